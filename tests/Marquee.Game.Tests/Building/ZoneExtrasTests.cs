/*
 * Checks what surrounds a zone purchase: the refresh of an arcade room, the bills in flight while
 * a payment runs, and the bulk switch over sold objects; it also checks a scale tween. The zone
 * tests build a BuildingRig, put a buyer into a zone and then advance the rig, so their
 * expectations depend on how far it has run. The tween test needs no zone and runs in a bare
 * TestWorld.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Platform;

namespace Marquee.Game.Tests.Building;

public class ZoneExtrasTests
{
    private static FakeArcade Room(BuyObject zone) => (FakeArcade)((BuyObject)zone).ArcadeRoom!;

    [Theory]
    [InlineData(true, false, 1, 1)]
    [InlineData(false, true, 1, 1)]
    [InlineData(true, true, 1, 2)]
    public void ArcadeRoomIsRefreshedAtOnceOrJustAfterThePurchase(bool machine, bool forArcade, int atOnce, int later)
    {
        var rig = new BuildingRig(new[] { new[] { new ZoneSetup("m", 50, ArcadeMachine: machine, ForArcade: forArcade) } });
        var zone = rig.Zone(0, 0);
        var room = Room(zone);
        rig.Enter(zone);
        rig.Steps(61);
        Assert.True(zone.IsBought());
        // The row with only the machine flag expects 0 refreshes here and 1 ten steps later; the
        // row with both flags expects 1 and then 2.
        Assert.Equal(forArcade ? atOnce : 0, room.Refreshed);
        rig.Steps(10);
        Assert.Equal(later, room.Refreshed);
    }

    [Fact]
    public void BillsFlyWhilePayingAndLand()
    {
        var rig = new BuildingRig(new[] { new[] { new ZoneSetup("z", 900, StepPaying: true) } });
        var zone = rig.Zone(0, 0);
        var bills = zone.GetComponent<PaymentBills>()!;
        rig.Enter(zone);
        rig.Steps(10);
        Assert.InRange(bills.InFlight, 2, 10);
        rig.Leave(zone);
        rig.Run(1.0);
        Assert.Equal(0, bills.InFlight);
    }

    [Fact]
    public void SaveRegistryShowsAndHidesWhatEveryZoneSells()
    {
        var rig = new BuildingRig(new[] { new[] { new ZoneSetup("a", 50, Selling: 2), new ZoneSetup("b", 50) } });
        var sold = rig.Batches[0].SelectMany(z => z.SellingObjects).ToList();
        rig.Saves.UnlockBuys();
        Assert.All(sold, o => Assert.True(o.ActiveSelf));
        rig.Saves.LockBuys();
        Assert.All(sold, o => Assert.False(o.ActiveSelf));
        // LockBuys has just hidden everything, so this shows that the update brings back zone b's
        // object without touching zone a's.
        rig.Zone(0, 1).UpdateSellingObjectState();
        Assert.True(rig.Zone(0, 1).SellingObjects[0].ActiveSelf);
        Assert.False(rig.Zone(0, 0).SellingObjects[0].ActiveSelf);
    }

    [Fact]
    public void VisualScaleGrowsAndShrinksBack()
    {
        var w = new TestWorld();
        VisualScale? scale = null;
        w.Load(s => scale = s.CreateObject("Counter").AddComponent<VisualScale>());
        scale!.ScaleUp();
        w.Run(0.5);
        Assert.Equal(new Vector3(1.06f), scale.Transform.LocalScale);
        scale.ScaleDown();
        // Stopping after 0.2 s catches the shrink strictly between 1.06 and 1; the further 0.5 s
        // then shows that no tween still writes the scale.
        w.Run(0.2);
        scale.CancelTweens();
        var stopped = scale.Transform.LocalScale;
        Assert.InRange(stopped.X, 1.0001f, 1.0599f);
        w.Run(0.5);
        Assert.Equal(stopped, scale.Transform.LocalScale);
    }
}
