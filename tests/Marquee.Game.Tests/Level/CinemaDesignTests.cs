/*
 * Checks the cinema's zone data in two ways. Some tests read the batches as plain data and look at
 * keys, prices and positions; others open the built level and look at its zones, tables and
 * colliders. Each test gathers its findings in a list and asserts that the list is empty, so a
 * single run names all the entries that break its rule.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Level;
using Marquee.Game.Venues;
using Marquee.Platform;
using L = Marquee.Game.Level.CinemaLayout;

namespace Marquee.Game.Tests.Level;

/// <summary>Walks the cinema's designer data and names any entry that does not fit the rest.</summary>
public class CinemaDesignTests
{
    /// <summary>
    /// Flattens the batches in plan order and keeps each zone's batch index beside it.
    /// </summary>
    private static IEnumerable<(int Batch, ZoneDesign Zone)> Zones() =>
        CinemaDesign.Batches.SelectMany((batch, i) => batch.Select(z => (i, z)));

    [Fact]
    public void Every_zone_has_a_unique_key_a_price_and_a_station_of_its_own()
    {
        var problems = new List<string>();
        // HashSet.Add returns false for a value already present, which is how repeated keys and
        // stations are found across all batches.
        var keys = new HashSet<string>();
        var reveals = new HashSet<string>();
        foreach (var (batch, z) in Zones())
        {
            if (!keys.Add(z.Key)) problems.Add($"zone key '{z.Key}' used twice");
            foreach (var station in z.Reveals)
                if (!reveals.Add(station)) problems.Add($"'{station}' is sold by two zones");
            if (z.Reveals.Length == 0) problems.Add($"'{z.Key}' sells nothing");
            if (z.Cost <= 0) problems.Add($"'{z.Key}' costs {z.Cost}");
            if (string.IsNullOrWhiteSpace(z.Description)) problems.Add($"'{z.Key}' has no description");
            if (!InsideLobby(z.Position)) problems.Add($"'{z.Key}' lies outside the lobby at {z.Position}");
        }
        if (CinemaDesign.Batches.Any(b => b.Length == 0)) problems.Add("an empty batch");
        Assert.Empty(problems);
    }

    [Fact]
    public void Prices_rise_from_batch_to_batch()
    {
        var problems = new List<string>();
        for (int i = 1; i < CinemaDesign.Batches.Length; i++)
        {
            // The cheapest zone of a batch is held against the dearest of the one before. After a
            // top price of 300, a zone at 300 passes and one at 299 is reported. Max and Min throw
            // on an empty batch.
            int before = CinemaDesign.Batches[i - 1].Max(z => z.Cost), now = CinemaDesign.Batches[i].Min(z => z.Cost);
            if (now < before) problems.Add($"batch {i} has a zone at {now}, below batch {i - 1}'s {before}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void No_two_zones_of_one_batch_overlap()
    {
        var problems = new List<string>();
        // Two zones overlap when they are closer than 1.8 on both axes. Zones 1.5 apart in X and
        // in Z are reported, while 2.0 apart in X is clear whatever Z is. Starting b after a
        // visits each pair once, and zones of different batches are not compared.
        foreach (var batch in CinemaDesign.Batches)
            for (int a = 0; a < batch.Length; a++)
            for (int b = a + 1; b < batch.Length; b++)
                if (MathF.Abs(batch[a].Position.X - batch[b].Position.X) < 1.8f && MathF.Abs(batch[a].Position.Z - batch[b].Position.Z) < 1.8f)
                    problems.Add($"'{batch[a].Key}' and '{batch[b].Key}' overlap");
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_zone_and_station_of_the_built_level_is_wired()
    {
        var world = new TestWorld();
        CinemaStart.Open(world);
        var plan = world.Engine.FindObjectOfType<ProgressionController>(includeInactive: true)!;
        var built = plan.BuyPlan.SelectMany(p => p.Plan).ToList();
        // The built level must hold as many zones as the data; otherwise the check below could
        // pass with some of them missing.
        Assert.Equal(Zones().Count(), built.Count);
        var problems = new List<string>();
        foreach (var zone in built)
        {
            if (zone.SellingObjects.Count == 0) problems.Add($"'{zone.Name}' sells nothing");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_cafe_table_circle_lies_clear_of_the_walls_and_the_furniture()
    {
        var world = new TestWorld();
        CinemaStart.Open(world);
        // Keeps the standing obstacles: triggers block nobody, and colliders on a rigidbody belong
        // to things that can move. Inactive ones count too, so furniture that is still to be
        // bought is tested as well.
        var solids = world.Engine.FindObjectsOfType<Collider>(includeInactive: true)
            .Where(c => !c.IsTrigger && c.AttachedRigidbody == null).ToList();
        var tables = world.Engine.FindObjectsOfType<SingleClientTable>(includeInactive: true);
        // Without a minimum, a level with no tables would pass unnoticed.
        Assert.True(tables.Count >= 6);
        var problems = new List<string>();
        foreach (var table in tables)
        {
            var circle = table.Trigger!.GetComponent<SphereCollider>()!;
            var centre = table.Trigger.Transform.Position + new Vector3(0f, 0.5f, 0f);
            foreach (var solid in solids)
            {
                var near = solid.ClosestPoint(centre);
                // The height band leaves out the floor, whose nearest point lies at about 0, and
                // whatever hangs at 1.5 or higher. What remains is measured flat: with a radius of
                // 1, a wall 0.8 from the centre is reported and one at 1.2 is not.
                if (near.Y > 0.05f && near.Y < 1.5f && MathX.FlatDistance(near, centre) < circle.Radius)
                    problems.Add($"the circle at {table.Trigger.Transform.Position} runs into '{solid.SceneObject.Name}'");
            }
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Tests the zone's centre alone, and a centre exactly on a border counts as outside.
    /// </summary>
    private static bool InsideLobby(Vector3 p) =>
        p.X > L.LobbyMinX && p.X < L.LobbyMaxX && p.Z > L.LobbyMinZ && p.Z < L.LobbyMaxZ;
}
