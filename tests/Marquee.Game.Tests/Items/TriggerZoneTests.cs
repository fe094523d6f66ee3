/*
 * Drives the trigger zones by calling their enter, stay and exit reports directly, with no physics
 * step, so each test fixes the exact order of reports. Build supplies a zone, two carriers with
 * Hands and a stranger without, and records the raised events as text in one list. The tests
 * compare that list and the zone's Occupant after each report. The wallet variant is checked the
 * same way, with a carrier that has no wallet.
 */
using Marquee.Game.Items;
using Marquee.Platform;

namespace Marquee.Game.Tests.Items;

public class TriggerZoneTests
{
    private sealed class Zone
    {
        public required HandsTrigger Trigger;
        public required ProbeCollider Volume;
        public required MeshVisual Circle;
        public readonly List<string> Events = new();
    }

    /// <summary>
    /// The colliders are probes that serve as arguments to the reports. Handlers are attached after
    /// loading, so the list holds what the test's own calls cause.
    /// </summary>
    private static (TestWorld, Zone, ProbeCollider player, ProbeCollider worker, ProbeCollider stranger) Build()
    {
        var w = new TestWorld();
        Zone? zone = null;
        ProbeCollider? player = null, worker = null, stranger = null;
        w.Load(s =>
        {
            var o = s.CreateObject("Circle");
            var volume = o.AddComponent<ProbeCollider>();
            var circle = o.AddComponent<MeshVisual>();
            var trigger = o.AddComponent<HandsTrigger>();
            // The collider and the circle are assigned by hand because the zone is put together
            // here without FloorCircle; Block and UnBlock act on both.
            trigger._myCollider = volume;
            trigger._circleSprite = circle;
            zone = new Zone { Trigger = trigger, Volume = volume, Circle = circle };
            player = Carrier(s, "Player");
            worker = Carrier(s, "Worker");
            stranger = s.CreateObject("Visitor").AddComponent<ProbeCollider>();
        });
        var z = zone!;
        z.Trigger.OnTriggerStart += c => z.Events.Add("start " + c.Name);
        z.Trigger.OnTriggerStaying += c => z.Events.Add("stay " + c.Name);
        z.Trigger.OnTriggerEnd += c => z.Events.Add("end " + c.Name);
        return (w, z, player!, worker!, stranger!);
    }

    private static ProbeCollider Carrier(Scene s, string name)
    {
        var o = s.CreateObject(name);
        o.AddComponent<Hands>();
        return o.AddComponent<ProbeCollider>();
    }

    /// <summary>
    /// While the player is the occupant, the worker's enter and stay reports raise nothing and are
    /// not remembered. The worker therefore needs a fresh enter report once the player's exit has
    /// freed the zone.
    /// </summary>
    [Fact]
    public void AWorkerWaitsUntilThePlayerLeaves()
    {
        var (_, z, player, worker, _) = Build();
        var t = z.Trigger;
        t.TriggerEntered(player);
        t.TriggerStaying(player);
        t.TriggerEntered(worker);
        t.TriggerStaying(worker);
        Assert.Equal(new[] { "start Player", "stay Player" }, z.Events);
        Assert.Same(player, t.Occupant);

        t.TriggerExited(player);
        Assert.Null(t.Occupant);
        // the re-arm reports whoever is still inside as entering
        t.TriggerEntered(worker);
        Assert.Equal(new[] { "start Player", "stay Player", "end Player", "start Worker" }, z.Events);
        Assert.Same(worker, t.Occupant);
    }

    /// <summary>
    /// An exit is not matched against the occupant: the worker's exit clears a zone held by the
    /// player, and the end event names the worker. A further enter report for the player is then
    /// accepted as a new start.
    /// </summary>
    [Fact]
    public void AnyCarrierLeavingFreesTheZoneAndThePlayerStillInsideStartsAgain()
    {
        var (_, z, player, worker, _) = Build();
        var t = z.Trigger;
        t.TriggerEntered(player);
        t.TriggerExited(worker);
        Assert.Null(t.Occupant);
        t.TriggerEntered(player);
        Assert.Equal(new[] { "start Player", "end Worker", "start Player" }, z.Events);
    }

    [Fact]
    public void ReportsWithoutAStackOrWithoutAnOccupantAreIgnored()
    {
        var (_, z, player, _, stranger) = Build();
        var t = z.Trigger;
        // Nobody occupies the zone yet, so this exit raises no end even though the player is a
        // carrier.
        t.TriggerExited(player);
        t.TriggerEntered(stranger);
        t.TriggerStaying(stranger);
        Assert.Empty(z.Events);
        Assert.Null(t.Occupant);

        // a stay report adopts a free zone without a start
        t.TriggerStaying(player);
        Assert.Equal(new[] { "stay Player" }, z.Events);
        Assert.Same(player, t.Occupant);
        // The stranger has no Hands, so unlike a carrier's exit this one leaves the occupant in
        // place.
        t.TriggerExited(stranger);
        Assert.Same(player, t.Occupant);
    }

    /// <summary>
    /// Blocking turns the collider off and the circle red, but keeps the occupant and raises no end
    /// event. Code that listens for the end must not expect one from Block.
    /// </summary>
    [Fact]
    public void BlockingTintsTheCircleAndSwitchesTheVolumeOff()
    {
        var (_, z, player, _, _) = Build();
        var t = z.Trigger;
        t.TriggerEntered(player);
        t.Block();
        Assert.True(t.IsBlocked);
        Assert.False(z.Volume.Enabled);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), z.Circle.Color);
        Assert.Same(player, t.Occupant);
        Assert.Equal(new[] { "start Player" }, z.Events);

        t.UnBlock();
        Assert.False(t.IsBlocked);
        Assert.True(z.Volume.Enabled);
        Assert.Equal(Color.White, z.Circle.Color);
    }
}

/// <summary>
/// Covers the variant of the zone that looks for a Wallet on whoever enters. Having Hands is not
/// enough, and the event passes on the Wallet component itself, not the collider that was reported.
/// </summary>
public class WalletTriggerTests
{
    [Fact]
    public void WorkersWithoutAWalletAreIgnored()
    {
        var w = new TestWorld();
        WalletTrigger? zone = null;
        ProbeCollider? player = null, worker = null;
        w.Load(s =>
        {
            zone = s.CreateObject("Zone").AddComponent<WalletTrigger>();
            var p = s.CreateObject("Player");
            p.AddComponent<Hands>();
            p.AddComponent<Marquee.Game.Money.Wallet>();
            player = p.AddComponent<ProbeCollider>();
            var k = s.CreateObject("Worker");
            k.AddComponent<Hands>();
            worker = k.AddComponent<ProbeCollider>();
        });
        var seen = new List<Component>();
        zone!.OnTriggerStart += seen.Add;
        zone.TriggerEntered(worker!);
        Assert.Empty(seen);
        zone.TriggerEntered(player!);
        Assert.IsType<Marquee.Game.Money.Wallet>(Assert.Single(seen));
    }
}
