/*
 * Runs the same plan rules over each cinema listed in CinemaPlan.All. Most of the tests read the
 * batches as data, while one opens the built level and compares its stations with what the plan
 * sells. The order rules walk the batches from first to last with a set of the stations owned so
 * far, seeded from FromTheStart. Problems are collected and asserted empty at the end, so a
 * failure lists them together.
 */
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Level;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

/// <summary>Each cinema's whole plan as designer data: every zone once, prices rising within each kind, every batch reachable.</summary>
public class CinemaPlanTests
{
    public static TheoryData<string> Cinemas => new(CinemaPlan.All.Select(c => c.Name));

    /// <summary>
    /// Single throws when a name is missing or shared, so cinema names have to be unique.
    /// </summary>
    private static ZoneDesign[][] Batches(string cinema) => CinemaPlan.All.Single(c => c.Name == cinema).Batches;

    private static IEnumerable<(int Batch, ZoneDesign Zone)> Zones(string cinema) =>
        Batches(cinema).SelectMany((batch, i) => batch.Select(z => (i, z)));

    /// <summary>Stations the cinema has from the start, which no zone sells.</summary>
    private static readonly string[] FromTheStart = ["TicketCounter", "BinA", "HallA"];

    [Theory]
    [MemberData(nameof(Cinemas))]
    public void Every_zone_and_every_station_it_sells_is_named_once_in_the_plan(string cinema)
    {
        var problems = new List<string>();
        // Grouping puts equal keys together, so a key used three times gives one problem that
        // states the count.
        foreach (var group in Zones(cinema).GroupBy(z => z.Zone.Key).Where(g => g.Count() > 1)) problems.Add($"zone '{group.Key}' is in the plan {group.Count()} times");
        foreach (var group in Zones(cinema).SelectMany(z => z.Zone.Reveals).GroupBy(s => s).Where(g => g.Count() > 1)) problems.Add($"'{group.Key}' is sold {group.Count()} times");
        foreach (string start in FromTheStart)
            if (Zones(cinema).Any(z => z.Zone.Reveals.Contains(start))) problems.Add($"'{start}' stands from the start and is sold too");
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Cinemas))]
    public void Every_station_that_starts_hidden_is_sold_by_a_zone_of_the_plan(string cinema)
    {
        var prefs = new MemoryPreferences();
        // level n opens the n-th cinema
        prefs.SetInt("LEVEL1", Array.FindIndex(CinemaPlan.All, c => c.Name == cinema) + 1);
        var world = new TestWorld(prefs: prefs);
        CinemaStart.Open(world);
        var scene = world.Engine.ActiveScene;
        var plan = world.Engine.FindObjectOfType<ProgressionController>(includeInactive: true)!;
        // The opened level must have as many zones as this cinema's data, which also guards
        // against having opened a different cinema.
        Assert.Equal(Batches(cinema).Sum(b => b.Length), plan.BuyPlan.Sum(b => b.Plan.Length));
        var sold = plan.BuyPlan.SelectMany(b => b.Plan).SelectMany(z => z.SellingObjects).ToHashSet();
        var problems = new List<string>();
        // One object may carry several of these behaviours; Distinct keeps it from being reported
        // more than once.
        var stations = world.Engine.FindObjectsOfType<Behaviour>(includeInactive: true)
            .Where(b => b is ClientService or Supplier or Cinema or TrashBin or SingleUpgradeZone or IWorkerPlace)
            .Select(b => b.SceneObject).Distinct();
        foreach (var station in stations)
        {
            if (station.Scene != scene || station.ActiveInHierarchy) continue;
            bool inZone = false;
            // Climbs from the station to its root, because a zone may sell a parent object and
            // reveal the station along with it. The walk ends at the first sold ancestor.
            for (var t = station.Transform; t != null && !inZone; t = t.Parent) inZone = sold.Contains(t.SceneObject);
            if (!inZone) problems.Add($"'{station.Name}' starts hidden and no zone sells it");
        }
        // every zone of the scene is in the plan, or it could never be shown
        foreach (var zone in world.Engine.FindObjectsOfType<BuyObject>(includeInactive: true))
            if (zone.SceneObject.Scene == scene && !plan.BuyPlan.Any(b => b.Plan.Contains(zone))) problems.Add($"zone '{zone.Key}' is in no batch");
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Cinemas))]
    public void Prices_rise_within_each_kind_of_zone(string cinema)
    {
        var problems = new List<string>();
        // Grouping keeps plan order inside each kind, so neighbours in the list are consecutive
        // zones of that kind, even when batches lie between them.
        foreach (var kind in Zones(cinema).GroupBy(z => z.Zone.Kind))
        {
            var list = kind.ToList();
            for (int i = 1; i < list.Count; i++)
            {
                var (batchBefore, before) = list[i - 1];
                var (batch, zone) = list[i];
                // two of a kind in one batch may cost the same; a later batch asks more
                if (zone.Cost < before.Cost || (batch > batchBefore && zone.Cost == before.Cost))
                    problems.Add($"{kind.Key} '{zone.Key}' (batch {batch}) costs {zone.Cost}, not above '{before.Key}' (batch {batchBefore}) at {before.Cost}");
            }
        }
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Cinemas))]
    public void Every_batch_is_reachable_and_always_shows_a_next_goal(string cinema)
    {
        var problems = new List<string>();
        var stationsSoFar = new HashSet<string>(FromTheStart);
        for (int b = 0; b < Batches(cinema).Length; b++)
        {
            var batch = Batches(cinema)[b];
            if (batch.Length == 0) problems.Add($"batch {b} is empty: the plan would show no goal");
            foreach (var zone in batch)
            {
                if (zone.Cost <= 0 || zone.Cost > 1_000_000) problems.Add($"'{zone.Key}' costs {zone.Cost}");
                if (zone.Reveals.Length == 0) problems.Add($"'{zone.Key}' sells nothing");
                // a counter needs its goods: a stand brings its machine, a machine comes after its counter
                if (zone.Kind == ZoneKind.Machine && !stationsSoFar.Any(s => s.StartsWith(zone.Reveals[0][..4], StringComparison.Ordinal) && s.EndsWith("Counter", StringComparison.Ordinal)))
                    problems.Add($"machine '{zone.Key}' comes before the counter it makes goods for");
            }
            // Added after the batch has been checked, so a machine sold in the same batch as its
            // counter is still reported as too early.
            foreach (var zone in batch) stationsSoFar.UnionWith(zone.Reveals);
        }
        // The value is shared by all cinemas, so it has to be a valid batch index in the shortest
        // plan as well.
        if (CinemaDesign.X2ZoneFromBatch < 0 || CinemaDesign.X2ZoneFromBatch >= Batches(cinema).Length)
            problems.Add($"the double-money zone comes at batch {CinemaDesign.X2ZoneFromBatch}, outside the plan");
        Assert.Empty(problems);
    }

    /// <summary>
    /// A worker must name a station, and that station must stand from the start or come from an
    /// earlier batch. Zones of other kinds must leave Serves null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cinemas))]
    public void Every_worker_zone_comes_after_the_stand_it_serves(string cinema)
    {
        var problems = new List<string>();
        var earlier = new HashSet<string>(FromTheStart);
        foreach (var batch in Batches(cinema))
        {
            foreach (var zone in batch.Where(z => z.Kind == ZoneKind.Worker))
            {
                if (zone.Serves == null) problems.Add($"worker zone '{zone.Key}' names no station it works at");
                else if (!earlier.Contains(zone.Serves)) problems.Add($"worker zone '{zone.Key}' comes before '{zone.Serves}', where it works");
            }
            foreach (var zone in batch.Where(z => z.Kind != ZoneKind.Worker && z.Serves != null))
                problems.Add($"'{zone.Key}' is no worker but names a station it serves");
            // The set grows only once the batch is done, so a worker sold alongside its own stand
            // is reported.
            foreach (var zone in batch) earlier.UnionWith(zone.Reveals);
        }
        Assert.Empty(problems);
    }
}
