/*
 * Runs one engine through a short life and compares the exact order of callbacks and the frames on
 * which a routine resumes. Recorder lists each callback as it comes, Waiter the frame count around
 * its two waits. The steps build on each other, since the frame numbers and the fixed steps depend
 * on the ticks before them.
 */
using System.Collections;
using Marquee.Platform;

namespace Marquee.Platform.Tests.Core;

public class SmokeTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls = new();
        public string Tag = "";
        protected internal override void Awake() => Calls.Add(Tag + "Awake");
        protected internal override void OnEnable() => Calls.Add(Tag + "OnEnable");
        protected internal override void Start() => Calls.Add(Tag + "Start");
        protected internal override void Update() => Calls.Add(Tag + "Update");
        protected internal override void FixedUpdate() => Calls.Add(Tag + "Fixed");
        protected internal override void LateUpdate() => Calls.Add(Tag + "Late");
        protected internal override void OnDisable() => Calls.Add(Tag + "OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Tag + "OnDestroy");
    }

    private sealed class Waiter : Behaviour
    {
        public List<int> Frames = new();
        public IEnumerator Run()
        {
            Frames.Add(Time.FrameCount);
            yield return null;
            Frames.Add(Time.FrameCount);
            yield return Wait.Seconds(0.25f);
            Frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void CallbackOrderAndRoutines()
    {
        var engine = new Engine { RethrowErrors = true };
        Recorder? rec = null;
        Waiter? waiter = null;
        engine.LoadSceneNow("t", s =>
        {
            var o = s.CreateObject("o");
            rec = o.AddComponent<Recorder>();
            waiter = o.AddComponent<Waiter>();
        });
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec!.Calls);
        engine.Tick(0.1f);
        // The first tick runs Start before anything else, then five fixed steps of 0.02 for its
        // 0.1 seconds, then Update and LateUpdate once.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Fixed", "Fixed", "Fixed", "Fixed", "Fixed", "Update", "Late" }, rec.Calls);
        waiter!.StartRoutine(waiter.Run());
        for (int i = 0; i < 5; i++) engine.Tick(0.1f);
        // The routine runs to its first yield inside StartRoutine, still on frame 1, and resumes
        // on frame 2. The wait of 0.25 then takes three ticks of 0.1, which ends it on frame 5.
        Assert.Equal(new[] { 1, 2, 5 }, waiter.Frames);
        rec.Calls.Clear();
        engine.Destroy(rec.SceneObject);
        Assert.Empty(rec.Calls);
        engine.Tick(0.01f);
        // Destroy waits for the end of the tick, so the object still gets its Update and
        // LateUpdate. A tick of 0.01 is too short for a fixed step.
        Assert.Equal(new[] { "Update", "Late", "OnDisable", "OnDestroy" }, rec.Calls);
    }
}
