/*
 * Checks when routines resume, how they nest and what ends them. Timing tests use Starter, which
 * starts a routine from its Update and logs callbacks and routine marks to one list, so the order
 * within a frame can be compared. Tests about stopping and lifetime use a bare Host, mostly with
 * Host.Forever, which notes the frame number whenever it runs. StartRoutine runs the body at once
 * up to its first yield, so the starting frame is part of the expected results.
 */
using System.Collections;

namespace Marquee.Platform.Tests.Timing;

public class RoutineTests
{
    /// <summary>Starts the routine from its Update on the given frame and writes the order of things to the log.</summary>
    private sealed class Starter : Behaviour
    {
        public CallLog Log = new();
        /// <summary>
        /// Compared with the clock's FrameCount, which is 1 during the first tick; a start on frame
        /// 0 would not happen.
        /// </summary>
        public int StartOnFrame = 1;
        public Func<Starter, IEnumerator>? Routine;
        public RoutineHandle? Handle;

        /// <summary>
        /// Callback lines carry no frame number, while the routine's own lines from Note do, which
        /// lets a test pick them out by the '@'.
        /// </summary>
        protected internal override void FixedUpdate() => Log.Add("fixed");
        protected internal override void Update()
        {
            // Logged before the routine starts, so the routine's first mark comes after "update"
            // in the list.
            Log.Add("update");
            if (Time.FrameCount == StartOnFrame && Routine != null) Handle = StartRoutine(Routine(this));
        }
        protected internal override void LateUpdate() => Log.Add("late");

        public void Note(string what) => Log.Add($"{what}@{Time.FrameCount}");
    }

    private static (Engine, Starter) Setup(Func<Starter, IEnumerator> routine, int startOnFrame = 1)
    {
        Starter? s = null;
        // The fields are filled in while the scene is built, before the first tick can reach
        // Update.
        var engine = TestKit.WithScene(sc =>
        {
            s = sc.CreateObject("host").AddComponent<Starter>();
            s.Routine = routine;
            s.StartOnFrame = startOnFrame;
        });
        return (engine, s!);
    }

    /// <summary>
    /// Gives the frame of the first line with this mark, or -1 if the routine has not got there.
    /// For "resumed@4" it skips the seven letters and the '@' and parses "4". Including the '@' in
    /// the search keeps "outer" from matching "outer again@3".
    /// </summary>
    private static int ResumeFrame(Starter s, string mark)
    {
        var line = s.Log.Lines.FirstOrDefault(l => l.StartsWith(mark + "@"));
        return line == null ? -1 : int.Parse(line[(mark.Length + 1)..]);
    }

    /// <summary>
    /// The wait counts from the time of the starting frame: 1 s in 0.02 s frames started on frame 1
    /// takes 50 frames and resumes on 51.
    /// </summary>
    public static IEnumerable<object[]> SecondsCases => new[]
    {
        // frame length, wait, frame it was started on, frame it resumes on (the first whose time >= start + wait)
        new object[] { 0.1f, 0.25f, 1, 4 },   // started at 0.1: 0.35 is reached at 0.4
        new object[] { 0.1f, 0.3f, 1, 4 },    // lands exactly on a frame
        new object[] { 0.1f, 0.05f, 2, 3 },
        new object[] { 0.02f, 1.0f, 1, 51 },
        new object[] { 0.25f, 0.1f, 1, 2 },
        new object[] { 0.05f, 0f, 3, 4 },     // no wait still means the next frame
        new object[] { 1f / 60f, 2f, 1, 121 },
        new object[] { 0.1f, -1f, 2, 3 },       // a wait of less than nothing is no wait
        new object[] { 0.1f, float.NaN, 2, 3 }, // nor is a broken number: the routine must not hang
    };

    [Theory]
    [MemberData(nameof(SecondsCases))]
    public void WaitSecondsResumesOnTheFirstFrameAtOrPastItsTime(float frame, float wait, int startFrame, int expected)
    {
        var (engine, s) = Setup(r => Seconds(r, wait), startFrame);
        // Ticks three frames past the expected one, so a routine that resumes late fails with its
        // actual frame number and not just with -1.
        for (int i = 0; i < expected + 3; i++) engine.Tick(frame);
        Assert.Equal(expected, ResumeFrame(s, "resumed"));
        // The part before the first yield runs in the starting frame itself.
        Assert.Equal(startFrame, ResumeFrame(s, "started"));

        static IEnumerator Seconds(Starter r, float w)
        {
            r.Note("started");
            yield return Wait.Seconds(w);
            r.Note("resumed");
        }
    }

    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.02f, 5)]
    [InlineData(1f / 60f, 6)]
    public void SweepCountsAWaitLoopAtEveryTenthOfASecond(float frame, int framesPerTenth)
    {
        int beats = 0;
        Host? host = null;
        var engine = TestKit.WithScene(s => host = s.CreateObject("h").AddComponent<Host>());
        // Started before the first tick, so the waits count from time zero.
        host!.StartRoutine(Beat());
        var seen = new List<int>();
        for (int tenth = 1; tenth <= 30; tenth++)
        {
            engine.Frames(framesPerTenth, frame);
            seen.Add(beats);
        }
        // a beat every 0.3 s, on the frame that reaches it
        Assert.Equal(Enumerable.Range(1, 30).Select(t => t / 3), seen);

        IEnumerator Beat()
        {
            while (true)
            {
                // A new wait starts at the frame that ended the last one, so lateness would add up
                // from beat to beat. These frame lengths all land on multiples of 0.3 s, so the
                // count after t tenths is t / 3 rounded down: 0 at two, 1 at three, 10 at thirty.
                yield return Wait.Seconds(0.3f);
                beats++;
            }
        }
    }

    [Fact]
    public void NullResumesNextFrameAfterUpdate()
    {
        var (engine, s) = Setup(Body);
        // Three frames of a millisecond stay below the 0.02 s fixed step, so no "fixed" line gets
        // into the log.
        engine.Frames(3, 0.001f);
        // A routine resumed from null runs after its behaviour's Update and before LateUpdate.
        Assert.Equal(new[] { "update", "a@1", "late", "update", "b@2", "late", "update", "c@3", "late" }, s.Log.Lines);

        static IEnumerator Body(Starter r)
        {
            r.Note("a");
            yield return null;
            r.Note("b");
            yield return null;
            r.Note("c");
        }
    }

    [Fact]
    public void FixedStepResumesAfterTheNextFixedUpdateInsideTheStep()
    {
        // Copied out by the routine while the step is running, because the clock gives other
        // values once the step is over.
        bool inFixed = false;
        float dt = 0f;
        var (engine, s) = Setup(Body);
        engine.Tick(0.01f);  // frame 1: started in Update, no fixed step yet
        engine.Tick(0.005f); // frame 2: still no step
        engine.Tick(0.01f);  // frame 3: one step
        // The frames add up to 0.01, 0.015 and 0.025 s, so only the third passes 0.02 and runs a
        // step. The routine goes on right after FixedUpdate and ahead of that frame's Update.
        Assert.Equal(new[] { "update", "a@1", "late", "update", "late", "fixed", "b@3", "update", "late" }, s.Log.Lines);
        Assert.True(inFixed);
        // The step length, not the 0.01 s of the frame around it.
        Assert.Equal(0.02f, dt);

        IEnumerator Body(Starter r)
        {
            r.Note("a");
            yield return Wait.FixedStep;
            inFixed = r.Time.InFixedStep;
            dt = r.Time.DeltaTime;
            r.Note("b");
        }
    }

    [Fact]
    public void EndOfFrameResumesAfterLateUpdateOfTheSameFrame()
    {
        var (engine, s) = Setup(Body);
        engine.Frames(2, 0.001f);
        Assert.Equal(new[] { "update", "a@1", "late", "b@1", "update", "late", "c@2" }, s.Log.Lines);

        static IEnumerator Body(Starter r)
        {
            r.Note("a");
            yield return Wait.EndOfFrame;
            r.Note("b");
            yield return null;
            // Reached in frame 2 after Update, so this wait ends in the same frame, after
            // LateUpdate, and gives "c@2".
            yield return Wait.EndOfFrame;
            r.Note("c");
        }
    }

    [Fact]
    public void UntilResumesOnTheFrameTheConditionHolds()
    {
        bool open = false;
        var (engine, s) = Setup(Body);
        engine.Frames(4, 0.01f);
        // Four frames with the condition false leave the routine waiting, with no mark in the log.
        Assert.Equal(-1, ResumeFrame(s, "through"));
        open = true;
        engine.Tick(0.01f);
        Assert.Equal(5, ResumeFrame(s, "through"));

        IEnumerator Body(Starter r)
        {
            yield return Wait.Until(() => open);
            r.Note("through");
        }
    }

    [Fact]
    public void UntilAlreadyTrueStillWaitsForTheNextFrame()
    {
        var (engine, s) = Setup(Body);
        engine.Frames(3, 0.01f);
        // The condition holds from the start, yet the mark comes on frame 2: yielding gives up at
        // least the rest of the frame.
        Assert.Equal(2, ResumeFrame(s, "through"));

        static IEnumerator Body(Starter r)
        {
            yield return Wait.Until(() => true);
            r.Note("through");
        }
    }

    [Fact]
    public void NestedRoutineRunsInsideAndTheOuterGoesOnInTheFrameItEnds()
    {
        var (engine, s) = Setup(Outer);
        engine.Frames(5, 0.01f);
        // The inner routine starts in the frame that yields it, and when it ends on frame 3 the
        // outer one continues without losing a frame. The separately started routine ends at the
        // end of frame 3, so the outer one, waiting on its handle, goes on in frame 4.
        Assert.Equal(new[] { "outer@1", "inner@1", "inner@2", "inner done@3", "outer again@3", "waited@4" },
            s.Log.Lines.Where(l => l.Contains('@')));

        static IEnumerator Outer(Starter r)
        {
            r.Note("outer");
            // Yielding an enumerator runs it as part of this routine, with no handle of its own.
            yield return Inner(r);
            r.Note("outer again");
            // Started as a routine in its own right; yielding its handle only waits for it to end.
            var other = r.StartRoutine(Inner2(r));
            yield return other;
            r.Note("waited");
        }

        static IEnumerator Inner(Starter r)
        {
            r.Note("inner");
            yield return null;
            r.Note("inner");
            yield return null;
            r.Note("inner done");
        }

        static IEnumerator Inner2(Starter r)
        {
            yield return Wait.EndOfFrame;
        }
    }

    [Fact]
    public void StopByHandleAndStopAll()
    {
        var a = new List<int>();
        var b = new List<int>();
        var c = new List<int>();
        Host? host = null;
        var engine = TestKit.WithScene(s => host = s.CreateObject("h").AddComponent<Host>());
        // Forever notes frame 0 here, before any tick, which is why the expected lists begin with
        // 0.
        var ha = host!.StartRoutine(Host.Forever(engine.Clock, a));
        var hb = host.StartRoutine(Host.Forever(engine.Clock, b));
        engine.Frames(2, 0.01f);
        host.StopRoutine(ha);
        // Stopping null must be accepted and leave the other routine running.
        host.StopRoutine(null);
        Assert.False(ha.IsRunning);
        engine.Frames(2, 0.01f);
        host.StartRoutine(Host.Forever(engine.Clock, c));
        // The third routine has just noted frame 4 in its start and is stopped before it can
        // resume, so its list is that one number.
        host.StopAllRoutines();
        engine.Frames(2, 0.01f);
        Assert.Equal(new[] { 0, 1, 2 }, a);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, b);
        Assert.Equal(new[] { 4 }, c);
        Assert.False(hb.IsRunning);
        // Stopped routines must also leave the engine's own list, not merely stop resuming.
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void AHandleKeptAfterItsRoutineEndedCannotStopTheNextRoutineMadeFromItsRecord()
    {
        var a = new List<int>();
        var b = new List<int>();
        Host? host = null;
        var engine = TestKit.WithScene(s => host = s.CreateObject("h").AddComponent<Host>());
        var old = host!.StartRoutine(Host.Forever(engine.Clock, a));
        host.StopRoutine(old);
        engine.Frames(2, 0.01f);
        // ended records are handed out again: the next routine takes the old one's
        var fresh = Enumerable.Range(0, 4).Select(_ => host.StartRoutine(Host.Forever(engine.Clock, b))).ToArray();
        // The old handle may now point at a record that one of the four new routines uses, so this
        // stop must be recognised as out of date and do nothing.
        host.StopRoutine(old);
        engine.Frames(2, 0.01f);

        Assert.False(old.IsRunning);
        Assert.All(fresh, h => Assert.True(h.IsRunning));
        // Four routines wrote to the list once at their start and once in each of the two ticks.
        Assert.Equal(4 * 3, b.Count);
        // An ended handle still knows its owner, even after its record went to another routine.
        Assert.Same(host, old.Owner);
        // A handle that was not handed out by StartRoutine answers false and does not throw.
        Assert.False(default(RoutineHandle).IsRunning);
    }

    [Theory]
    [InlineData("disable", true)]
    [InlineData("deactivate", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("destroy", false)]
    public void RoutinesEndWithTheirObjectNotWithTheirBehaviour(string what, bool keepsRunning)
    {
        var frames = new List<int>();
        Host? host = null;
        SceneObject? parent = null;
        var engine = TestKit.WithScene(s =>
        {
            // The host is a child, so that switching off only its parent can be tested as well.
            parent = s.CreateObject("parent");
            host = parent.CreateChild("h").AddComponent<Host>();
        });
        var handle = host!.StartRoutine(Host.Forever(engine.Clock, frames));
        engine.Tick(0.01f);
        switch (what)
        {
            case "disable": host.Enabled = false; break;
            case "deactivate": host.SceneObject.SetActive(false); break;
            case "deactivate parent": parent!.SetActive(false); break;
            case "destroy": engine.Destroy(host.SceneObject); break;
        }
        engine.Frames(3, 0.01f);
        Assert.Equal(keepsRunning, handle.IsRunning);
        // Frames 0 and 1 are noted before the change. A disabled behaviour keeps its routine
        // through frame 4, and deactivating the object or its parent ends it at once. After
        // Destroy the routine still gets frame 2, then ends.
        Assert.Equal(keepsRunning ? new[] { 0, 1, 2, 3, 4 } : new[] { 0, 1, 2 }.Take(what == "destroy" ? 3 : 2).ToArray(), frames);
    }

    [Fact]
    public void RoutineOnAnInactiveObjectDoesNotRun()
    {
        var frames = new List<int>();
        Host? host = null;
        var engine = TestKit.WithScene(s => host = s.CreateObject("h").AddComponent<Host>());
        host!.SceneObject.SetActive(false);
        var handle = host.StartRoutine(Host.Forever(engine.Clock, frames));
        engine.Tick(0.01f);
        Assert.False(handle.IsRunning);
        // The body does not run at all, not even the part before its first yield that StartRoutine
        // would otherwise run.
        Assert.Empty(frames);
    }

    [Fact]
    public void ConditionThatThrowsEndsItsRoutineAndTheLoopGoesOn()
    {
        int calls = 0;
        Host? host = null;
        // Made directly and not through TestKit, whose engines rethrow faults; here the fault has
        // to be collected in Errors while the ticks go on.
        var engine = new Engine();
        engine.LoadSceneNow("t", s => host = s.CreateObject("h").AddComponent<Host>());
        var handle = host!.StartRoutine(Body());
        engine.Frames(3, 0.01f);
        Assert.False(handle.IsRunning);
        Assert.Single(engine.Errors);
        Assert.Equal(2, calls); // once when it was yielded, once on the next frame; then never again

        IEnumerator Body()
        {
            // The first check returns false and the second throws. Any further check would raise
            // calls above 2, so the count shows that the condition is dropped with its routine.
            yield return Wait.Until(() => ++calls == 2 ? throw new InvalidOperationException("gone") : false);
        }
    }

    [Fact]
    public void FaultInARoutineEndsOnlyThatRoutine()
    {
        var frames = new List<int>();
        Host? host = null;
        // Does not rethrow, so the fault ends up in Errors and Frames can finish.
        var engine = new Engine();
        engine.LoadSceneNow("t", s => host = s.CreateObject("h").AddComponent<Host>());
        var bad = host!.StartRoutine(Faulty());
        // Shares its behaviour with the faulty routine, so it would stop too if a fault ended more
        // than its own routine.
        var good = host.StartRoutine(Host.Forever(engine.Clock, frames));
        engine.Frames(2, 0.01f);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.Single(engine.Errors);

        static IEnumerator Faulty()
        {
            // Puts the throw into the first tick, so the fault arises while the engine resumes
            // routines and not inside the StartRoutine call.
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }
}
