/*
 * Checks which enter, stay and exit reports trigger colliders give, in what order, and which
 * behaviours hear them. A typical test builds a PhysicsFixture world, moves a body or switches
 * something, calls Step, and compares the lines gathered by TriggerLog with an exact list, so a
 * report too many fails as surely as a missing one. Overlaps are worked out in Step, so a change
 * made between steps shows up only in the next one. Small nested behaviours that override one
 * callback or none, or that change the world from within a callback, cover who is called and what
 * happens in the middle of a step's reports.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The zones stand at or near the origin and reach at most 2 units along x, so x = 5 is well
    /// clear of them.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, 0f, 0f);
    private static readonly Vector3 Outside = new(5f, 0f, 0f);

    /// <summary>A zone that switches its volume off and on whenever something leaves, so whoever is still inside enters again.</summary>
    private sealed class ReArmingZone : Behaviour
    {
        /// <summary>
        /// Switching the collider off drops its overlaps without an exit report, so this callback
        /// does not set itself off again. Switching it on registers the collider anew, and the next
        /// step finds those still inside as new arrivals.
        /// </summary>
        protected internal override void OnTriggerExit(Collider other)
        {
            var c = GetComponent<Collider>()!;
            c.Enabled = false;
            c.Enabled = true;
        }
    }

    /// <summary>
    /// Both zone shapes reach from -1 to 1 along x. The player starts outside and no step has run
    /// yet, so a caller has to move the body and step before anything is reported.
    /// </summary>
    private static (PhysicsFixture F, TriggerLog Zone, TriggerLog Player, Rigidbody Body) ZoneAndPlayer(bool sphereZone, bool kinematic)
    {
        var f = new PhysicsFixture();
        var zoneObj = sphereZone ? f.Sphere("Zone", Vector3.Zero, 1f, trigger: true) : f.Box("Zone", Vector3.Zero, new Vector3(2f, 1f, 2f), trigger: true);
        var zone = zoneObj.AddComponent<TriggerLog>();
        var (p, body) = f.Walker("Player", Outside);
        body.IsKinematic = kinematic;
        var player = p.AddComponent<TriggerLog>();
        return (f, zone, player, body);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void EnterStayExitReachBothObjects(bool sphereZone, bool kinematic)
    {
        var (f, zone, player, body) = ZoneAndPlayer(sphereZone, kinematic);
        f.Step();
        Assert.Empty(zone.Calls);

        // MovePosition alone reports nothing; the overlap is found in the step that follows.
        body.MovePosition(Inside);
        f.Step();
        Assert.Equal(new[] { "enter Player" }, zone.Calls);
        Assert.Equal(new[] { "enter Zone" }, player.Calls);

        // These two steps give the two stays. The first step after the move out must already give
        // the exit, or a third stay would be listed, and the second must add nothing.
        f.Step(2);
        body.MovePosition(Outside);
        f.Step();
        f.Step();
        Assert.Equal(new[] { "enter Player", "stay Player", "stay Player", "exit Player" }, zone.Calls);
        Assert.Equal(new[] { "enter Zone", "stay Zone", "stay Zone", "exit Zone" }, player.Calls);
    }

    /// <summary>
    /// The zone and the wall overlap but neither has a body, and the sensor overlaps only the
    /// walker that carries it. The player stays outside, so it can't add a report that would hide
    /// which pair was at fault.
    /// </summary>
    [Fact]
    public void TwoStaticShapesAndOneBodysOwnShapesNeverReport()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, Vector3.One * 2f, trigger: true).AddComponent<TriggerLog>();
        var wall = f.Box("Wall", Vector3.Zero, Vector3.One).AddComponent<TriggerLog>();
        var (p, _) = f.Walker("Player", Outside);
        var ownTrigger = p.CreateChild("Sensor").AddComponent<SphereCollider>();
        ownTrigger.IsTrigger = true;
        ownTrigger.Radius = 1f;
        var playerLog = p.AddComponent<TriggerLog>();

        f.Step(3);

        Assert.Empty(zone.Calls);
        Assert.Empty(wall.Calls);
        Assert.Empty(playerLog.Calls);
    }

    /// <summary>
    /// The zone hears "Feet", the object that holds the collider, not "Player", which holds the
    /// body. On the other side the report reaches both the collider's object and the body's object
    /// above it.
    /// </summary>
    [Fact]
    public void ReportsReachDisabledBehavioursAndTheBodyAboveAChildCollider()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, Vector3.One * 2f, trigger: true).AddComponent<TriggerLog>();
        // This switches off the listening behaviour, not the collider, so the overlap is still
        // found and the report still arrives.
        zone.Enabled = false;
        var root = f.Scene.CreateObject("Player");
        root.AddComponent<Rigidbody>().UseGravity = false;
        var rootLog = root.AddComponent<TriggerLog>();
        var feet = root.CreateChild("Feet");
        feet.AddComponent<SphereCollider>().Radius = 0.3f;
        var feetLog = feet.AddComponent<TriggerLog>();

        f.Step();

        Assert.Equal(new[] { "enter Feet" }, zone.Calls);
        Assert.Equal(new[] { "enter Zone" }, feetLog.Calls);
        Assert.Equal(new[] { "enter Zone" }, rootLog.Calls);
    }

    /// <summary>
    /// Left unsealed so that InheritedEnter can derive from it. It overrides the enter callback
    /// alone, so stays and exits leave no line in its list.
    /// </summary>
    private class EnterOnly : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
    }

    /// <summary>Hears enters through its base type alone.</summary>
    private sealed class InheritedEnter : EnterOnly { }

    /// <summary>
    /// Overrides no trigger callback, so its object has a behaviour but nobody who listens.
    /// </summary>
    private sealed class Deaf : Behaviour { }

    /// <summary>
    /// One zone object carries a full log, a behaviour with no callbacks, two that hear enters
    /// only, and a second full log added last. Each list must hold just what its own type
    /// overrides, so neighbours neither hide a callback nor add one, and the disabled one hears its
    /// enter as well.
    /// </summary>
    [Fact]
    public void EachBehaviourHearsTheCallbacksItsTypeOverridesWhateverStandsBesideIt()
    {
        var (f, zone, player, body) = ZoneAndPlayer(sphereZone: false, kinematic: true);
        var zoneObj = zone.SceneObject;
        zoneObj.AddComponent<Deaf>();
        var enterOnly = zoneObj.AddComponent<EnterOnly>();
        var inherited = zoneObj.AddComponent<InheritedEnter>();
        inherited.Enabled = false;
        var late = zoneObj.AddComponent<TriggerLog>();

        body.MovePosition(Inside);
        f.Step(2);
        body.MovePosition(Outside);
        f.Step();

        var all = new[] { "enter Player", "stay Player", "exit Player" };
        Assert.Equal(all, zone.Calls);
        Assert.Equal(all, late.Calls);
        Assert.Equal(new[] { "enter Player" }, enterOnly.Calls);
        Assert.Equal(new[] { "enter Player" }, inherited.Calls);
        Assert.Equal(new[] { "enter Zone", "stay Zone", "exit Zone" }, player.Calls);
    }

    /// <summary>
    /// The first step makes the overlap while nobody listens. The log added later gets a stay and
    /// no late enter, which shows that the overlap was tracked all along; the player's EnterOnly
    /// therefore hears nothing.
    /// </summary>
    [Fact]
    public void AListenerAddedToAnObjectNobodyListenedOnHearsTheOverlapGoOn()
    {
        var f = new PhysicsFixture();
        var zoneObj = f.Box("Zone", Vector3.Zero, Vector3.One * 2f, trigger: true);
        zoneObj.AddComponent<Deaf>();
        var (p, body) = f.Walker("Player", Inside);
        p.AddComponent<Deaf>();
        f.Step();

        var zone = zoneObj.AddComponent<TriggerLog>();
        var player = p.AddComponent<EnterOnly>();
        f.Step();
        body.MovePosition(Outside);
        f.Step();

        Assert.Equal(new[] { "stay Player", "exit Player" }, zone.Calls);
        Assert.Empty(player.Calls);
    }

    /// <summary>Hearing a stay, gives the walker a log of its own, once.</summary>
    private sealed class GivesALog(SceneObject walker) : Behaviour
    {
        protected internal override void OnTriggerStay(Collider other)
        {
            // The stay comes again in each step, so without this check a new log would be added
            // every time.
            if (walker.GetComponent<TriggerLog>() == null) walker.AddComponent<TriggerLog>();
        }
    }

    /// <summary>
    /// A walker nobody listens on stands in three zones. The second zone's stay gives it a listener in the middle of the
    /// step's reports: the stays after that, and only those, reach it.
    /// </summary>
    [Fact]
    public void AListenerAddedByAStayHearsTheStaysReportedAfterItInTheSameStep()
    {
        var f = new PhysicsFixture();
        var first = f.Box("First", Vector3.Zero, Vector3.One * 2f, trigger: true);
        var second = f.Box("Second", Vector3.Zero, Vector3.One * 2f, trigger: true);
        f.Box("Third", Vector3.Zero, Vector3.One * 2f, trigger: true);
        var (walker, body) = f.Walker("Walker", Inside);
        body.IsKinematic = true;
        first.AddComponent<Deaf>();
        // This step uses up the enters, so the next one reports stays only.
        f.Step();

        second.AddComponent(new GivesALog(walker));
        f.Step();

        // "stay First" went out before the log existed. "stay Second" is heard although its own
        // callback added the log, so the zone's side of a pair is called before the walker's, and
        // the walker's listeners are looked up after that.
        Assert.Equal(new[] { "stay Second", "stay Third" }, walker.GetComponent<TriggerLog>()!.Calls);
    }

    public enum SwitchOff { ZoneCollider, PlayerCollider, PlayerObject, ZoneObject }

    /// <summary>
    /// Each case breaks the same overlap from another side: either collider, or either whole
    /// object. Nothing moves, so whatever changes in the lists comes from the switching alone.
    /// </summary>
    [Theory]
    [InlineData(SwitchOff.ZoneCollider)]
    [InlineData(SwitchOff.PlayerCollider)]
    [InlineData(SwitchOff.PlayerObject)]
    [InlineData(SwitchOff.ZoneObject)]
    public void SwitchedOffOverlapIsLostSilentlyAndEntersAgainWhenBack(SwitchOff what)
    {
        var (f, zone, player, body) = ZoneAndPlayer(sphereZone: false, kinematic: true);
        body.MovePosition(Inside);
        f.Step(2);
        Assert.Equal(new[] { "enter Player", "stay Player" }, zone.Calls);

        // Turns the case into one action that serves for both off and on; the last arm takes
        // ZoneObject.
        Action<bool> set = what switch
        {
            SwitchOff.ZoneCollider => on => zone.GetComponent<Collider>()!.Enabled = on,
            SwitchOff.PlayerCollider => on => player.GetComponent<Collider>()!.Enabled = on,
            SwitchOff.PlayerObject => on => player.SceneObject.SetActive(on),
            _ => on => zone.SceneObject.SetActive(on),
        };
        set(false);
        // Three steps while switched off add neither an exit nor a stay. Once it is back, the two
        // steps below give a fresh enter and then a stay.
        f.Step(3);
        Assert.Equal(new[] { "enter Player", "stay Player" }, zone.Calls);
        Assert.Equal(new[] { "enter Zone", "stay Zone" }, player.Calls);

        set(true);
        f.Step(2);
        Assert.Equal(new[] { "enter Player", "stay Player", "enter Player", "stay Player" }, zone.Calls);
        Assert.Equal(new[] { "enter Zone", "stay Zone", "enter Zone", "stay Zone" }, player.Calls);
    }

    /// <summary>A zone made last comes back in the very slot and place in the lists it left, in a new registration.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchingOffAndOnBetweenStepsEntersAgain(bool zoneMadeLast)
    {
        var (f, zone, _, body) = ZoneAndPlayer(sphereZone: false, kinematic: true);
        // ZoneAndPlayer makes the zone first, so this case drops that world and builds another
        // with the player first and the zone last.
        if (zoneMadeLast)
        {
            f = new PhysicsFixture();
            (_, body) = f.Walker("Player", Outside);
            body.IsKinematic = true;
            zone = f.Box("Zone", Vector3.Zero, new Vector3(2f, 1f, 2f), trigger: true).AddComponent<TriggerLog>();
        }
        body.MovePosition(Inside);
        f.Step(2);
        var c = zone.GetComponent<Collider>()!;
        // No step runs between off and on, so the zone looks the same to the next step as it did
        // to the last. A world that compared only who overlaps whom would report a stay here; the
        // expected second enter comes from the new registration.
        c.Enabled = false;
        c.Enabled = true;
        f.Step();
        Assert.Equal(new[] { "enter Player", "stay Player", "enter Player" }, zone.Calls);
    }

    /// <summary>
    /// A ball carried from one walker to another, both standing in a zone nobody on the zone listens to: its stays then
    /// reach the new carrier, who listens, beside the carrier's own.
    /// </summary>
    [Fact]
    public void StaysOfABallHandedToAnotherWalkerReachTheNewCarrier()
    {
        var f = new PhysicsFixture();
        f.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var (porter, porterBody) = f.Walker("Porter", new Vector3(-1f, 0f, 0f));
        var (owner, ownerBody) = f.Walker("Owner", new Vector3(1f, 0f, 0f));
        porterBody.IsKinematic = ownerBody.IsKinematic = true;
        var log = owner.AddComponent<TriggerLog>();
        var ball = f.Sphere("Ball", new Vector3(-1f, 1f, 0f), 0.2f);
        // As a child of the porter the ball belongs to the porter's body, so its reports go there
        // and the owner's log holds only those of the owner's own collider.
        ball.Transform.SetParent(porter.Transform);
        f.Step(2);
        Assert.Equal("stay Zone", log.Calls[^1]);
        log.Calls.Clear();

        ball.Transform.SetParent(owner.Transform);
        f.Step();

        // One line is for the owner's own collider and one for the ball. The second is a stay and
        // not an enter, because the overlap of ball and zone goes on while its carrier changes.
        Assert.Equal(new[] { "stay Zone", "stay Zone" }, log.Calls);
    }

    [Fact]
    public void ZoneReArmedOnExitSeesTheOneStillInsideEnterNextStep()
    {
        var f = new PhysicsFixture();
        var zoneObj = f.Box("Zone", Vector3.Zero, new Vector3(3f, 1f, 3f), trigger: true);
        var zone = zoneObj.AddComponent<TriggerLog>();
        zoneObj.AddComponent<ReArmingZone>();
        // Both walkers stand within the zone, which reaches 1.5 to each side, and being kinematic
        // they stay put until moved. Only the worker leaves, so its exit is what sets off the
        // ReArmingZone.
        var (_, player) = f.Walker("Player", new Vector3(-0.5f, 0f, 0f));
        player.IsKinematic = true;
        var (_, worker) = f.Walker("Worker", new Vector3(0.5f, 0f, 0f));
        worker.IsKinematic = true;
        f.Step();
        zone.Calls.Clear();

        worker.MovePosition(Outside);
        f.Step();
        // the player's stay of that step is dropped: the zone was switched off by the exit report before it
        Assert.Equal(new[] { "exit Worker" }, zone.Calls);
        f.Step();
        Assert.Equal(new[] { "exit Worker", "enter Player" }, zone.Calls);
    }

    /// <summary>
    /// Destroying the player loses the overlap as silently as switching it off does. The count of
    /// zero shows that the world also forgets the pair and does not merely keep quiet about it.
    /// </summary>
    [Fact]
    public void DestroyedColliderLeavesWithoutExit()
    {
        var (f, zone, player, body) = ZoneAndPlayer(sphereZone: false, kinematic: true);
        body.MovePosition(Inside);
        f.Step(2);
        f.Engine.Destroy(player.SceneObject);
        f.Step(3);
        Assert.Equal(new[] { "enter Player", "stay Player" }, zone.Calls);
        Assert.Equal(0, f.Engine.Physics.OverlapCount);
    }

    /// <summary>
    /// With triggers on both sides the pair could be found from either, so each log must show one
    /// line a step and not two.
    /// </summary>
    [Fact]
    public void TriggerPairIsReportedOnceWhenBothAreTriggers()
    {
        var f = new PhysicsFixture();
        var a = f.Box("A", Vector3.Zero, Vector3.One, trigger: true);
        var aLog = a.AddComponent<TriggerLog>();
        var b = f.Sphere("B", new Vector3(0.5f, 0f, 0f), 0.5f, trigger: true);
        // The pair needs a body on one side, since two shapes without one are not reported.
        b.AddComponent<Rigidbody>().IsKinematic = true;
        var bLog = b.AddComponent<TriggerLog>();

        f.Step(2);

        Assert.Equal(new[] { "enter B", "stay B" }, aLog.Calls);
        Assert.Equal(new[] { "enter A", "stay A" }, bLog.Calls);
    }

    /// <summary>
    /// The zone has already been through a step when the pack appears, so this covers a collider
    /// that joins a running world. With gravity off the pack doesn't fall before the step that
    /// looks for it.
    /// </summary>
    [Fact]
    public void ColliderAddedInsideAZoneDuringPlayEntersAtTheNextStep()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, Vector3.One * 2f, trigger: true).AddComponent<TriggerLog>();
        f.Step();
        var pack = f.Scene.CreateObject("Pack");
        pack.AddComponent<Rigidbody>().UseGravity = false;
        pack.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        f.Step();
        Assert.Equal(new[] { "enter Pack" }, zone.Calls);
    }
}
