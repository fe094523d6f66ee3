/*
 * Checks the calls a behaviour schedules with Invoke and InvokeRepeating: when they run, how they
 * are cancelled and what ends them. Setup gives an engine that has not ticked yet and a bare Host
 * to own the calls, so delays count from time zero. Tests then tick the engine and record the
 * frame, the time or a count inside the callback. A call runs on the first frame whose time
 * reaches its due time, within a small tolerance for rounding.
 */
namespace Marquee.Platform.Tests.Timing;

public class DelayedCallTests
{
    private static (Engine, Host) Setup()
    {
        Host? h = null;
        var engine = TestKit.WithScene(s => h = s.CreateObject("h").AddComponent<Host>());
        return (engine, h!);
    }

    /// <summary>
    /// A 0.25 s delay in 0.1 s frames falls between frames 2 and 3 and runs on 3. A delay of zero
    /// waits for the first frame and does not run inside Invoke.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1.0f, 10)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.02f, 0.5f, 25)]
    [InlineData(0.1f, 0f, 1)]
    public void InvokeRunsOnTheFirstFrameAtOrPastItsTime(float frame, float delay, int expectedFrame)
    {
        var (engine, h) = Setup();
        var calls = new List<int>();
        h.Invoke(() => calls.Add(engine.Clock.FrameCount), delay);
        Assert.True(h.IsInvoking());
        // The five extra frames would show a call that ran a second time.
        engine.Frames(expectedFrame + 5, frame);
        Assert.Equal(new[] { expectedFrame }, calls);
        Assert.False(h.IsInvoking());
    }

    [Fact]
    public void RepeatingCallKeepsItsRhythmUntilCancelled()
    {
        var (engine, h) = Setup();
        var times = new List<float>();
        // A named function, not a lambda, because the queries and the cancel below find the call
        // by an equal delegate.
        void Tick() => times.Add(MathF.Round(engine.Clock.Time, 3));
        h.InvokeRepeating(Tick, 0.5f, 0.25f);
        for (int i = 0; i < 20; i++) engine.Tick(0.05f); // up to 1.0 s
        Assert.Equal(new[] { 0.5f, 0.75f, 1.0f }, times);
        Assert.True(h.IsInvoking(Tick));

        h.CancelInvoke(Tick);
        Assert.False(h.IsInvoking(Tick));
        engine.Frames(20, 0.05f);
        Assert.Equal(3, times.Count);
    }

    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.02f, 5)]
    [InlineData(1f / 60f, 6)]
    public void SweepCountsRepeatsAtEveryTenthOfASecond(float frame, int framesPerTenth)
    {
        // first call at 0.5 s, then every 0.3 s: 0.5, 0.8, 1.1, 1.4, 1.7, 2.0, 2.3
        var expected = new[] { 0, 0, 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6, 7, 7, 7 };
        var (engine, h) = Setup();
        int calls = 0;
        h.InvokeRepeating(() => calls++, 0.5f, 0.3f);
        var seen = new List<int>();
        for (int tenth = 1; tenth <= 25; tenth++)
        {
            // The four cases share one expected list, so the count must follow game time whatever
            // the frame length and its rounding.
            engine.Frames(framesPerTenth, frame);
            seen.Add(calls);
        }
        Assert.Equal(expected, seen);
    }

    /// <summary>Frame lengths that do not divide the period: a drifting rhythm would slip by a call over an hour.</summary>
    [Theory]
    [InlineData(0.07f)]
    [InlineData(0.013f)]
    [InlineData(1f / 45f)]
    public void RepeatingCallKeepsItsRhythmOverAnHourOfUnevenFrames(float frame)
    {
        const float first = 0.5f, period = 0.3f;
        var (engine, h) = Setup();
        var times = new List<double>();
        h.InvokeRepeating(() => times.Add(engine.Clock.TimeAsDouble), first, period);
        engine.Run(3600, frame);

        double end = engine.Clock.TimeAsDouble;
        // Calls due by the end: at 3600 s, 3599.5 / 0.3 is about 11998.3, so 11998 repeats plus
        // the first call. The range below allows one fewer for a call due right at the end.
        int expected = (int)Math.Floor((end - first) / period + 1e-6) + 1;
        Assert.InRange(times.Count, expected - 1, expected);
        for (int k = 0; k < times.Count; k++)
        {
            // Counted from the first call and not from the previous one, so small delays that add
            // up would fail the test. The slack grows with time, to about 0.0036 s after an hour.
            double due = first + k * (double)period;
            // each call comes on the first frame at or past its time (the clock's millionth of slack), never a frame late
            double slack = 1e-6 + due * 1e-6;
            Assert.True(times[k] >= due - slack && times[k] < due + frame + slack, $"call {k} at {times[k]:0.0000} s, due {due:0.0000} s");
        }
    }

    [Fact]
    public void CancelByActionLeavesTheOthers()
    {
        var (engine, h) = Setup();
        int a = 0, b = 0;
        void A() => a++;
        void B() => b++;
        h.Invoke(A, 0.1f);
        h.Invoke(B, 0.1f);
        h.CancelInvoke(A);
        Assert.False(h.IsInvoking(A));
        Assert.True(h.IsInvoking(B));
        engine.Frames(5, 0.05f);
        Assert.Equal((0, 1), (a, b));

        // The second round cancels without an argument, which drops both calls; the counts stay as
        // the first round left them.
        h.Invoke(A, 0.1f);
        h.Invoke(B, 0.1f);
        h.CancelInvoke();
        engine.Frames(5, 0.05f);
        Assert.Equal((0, 1), (a, b));
    }

    [Fact]
    public void RepeatingCallCanCancelItselfAndDestroyedOwnersGetNoCalls()
    {
        var (engine, h) = Setup();
        int n = 0;
        void Count()
        {
            // Cancels from inside the running call, so the third run must be the last.
            if (++n == 3) h.CancelInvoke(Count);
        }
        h.InvokeRepeating(Count, 0f, 0.1f);
        engine.Frames(20, 0.1f);
        Assert.Equal(3, n);

        int late = 0;
        h.Invoke(() => late++, 0.2f);
        // Destroyed before the 0.2 s are up, and the five frames run well past that time.
        engine.Destroy(h.SceneObject);
        engine.Frames(5, 0.1f);
        Assert.Equal(0, late);
    }

    [Fact]
    public void CallsGoOnWhileTheBehaviourIsDisabled()
    {
        var (engine, h) = Setup();
        int n = 0;
        h.Invoke(() => n++, 0.1f);
        h.Enabled = false;
        engine.Frames(3, 0.1f);
        Assert.Equal(1, n);
    }

    [Fact]
    public void CallMadeInsideACallWaitsItsOwnDelay()
    {
        var (engine, h) = Setup();
        var frames = new List<int>();
        h.Invoke(() =>
        {
            frames.Add(engine.Clock.FrameCount);
            // Even with no delay the inner call waits for the next frame; otherwise a call that
            // schedules itself could keep one frame going for ever.
            h.Invoke(() => frames.Add(engine.Clock.FrameCount), 0f);
        }, 0.1f);
        engine.Frames(4, 0.1f);
        Assert.Equal(new[] { 1, 2 }, frames);
    }
}
