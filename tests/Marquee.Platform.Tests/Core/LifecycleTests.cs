/*
 * Pins down when the engine calls a behaviour's callbacks, and in what order, by ticking it by
 * hand and comparing the lines that Recorder behaviours write to a CallLog. Take hands over the
 * lines gathered so far and empties the log, so each assertion covers only what happened since the
 * last Take or Clear. The length of a tick matters: it decides whether a FixedUpdate is due and so
 * belongs in the expected list. Scenes, templates and objects made directly on the engine are
 * covered, along with activation, destruction, scene changes, routines and faults.
 */
using System.Collections;

namespace Marquee.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The root holds components 1 and 3 and the child holds 2, with 3 added last. An order of 1,
    /// 3, 2 in the log therefore shows that the engine goes object by object, parent first, and not
    /// by the order of adding.
    /// </summary>
    private static Template Pair(CallLog log, string prefix) => new(prefix, scene =>
    {
        var root = scene.CreateObject(prefix);
        root.AddComponent(new Recorder(log, prefix + "1"));
        var child = root.CreateChild("child");
        child.AddComponent(new Recorder(log, prefix + "2"));
        root.AddComponent(new Recorder(log, prefix + "3"));
        return root;
    });

    [Fact]
    public void FrameRunsStartThenFixedStepsThenUpdateThenLateUpdate()
    {
        var log = new CallLog();
        var engine = TestKit.WithScene(s =>
        {
            s.CreateObject("a").AddComponent(new Recorder(log, "a"));
            s.CreateObject("b").AddComponent(new Recorder(log, "b"));
        });
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, log.Take());

        // Two fixed steps fit into 0.04 s. Each step goes round all behaviours before the next
        // begins, hence a, b, a, b and not a, a, b, b.
        engine.Tick(0.04f);
        Assert.Equal(new[]
        {
            "a.Start", "b.Start",
            "a.FixedUpdate", "b.FixedUpdate", "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, log.Take());

        engine.Tick(0.01f); // no fixed step is due yet
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log.Take());
    }

    [Fact]
    public void TemplateAwakensEveryObjectBeforeAnyOnEnableAndStartsNextFrame()
    {
        var log = new CallLog();
        var engine = TestKit.WithScene(_ => { });
        // Awake and OnEnable have run by the time Instantiate returns; Start waits for the next
        // tick.
        engine.Instantiate(Pair(log, "p"), default, System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "p1.Awake", "p3.Awake", "p2.Awake", "p1.OnEnable", "p3.OnEnable", "p2.OnEnable" }, log.Take());

        engine.Tick(0.01f);
        var frame = log.Take();
        Assert.Equal(new[] { "p1.Start", "p3.Start", "p2.Start" }, frame[..3]);
    }

    private sealed class ReadsPartner : Behaviour
    {
        public ReadsPartner? Partner;
        /// <summary>
        /// Stays at -1 until Awake has run, so a missed call cannot pass for a value that was read.
        /// </summary>
        public int SeenInAwake = -1;
        public int Value;

        /// <summary>
        /// Needs Partner to be set by now. If Awake ran inside AddComponent, Partner would still be
        /// null here and the read would throw.
        /// </summary>
        protected internal override void Awake() => SeenInAwake = Partner!.Value;
    }

    [Fact]
    public void FieldsWiredInsideTheBuilderAreSeenInAwake()
    {
        ReadsPartner? a = null;
        var engine = TestKit.WithScene(_ => { });
        engine.Instantiate(new Template("t", scene =>
        {
            var root = scene.CreateObject("root");
            a = root.AddComponent<ReadsPartner>();
            var b = root.CreateChild("b").AddComponent<ReadsPartner>();
            a.Partner = b;
            b.Partner = a;
            // Values are set after both components were added and are still seen, because Awake is
            // held back until the builder returns. So a reads 7 from b, and b reads 3 from a.
            b.Value = 7;
            a.Value = 3;
            return root;
        }), default, System.Numerics.Quaternion.Identity);
        Assert.Equal(7, a!.SeenInAwake);
        Assert.Equal(3, a.Partner!.SeenInAwake);
    }

    [Fact]
    public void ObjectMadeInactiveIsAwakenedOnFirstActivation()
    {
        var log = new CallLog();
        var engine = TestKit.WithScene(_ => { });
        var obj = engine.CreateObject("late");
        // Switched off before the component is added, as an active object outside a builder would
        // awaken it at once.
        obj.SetActive(false);
        obj.AddComponent(new Recorder(log, "r"));
        engine.Frames(3, 0.05f);
        Assert.Empty(log.Lines);

        obj.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, log.Take());
        // A tick of 0.001 s is too short for a fixed step, which keeps FixedUpdate out of the
        // expected lines.
        engine.Tick(0.001f);
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, log.Take());

        // Off and on again gives OnDisable and OnEnable only; Awake and Start are not repeated.
        obj.SetActive(false);
        obj.SetActive(true);
        engine.Tick(0.001f);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate" }, log.Take());
    }

    [Fact]
    public void InactivePartOfATemplateWaitsForItsActivation()
    {
        var log = new CallLog();
        SceneObject? hidden = null;
        var engine = TestKit.WithScene(_ => { });
        engine.Instantiate(new Template("panel", scene =>
        {
            var root = scene.CreateObject("root");
            root.AddComponent(new Recorder(log, "root"));
            hidden = root.CreateChild("hidden");
            hidden.AddComponent(new Recorder(log, "hidden"));
            // The recorder was added while its object was still active, but the builder has not
            // returned, so its Awake can still be put off until the first activation.
            hidden.SetActive(false);
            return root;
        }), default, System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable" }, log.Take());

        engine.Tick(0.01f);
        // Drops the root's own lines from the tick, so that only those of the hidden child are
        // compared.
        log.Clear();
        hidden!.SetActive(true);
        Assert.Equal(new[] { "hidden.Awake", "hidden.OnEnable" }, log.Take());
    }

    [Fact]
    public void RootDeactivatedInsideItsBuilderBehavesNormallyOnceShown()
    {
        var log = new CallLog();
        Recorder? rec = null;
        var engine = TestKit.WithScene(_ => { });
        var root = engine.Instantiate(new Template("panel", scene =>
        {
            var r = scene.CreateObject("root");
            rec = r.AddComponent(new Recorder(log, "r"));
            r.SetActive(false);
            return r;
        }), default, System.Numerics.Quaternion.Identity);
        // A root that leaves its builder inactive has had no callback at all, not even Awake.
        Assert.Empty(log.Lines);

        root.SetActive(true);
        engine.Tick(0.01f);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, log.Take());

        rec!.Enabled = false;
        Assert.Equal(new[] { "r.OnDisable" }, log.Take());
        // After its late activation the object counts as live: a component added now gets Awake
        // and OnEnable within AddComponent, without waiting for a tick.
        var added = root.AddComponent(new Recorder(log, "added"));
        Assert.Equal(new[] { "added.Awake", "added.OnEnable" }, log.Take());
        Assert.True(added.IsActiveAndEnabled);
    }

    [Fact]
    public void DisabledBehaviourSkipsUpdatesButKeepsItsRoutines()
    {
        var log = new CallLog();
        var frames = new List<int>();
        Recorder? rec = null;
        var engine = TestKit.WithScene(s => rec = s.CreateObject("o").AddComponent(new Recorder(log, "r")));
        engine.Tick(0.02f);
        // The routine notes the frame count on each step. Its first step runs inside StartRoutine,
        // in frame 1, and the three ticks below add 2, 3 and 4 although the behaviour is disabled.
        // Switching off a behaviour thus differs from deactivating its object, which ends the
        // routine.
        var routine = rec!.StartRoutine(Host.Forever(engine.Clock, frames));
        log.Clear();

        rec.Enabled = false;
        Assert.Equal(new[] { "r.OnDisable" }, log.Take());
        engine.Frames(3, 0.02f);
        Assert.Empty(log.Lines);
        Assert.True(routine.IsRunning);
        Assert.Equal(new[] { 1, 2, 3, 4 }, frames);

        rec.Enabled = true;
        engine.Tick(0.02f);
        Assert.Equal(new[] { "r.OnEnable", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, log.Take());
    }

    [Fact]
    public void DeactivatedObjectDisablesItsTreeAndEndsItsRoutines()
    {
        var log = new CallLog();
        var frames = new List<int>();
        SceneObject? root = null;
        var engine = TestKit.WithScene(s => root = s.Engine.Instantiate(Pair(log, "p"), default, System.Numerics.Quaternion.Identity));
        engine.Tick(0.01f);
        var child = root!.FindChild("child")!.GetComponent<Recorder>()!;
        // Runs its first step at once and so notes frame 1. Deactivating the root ends it, and the
        // two later ticks add nothing to the list.
        var routine = child.StartRoutine(Host.Forever(engine.Clock, frames));
        log.Clear();

        root.SetActive(false);
        Assert.Equal(new[] { "p1.OnDisable", "p3.OnDisable", "p2.OnDisable" }, log.Take());
        Assert.False(routine.IsRunning);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        // Only the root's own flag was cleared. The child keeps ActiveSelf and is off through its
        // parent, which is why it comes back when the root does.
        Assert.True(child.SceneObject.ActiveSelf);
        engine.Frames(2, 0.01f);
        Assert.Empty(log.Lines);
        Assert.Equal(new[] { 1 }, frames);

        root.SetActive(true);
        Assert.Equal(new[] { "p1.OnEnable", "p3.OnEnable", "p2.OnEnable" }, log.Take());
        Assert.True(child.StartRoutine(Host.Forever(engine.Clock, frames)).IsRunning);
    }

    /// <summary>Falls to the floor (leaves its parent) when switched off, like an item slipping off a carried stack.</summary>
    private sealed class FallsOffOnDisable : Behaviour
    {
        /// <summary>
        /// Changes the parent's list of children while the engine is still going through it to
        /// switch them off. The null check leaves an item alone once it is already at the top of
        /// the scene.
        /// </summary>
        protected internal override void OnDisable()
        {
            if (Transform.Parent != null) Transform.SetParent(null);
        }
    }

    [Fact]
    public void ChildrenMayLeaveTheirParentWhileItIsDeactivated()
    {
        var log = new CallLog();
        SceneObject? carrier = null;
        var engine = TestKit.WithScene(s =>
        {
            carrier = s.CreateObject("carrier");
            for (int i = 0; i < 3; i++)
            {
                var item = carrier.CreateChild("item" + i);
                item.AddComponent(new Recorder(log, "i" + i));
                // Added after the recorder, so the item's OnDisable line is written before it
                // leaves the carrier and is switched on again.
                item.AddComponent<FallsOffOnDisable>();
            }
            carrier.CreateChild("kept").AddComponent(new Recorder(log, "k"));
        });
        log.Clear();
        carrier!.SetActive(false);
        Assert.Equal(new[] { "kept" }, carrier.Transform.Children.Select(c => c.Name));
        // The carrier and the three fallen items; the kept child is no root.
        Assert.Equal(4, engine.ActiveScene.Roots.Count);
        // each item was switched off with its carrier, then came back on at the top of the scene
        Assert.Equal(new[] { "i0.OnDisable", "i0.OnEnable", "i1.OnDisable", "i1.OnEnable", "i2.OnDisable", "i2.OnEnable", "k.OnDisable" }, log.Take());
        engine.Tick(0.001f);
        // Only the three items are active again and updated; the kept child stays off with its
        // carrier.
        Assert.Equal(3, log.Lines.Count(l => l.EndsWith(".Update")));
    }

    [Fact]
    public void DestroyHidesAtOnceAndFinishesAtTheEndOfTheFrame()
    {
        var log = new CallLog();
        Recorder? victim = null;
        Recorder? killer = null;
        var engine = TestKit.WithScene(s =>
        {
            killer = s.CreateObject("killer").AddComponent(new Recorder(log, "k"));
            var v = s.CreateObject("victim");
            victim = v.AddComponent(new Recorder(log, "v"));
            v.AddComponent<Host>();
            v.CreateChild("child").AddComponent(new Recorder(log, "c"));
        });
        engine.Tick(0.01f);
        log.Clear();
        // Starts as true so that the test fails if the killer's callback never gets to run the
        // search.
        bool foundRightAfter = true;
        killer!.OnUpdate = k =>
        {
            // The first tick was frame 1, so this acts only in the second one. The killer was
            // created first, hence its Update comes before the victim's.
            if (k.Time.FrameCount != 2) return;
            k.Destroy(victim!.SceneObject);
            foundRightAfter = k.Engine.FindObjectsOfType<Recorder>().Contains(victim)
                              || k.Engine.FindObjectOfType<Host>() != null
                              || k.Engine.FindObjectsOfType<Recorder>(includeInactive: true).Contains(victim);
        };

        engine.Tick(0.01f);
        Assert.False(foundRightAfter);
        Assert.True(victim!.IsDestroyed);
        Assert.False(Alive.Is(victim));
        var lines = log.Take();
        // The child's LateUpdate still runs in the frame of the Destroy call, and the teardown
        // begins only after it. OnDisable then goes from parent to child, OnDestroy from child to
        // parent.
        int late = Array.LastIndexOf(lines, "c.LateUpdate");
        Assert.True(late >= 0 && late < Array.IndexOf(lines, "v.OnDisable"));
        Assert.Equal(new[] { "v.OnDisable", "c.OnDisable", "c.OnDestroy", "v.OnDestroy" }, lines[(late + 1)..]);
        Assert.DoesNotContain(engine.ActiveScene.Roots, r => r.Name == "victim");

        engine.Tick(0.01f);
        Assert.DoesNotContain(log.Take(), l => l.StartsWith("v.") || l.StartsWith("c."));
    }

    [Fact]
    public void FindSkipsInactiveAndDisabledUnlessAsked()
    {
        Recorder? off = null;
        SceneObject? hidden = null;
        var engine = TestKit.WithScene(s =>
        {
            s.CreateObject("on").AddComponent<Recorder>().Id = "on";
            off = s.CreateObject("off").AddComponent<Recorder>();
            off.Id = "off";
            hidden = s.CreateObject("hidden");
            hidden.AddComponent<Recorder>().Id = "hidden";
        });
        off!.Enabled = false;
        hidden!.SetActive(false);
        Assert.Equal(new[] { "on" }, engine.FindObjectsOfType<Recorder>().Select(r => r.Id));
        // Results come in the order the objects were created. Both the disabled component and the
        // one on an inactive object are included here.
        Assert.Equal(new[] { "on", "off", "hidden" }, engine.FindObjectsOfType<Recorder>(includeInactive: true).Select(r => r.Id));
        Assert.Equal("on", engine.FindObjectOfType<Recorder>()!.Id);
    }

    [Fact]
    public void SceneLoadKeepsObjectsMarkedToSurviveAndDestroysTheRest()
    {
        var log = new CallLog();
        var engine = TestKit.NewEngine();
        SceneObject? keeper = null;
        engine.RegisterScene("first", s =>
        {
            keeper = s.CreateObject("keeper");
            keeper.AddComponent(new Recorder(log, "keep"));
            s.CreateObject("gone").AddComponent(new Recorder(log, "gone"));
            // The mark is set while the scene is being built, so it is in place before any load
            // could destroy the object.
            s.Engine.DontDestroyOnLoad(keeper);
        });
        engine.RegisterScene("second", s => s.CreateObject("fresh").AddComponent(new Recorder(log, "fresh")));
        engine.LoadSceneNow("first");
        engine.Tick(0.001f);
        log.Clear();

        // Only asks for the load. The old scene finishes its Update and LateUpdate, then gone is
        // torn down before fresh awakens, while keep gets neither OnDisable nor OnDestroy.
        // LoadSceneNow, by contrast, switches before it returns.
        engine.LoadScene("second");
        Assert.Equal("first", engine.ActiveScene.Name); // loads at the end of the frame
        engine.Tick(0.001f);
        Assert.Equal("second", engine.ActiveScene.Name);
        var lines = log.Take();
        Assert.Equal(new[] { "keep.Update", "gone.Update", "keep.LateUpdate", "gone.LateUpdate",
            "gone.OnDisable", "gone.OnDestroy", "fresh.Awake", "fresh.OnEnable" }, lines);
        Assert.False(keeper!.IsDestroyed);
        Assert.True(keeper.ActiveInHierarchy);

        engine.Tick(0.001f);
        // The survivor comes before the new scene's object in the update order, and it is not
        // started a second time.
        Assert.Equal(new[] { "fresh.Start", "keep.Update", "fresh.Update", "keep.LateUpdate", "fresh.LateUpdate" }, log.Take());
        Assert.Equal(2, engine.FindObjectsOfType<Recorder>().Count);
    }

    private sealed class LeavesSmoke : Behaviour
    {
        public CallLog Log = new();
        /// <summary>
        /// Creates an object while the scene is already being torn down, the case in which
        /// something could slip into the next scene.
        /// </summary>
        protected internal override void OnDestroy() => Engine.CreateObject("smoke").AddComponent(new Recorder(Log, "smoke"));
    }

    [Fact]
    public void WhatAnOnDestroyLeavesBehindGoesWithTheScene()
    {
        var log = new CallLog();
        var engine = TestKit.NewEngine();
        engine.RegisterScene("a", s => s.CreateObject("crate").AddComponent<LeavesSmoke>().Log = log);
        engine.RegisterScene("b", _ => { });
        engine.LoadSceneNow("a");
        engine.LoadSceneNow("b");
        // A smoke object that outlived its scene would write Start and Update lines in these two
        // frames. It is expected to be awakened, enabled, disabled and destroyed, with no Start
        // because no frame ran in its lifetime.
        engine.Frames(2, 0.01f);
        Assert.Equal(new[] { "smoke.Awake", "smoke.OnEnable", "smoke.OnDisable", "smoke.OnDestroy" }, log.Lines);
    }

    [Fact]
    public void PauseAndQuitReachEnabledBehaviours()
    {
        var log = new CallLog();
        Recorder? off = null;
        var engine = TestKit.WithScene(s =>
        {
            s.CreateObject("a").AddComponent(new Recorder(log, "a"));
            off = s.CreateObject("b").AddComponent(new Recorder(log, "b"));
        });
        off!.Enabled = false;
        log.Clear();
        engine.SetPaused(true);
        // Repeating the same state tells the behaviours nothing, so a single Pause is expected.
        // The disabled b hears of neither pause nor quit.
        engine.SetPaused(true);
        engine.SetPaused(false);
        engine.Quit();
        Assert.Equal(new[] { "a.Pause", "a.Resume", "a.Quit" }, log.Take());
        Assert.False(engine.Paused);
    }

    [Fact]
    public void BehaviourAddedDuringUpdateStartsNextFrame()
    {
        var log = new CallLog();
        var engine = TestKit.WithScene(s =>
        {
            var spawner = s.CreateObject("spawner").AddComponent(new Recorder(log, "s"));
            spawner.OnUpdate = r =>
            {
                // Frame 2 is the second tick. The new behaviour gets Awake and OnEnable inside
                // this call but no Update or LateUpdate in the same frame; its Start comes first
                // in the next one, ahead of the fixed step.
                if (r.Time.FrameCount == 2) r.Engine.CreateObject("new").AddComponent(new Recorder(log, "n"));
            };
        });
        engine.Tick(0.02f);
        log.Clear();

        engine.Tick(0.001f); // too short for a fixed step
        Assert.Equal(new[] { "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate" }, log.Take());
        engine.Tick(0.02f);
        Assert.Equal(new[] { "n.Start", "s.FixedUpdate", "n.FixedUpdate", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, log.Take());
    }

    [Fact]
    public void DisabledBeforeItsFirstFrameStartsOnlyWhenEnabled()
    {
        var log = new CallLog();
        Recorder? rec = null;
        var engine = TestKit.WithScene(s => rec = s.CreateObject("o").AddComponent(new Recorder(log, "r")));
        // Disabled after the scene awakened it but before any tick, so Start is still owed. It
        // stays owed over the two frames and is paid after the next OnEnable, in the tick that
        // follows.
        rec!.Enabled = false;
        engine.Frames(2, 0.001f);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable" }, log.Take());
        rec.Enabled = true;
        engine.Tick(0.001f);
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, log.Take());
    }

    private sealed class Faulty : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void FaultInOneCallbackIsLoggedAndTheOthersStillRun()
    {
        var log = new CallLog();
        var engine = new Engine();
        engine.LoadSceneNow("t", s =>
        {
            // Created before the good one, so its throw comes first in the frame and would cut off
            // the recorder's Update if it were not caught.
            s.CreateObject("bad").AddComponent<Faulty>();
            s.CreateObject("good").AddComponent(new Recorder(log, "g"));
        });
        engine.Frames(2, 0.01f);
        // One entry per throw: the faulty behaviour is still called in the second frame after
        // failing in the first.
        Assert.Equal(2, engine.Errors.Count);
        Assert.Contains("boom", engine.Errors[0]);
        Assert.Equal(2, log.Lines.Count(l => l == "g.Update"));
    }

    private sealed class Plain : Behaviour { }

    [Fact]
    public void IdleBehaviourIsNotCalledPerFrame()
    {
        // a behaviour with no per-frame callbacks costs nothing: it never enters the update lists
        var engine = TestKit.WithScene(s => s.CreateObject("idle").AddComponent<Plain>());
        // Runs a whole frame first, long enough for fixed steps, so that the count is read after
        // the behaviour has been through its start.
        engine.Tick(0.05f);
        var plain = engine.FindObjectOfType<Plain>()!;
        Assert.Equal(0, plain.ListSlots);
    }
}
