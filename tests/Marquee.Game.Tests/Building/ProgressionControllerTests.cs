/*
 * Checks how the plan opens batches of purchase zones one after another and resumes from stored
 * preferences. Each test builds a rig over the same three batches, buys zones by standing on them,
 * and reads back which zones are on show, which the tour has visited and which batch number is
 * current. The number is kept under "progression" and each zone's purchase under its own key, so a
 * test can forge an earlier run by filling both before the rig is built. The tutorial and the tour
 * are optional fakes added beside the plan.
 */
using Marquee.Game.Building;
using Marquee.Platform;

namespace Marquee.Game.Tests.Building;

public class ProgressionControllerTests
{
    // three batches: two zones, one zone, two zones
    private static readonly ZoneSetup[][] Plan =
    {
        new[] { new ZoneSetup("a0", 10), new ZoneSetup("a1", 10) },
        new[] { new ZoneSetup("b0", 10) },
        new[] { new ZoneSetup("c0", 10), new ZoneSetup("c1", 10) },
    };

    /// <summary>
    /// The fakes are added while the managers are being built, so the plan can find them from its
    /// start. By default there is a tour and no tutorial.
    /// </summary>
    private static BuildingRig Make(MemoryPreferences? prefs = null, bool tutorial = false, bool tour = true) =>
        new(Plan, prefs: prefs, extraManagers: m =>
        {
            if (tutorial) m.AddComponent<FakeTutorial>();
            if (tour) m.AddComponent<FakeTour>();
        });

    /// <summary>
    /// Zones are told apart by the first two letters of the name of the object they sell, so keys
    /// in the plan must differ within those two letters.
    /// </summary>
    private static string Shown(BuildingRig rig) =>
        string.Join(" ", rig.Batches.SelectMany(b => b).Where(z => z.SceneObject.ActiveSelf).Select(z => z.SellingObjects[0].Name[..2]));

    /// <summary>
    /// The tour's zones in the order they were visited; a zone visited twice would appear twice.
    /// </summary>
    private static List<string> Toured(BuildingRig rig) =>
        rig.Plan.GetComponent<FakeTour>()!.Shown.Select(z => z.SellingObjects[0].Name[..2]).ToList();

    private static void BuyNow(BuildingRig rig, BuyObject zone)
    {
        rig.Enter(zone);
        // A plain zone needs 61 steps after the player enters; after 60 it is still unbought, as
        // the test of the last zone in a batch shows.
        rig.Steps(61);
        Assert.True(zone.IsBought());
    }

    [Fact]
    public void FirstStartShowsTheFirstBatchAndTourIt()
    {
        var rig = Make();
        Assert.Equal("a0 a1", Shown(rig));
        Assert.Equal(new[] { "a0", "a1" }, Toured(rig));
        Assert.Equal(0, rig.Plan.CurrentProgressionNum);
    }

    [Fact]
    public void NothingShowsWhileTheTutorialRuns()
    {
        var rig = Make(tutorial: true);
        Assert.Equal("", Shown(rig));
        Assert.Empty(Toured(rig));
        rig.Plan.GetComponent<FakeTutorial>()!.Finish();
        Assert.Equal("a0 a1", Shown(rig));
        // Asking for the zones again once the tutorial is over must leave each of them toured
        // exactly once.
        rig.Plan.DisplayBuyOptions();
        Assert.Equal(new[] { "a0", "a1" }, Toured(rig));
    }

    [Fact]
    public void BuyingTheLastZoneOfABatchShowsTheNextInTheSameStep()
    {
        var rig = Make();
        BuyNow(rig, rig.Zone(0, 0));
        Assert.Equal("a1", Shown(rig));
        // One zone of the batch is still unbought, so the stored number stays at 0.
        Assert.Equal(0, rig.Prefs.GetInt("progression"));

        rig.Enter(rig.Zone(0, 1));
        // One step short of the purchase nothing has changed. The next step buys a1, stores the
        // new number and shows b0, with no frame in which no zone is on show.
        rig.Steps(60);
        Assert.Equal("a1", Shown(rig));
        rig.Steps(1);
        Assert.Equal("b0", Shown(rig));
        Assert.Equal(1, rig.Prefs.GetInt("progression"));
        Assert.Equal(new[] { "a0", "a1", "b0" }, Toured(rig));
    }

    [Fact]
    public void HiddenZoneDoesNotHoldItsBatchBack()
    {
        var rig = Make();
        // The zone is switched off but not bought. Only zones on show hold a batch open, so buying
        // a0 is enough to move on.
        rig.Zone(0, 1).SceneObject.SetActive(false);
        BuyNow(rig, rig.Zone(0, 0));
        Assert.Equal("b0", Shown(rig));
        Assert.Equal(1, rig.Plan.CurrentProgressionNum);
    }

    [Fact]
    public void RestartInTheMiddleOfABatchShowsWhatIsLeftOfIt()
    {
        var rig = Make();
        BuyNow(rig, rig.Zone(0, 0));
        BuyNow(rig, rig.Zone(0, 1));
        BuyNow(rig, rig.Zone(1, 0));
        // Bought out of order: c1 goes first, so the restart has to leave out a zone at the end of
        // the batch, not just count from its start.
        BuyNow(rig, rig.Zone(2, 1));

        var again = rig.Restart();
        Assert.Equal("c0", Shown(again));
        Assert.Equal(new[] { "c0" }, Toured(again));
        // Machines from finished batches must be standing again after the restart, although their
        // zones are not shown.
        Assert.All(again.Batches.Take(2).SelectMany(b => b), z => Assert.True(z.SellingObjects[0].ActiveSelf));
    }

    /// <summary>
    /// The plan has 3 batches, so 3 is already past the last index. With 99 stored and a0 and b0
    /// bought, the search from the start stops at batch 0, where a1 is left. With everything bought
    /// it ends at 3 and shows nothing.
    /// </summary>
    [Theory]
    // stored number, zones bought in an earlier run, what shows, the number then
    [InlineData(3, "", "a0 a1", 0)]
    [InlineData(99, "", "a0 a1", 0)]
    [InlineData(99, "a0 a1 b0", "c0 c1", 2)]
    [InlineData(99, "a0 b0", "a1", 0)]
    [InlineData(99, "a0 a1 b0 c0 c1", "", 3)]
    public void StoredNumberAtOrPastTheEndIsReadAsTheFirstBatchWithSomethingToBuy(int stored, string bought, string shown, int number)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("progression", stored);
        // For a plain zone a stored 1 means bought, unlike a zone paid in parts, which stores what
        // is still owed.
        foreach (var zone in bought.Split(' ', StringSplitOptions.RemoveEmptyEntries)) prefs.SetInt(zone, 1);
        var rig = Make(prefs);
        Assert.Equal(shown, Shown(rig));
        Assert.Equal(number, rig.Plan.CurrentProgressionNum);
    }

    [Fact]
    public void NegativeStoredNumberStartsAtTheFirstBatch()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("progression", -4);
        Assert.Equal("a0 a1", Shown(Make(prefs)));
    }

    [Fact]
    public void BatchWithNothingLeftToBuyIsPassedOver()
    {
        var prefs = new MemoryPreferences();
        // Batch 1 holds only b0, which is already bought, so waiting there would stall the plan.
        // It moves on to batch 2 and stores that number.
        prefs.SetInt("progression", 1);
        prefs.SetInt("b0", 1);
        var rig = Make(prefs);
        Assert.Equal("c0 c1", Shown(rig));
        Assert.Equal(2, prefs.GetInt("progression"));
    }

    [Fact]
    public void WorksWithoutATour()
    {
        // Two purchases carry the plan across a batch change, so both the first showing and the
        // next one run without a tour.
        var rig = Make(tour: false);
        BuyNow(rig, rig.Zone(0, 0));
        BuyNow(rig, rig.Zone(0, 1));
        Assert.Equal("b0", Shown(rig));
    }
}
