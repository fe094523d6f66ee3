/*
 * Checks how a line lays out its places, how many visitors it takes, and how it hands out or
 * removes them. Most tests load one queue, add visitors with AddToQueue and read Points, Clients
 * and each visitor's Destination. Adding makes the visitor a child of the queue and sends it to
 * the place of its index, so a change in the order shows up as new destinations.
 */
using System.Numerics;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Venues;

public class QueueControllerTests
{
    /// <summary>
    /// Overflow doubles the places, so 6 become 12 and 3 become 6. Neighbouring places lie 0.5
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(6, false, 6)]
    [InlineData(6, true, 12)]
    [InlineData(3, true, 6)]
    public void PlacesRunBackAlongNegativeLocalZ(int max, bool overflow, int places)
    {
        var w = new TestWorld();
        QueueController q = null!;
        w.Load(s =>
        {
            q = VenueKit.Queue(s, new Vector3(2, 0, 3), max, overflow);
            q.Transform.Rotation = MathX.Euler(0, 90, 0);
        });
        Assert.Equal(places, q.PlacesCount);
        for (int i = 0; i < places; i++)
        {
            Assert.Equal(new Vector3(0, 0, -0.5f * i), q.Points[i].LocalPosition);
            Assert.Same(q.Transform, q.Points[i].Parent);
        }
        // turned a quarter to the right, the line runs towards -X in the world
        Assert.True(MathX.NearlyEqual(new Vector3(2 - 0.5f * (places - 1), 0, 3), q.Points[places - 1].Position, 1e-4f));
    }

    [Fact]
    public void OverflowPlacesTakeVisitorsPastTheCapacity()
    {
        var w = new TestWorld();
        QueueController q = null!;
        w.Load(s => q = VenueKit.Queue(s, Vector3.Zero, max: 6, overflow: true));
        var visitors = new List<Customer>();
        for (int i = 0; i < 7; i++)
        {
            // CanHoldMore goes by the capacity of 6 and ignores the overflow places. AddToQueue
            // does not refuse, so callers have to ask first if they want to respect the limit.
            Assert.Equal(i < 6, q.CanHoldMore());
            var v = VenueKit.Visitor(w.Engine.ActiveScene, new Vector3(5, 0, 0));
            q.AddToQueue(v);
            visitors.Add(v);
        }
        Assert.False(q.CanHoldMore());
        Assert.Equal(q.Points[6].Position, visitors[6].Destination);
        Assert.Same(q.Transform, visitors[6].Transform.Parent);
        Assert.Same(q, visitors[6].CurrentQueue);
    }

    [Fact]
    public void SceneLaidPlacesSetTheCapacity()
    {
        var w = new TestWorld();
        QueueController q = null!;
        w.Load(s =>
        {
            // The four places laid below win over both arguments: the capacity becomes 4 instead
            // of 9, and no overflow places are added.
            q = VenueKit.Queue(s, Vector3.Zero, max: 9, overflow: true);
            q._generateQueueOnStart = false;
            q._points = Enumerable.Range(0, 4).Select(i => q.SceneObject.CreateChild("P" + i, new Vector3(i, 0, 0)).Transform).ToArray();
        });
        Assert.Equal(4, q.MaxCapacity);
        Assert.Equal(4, q.PlacesCount);
    }

    [Fact]
    public void HeadStillWalkingIsHandedOutButNotReady()
    {
        var w = new TestWorld();
        QueueController q = null!;
        w.Load(s => q = VenueKit.Queue(s, Vector3.Zero));
        var head = VenueKit.Visitor(w.Engine.ActiveScene, new Vector3(0, 0, 4));
        q.AddToQueue(head);

        // The result tells whether the head is ready, but the out value is filled either way, so a
        // non-null visitor does not mean that it can be served.
        Assert.False(q.GetClientInQueue(out var seen, false));
        Assert.Same(head, seen);
        Assert.Same(q.Transform, head.Transform.Parent);

        // With true the walking head is accepted as well and released from the queue's transform,
        // while its world position stays the same.
        Assert.True(q.GetClientInQueue(out seen, true));
        Assert.Same(head, seen);
        Assert.Null(head.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, 4), head.Transform.Position);
    }

    [Fact]
    public void HeadStandingAtItsPlaceIsReadyAfterTheStartWait()
    {
        var w = new TestWorld();
        QueueController q = null!;
        w.Load(s => q = VenueKit.Queue(s, Vector3.Zero));
        var head = VenueKit.Visitor(w.Engine.ActiveScene, new Vector3(0, 0, 0.03f));
        q.AddToQueue(head);
        // Even a visitor 0.03 from its place counts as moving at first: still at 0.07 s, no longer
        // at 0.11 s. Until then it is not ready.
        w.Run(0.07);
        Assert.True(head.isMoving);
        w.Run(0.04);
        Assert.False(head.isMoving);
        Assert.True(q.GetClientInQueue(out var seen, false));
        Assert.Same(head, seen);
    }

    [Fact]
    public void RemovingOneResendsEveryoneInOrder()
    {
        var w = new TestWorld();
        QueueController q = null!;
        w.Load(s => q = VenueKit.Queue(s, Vector3.Zero));
        var v = new Customer[3];
        // Each visitor is created on its own place, 0.5 behind the one before, so all can be
        // standing after the short run.
        for (int i = 0; i < 3; i++) q.AddToQueue(v[i] = VenueKit.Visitor(w.Engine.ActiveScene, new Vector3(0, 0, 0.5f * -i)));
        w.Run(0.2);
        Assert.False(v[0].isMoving);

        // Taking out the middle one moves the third visitor from place 1 + 1 to place 1, and the
        // head is sent again to the place it already has.
        q.RemoveClientFromQueue(v[1]);

        Assert.Equal([v[0], v[2]], q.Clients);
        Assert.Equal(q.Points[0].Position, v[0].Destination);
        Assert.True(v[0].isMoving); // restarted although already in place
        Assert.Equal(q.Points[1].Position, v[2].Destination);

        // joining another line leaves this one
        var other = VenueKit.Queue(w.Engine.ActiveScene, new Vector3(9, 0, 0));
        // A visitor belongs to one line at a time, so no separate removal is needed, and the one
        // left behind moves up to the head place.
        other.AddToQueue(v[0]);
        Assert.Equal([v[2]], q.Clients);
        Assert.Equal(q.Points[0].Position, v[2].Destination);
        Assert.Same(other.Transform, v[0].Transform.Parent);
    }
}
