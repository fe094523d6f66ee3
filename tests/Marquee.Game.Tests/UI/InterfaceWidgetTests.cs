/*
 * Tests three small interface pieces: the win panel's fade, the button that wants several quick
 * presses, and the old settings toggle. Two rig methods build a loaded world and hand back the
 * parts a test needs; the toggle test builds its own. The tests then alternate presses or calls
 * with stretches of world time, since the fade and the press window both depend on how much time
 * has run.
 */
using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Tests.UI;

public class InterfaceWidgetTests
{
    /// <summary>
    /// The group starts transparent and Setup is called during loading, so the panel has its group
    /// and button before the first step runs.
    /// </summary>
    private static (TestWorld w, WinPanel panel, CanvasGroup group, UIButton next) WinPanelRig()
    {
        var w = new TestWorld();
        WinPanel? panel = null;
        CanvasGroup? group = null;
        UIButton? next = null;
        w.Load(s =>
        {
            var o = s.CreateObject("WinPanel");
            o.AddComponent<Canvas>();
            group = o.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            next = s.CreateObject("Next", o.Transform).AddComponent<UIButton>();
            panel = o.AddComponent<WinPanel>();
            panel.Setup(group, next);
        });
        w.Step();
        return (w, panel!, group!, next!);
    }

    [Fact]
    public void WinPanelTakesClicksOnlyAfterItsFadeAndAnimatesOnlyOnce()
    {
        var (w, panel, group, next) = WinPanelRig();
        int clicks = 0;
        next.OnClick += () => clicks++;
        panel.Activate();
        Assert.True(panel.IsActivated);
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(Vector3.Zero, next.Transform.LocalScale);
        // Half a second falls inside the fade: alpha is part way and the group does not yet block
        // raycasts, so the click is swallowed.
        w.Run(0.5);
        next.Click();
        Assert.Equal(0, clicks);
        float halfway = group.Alpha;
        Assert.InRange(halfway, 0.1f, 0.99f);

        // a second call changes nothing: no restarted fade, no button shrunk again
        var scale = next.Transform.LocalScale;
        panel.Activate();
        Assert.Equal(scale, next.Transform.LocalScale);
        // Together with the earlier 0.5 s this makes 1.05 s since the first Activate, enough for
        // that fade to end but not for one restarted by the second call.
        w.Run(0.55);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.True(group.BlocksRaycasts);
        Assert.Equal(Vector3.One, next.Transform.LocalScale);
        next.Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WinPanelGoesAwayWhenDeactivatedAndCanComeBack()
    {
        var (w, panel, group, _) = WinPanelRig();
        panel.Activate();
        w.Run(1.1);
        panel.Diactivate();
        Assert.False(panel.IsActivated);
        w.Run(1.1);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.False(group.BlocksRaycasts);
        // Deactivating clears the activated state, so this call runs the fade again instead of
        // being ignored as a repeat.
        panel.Activate();
        w.Run(1.1);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void WinPanelsButtonDoesNotOvershootWithReducedMotion()
    {
        var (w, panel, _, next) = WinPanelRig();
        w.Engine.Tweens.CalmEasings = true;
        panel.Activate();
        // Holds the largest scale seen on any step. The lower bound shows the button did reach
        // full size, the upper one that it never grew past it on the way.
        float most = 0f;
        for (int i = 0; i < 40; i++)
        {
            w.Step();
            most = MathF.Max(most, next.Transform.LocalScale.X);
        }
        Assert.InRange(most, 0.99f, 1.0001f);
    }

    /// <summary>
    /// The count is returned as a function because it keeps changing after the rig is handed over;
    /// a plain int would stay at 0.
    /// </summary>
    private static (TestWorld w, UIButton button, Func<int> raised) MultiClickRig(int needed = 2, float within = 0.2f)
    {
        var w = new TestWorld();
        UIButton? button = null;
        MultiClickButton? multi = null;
        w.Load(s =>
        {
            var o = s.CreateObject("Button");
            o.AddComponent<Canvas>();
            button = o.AddComponent<UIButton>();
            multi = o.AddComponent<MultiClickButton>();
            multi.Setup(button, needed, within);
        });
        int count = 0;
        multi!.onMultiClick += () => count++;
        w.Step();
        return (w, button!, () => count);
    }

    /// <summary>Presses at the given times (seconds from the first), then waits a while.</summary>
    [Theory]
    [InlineData(new[] { 0.0, 0.1 }, 1)]
    [InlineData(new[] { 0.0, 0.1, 0.15 }, 1)]
    [InlineData(new[] { 0.0, 0.3 }, 0)]
    [InlineData(new[] { 0.0 }, 0)]
    [InlineData(new[] { 0.0, 0.1, 0.5, 0.6 }, 2)]
    [InlineData(new[] { 0.0, 0.25, 0.3 }, 1)]
    public void APairOfQuickPressesRaisesTheEvent(double[] presses, int expected)
    {
        // A raised event uses up its presses, so in 0, 0.1, 0.15 the third press starts a new run
        // and the count stays 1. A press that comes too late starts a run itself: in 0, 0.25, 0.3
        // the first gap is over 0.2 s, but the second and third presses make a pair.
        var (w, button, raised) = MultiClickRig();
        double now = 0;
        foreach (double at in presses)
        {
            // Steps of 0.01 s keep the simulated gaps close to the listed ones, well clear of the
            // 0.2 s limit.
            if (at > now) w.Run(at - now, 0.01f);
            now = at;
            button.Click();
        }
        w.Run(1.0, 0.01f);
        Assert.Equal(expected, raised());
    }

    [Fact]
    public void ThreeNeededPressesWantAllThreeWithinTheTime()
    {
        // The presses come at about 0, 0.1 and 0.2 s, inside the 0.3 s allowed. The event is
        // raised by the third click itself, as no step runs before the check.
        var (w, button, raised) = MultiClickRig(needed: 3, within: 0.3f);
        button.Click();
        w.Run(0.1, 0.01f);
        button.Click();
        Assert.Equal(0, raised());
        w.Run(0.1, 0.01f);
        button.Click();
        Assert.Equal(1, raised());
    }

    /// <summary>
    /// A missing value counts as on, the same as a stored 0; a stored 1 is off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void OldSettingsToggleShowsTheStoredVibration(int? stored, bool on)
    {
        var prefs = new MemoryPreferences();
        if (stored is { } v) prefs.SetInt(SettingsManager.VibrationKey, v);
        var w = new TestWorld(prefs: prefs);
        UIToggle? toggle = null;
        w.Load(s =>
        {
            var o = s.CreateObject("Old");
            o.AddComponent<SettingsManager>();
            o.AddComponent<Canvas>();
            toggle = o.AddComponent<UIToggle>();
            // The toggle starts at the opposite of the expected value, so the test cannot pass
            // unless the controller sets it.
            toggle.SetIsOnWithoutNotify(!on);
            o.AddComponent<OldUIController>().Setup(toggle);
        });
        w.Step();
        Assert.Equal(on, toggle!.IsOn);
    }
}
