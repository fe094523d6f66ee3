using Marquee.Platform;

namespace Marquee.Game.Offers;

/// <summary>A rewarded pick-up on the floor, as the advert controller places and hides it.</summary>
public interface IRewardedCollectable
{
    /// <summary>Shows the pick-up at the spot as the given kind; <paramref name="moneyAmount"/> is 0 for rides.</summary>
    void ShowRewardedCollectable(Transform position, RewardedType type, int moneyAmount);
    void HideRewardedCollectable();
    /// <summary>Whether the pick-up holds a spot.</summary>
    bool HasPointTransform();
    Transform? GetRewardedPointTransform();
}
