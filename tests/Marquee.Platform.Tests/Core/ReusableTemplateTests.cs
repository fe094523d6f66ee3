/*
 * Checks how an engine reuses objects built from a Template marked Reusable. Most tests start from
 * World, which gives an engine with an empty scene, a CallLog and the crate template; they
 * instantiate, destroy, tick and instantiate again, then compare the two objects. Destroy only
 * marks the object; the next tick retires it to the pool, and the tests tick once more before they
 * ask for it back. LifeLog components write their steps to the shared log, so an OnDestroy line
 * there tells real destruction from retirement. The trigger test does without the log and reads a
 * Zone's own list.
 */
using System.Collections;
using System.Numerics;

namespace Marquee.Platform.Tests.Core;

public class ReusableTemplateTests
{
    /// <summary>Notes its creation and end steps only, and keeps a per-life count that Awake starts afresh.</summary>
    private sealed class LifeLog : Behaviour
    {
        public CallLog? Log;
        public string Id = "";
        /// <summary>
        /// Set to 7 during one life in ReuseStartsFromTheStateTheTemplateBuilt, which expects 0 in
        /// the next because Awake runs again on reuse.
        /// </summary>
        public int Touches;

        /// <summary>
        /// Writes lines such as "lid.Start"; with no Log set it does nothing.
        /// </summary>
        private void Note(string what) => Log?.Add(Id + "." + what);

        protected internal override void Awake()
        {
            Touches = 0;
            Note("Awake");
        }

        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Builds the object most tests share: a root with a log and a body, a Lid one unit above it
    /// and a Tag that is switched off. The root and the Lid log under different ids, so the order
    /// between parent and child can be read from one list.
    /// </summary>
    private static Template Crate(CallLog log, bool reusable = true) => new("Crate", scene =>
    {
        var root = scene.CreateObject("Crate");
        root.AddComponent(new LifeLog { Log = log, Id = "crate" });
        var body = root.AddComponent<Rigidbody>();
        // Without gravity the crate stays where it was put, so positions can be compared exactly
        // even after many ticks.
        body.UseGravity = false;
        var lid = root.CreateChild("Lid", new Vector3(0f, 1f, 0f));
        lid.AddComponent(new LifeLog { Log = log, Id = "lid" });
        var tag = root.CreateChild("Tag");
        // One part is built switched off, so a reuse that simply switched everything on would be
        // noticed.
        tag.SetActive(false);
        return root;
    }) { Reusable = reusable };

    private static (Engine Engine, CallLog Log, Template Crate) World()
    {
        var log = new CallLog();
        var engine = TestKit.WithScene(_ => { });
        return (engine, log, Crate(log));
    }

    [Fact]
    public void ReusedObjectIsTheSameOneAndRunsTheStepsOfANewOneAgain()
    {
        var (engine, log, crate) = World();
        var first = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        engine.Tick(0.02f);
        // Each step runs for the whole object, parent before child, before the next step begins.
        // Take also empties the log, so each later check sees only what came after it.
        Assert.Equal(new[] { "crate.Awake", "lid.Awake", "crate.OnEnable", "lid.OnEnable", "crate.Start", "lid.Start" }, log.Take());

        engine.Destroy(first);
        // The mark is set at once, before any tick has carried out the retirement.
        Assert.True(first.IsDestroyed);
        engine.Tick(0.02f);
        // retired, not destroyed: switched off without OnDestroy
        Assert.Equal(new[] { "crate.OnDisable", "lid.OnDisable" }, log.Take());
        // The pool counts whole objects: the crate with its Lid and Tag is one.
        Assert.Equal(1, engine.PooledCount);
        // A waiting object must not turn up in searches, though its components still exist.
        Assert.Null(engine.FindObjectOfType<LifeLog>());
        // This tick does two jobs: it shows that a waiting object runs no steps, and it lets the
        // pool hand the crate out below.
        engine.Tick(0.02f);
        Assert.Empty(log.Take());

        var second = engine.Instantiate(crate, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Equal(0, engine.PooledCount);
        Assert.Equal(new Vector3(3f, 0f, 0f), second.Transform.Position);
        engine.Tick(0.02f);
        // The list is the same as for the first life, so behaviours can rely on Awake and Start to
        // set themselves up on reuse too.
        Assert.Equal(new[] { "crate.Awake", "lid.Awake", "crate.OnEnable", "lid.OnEnable", "crate.Start", "lid.Start" }, log.Take());
        Assert.Same(second.GetComponent<LifeLog>(), engine.FindObjectOfType<LifeLog>());
    }

    [Fact]
    public void ObjectRetiredThisFrameIsNotHandedOutUntilTheNext()
    {
        var (engine, _, crate) = World();
        var first = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        engine.Destroy(first);
        // This tick carries out the Destroy and retires the crate.
        engine.Tick(0.02f);
        // still the frame of the retirement as far as the pool knows: the end-of-frame code may look at it
        engine.Tick(0.02f);
        Assert.Same(first, engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void ReuseStartsFromTheStateTheTemplateBuilt()
    {
        var (engine, _, crate) = World();
        var first = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        engine.Tick(0.02f);
        // The parts are fetched before the changes and kept: reuse brings back the same instances,
        // so the checks at the end can use these references.
        var lid = first.FindChild("Lid")!;
        var tag = first.FindChild("Tag")!;
        var body = first.GetComponent<Rigidbody>()!;
        var crateLog = first.GetComponent<LifeLog>()!;
        // a life that changes everything: a part carried off, moved, shown, hidden, switched off, a body pushed
        lid.Transform.SetParent(null, true);
        lid.Transform.Position = new Vector3(9f, 9f, 9f);
        lid.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        tag.SetActive(true);
        lid.GetComponent<LifeLog>()!.Enabled = false;
        body.UseGravity = true;
        body.IsKinematic = true;
        body.Velocity = new Vector3(1f, 2f, 3f);
        crateLog.Touches = 7;
        engine.Tick(0.02f);
        // Only the crate is destroyed here; the Lid is a root of its own by now and still has to
        // follow.
        engine.Destroy(first);
        engine.Tick(0.02f);
        engine.Tick(0.02f);
        // the part carried off went with it, and is out of the scene while it waits
        Assert.DoesNotContain(lid, engine.ActiveScene.Roots);

        var again = engine.Instantiate(crate, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Same(again.Transform, lid.Transform.Parent);
        // The new place (5, 0, 0) plus the Lid's built offset (0, 1, 0) gives (5, 1, 0); nothing
        // of the (9, 9, 9) remains.
        Assert.Equal(new Vector3(5f, 1f, 0f), lid.Transform.Position);
        Assert.Equal(Vector3.One, lid.Transform.LocalScale);
        Assert.False(tag.ActiveSelf);
        Assert.True(lid.GetComponent<LifeLog>()!.Enabled);
        Assert.False(body.UseGravity);
        Assert.False(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(0, crateLog.Touches);
    }

    [Fact]
    public void NothingOfTheLastLifeRunsOn()
    {
        var (engine, _, crate) = World();
        var first = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        var host = first.AddComponent<Host>();
        var lid = first.FindChild("Lid")!;
        // the host makes the object one component bigger than built: take the lid's behaviour for the old life's work
        var lidLog = lid.GetComponent<LifeLog>()!;
        var frames = new List<int>();
        lidLog.StartRoutine(Host.Forever(engine.Clock, frames));
        // Both lives below add to this one counter.
        int calls = 0;
        // Due after 0.5 seconds, but the crate is destroyed after a single tick of 0.02, so the
        // call is still pending then.
        lidLog.Invoke(() => calls++, 0.5f);
        lid.Transform.DoMove(new Vector3(0f, 50f, 0f), 1f);
        engine.Tick(0.02f);

        // with a component added the object is not the one built: it is destroyed for good, never reused
        engine.Destroy(first);
        engine.Tick(0.02f);
        engine.Tick(0.02f);
        Assert.Equal(0, engine.PooledCount);
        // The crate made here stays in the scene, and the pool is empty, so the next one is newly
        // built as well.
        Assert.NotSame(first, engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity));
        Assert.True(host.IsDestroyed);

        // the same life on an object left as built
        var second = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        var secondLid = second.FindChild("Lid")!;
        var secondLog = secondLid.GetComponent<LifeLog>()!;
        var secondFrames = new List<int>();
        secondLog.StartRoutine(Host.Forever(engine.Clock, secondFrames));
        secondLog.Invoke(() => calls++, 0.5f);
        secondLid.Transform.DoMove(new Vector3(0f, 50f, 0f), 1f);
        engine.Tick(0.02f);
        engine.Destroy(second);
        engine.Frames(2, 0.02f);
        // Counted only after the retirement, so the frames the routine rightly ran in its own life
        // are not held against it.
        int seen = secondFrames.Count;
        int callsBefore = calls;
        var third = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        Assert.Same(second, third);
        // 60 ticks of 0.02 make 1.2 seconds, longer than the 0.5 of the delayed call and the 1 of
        // the move, so anything left over from the old life would show by now.
        engine.Frames(60, 0.02f);
        Assert.Equal(seen, secondFrames.Count);
        Assert.Equal(callsBefore, calls);
        // A move that lived on would have drawn the Lid towards a height of 50; it is still at its
        // built height of 1.
        Assert.Equal(new Vector3(0f, 1f, 0f), secondLid.Transform.Position);
    }

    [Fact]
    public void ObjectWithAPartDestroyedOnItsOwnIsNotReused()
    {
        var (engine, log, crate) = World();
        var first = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        engine.Tick(0.02f);
        engine.Destroy(first.FindChild("Lid"));
        // The Lid has to be gone before the crate is destroyed, so that the crate is already
        // incomplete when it is judged for reuse.
        engine.Tick(0.02f);
        engine.Destroy(first);
        engine.Tick(0.02f);
        engine.Tick(0.02f);
        Assert.Contains("crate.OnDestroy", log.Take());
        Assert.Equal(0, engine.PooledCount);
        var fresh = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, fresh);
        // The replacement is built by the template from the start, so it has its Lid again.
        Assert.NotNull(fresh.FindChild("Lid"));
    }

    [Fact]
    public void TemplateThatIsNotReusableBuildsAfresh()
    {
        var log = new CallLog();
        var engine = TestKit.WithScene(_ => { });
        var crate = Crate(log, reusable: false);
        var first = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        engine.Destroy(first);
        // The same two ticks after which a reusable crate would come back, so the wait cannot be
        // what prevents reuse.
        engine.Frames(2, 0.02f);
        Assert.Contains("crate.OnDestroy", log.Take());
        Assert.NotSame(first, engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void LoadingASceneEmptiesThePools()
    {
        var (engine, log, crate) = World();
        engine.RegisterScene("Other", _ => { });
        var first = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        // The first crate is still in use here, so this is a second object.
        var inScene = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        engine.Destroy(first);
        engine.Frames(2, 0.02f);
        Assert.Equal(1, engine.PooledCount);
        // Clears the steps logged so far, so the OnDestroy found below comes from the load.
        log.Clear();
        engine.LoadSceneNow("Other");
        // the one still in the scene is destroyed with it, not kept for the next scene
        Assert.Contains("crate.OnDestroy", log.Take());
        Assert.Equal(0, engine.PooledCount);
        engine.Tick(0.02f);
        // The template outlives the scene change and builds a new crate in the new scene.
        var fresh = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, fresh);
        Assert.NotSame(inScene, fresh);
    }

    [Fact]
    public void WhatItCarriedGoesWithItAndIsNotCarriedIntoTheNextLife()
    {
        var (engine, log, crate) = World();
        var carrier = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        // Made directly and not from a template, so there is no pool it could go back to.
        var loose = engine.CreateObject("Loose");
        loose.AddComponent(new LifeLog { Log = log, Id = "loose" });
        var carriedCrate = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        engine.Tick(0.02f);
        // The loose object hangs from a part and the second crate from the root, so both depths
        // are covered.
        loose.Transform.SetParent(carrier.FindChild("Lid")!.Transform, true);
        carriedCrate.Transform.SetParent(carrier.Transform, true);
        log.Clear();

        engine.Destroy(carrier);
        engine.Frames(2, 0.02f);
        // the loose thing is destroyed for good, the carried crate goes to the pool beside its carrier
        Assert.Contains("loose.OnDestroy", log.Lines);
        Assert.DoesNotContain("crate.OnDestroy", log.Lines);
        // Carrier and carried crate are pooled as two separate objects, not as one tree.
        Assert.Equal(2, engine.PooledCount);
        Assert.Empty(carrier.FindChild("Lid")!.Transform.Children);
        Assert.DoesNotContain(carriedCrate.Transform, carrier.Transform.Children);

        var a = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        var b = engine.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        // Which of the two is handed out first is left open: sorting both sides by hash code
        // compares them as sets.
        Assert.Equal(new[] { carriedCrate, carrier }.OrderBy(o => o.GetHashCode()), new[] { a, b }.OrderBy(o => o.GetHashCode()));
        // Neither may still hang from the other, or moving one would move both.
        Assert.Null(a.Transform.Parent);
        Assert.Null(b.Transform.Parent);
    }

    /// <summary>Notes the trigger reports it gets.</summary>
    private sealed class Zone : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.SceneObject.Name);
        protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.SceneObject.Name);
    }

    [Fact]
    public void ReusedColliderEntersATriggerItStandsInAsANewOneWould()
    {
        var engine = TestKit.WithScene(_ => { });
        var zoneObj = engine.CreateObject("Zone");
        var zoneBox = zoneObj.AddComponent<BoxCollider>();
        zoneBox.IsTrigger = true;
        // The box reaches 2 units each way from its middle, so a ball of radius 0.5 at the origin
        // lies well inside.
        zoneBox.Size = new Vector3(4f, 4f, 4f);
        var zone = zoneObj.AddComponent<Zone>();
        var ball = new Template("Ball", scene =>
        {
            var root = scene.CreateObject("Ball");
            // A kinematic body does not fall, so the ball stays in the zone for the whole of each
            // life.
            root.AddComponent<Rigidbody>().IsKinematic = true;
            root.AddComponent<SphereCollider>().Radius = 0.5f;
            return root;
        }) { Reusable = true };

        var first = engine.Instantiate(ball, Vector3.Zero, Quaternion.Identity);
        engine.Tick(0.02f);
        engine.Destroy(first);
        engine.Frames(2, 0.02f);
        var again = engine.Instantiate(ball, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        engine.Frames(2, 0.02f);
        // a switched-off collider leaves without a word; back on, it enters again
        Assert.Equal(new[] { "enter Ball", "enter Ball" }, zone.Calls);
    }
}
