/*
 * Gives the player tests a world with a player at the origin and a probe that stands in the scene
 * as the reward slider. Make returns them after one step has run.
 */
using System.Numerics;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Tests.Player;

/// <summary>Records what the movement shows on the reward slider.</summary>
public sealed class SliderProbe : Behaviour, IRewardedSlider
{
    /// <summary>
    /// All three methods write to one list, so a test can check their order as well as their
    /// arguments.
    /// </summary>
    public readonly List<string> Calls = new();
    public void SetRewardedSliderParams(float maxTime, float time) => Calls.Add($"params {maxTime:0.##} {time:0.##}");
    public void ShowRewardedSlider(SingleReward reward) => Calls.Add("show " + reward.Type);
    public void HideRewardedSlider() => Calls.Add("hide");
}

internal static class PlayerFixture
{
    public static (TestWorld world, PlayerRig rig, SliderProbe slider) Make(Action<Scene>? extra = null, PlayerSettings? settings = null)
    {
        var w = new TestWorld();
        PlayerRig? rig = null;
        SliderProbe? slider = null;
        w.Load(s =>
        {
            slider = s.CreateObject("UI").AddComponent<SliderProbe>();
            rig = PlayerFactory.Build(s, Vector3.Zero, settings ?? new PlayerSettings());
            // Runs after the player is built but in the same load, so added objects such as walls
            // are there from the first step.
            extra?.Invoke(s);
        });
        w.Step();
        return (w, rig!, slider!);
    }
}
