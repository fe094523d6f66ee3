/*
 * Follows the tutorial arrow through its cycle: it grows at a place, bounces once it has full
 * size, shrinks when disabled, and comes to rest when the shrink ends. Make builds the arrow and
 * two places and plays one frame. The tests then interrupt the cycle at different points and look
 * shortly before and after each change is due.
 */
using System.Numerics;
using Marquee.Game.Tutorial;
using Marquee.Platform;

namespace Marquee.Game.Tests.Tutorial;

public class TutorialArrowTests
{
    private const float Frame = 0.02f;
    /// <summary>
    /// Passed to the arrow as its scaling time, so the waits in the tests follow when it changes.
    /// </summary>
    private const float ScaleTime = 0.5f;

    private static (TestWorld w, TutorialArrow arrow, Transform a, Transform b) Make()
    {
        var w = new TestWorld();
        TutorialArrow arrow = null!;
        Transform a = null!, b = null!;
        w.Load(s =>
        {
            arrow = ArrowModels.BuildTutorialArrow(s, 2f, ScaleTime, 0.5f);
            a = s.CreateObject("A").Transform;
            a.Position = new Vector3(3f, 0f, 1f);
            b = s.CreateObject("B").Transform;
            b.Position = new Vector3(-4f, 0f, 7f);
        });
        w.Step(Frame);
        return (w, arrow, a, b);
    }

    [Fact]
    public void The_arrow_springs_up_at_the_place_then_bounces_and_springs_away_to_rest()
    {
        var (w, arrow, a, _) = Make();
        // The inner part does the bouncing while the outer transform carries place and scale, so
        // its rest position is noted before any bounce starts.
        var rest = arrow._arrow!.LocalPosition;
        arrow.EnableAt(a, "Take a cola");
        Assert.Equal(a.Position, arrow.Transform.Position);
        Assert.Equal(Vector3.Zero, arrow.Transform.LocalScale);
        Assert.Equal("Take a cola", arrow.ShownText);
        // Stops 0.1 s before the growth ends; the next run ends 0.1 s after it, so the start of
        // the bounce is caught between the two.
        w.Run(ScaleTime - 0.1, Frame);
        Assert.False(arrow.IsBouncing);
        w.Run(0.2, Frame);
        Assert.Equal(Vector3.One, arrow.Transform.LocalScale);
        Assert.True(arrow.IsBouncing);
        w.Run(0.5, Frame);
        Assert.True(arrow._arrow.LocalPosition.Y > rest.Y + 0.1f);

        arrow.Disable();
        w.Run(ScaleTime + 0.1, Frame);
        Assert.Equal(Vector3.Zero, arrow.Transform.LocalScale);
        Assert.False(arrow.IsBouncing);
        Assert.Equal(rest, arrow._arrow.LocalPosition);
    }

    [Fact]
    public void Disabling_twice_restarts_the_shrink_from_where_it_is_and_stops_the_bounce_once_it_ends()
    {
        var (w, arrow, a, _) = Make();
        arrow.EnableAt(a);
        w.Run(ScaleTime + 0.1, Frame);
        arrow.Disable();
        w.Run(ScaleTime * 0.5, Frame);
        float half = arrow.Transform.LocalScale.X;
        // The first shrink is 0.25 s old here and would end 0.25 s later if it were not replaced.
        arrow.Disable();
        w.Step(Frame);
        Assert.True(arrow.IsBouncing);
        // the new shrink starts from the size the first one had reached (a spring may dip below zero)
        Assert.InRange(arrow.Transform.LocalScale.X, -0.2f, half + 0.05f);
        // Now 0.42 s have passed since the second call and 0.67 s since the first. The bounce
        // still runs, so the first shrink's end at 0.5 s did not stop it.
        w.Run(ScaleTime - 0.1, Frame);
        Assert.True(arrow.IsBouncing);
        w.Run(0.2, Frame);
        Assert.Equal(Vector3.Zero, arrow.Transform.LocalScale);
        Assert.False(arrow.IsBouncing);
    }

    [Fact]
    public void Enabling_while_a_shrink_runs_cuts_it_short_and_grows_the_arrow_at_the_new_place()
    {
        var (w, arrow, a, b) = Make();
        arrow.EnableAt(a);
        w.Run(ScaleTime + 0.1, Frame);
        arrow.Disable();
        // Leaves the shrink 0.2 s into its 0.5 s when the arrow is enabled again.
        w.Run(ScaleTime * 0.4, Frame);
        arrow.EnableAt(b, "Throw it in the bin");
        Assert.Equal(b.Position, arrow.Transform.Position);
        // Runs 0.6 s, past both the new growth and the moment when the old shrink would have
        // ended, so a leftover shrink would show as a wrong size or a stopped bounce.
        w.Run(ScaleTime + 0.1, Frame);
        // the cut-short shrink never completes: the arrow stands full size and bounces
        Assert.Equal(Vector3.One, arrow.Transform.LocalScale);
        Assert.True(arrow.IsBouncing);
        Assert.Equal("Throw it in the bin", arrow.ShownText);
    }
}
