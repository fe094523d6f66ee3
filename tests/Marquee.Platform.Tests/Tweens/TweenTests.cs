/*
 * Drives tweens through an engine in fixed time steps and checks the values, callbacks and handles
 * that result. Most tests take an engine and one object from Setup, start tweens with the Do
 * methods or Tweens.Float, chain settings onto the returned handle, then advance time with Tick or
 * Frames before asserting. Expected values follow from the summed frame times, so a step, a frame
 * count and a length have to be changed together. Where a test compares without a tolerance,
 * landing exactly on the target is part of what it checks.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// A minimal fade target. Alpha starts at 1, so a fade to 0.37 or 0 has a distance to cover.
    /// </summary>
    private sealed class Fader : Behaviour, IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    private static (Engine, SceneObject) Setup()
    {
        // The object is made inside the scene callback and captured here; the null-forgiving
        // return relies on that callback having run before WithScene returns.
        SceneObject? o = null;
        var engine = TestKit.WithScene(s => o = s.CreateObject("o"));
        return (engine, o!);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added ease is covered without editing a list.
    /// </summary>
    public static IEnumerable<object[]> AllEases => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryTweenEndsExactlyOnItsTarget(Ease ease)
    {
        var (engine, o) = Setup();
        var t = o.Transform;
        t.Position = new Vector3(0.1f, 0.2f, 0.3f);
        t.LocalScale = new Vector3(0.3f);
        var fader = o.AddComponent<Fader>();
        // Binary floats cannot hold these starts and ends exactly, so a last value got by
        // interpolation could miss by a rounding step. The equality checks below allow none.
        var to = new Vector3(0.7f, -1.3f, 2.9f);
        var rot = MathX.Euler(0, 123, 0);
        float value = 0f;
        var tweens = new[]
        {
            t.DoMove(to, 0.5f), t.DoScale(new Vector3(1.7f, 0.9f, 0.11f), 0.5f), t.DoRotate(rot, 0.5f),
            fader.DoFade(0.37f, 0.5f), engine.Tweens.Float(0.1f, 0.73f, 0.5f, v => value = v, o),
        };
        foreach (var tw in tweens) tw.SetEase(ease);
        engine.Frames(7, 0.07f); // 0.49 s: not there yet
        Assert.All(tweens, tw => Assert.False(tw.IsComplete));
        // The eighth tick brings the time to 0.56 s, past the 0.5 s length.
        engine.Tick(0.07f);
        Assert.All(tweens, tw => Assert.True(tw.IsComplete));
        Assert.Equal(to, t.Position);
        Assert.Equal(new Vector3(1.7f, 0.9f, 0.11f), t.LocalScale);
        Assert.Equal(rot, t.Rotation);
        Assert.Equal(0.37f, fader.Alpha);
        Assert.Equal(0.73f, value);
        // Finished tweens must also leave the engine's count, not just report completion.
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void FloatTweensLandOnTheirEndForAnyPairOfValues()
    {
        var (engine, o) = Setup();
        var rng = new SeededRandom(42);
        var ends = new float[300];
        var got = new float[300];
        for (int i = 0; i < ends.Length; i++)
        {
            // The callbacks run after the loop, when a captured i would read 300 and index past
            // the array; k keeps this pass's own index.
            int k = i;
            // Starts of up to 1000 in size meet targets scaled by powers of ten from 0.001 up, a
            // mix where from + (to - from) easily loses the low digits of a small target.
            float from = rng.Range(-1000f, 1000f), to = rng.Range(-3f, 3f) * MathF.Pow(10f, rng.Range(-3, 4));
            ends[k] = to;
            engine.Tweens.Float(from, to, 0.3f, v => got[k] = v, o).SetEase((Ease)(k % 8));
        }
        engine.Frames(4, 0.1f);
        Assert.Equal(ends, got);
    }

    /// <summary>
    /// The last column is (delay + duration) / frame: with 1/60 s frames, (0.5 + 0.25) * 60 = 45.
    /// Steps such as 1/60 are inexact in binary, so a running sum can fall slightly short of the
    /// end; the tween must still finish on that frame, neither one earlier nor one later.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.3f, 0f, 3)]
    [InlineData(1f / 60f, 0.5f, 0f, 30)]
    [InlineData(1f / 60f, 2f, 0f, 120)]
    [InlineData(0.02f, 1f, 0f, 50)]
    [InlineData(0.05f, 0.35f, 0f, 7)]
    [InlineData(0.02f, 0.3f, 0.2f, 25)]
    [InlineData(1f / 60f, 0.25f, 0.5f, 45)]
    [InlineData(0.1f, 0.4f, 0.1f, 5)]
    public void TweenCompletesOnTheFrameThatReachesItsEnd(float frame, float duration, float delay, int frames)
    {
        var (engine, o) = Setup();
        var tween = o.Transform.DoLocalMoveY(1f, duration).SetDelay(delay);
        engine.Frames(frames - 1, frame);
        Assert.False(tween.IsComplete);
        engine.Tick(frame);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Spring and OutBack are absent because they rise above 1, which the range check here would
    /// reject.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InQuad)]
    public void PlainEasesRiseSteadilyFromZeroToOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f));
        Assert.Equal(1f, Easing.Apply(ease, 1f));
        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Apply(ease, i / 200f);
            // Equal neighbours pass, since a slow ease may not move by a whole float step; only a
            // fall fails.
            Assert.True(v >= last, $"{ease} falls at {i / 200f}");
            Assert.InRange(v, 0f, 1f);
            last = v;
        }
    }

    /// <summary>
    /// Worked by hand: OutCubic at 0.5 is 1 - 0.5³ = 0.875, InOutCubic at 0.25 is 4 * 0.25³ =
    /// 0.0625, and OutQuad at 0.5 is 1 - 0.5² = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    public void EaseValues(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Apply(ease, t), 5);

    [Theory]
    [InlineData(Ease.Spring)]
    [InlineData(Ease.OutBack)]
    public void SpringyEasesOvershootAndSettleOnOne(Ease ease)
    {
        float max = 0f;
        // Takes the peak over 201 evenly spaced samples; it has to clear 1 by more than 0.02, so
        // rounding noise cannot pass for an overshoot.
        for (int i = 0; i <= 200; i++) max = MathF.Max(max, Easing.Apply(ease, i / 200f));
        Assert.True(max > 1.02f, $"{ease} peaks at {max}");
        Assert.Equal(0f, Easing.Apply(ease, 0f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 1f));
        // One decimal place is a loose check that the curve has nearly settled just before the
        // end, so that the exact 1 at t = 1 is not a visible jump.
        Assert.Equal(1f, Easing.Apply(ease, 0.99f), 1);
        Assert.Equal(1f, Easing.Apply(ease, 2f)); // past the end stays at the end
    }

    [Fact]
    public void DelayHoldsTheValueAndTakesTheStartAfterIt()
    {
        var (engine, o) = Setup();
        o.Transform.LocalPosition = new Vector3(0, 1, 0);
        var tween = o.Transform.DoLocalMoveY(3f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        engine.Frames(4, 0.1f);
        // At 0.4 s the 0.5 s delay is still running, so the value has not moved.
        Assert.Equal(1f, o.Transform.LocalPosition.Y);
        o.Transform.LocalPosition = new Vector3(5, 2, 0); // moved while waiting: the tween starts from here
        engine.Frames(6, 0.1f); // 1.0 s: half way
        // Half of the way from 2 to 3 is 2.5; a start taken when the tween was made, at 1, would
        // give 2 instead. X keeps its 5 because a Y tween leaves the other axes alone.
        Assert.Equal(2.5f, o.Transform.LocalPosition.Y, 4);
        Assert.Equal(5f, o.Transform.LocalPosition.X);
        engine.Frames(5, 0.1f);
        Assert.Equal(3f, o.Transform.LocalPosition.Y);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void PingPongGoesThereAndBackThenCompletesOnce()
    {
        var (engine, o) = Setup();
        var seen = new List<float>();
        // Lies outside the 0 to 1 range, so a setter that was not called would show up in the
        // recorded values.
        float value = -1f;
        int completions = 0;
        // Two loops of ping-pong are one play out and one back, 2 s in all. The value is therefore
        // back at 0 on the eighth tick, and the last two ticks show that nothing moves or
        // completes again.
        engine.Tweens.Float(0f, 1f, 1f, v => value = v, o).SetEase(Ease.Linear).SetLoops(2, LoopType.PingPong)
            .OnComplete(() => completions++);
        for (int i = 0; i < 10; i++)
        {
            engine.Tick(0.25f);
            seen.Add(MathF.Round(value, 4));
        }
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f, 0f }, seen);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        var (engine, o) = Setup();
        float value = 0f;
        bool done = false;
        // A loop count of -1 repeats without end, so the completion callback has no moment to run.
        var tween = engine.Tweens.Float(0f, 1f, 0.5f, v => value = v, o).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart).OnComplete(() => done = true);
        engine.Frames(25, 0.1f); // 2.5 s = 5 plays
        Assert.False(done);
        Assert.True(tween.IsActive);
        engine.Tick(0.2f);
        // 2.7 s is 0.2 s into the sixth play, and 0.2 / 0.5 = 0.4.
        Assert.Equal(0.4f, value, 4);
        tween.Kill();
        Assert.False(done);
    }

    [Fact]
    public void KillByHandleStopsWhereItIsWithoutCompletion()
    {
        var (engine, o) = Setup();
        bool done = false;
        var tween = o.Transform.DoMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        engine.Frames(5, 0.1f);
        tween.Kill();
        // Long enough to reach x = 10 if the killed tween were still running; staying at 5 proves
        // it stopped half way.
        engine.Frames(10, 0.1f);
        Assert.Equal(5f, o.Transform.Position.X, 4);
        Assert.False(done);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillWithCompletionJumpsToTheEndAndCompletesOnce()
    {
        var (engine, o) = Setup();
        int done = 0;
        var tween = o.Transform.DoMove(new Vector3(10, 0, 0), 1f).SetDelay(0.5f).OnComplete(() => done++);
        engine.Tick(0.1f);
        // Only 0.1 s of the 0.5 s delay has passed, so completion must work on a tween that has
        // not begun to move. The second call finds it ended and must not run the callback again.
        tween.Kill(complete: true);
        tween.Kill(complete: true);
        engine.Frames(20, 0.1f);
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.Position);
        Assert.Equal(1, done);

        // An even number of ping-pong loops ends where it began, so completing this one leaves x
        // at 10, not 20. It is killed before its first tick, so the start has to be read during
        // the kill.
        o.Transform.DoMove(new Vector3(20, 0, 0), 1f).SetLoops(2, LoopType.PingPong).Kill(complete: true);
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHandleKeptAfterItsTweenEndedCannotTouchTheNextTweenMadeFromItsRecord(bool ranToItsEnd)
    {
        var (engine, o) = Setup();
        var old = o.Transform.DoMove(new Vector3(1, 0, 0), 0.2f);
        // Covers both ways a tween can end: killed at once here, or finished by the 0.5 s of
        // frames below.
        if (!ranToItsEnd) old.Kill();
        engine.Frames(5, 0.1f);
        // ended records are handed out again: make enough tweens that one of them takes the old one's
        var fresh = Enumerable.Range(0, 8).Select(_ => o.Transform.DoScale(2f, 1f)).ToArray();
        // If the old handle still reached a reused record, the 5 s delay would keep a fresh scale
        // from finishing in the 1.2 s that follow, and the throwing callback would leave an entry
        // in engine.Errors.
        old.SetEase(Ease.Linear).SetDelay(5f).SetLoops(-1).OnComplete(() => throw new InvalidOperationException());
        old.Kill();
        engine.Frames(12, 0.1f);

        Assert.All(fresh, t => Assert.True(t.IsComplete));
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        Assert.False(old.IsActive);
        // The old handle still tells how its own tween ended: complete after a full run, not
        // complete after a plain kill.
        Assert.Equal(ranToItsEnd, old.IsComplete);
        Assert.Empty(engine.Errors);
        // A default handle belongs to no tween and must answer both questions with false instead
        // of throwing.
        Assert.False(default(Tween).IsActive);
        Assert.False(default(Tween).IsComplete);
    }

    [Fact]
    public void KillByTargetCancelsOnlyThatObjectsTweens()
    {
        var (engine, o) = Setup();
        var other = engine.CreateObject("other");
        o.Transform.DoMove(Vector3.One, 1f);
        o.Transform.DoScale(2f, 1f);
        var kept = other.Transform.DoMove(Vector3.One, 1f);
        engine.Tick(0.1f);
        Assert.True(engine.Tweens.IsTweening(o));
        // DoKill on the transform ends both the move and the scale, and returns how many it ended;
        // a second kill on the same object therefore returns 0.
        Assert.Equal(2, o.Transform.DoKill());
        Assert.False(engine.Tweens.IsTweening(o));
        Assert.True(kept.IsActive);
        Assert.Equal(0, engine.Tweens.Kill(o));
    }

    [Fact]
    public void KillingWithCompletionMayStartTheNextTween()
    {
        var (engine, o) = Setup();
        o.Transform.DoMove(Vector3.One, 1f);
        o.Transform.DoScale(2f, 1f).OnComplete(() => o.Transform.DoScale(1f, 0.2f));
        // The scale's callback starts a new tween while the kill is still going through the
        // object's tweens. The count of 2 shows that the newcomer is neither counted nor killed.
        Assert.Equal(2, o.Transform.DoKill(complete: true));
        engine.Frames(3, 0.1f);
        // The kill left the scale at 2, so reaching 1 proves that the tween started in the
        // callback survived and ran.
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(Vector3.One, o.Transform.Position);
    }

    [Fact]
    public void TweenOfADestroyedObjectEndsQuietly()
    {
        var (engine, o) = Setup();
        var fader = o.AddComponent<Fader>();
        bool done = false;
        var move = o.Transform.DoMove(Vector3.One, 1f).OnComplete(() => done = true);
        // This tween is started from a component and the move from the transform; destroying the
        // object must end both.
        var fade = fader.DoFade(0f, 1f).OnComplete(() => done = true);
        engine.Frames(3, 0.1f);
        // Destroying counts as a kill without completion: the callbacks stay silent, no error is
        // logged, and the tweens leave the engine's count.
        engine.Destroy(o);
        engine.Frames(20, 0.1f);
        Assert.False(done);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Empty(engine.Errors);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void TweenMadeInACompletionRunsAfterIt()
    {
        var (engine, o) = Setup();
        var order = new List<string>();
        o.Transform.DoMove(new Vector3(1, 0, 0), 0.2f).OnComplete(() =>
        {
            order.Add("first");
            o.Transform.DoMove(new Vector3(1, 2, 0), 0.2f).OnComplete(() => order.Add("second"));
        });
        engine.Frames(2, 0.1f);
        Assert.Equal(new[] { "first" }, order);
        // Y is still 0, so the tween started in the completion did not advance in the tick that
        // created it. It gets its full 0.2 s from the next tick on.
        Assert.Equal(new Vector3(1, 0, 0), o.Transform.Position);
        engine.Frames(2, 0.1f);
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Equal(new Vector3(1, 2, 0), o.Transform.Position);
    }

    [Fact]
    public void LocalTweensWorkInTheParentsFrame()
    {
        var (engine, o) = Setup();
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.Rotation = MathX.Euler(0, 90, 0);
        var child = o.CreateChild("c");
        child.Transform.DoLocalMove(new Vector3(0, 0, 2), 0.3f);
        child.Transform.DoLocalRotate(MathX.Euler(0, 90, 0), 0.3f);
        engine.Frames(4, 0.1f);
        Assert.Equal(new Vector3(0, 0, 2), child.Transform.LocalPosition);
        // The parent's quarter turn about Y carries local (0, 0, 2) to a world offset of (2, 0,
        // 0), and 10 + 2 = 12. World results allow a tolerance because they pass through the
        // parent's rotation, while the local position must match exactly.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);
        Assert.True(MathX.Angle(MathX.Euler(0, 180, 0), child.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// NaN compares false with every number, so a plain elapsed &gt;= duration test would not
    /// finish such a tween. A NaN or negative length acts as zero, and a bad delay is dropped while
    /// the valid 0.2 s length still applies.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.2f, float.NaN)]
    [InlineData(0.2f, -3f)]
    public void BadLengthsAndDelaysCountAsNone(float duration, float delay)
    {
        var (engine, o) = Setup();
        var tween = o.Transform.DoMove(new Vector3(1, 2, 3), duration).SetDelay(delay);
        engine.Frames(3, 0.1f);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
    }

    [Fact]
    public void ZeroDurationJumpsAtTheNextUpdate()
    {
        var (engine, o) = Setup();
        int done = 0;
        o.Transform.DoScale(3f, 0f).OnComplete(() => done++);
        // Even with no length, starting a tween changes nothing by itself; the value and the
        // callback wait for the next tick.
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        engine.Tick(0.01f);
        Assert.Equal(new Vector3(3f), o.Transform.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void FaultInACompletionIsReportedAndOtherTweensGoOn()
    {
        var engine = new Engine();
        SceneObject? o = null;
        engine.LoadSceneNow("t", s => o = s.CreateObject("o"));
        // Finishes on the first 0.1 s frame and throws there, while the move below still needs two
        // more frames.
        engine.Tweens.Float(0, 1, 0.1f, _ => { }, o).OnComplete(() => throw new InvalidOperationException("bad"));
        var other = o!.Transform.DoMove(Vector3.One, 0.3f);
        engine.Frames(5, 0.1f);
        // Exactly one entry over five frames: the failing callback is reported once and not run
        // again.
        Assert.Single(engine.Errors);
        Assert.True(other.IsComplete);
        Assert.Equal(Vector3.One, o.Transform.Position);
    }
}
