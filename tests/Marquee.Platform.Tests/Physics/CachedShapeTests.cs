using System.Numerics;

namespace Marquee.Platform.Tests.Physics;

/// <summary>
/// Shapes of colliders are kept from step to step and looked at again only when something changed: these are the
/// changes that must still be seen.
/// </summary>
public class CachedShapeTests
{
    public enum Change { MoveObject, MoveParent, ScaleParent, BoxSize, BoxCenter, SphereRadius, CapsuleHeight, ReEnabled }

    [Theory]
    [InlineData(Change.MoveObject)]
    [InlineData(Change.MoveParent)]
    [InlineData(Change.ScaleParent)]
    [InlineData(Change.BoxSize)]
    [InlineData(Change.BoxCenter)]
    [InlineData(Change.SphereRadius)]
    [InlineData(Change.CapsuleHeight)]
    [InlineData(Change.ReEnabled)]
    public void AStillTriggerReachesTheWalkerOnceItChanges(Change change)
    {
        var f = new PhysicsFixture();
        var (walker, _) = f.Walker("Walker", new Vector3(5f, 0f, 0f));
        var holder = f.Scene.CreateObject("Holder");
        var zone = f.Scene.CreateObject("Zone", holder.Transform);
        Collider trigger = change switch
        {
            Change.SphereRadius => zone.AddComponent<SphereCollider>(),
            Change.CapsuleHeight => zone.AddComponent<CapsuleCollider>(),
            _ => zone.AddComponent<BoxCollider>(),
        };
        trigger.IsTrigger = true;
        if (trigger is CapsuleCollider lying)
        {
            // lying along X, so its height reaches sideways
            zone.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
            lying.Radius = 0.5f;
            lying.Height = 1f;
        }
        var log = walker.AddComponent<TriggerLog>();
        f.Step(3);
        Assert.Empty(log.Calls);

        switch (change)
        {
            case Change.MoveObject: zone.Transform.Position = new Vector3(5f, 0.5f, 0f); break;
            case Change.MoveParent: holder.Transform.Position = new Vector3(5f, 0.5f, 0f); break;
            case Change.ScaleParent: holder.Transform.LocalScale = new Vector3(12f); break;
            case Change.BoxSize: ((BoxCollider)trigger).Size = new Vector3(12f, 2f, 1f); break;
            case Change.BoxCenter: trigger.Center = new Vector3(5f, 0.5f, 0f); break;
            case Change.SphereRadius: ((SphereCollider)trigger).Radius = 5f; break;
            case Change.CapsuleHeight: ((CapsuleCollider)trigger).Height = 12f; break;
            case Change.ReEnabled:
                trigger.Enabled = false;
                f.Step();
                zone.Transform.Position = new Vector3(5f, 0.5f, 0f);
                trigger.Enabled = true;
                break;
        }
        f.Step();

        Assert.Equal(new[] { "enter Zone" }, log.Calls);
    }

    [Fact]
    public void AWallMovedIntoTheWayBlocksAndAMovedAwayOneNoLonger()
    {
        var f = new PhysicsFixture();
        var wall = f.Box("Wall", new Vector3(0f, 1f, 20f), new Vector3(0.4f, 2f, 4f));
        var (walker, body) = f.Walker("Walker", new Vector3(-2f, 0f, 0f));
        f.Step(2);

        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        for (int i = 0; i < 100; i++)
        {
            body.MovePosition(body.Position + new Vector3(0.05f, 0f, 0f));
            f.Step();
        }
        Assert.True(walker.Transform.Position.X < -0.4f, $"stopped by the wall, at {walker.Transform.Position}");

        wall.Transform.Position = new Vector3(0f, 1f, 20f);
        for (int i = 0; i < 60; i++)
        {
            body.MovePosition(body.Position + new Vector3(0.05f, 0f, 0f));
            f.Step();
        }
        Assert.True(walker.Transform.Position.X > 1f, $"walks on once the wall is gone, at {walker.Transform.Position}");
    }

    [Fact]
    public void AColliderPutUnderABodyMovesWithIt()
    {
        var f = new PhysicsFixture();
        var (walker, body) = f.Walker("Walker", new Vector3(0f, 0f, 0f));
        var tray = f.Sphere("Tray", new Vector3(0f, 1f, 10f), 0.3f, trigger: true);
        var circle = f.Box("Circle", new Vector3(4f, 1f, 0f), new Vector3(1f, 2f, 1f), trigger: true);
        var log = circle.AddComponent<TriggerLog>();
        f.Step(2);

        tray.Transform.SetParent(walker.Transform, false);
        tray.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        for (int i = 0; i < 60 && log.Calls.Count == 0; i++)
        {
            body.MovePosition(body.Position + new Vector3(0.1f, 0f, 0f));
            f.Step();
        }

        // the tray, now a part of the walker's body, reaches the circle with it; both are reported
        Assert.Contains("enter Tray", log.Calls);
        Assert.Contains("enter Walker", log.Calls);
    }

    /// <summary>
    /// A tray carried by a walker, on the walker itself or on a holder between them, is taken off where it stands: with
    /// no body any more it no longer meets the circle it lies in (two colliders without a body never meet).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColliderTakenFromUnderABodyLeavesIt(bool onAHolder)
    {
        var f = new PhysicsFixture();
        var (walker, _) = f.Walker("Walker", new Vector3(0f, 0f, 0f));
        var circle = f.Box("Circle", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var log = circle.AddComponent<TriggerLog>();
        var tray = f.Sphere("Tray", new Vector3(0.5f, 1f, 0f), 0.3f, trigger: true);
        var taken = tray;
        if (onAHolder)
        {
            taken = f.Scene.CreateObject("Holder");
            tray.Transform.SetParent(taken.Transform);
        }
        taken.Transform.SetParent(walker.Transform);
        f.Step(2);
        Assert.Contains("enter Tray", log.Calls);

        taken.Transform.SetParent(null);
        log.Calls.Clear();
        f.Step(2);
        Assert.Equal(new[] { "exit Tray" }, log.Calls.Where(c => c.EndsWith("Tray")));
    }

    public enum Quiet { StaysThroughIt, ListenerAddedAfter, WalksInAfter }

    /// <summary>A walker and a circle left alone for long enough that the walker sleeps and the pair is carried over.</summary>
    [Theory]
    [InlineData(Quiet.StaysThroughIt)]
    [InlineData(Quiet.ListenerAddedAfter)]
    [InlineData(Quiet.WalksInAfter)]
    public void ATriggerStillHearsItsWalkerAfterALongQuietSpell(Quiet quiet)
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Circle", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var start = quiet == Quiet.WalksInAfter ? new Vector3(6f, 0f, 0f) : Vector3.Zero;
        var (walker, body) = f.Walker("Walker", start);
        var log = quiet == Quiet.ListenerAddedAfter ? null : zone.AddComponent<TriggerLog>();
        f.Step(60);
        Assert.True(body.IsSleeping, "the walker lies still long enough to sleep");

        if (quiet == Quiet.ListenerAddedAfter) log = zone.AddComponent<TriggerLog>();
        if (quiet == Quiet.WalksInAfter) walker.Transform.Position = new Vector3(0.2f, 0f, 0f);
        log!.Calls.Clear();
        f.Step(2);

        var expected = quiet == Quiet.WalksInAfter ? new[] { "enter Walker", "stay Walker" } : new[] { "stay Walker", "stay Walker" };
        Assert.Equal(expected, log.Calls);
    }
}

/// <summary>
/// A zone and a kinematic walker both standing still (a solid does not push it out), so that nothing about them moves
/// from step to step: a change of layer or of kind on either is still seen at the next step.
/// </summary>
public class ChangedInPlaceTests
{
    private const int Ignored = 5, Aloof = 6; // Aloof meets no layer, itself included

    public enum Change
    {
        ZoneOnAnIgnoredLayer, WalkerOnAnIgnoredLayer, ZoneMadeSolid, SolidMadeAZone,
        ZoneOnALayerMeetingNothing, WalkerOnALayerMeetingNothing, WalkersTriggerOnALayerMeetingNothing,
    }

    [Theory]
    [InlineData(Change.ZoneOnAnIgnoredLayer)]
    [InlineData(Change.WalkerOnAnIgnoredLayer)]
    [InlineData(Change.ZoneMadeSolid)]
    [InlineData(Change.SolidMadeAZone)]
    [InlineData(Change.ZoneOnALayerMeetingNothing)]
    [InlineData(Change.WalkerOnALayerMeetingNothing)]
    [InlineData(Change.WalkersTriggerOnALayerMeetingNothing)]
    public void AStillPairHearsAChangeOfLayerOrKindAndItsUndoing(Change change)
    {
        var f = new PhysicsFixture();
        f.Engine.Physics.IgnoreLayerCollision(0, Ignored);
        for (int layer = 0; layer < 32; layer++) f.Engine.Physics.IgnoreLayerCollision(Aloof, layer);
        var zone = f.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: change != Change.SolidMadeAZone);
        var volume = zone.GetComponent<BoxCollider>()!;
        var (walker, body) = f.Walker("Walker", Vector3.Zero, radius: 0.2f, height: 0.6f);
        body.IsKinematic = true;
        if (change == Change.WalkersTriggerOnALayerMeetingNothing) walker.GetComponent<CapsuleCollider>()!.IsTrigger = true;
        var log = walker.AddComponent<TriggerLog>();
        f.Step(3);
        log.Calls.Clear();

        void Apply(bool on)
        {
            switch (change)
            {
                case Change.ZoneOnAnIgnoredLayer: zone.Layer = on ? Ignored : 0; break;
                case Change.WalkerOnAnIgnoredLayer: walker.Layer = on ? Ignored : 0; break;
                case Change.ZoneMadeSolid: volume.IsTrigger = !on; break;
                case Change.SolidMadeAZone: volume.IsTrigger = on; break;
                case Change.ZoneOnALayerMeetingNothing: zone.Layer = on ? Aloof : 0; break;
                default: walker.Layer = on ? Aloof : 0; break;
            }
        }

        Apply(true);
        f.Step();
        Apply(false);
        f.Step();

        var expected = change == Change.SolidMadeAZone ? new[] { "enter Zone", "exit Zone" } : new[] { "exit Zone", "enter Zone" };
        Assert.Equal(expected, log.Calls.Where(c => !c.StartsWith("stay")));
    }

    /// <summary>
    /// Two triggers meet from the lower id only: a walker's trigger made after the zone never looks at it while both
    /// are triggers. Once the zone is made solid, the walker's trigger must find it.
    /// </summary>
    [Fact]
    public void AZoneMadeSolidIsFoundByTheWalkersTriggerMadeAfterIt()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var (walker, body) = f.Walker("Walker", Vector3.Zero, radius: 0.2f, height: 0.6f);
        body.IsKinematic = true;
        walker.GetComponent<CapsuleCollider>()!.IsTrigger = true;
        var log = walker.AddComponent<TriggerLog>();
        f.Step(3);
        Assert.Equal("enter Zone", log.Calls[0]);
        log.Calls.Clear();

        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        f.Step(2);

        // the pair of two triggers ends and the pair of a trigger and a solid begins
        Assert.Equal(new[] { "exit Zone", "enter Zone", "stay Zone" }, log.Calls);
    }

    /// <summary>
    /// A zone moved while on a layer that meets nothing is not followed there; once the rules let that layer meet again,
    /// the zone must be found where it stands now, around the walker.
    /// </summary>
    [Fact]
    public void AZoneMovedOnALayerMeetingNothingIsFoundWhereItStandsOnceTheLayerMeetsAgain()
    {
        var f = new PhysicsFixture();
        for (int layer = 0; layer < 32; layer++) f.Engine.Physics.IgnoreLayerCollision(Aloof, layer);
        var zone = f.Box("Zone", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true, layer: Aloof);
        var (walker, body) = f.Walker("Walker", Vector3.Zero, radius: 0.2f, height: 0.6f);
        body.IsKinematic = true;
        var log = walker.AddComponent<TriggerLog>();
        f.Step(2);
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        f.Step(2);
        Assert.Empty(log.Calls);

        f.Engine.Physics.IgnoreLayerCollision(Aloof, 0, false);
        f.Step();

        Assert.Equal(new[] { "enter Zone" }, log.Calls);
    }
}
