/*
 * Covers the two ways a zone takes payment and what follows a purchase. A step-paying zone drains
 * the wallet a little each frame and remembers a part payment; a countdown zone needs the full
 * price up front and charges it when the time is up. Each test builds a BuildingRig, enters the
 * zone and steps an exact number of 0.02-second frames, so expected amounts can be worked out by
 * hand. Restart or preset preferences stand for a later session.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Platform;

namespace Marquee.Game.Tests.Building;

public class BuyObjectTests
{
    /// <summary>
    /// A room with a single batch holding a single zone, reached as Zone(0, 0), with saving on.
    /// </summary>
    private static BuildingRig One(ZoneSetup zone, int money = 100_000) => new(new[] { new[] { zone } }, money);

    private static string Label(BuyObject zone) => zone._costText!.Text;
    private static float Slider(BuyObject zone) => zone._slider!.Value;

    /// <summary>
    /// The amount per step is the price divided by 90, rounded down but at least 1. So 179 still
    /// pays 1 a step and takes 179 steps, while 180 pays 2 and takes 90.
    /// </summary>
    [Theory]
    [InlineData(50, 1)]
    [InlineData(179, 1)]
    [InlineData(180, 2)]
    [InlineData(900, 10)]
    public void StepPayingSpreadsThePriceOverNinetySteps(int cost, int perStep)
    {
        var rig = One(new ZoneSetup("z", cost, StepPaying: true));
        var zone = rig.Zone(0, 0);
        Assert.Equal(perStep, zone.BuySpeed);
        rig.Enter(zone);
        int steps = 0;
        // The cap ends the loop if the zone never gets bought; the longest case needs 179 steps.
        while (!zone.IsBought() && steps < 1000)
        {
            rig.Step();
            steps++;
            if (!zone.IsBought()) Assert.Equal(Math.Min(cost, steps * perStep), zone.BuyProgress);
        }
        // Price divided by step, rounded up: for 900 it is (900 + 9) / 10 = 90 in whole numbers.
        Assert.Equal((cost + perStep - 1) / perStep, steps);
        Assert.Equal(rig.Money - cost, rig.Wallet.GetMoneyAmount());
        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.Equal(1, rig.Prefs.GetInt("z"));
    }

    [Fact]
    public void ThousandShowsAsKUntilLessThanAThousandIsLeft()
    {
        var rig = One(new ZoneSetup("z", 1000, StepPaying: true));
        var zone = rig.Zone(0, 0);
        Assert.Equal("1K", Label(zone));
        rig.Enter(zone);
        // 1000 / 90 rounds down to 11, so one step leaves 989 and fills 11 / 1000 = 0.011 of the
        // slider.
        rig.Step();
        Assert.Equal("989", Label(zone));
        Assert.Equal(0.011f, Slider(zone), 4);
    }

    [Fact]
    public void ShortWalletPaysWhatItHasAndStops()
    {
        var rig = One(new ZoneSetup("z", 900, StepPaying: true), money: 25);
        var zone = rig.Zone(0, 0);
        rig.Enter(zone);
        // Ten frames are more than enough: the wallet pays 10, 10 and the last 5, then payment
        // stops with 900 - 25 = 875 to go.
        rig.Run(0.2);
        Assert.Equal(25, zone.BuyProgress);
        Assert.Equal(0, rig.Wallet.GetMoneyAmount());
        Assert.False(zone.IsPaying);
        Assert.Equal("875", Label(zone));
    }

    /// <summary>
    /// Both cases must restore the same amount, so the part payment has to be stored even if the
    /// player quits while still in the zone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HalfPaidZoneComesBackHalfPaid(bool leftBeforeQuitting)
    {
        var rig = One(new ZoneSetup("z", 900, StepPaying: true));
        var zone = rig.Zone(0, 0);
        rig.Enter(zone);
        // 45 steps of 10 pay 450, half the price.
        for (int i = 0; i < 45; i++) rig.Step();
        if (leftBeforeQuitting) rig.Leave(zone);
        Assert.Equal(450, zone.BuyProgress);

        var again = rig.Restart();
        var restored = again.Zone(0, 0);
        Assert.True(restored.SceneObject.ActiveSelf);
        Assert.Equal(450, restored.BuyProgress);
        Assert.Equal("450", Label(restored));
        Assert.Equal(0.5f, Slider(restored), 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void StoredProgressOfZeroOrLessIsWrittenBackAsZero(int stored)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("zBuyValue", stored);
        var rig = new BuildingRig(new[] { new[] { new ZoneSetup("z", 500, StepPaying: true) } }, prefs: prefs);
        // The fallback of 99 would show up if the key were missing, so this proves that a real
        // zero is stored.
        Assert.Equal(0, prefs.GetInt("zBuyValue", 99));
        Assert.True(prefs.HasKey("zBuyValue"));
        Assert.Equal(0, rig.Zone(0, 0).BuyProgress);
        Assert.Equal("500", Label(rig.Zone(0, 0)));
    }

    [Fact]
    public void WithSavingSwitchedOffEveryStartIsAFreshZone()
    {
        var rig = new BuildingRig(new[] { new[] { new ZoneSetup("z", 1500, StepPaying: true) } }, saving: false);
        var zone = rig.Zone(0, 0);
        Assert.Equal("1.5K", Label(zone));
        rig.Enter(zone);
        // 1500 / 90 rounds down to 16 a step, and 30 steps make 480.
        rig.Steps(30);
        rig.Leave(zone);
        Assert.Equal(480, zone.BuyProgress);

        var again = rig.Restart();
        Assert.Equal(0, again.Zone(0, 0).BuyProgress);
        Assert.Equal("1.5K", Label(again.Zone(0, 0)));
        // Shows that the part payment was not written at all, rather than written and ignored on
        // loading.
        Assert.False(rig.Prefs.HasKey("zBuyValue"));
    }

    [Fact]
    public void StoredProgressAboveAPriceSinceLoweredIsCapped()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("zBuyValue", 700);
        var rig = new BuildingRig(new[] { new[] { new ZoneSetup("z", 500, StepPaying: true) } }, money: 10, prefs: prefs);
        var zone = rig.Zone(0, 0);
        // The stored 700 is cut to the price of 500, which leaves nothing to pay; the purchase
        // then goes through with the wallet's 10 untouched.
        Assert.Equal(500, zone.BuyProgress);
        rig.Enter(zone);
        rig.Step();
        Assert.True(zone.IsBought());
        Assert.Equal(10, rig.Wallet.GetMoneyAmount());
    }

    [Theory]
    // price, stored payment: nothing is left to pay, and the wallet is empty
    [InlineData(0, 0)]
    [InlineData(500, 500)]
    [InlineData(500, 700)]
    public void StepZoneWithNothingLeftToPayIsBoughtOnEntryWithAnEmptyWallet(int price, int stored)
    {
        var prefs = new MemoryPreferences();
        // A stored value of 0 is left out, so the free zone starts without a saved payment.
        if (stored > 0) prefs.SetInt("zBuyValue", stored);
        var rig = new BuildingRig(new[] { new[] { new ZoneSetup("z", price, StepPaying: true) } }, money: 0, prefs: prefs);
        var zone = rig.Zone(0, 0);
        rig.Enter(zone);
        // Checked before any frame runs: entering alone completes the purchase.
        Assert.True(zone.IsBought());
        rig.Step();
        Assert.Equal(0, rig.Wallet.GetMoneyAmount());
        Assert.Equal(1, rig.Prefs.GetInt("z"));
    }

    /// <summary>
    /// A countdown lasts 1.2 seconds, or 60 frames. The 30 before the walk count towards it, and
    /// the 150 walking frames add nothing and take no money.
    /// </summary>
    [Fact]
    public void WalkingPausesTheCountdownAndStandingStillResumesIt()
    {
        var rig = One(new ZoneSetup("z", 100), money: 150);
        var zone = rig.Zone(0, 0);
        rig.Enter(zone);
        rig.Steps(30);
        Assert.Equal(0.5f, Slider(zone), 3);
        Assert.Equal("50", Label(zone));

        rig.Walk(true);
        rig.Steps(150);
        Assert.False(zone.IsBought());
        Assert.Equal(0.5f, Slider(zone), 3);
        Assert.Equal(150, rig.Wallet.GetMoneyAmount());

        rig.Walk(false);
        // 30 + 29 = 59 frames is one short of the end, and two more carry it past.
        rig.Steps(29);
        Assert.False(zone.IsBought());
        rig.Steps(2);
        Assert.True(zone.IsBought());
        Assert.Equal(50, rig.Wallet.GetMoneyAmount());
    }

    /// <summary>
    /// One coin short means no countdown and no charge, unlike step paying, which takes what the
    /// wallet has.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void CountdownStartsOnlyWhenTheWholePriceIsThere(int money, bool buys)
    {
        var rig = One(new ZoneSetup("z", 100), money);
        var zone = rig.Zone(0, 0);
        rig.Enter(zone);
        // Longer than the 1.2-second countdown, so a zone still unbought did not start one.
        rig.Run(2.0);
        Assert.Equal(buys, zone.IsBought());
        Assert.Equal(buys ? 0 : money, rig.Wallet.GetMoneyAmount());
        Assert.Equal(buys ? 1 : 0, rig.Prefs.GetInt("z"));
    }

    [Fact]
    public void LeavingACountdownZoneResetsItsLabelAndSlider()
    {
        var rig = One(new ZoneSetup("z", 2500));
        var zone = rig.Zone(0, 0);
        Assert.Equal("2.5K", Label(zone));
        rig.Enter(zone);
        rig.Steps(30);
        // Halfway through, the label shows the remaining 1250 in plain digits, though the resting
        // price is shortened to 2.5K.
        Assert.Equal("1250", Label(zone));
        rig.Leave(zone);
        // Waiting past the full countdown time proves that leaving cancelled it.
        rig.Run(2.0);
        Assert.Equal("2.5K", Label(zone));
        Assert.Equal(0f, Slider(zone));
        Assert.False(zone.IsBought());
    }

    [Fact]
    public void BuyingRevealsHidesPopsReportsAndCelebrates()
    {
        var rig = new BuildingRig(new[] { new[] { new ZoneSetup("z", 100, WithScale: true, Effect: true, Selling: 2, Hiding: 1) } },
            sample: "a45ads", extraManagers: m => m.AddComponent<Marquee.Game.UI.ParticlesManager>());
        var zone = rig.Zone(0, 0);
        var bought = new List<BuyObject>();
        zone.OnBuy += bought.Add;
        var machine = zone.SellingObjects[0];
        rig.Enter(zone);
        // 61 frames, just past the 60-frame countdown, so the purchase is done while the sold
        // machine is still growing.
        rig.Run(1.22);

        Assert.Equal(new[] { zone }, bought);
        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.All(zone.SellingObjects, o => Assert.True(o.ActiveSelf));
        Assert.All(zone.HidingObjects, o => Assert.False(o.ActiveSelf));
        Assert.NotNull(machine.GetComponent<Animator>()!.TriggerAge(BuyObject.PopTrigger));
        // One event is sent per sold object, named after that object and prefixed with the kit's
        // sample text.
        Assert.Equal(new[] { "a45adsBuyObject: z machine 0", "a45adsBuyObject: z machine 1" }, rig.Analytics.Events);
        Assert.True(machine.Transform.LocalScale.X < 2f);
        rig.Run(0.6 + PurchaseBounce.Seconds); // grown in, then the bounce settles
        Assert.Equal(new Vector3(2f), machine.Transform.LocalScale);
        var confetti = Marquee.Game.UI.ParticlesManager.Current!.Pool.Where(p => p.IsPlaying).ToList();
        // Two sold objects still give a single burst, half a unit above the spot where the rig
        // places both machines.
        Assert.Single(confetti);
        Assert.Equal(machine.Transform.Position + Vector3.UnitY * 0.5f, confetti[0].Transform.Position);
    }

    /// <summary>
    /// Restoring a bought zone repeats its visible result but sends no analytics event and takes no
    /// money.
    /// </summary>
    [Fact]
    public void BoughtZoneUnlocksQuietlyAtTheNextStart()
    {
        var rig = One(new ZoneSetup("z", 100, Effect: true, Hiding: 1));
        rig.Enter(rig.Zone(0, 0));
        rig.Run(1.3);
        Assert.Single(rig.Analytics.Events);

        var again = rig.Restart();
        var zone = again.Zone(0, 0);
        Assert.True(zone.IsBought());
        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.True(zone.SellingObjects[0].ActiveSelf);
        Assert.False(zone.HidingObjects[0].ActiveSelf);
        Assert.Empty(again.Analytics.Events);
        // The restarted wallet begins at the full starting amount, so any second charge would show
        // here.
        Assert.Equal(again.Money, again.Wallet.GetMoneyAmount());
    }

    /// <summary>
    /// Runs the same final checks on a worker bought now and on one restored from a stored 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorkerZoneHiresItsWorkerWhenBoughtAndWhenRestored(bool restored)
    {
        var prefs = new MemoryPreferences();
        if (restored) prefs.SetInt("w", 1);
        FakeUpgrades? upgrades = null;
        // The callback runs inside the constructor, so upgrades is filled in by the time the rig
        // is returned.
        var rig = new BuildingRig(new[] { new[] { new ZoneSetup("w", 100, Selling: 0, ForWorker: true) } }, money: 100,
            prefs: prefs, extraManagers: m => upgrades = m.AddComponent<FakeUpgrades>());
        var zone = rig.Zone(0, 0);
        var worker = (FakeWorker)zone.BuyWorker!;
        if (!restored)
        {
            // Before the purchase the worker has been told to switch off once and its object is
            // inactive.
            Assert.Equal(new[] { "off" }, worker.Calls);
            Assert.False(worker.SceneObject.ActiveSelf);
            rig.Enter(zone);
            rig.Run(1.3);
        }
        Assert.True(zone.IsBought());
        Assert.True(worker.SceneObject.ActiveInHierarchy);
        // The hired worker has left the desk, so it no longer depends on the desk being active.
        Assert.Null(worker.Transform.Parent);
        Assert.Equal("on", worker.Calls[^1]);
        // Upgrades are reapplied once for a purchase made in play and not at all for a restored
        // one.
        Assert.Equal(restored ? 0 : 1, upgrades!.Applied);
    }
}
