/*
 * Exercises a purchase zone that is paid off in small sums while the player stands on it. A rig is
 * built around one such zone (once with a second zone beside it), the player enters, and Payments
 * runs frames while turning each drop of CurrentCost into a list of sums. The tests compare that
 * list with the wallet, the stored remainder and the zone's look. Anything stored has to be in the
 * preferences before the rig is built, because the zone picks up its remainder when the rig
 * starts.
 */
using Marquee.Game.Building;
using Marquee.Platform;

namespace Marquee.Game.Tests.Building;

public class BuyWithProgressTests
{
    /// <summary>
    /// One batch with one accelerating zone, so buying it finishes the whole batch. Its preference
    /// key is "acc", and the single hidden object is the wall checked below.
    /// </summary>
    private static BuildingRig One(int cost, int money = 100_000, MemoryPreferences? prefs = null) =>
        new(new[] { new[] { new ZoneSetup("acc", cost, Accelerating: true, Hiding: 1) } }, money, prefs);

    /// <summary>Each payment as it happens, frame by frame.</summary>
    private static List<int> Payments(BuildingRig rig, BuyWithProgress zone, double seconds, float frame = 0.005f)
    {
        // Sums are read from the fall in CurrentCost, so two payments within one frame would show
        // up as one. The short default frame of 0.005 s keeps them apart.
        var paid = new List<int>();
        int last = zone.CurrentCost;
        for (double t = 0; t < seconds; t += frame)
        {
            rig.Step(frame);
            if (zone.CurrentCost != last) paid.Add(last - zone.CurrentCost);
            last = zone.CurrentCost;
        }
        return paid;
    }

    [Fact]
    public void PaymentsDoubleUpToOnePercentOfThePriceAndThenHold()
    {
        // One percent of 10,000 is 100. The sum doubles 5, 10, 20, 40, 80 and then stays, because
        // 160 would pass 100.
        var rig = One(10_000);
        var zone = (BuyWithProgress)rig.Zone(0, 0);
        Assert.Equal("10K", zone._costText!.Text);
        rig.Enter(zone);
        // Standing on the zone has a delay before the first payment: nothing is taken in the first
        // 0.39 s.
        Assert.Empty(Payments(rig, zone, 0.39));
        var paid = Payments(rig, zone, 0.5);
        Assert.Equal(new[] { 5, 10, 20, 40, 80, 80 }, paid.Take(6));
        Assert.All(paid.Skip(6), p => Assert.Equal(80, p));
        Assert.Equal(rig.Money - paid.Sum(), rig.Wallet.GetMoneyAmount());
        Assert.Equal(zone.CurrentCost, rig.Prefs.GetInt("acc"));
        // The fill shows the part still owed, so it falls towards 0 as the zone is paid.
        Assert.Equal(zone.CurrentCost / 10_000f, zone._progressImage!.FillAmount, 4);
    }

    [Fact]
    public void PaysTheRemainderLastAndStaysOnShow()
    {
        var rig = One(100);
        var zone = (BuyWithProgress)rig.Zone(0, 0);
        var wall = zone.HidingObjects[0];
        rig.Enter(zone);
        var paid = Payments(rig, zone, 2.0);
        // One percent of 100 is only 1, below the first sum of 5, so the sum never doubles here.
        Assert.Equal(new[] { 5, 5, 5 }, paid.Take(3));
        Assert.Equal(100, paid.Sum());
        Assert.Equal(0, zone.CurrentCost);
        Assert.True(zone.IsBought());
        // it was the whole batch, so the plan moves on and puts the zone away
        Assert.Equal(1, rig.Plan.CurrentProgressionNum);
        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.True(zone.SellingObjects[0].ActiveSelf);
        Assert.False(wall.ActiveSelf);
        // The default of -1 tells a stored 0, which means paid in full, from a key that was never
        // written.
        Assert.Equal(0, rig.Prefs.GetInt("acc", -1));
        Assert.Single(rig.Analytics.Events);
    }

    [Fact]
    public void StaysOnShowWhileItsBatchIsOpen()
    {
        // The unbought "other" zone keeps batch 0 open, so the paid zone is not put away with its
        // batch.
        var rig = new BuildingRig(new[] { new[] { new ZoneSetup("acc", 50, Accelerating: true), new ZoneSetup("other", 50) } });
        var zone = (BuyWithProgress)rig.Zone(0, 0);
        rig.Enter(zone);
        Payments(rig, zone, 2.0);
        Assert.True(zone.IsBought());
        Assert.True(zone.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.Plan.CurrentProgressionNum);
        rig.Leave(zone);
        rig.Enter(zone);
        Assert.Empty(Payments(rig, zone, 1.0));
    }

    [Fact]
    public void StopsWhenTheWalletCannotPayTheNextSumInFull()
    {
        var rig = One(10_000, money: 30);
        var zone = (BuyWithProgress)rig.Zone(0, 0);
        rig.Enter(zone);
        var paid = Payments(rig, zone, 2.0);
        // From 30 the zone takes 5 and 10. The next sum is 20 and only 15 is left, so it stops
        // instead of taking a part.
        Assert.Equal(new[] { 5, 10 }, paid);
        Assert.Equal(15, rig.Wallet.GetMoneyAmount());

        rig.Leave(zone);
        rig.Enter(zone);
        // Entering again starts the sums from 5, so the remaining 15 can be spent as 5 and 10.
        Assert.Equal(new[] { 5, 10 }, Payments(rig, zone, 2.0));
    }

    [Fact]
    public void LeavingStopsThePayment()
    {
        var rig = One(10_000);
        var zone = (BuyWithProgress)rig.Zone(0, 0);
        rig.Enter(zone);
        Payments(rig, zone, 0.45);
        rig.Leave(zone);
        int left = zone.CurrentCost;
        Assert.Empty(Payments(rig, zone, 1.0));
        Assert.Equal(left, zone.CurrentCost);
    }

    [Theory]
    [InlineData(0, true, "0")]
    [InlineData(4200, false, "4K")]
    [InlineData(-1, false, "10K")]
    public void StoredRemainderIsRestoredAndZeroMeansBought(int stored, bool bought, string label)
    {
        var prefs = new MemoryPreferences();
        // -1 stands for no stored value, which leaves the full price owed.
        if (stored >= 0) prefs.SetInt("acc", stored);
        var rig = One(10_000, prefs: prefs);
        var zone = (BuyWithProgress)rig.Zone(0, 0);
        Assert.Equal(bought, zone.IsBought());
        Assert.Equal(!bought, zone.SceneObject.ActiveSelf);
        Assert.Equal(bought, zone.SellingObjects[0].ActiveSelf);
        Assert.Equal(label, zone._costText!.Text);
        Assert.Empty(rig.Analytics.Events);
    }

    [Fact]
    public void NearlyPaidZoneNeverTakesMoreThanIsLeft()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("acc", 3);
        var rig = One(10_000, money: 50, prefs: prefs);
        var zone = (BuyWithProgress)rig.Zone(0, 0);
        rig.Enter(zone);
        // With 3 left the first sum is cut from 5 to 3, and the wallet goes from 50 to 47.
        Assert.Equal(new[] { 3 }, Payments(rig, zone, 1.0));
        Assert.Equal(47, rig.Wallet.GetMoneyAmount());
        Assert.True(zone.IsBought());
    }
}
