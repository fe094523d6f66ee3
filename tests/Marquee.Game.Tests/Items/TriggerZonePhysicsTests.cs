/*
 * Checks a floor circle's hand-over between two carriers with the physics itself raising the
 * reports. Carriers are moved by setting their positions, the world runs for 0.1 s so that the
 * contacts are noticed, and the start and end events gathered in one list are compared in order.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Platform;

namespace Marquee.Game.Tests.Items;

public class TriggerZonePhysicsTests
{
    private static Transform Carrier(Scene s, string name, Vector3 at)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        o.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        o.AddComponent<Hands>();
        return o.Transform;
    }

    [Fact]
    public void TheWorkerTakesOverWhenThePlayerWalksOut()
    {
        var w = new TestWorld();
        HandsTrigger? zone = null;
        Transform? player = null, worker = null;
        w.Load(s =>
        {
            zone = FloorCircle.Create<HandsTrigger>(s, "Circle", Vector3.Zero, 1f);
            player = Carrier(s, "Player", Vector3.Zero);
            worker = Carrier(s, "Worker", new Vector3(10f, 0f, 0f));
        });
        var events = new List<string>();
        // The player already stands in the circle here, and its start is still reported during the
        // first run.
        zone!.OnTriggerStart += c => events.Add("start " + c.Name);
        zone.OnTriggerEnd += c => events.Add("end " + c.Name);
        w.Run(0.1);
        // At 0.3 the worker is well inside the radius of 1, yet gets no start while the player
        // occupies the zone.
        worker!.Position = new Vector3(0.3f, 0f, 0f);
        w.Run(0.1);
        Assert.Equal(new[] { "start Player" }, events);
        player!.Position = new Vector3(10f, 0f, 0f);
        w.Run(0.1);
        Assert.Equal(new[] { "start Player", "end Player", "start Worker" }, events);
        Assert.Same(worker.SceneObject, zone.Occupant!.SceneObject);

        // blocked: nothing; unblocked with the worker still inside: it starts again
        zone.Block();
        player.Position = Vector3.Zero;
        w.Run(0.1);
        Assert.Equal(3, events.Count);
        // The player is taken out again before UnBlock, so the worker is the one carrier left to
        // start.
        player.Position = new Vector3(10f, 0f, 0f);
        w.Run(0.1);
        zone.UnBlock();
        w.Run(0.1);
        Assert.Equal("start Worker", events[^1]);
        // The fourth event is a second start for the worker with no end before it, because
        // blocking reports no end.
        Assert.Equal(4, events.Count);
    }
}
