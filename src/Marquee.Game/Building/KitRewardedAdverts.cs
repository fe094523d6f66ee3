using Marquee.Game.Offers;
using Marquee.Game.Tutorial;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>
/// Rewarded breaks straight from the publisher's kit, for a scene without an advert controller: none while the
/// tutorial runs, otherwise whenever the kit has one.
/// </summary>
public sealed class KitRewardedAdverts(Engine engine) : IRewardedAdverts
{
    public bool CanShowRewardedAD()
    {
        var tutorial = engine.FindObjectOfType<ITutorialProgress>();
        if (tutorial != null && !tutorial.IsTutorialComplete()) return false;
        return engine.Services.PublisherKit.IsRewardedAvailable;
    }

    public void ShowRewardedAD(Action<bool> onDone)
    {
        if (!engine.Services.PublisherKit.IsRewardedAvailable) return;
        engine.Services.PublisherKit.ShowRewarded(onDone);
    }
}
