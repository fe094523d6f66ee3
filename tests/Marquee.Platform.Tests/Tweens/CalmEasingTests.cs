/*
 * Checks that calm easings remove a tween's overshoot without changing its length, and that an
 * animator ranks triggers by which was set last. The two tests share no state, and each builds its
 * own engine.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Tweens;

public class CalmEasingTests
{
    [Theory]
    [InlineData(Ease.Spring, false, true)]
    [InlineData(Ease.OutBack, false, true)]
    [InlineData(Ease.Spring, true, false)]
    [InlineData(Ease.OutBack, true, false)]
    [InlineData(Ease.OutCubic, false, false)]
    public void CalmEasingsTakeTheOvershootOutButKeepTheLength(Ease ease, bool calm, bool overshoots)
    {
        var engine = TestKit.NewEngine();
        engine.Tweens.CalmEasings = calm;
        var o = engine.CreateObject("Pop");
        o.Transform.LocalScale = Vector3.Zero;
        bool done = false;
        o.Transform.DoScale(1f, 0.6f).SetEase(ease).OnComplete(() => done = true);
        float most = 0f;
        // 29 ticks of 0.02 s make 0.58 s, just short of the 0.6 s length; the three frames after
        // the loop carry it past the end.
        for (int i = 0; i < 29; i++)
        {
            engine.Tick(0.02f);
            most = MathF.Max(most, o.Transform.LocalScale.X);
        }
        Assert.False(done);
        engine.Frames(3, 0.02f);
        Assert.True(done);
        Assert.Equal(1f, o.Transform.LocalScale.X, 4);
        Assert.Equal(overshoots, most > 1.001f);
    }

    [Fact]
    public void TheLaterOfTwoTriggersIsKnownEvenWhileTheClockStands()
    {
        var engine = TestKit.NewEngine();
        var a = engine.CreateObject("Panel").AddComponent<Animator>();
        Assert.Equal(0, a.TriggerOrder("Show"));
        a.SetTrigger("Show");
        // No tick runs between the two calls, so the order cannot come from elapsed time.
        a.SetTrigger("Hide");
        Assert.True(a.TriggerOrder("Hide") > a.TriggerOrder("Show"));
        a.SetTrigger("Show");
        Assert.True(a.TriggerOrder("Show") > a.TriggerOrder("Hide"));
        // Resetting puts the order back to 0, the same answer as for a trigger not yet set.
        a.ResetTrigger("Show");
        Assert.Equal(0, a.TriggerOrder("Show"));
        a.Rebind();
        Assert.Equal(0, a.TriggerOrder("Hide"));
    }
}
