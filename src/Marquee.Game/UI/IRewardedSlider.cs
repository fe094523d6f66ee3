namespace Marquee.Game.UI;

/// <summary>
/// The countdown slider shown while a timed reward is in use, as the player's movement sees it. Found in the scene by
/// type; without one nothing is shown.
/// </summary>
public interface IRewardedSlider
{
    void SetRewardedSliderParams(float maxTime, float time);
    void ShowRewardedSlider(SingleReward reward);
    void HideRewardedSlider();
}
