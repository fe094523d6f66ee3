using System.Numerics;

namespace Marquee.Platform.Tests.Physics;

/// <summary>
/// The reports of a trigger come in the order a search of its cells in the spatial hash gives, however the world
/// finds them: these steps wander walkers through still zones among walls, across cell edges, switched off and on, put
/// on a layer the zones ignore, with a ball picked up and carried, and check every zone's reports of every step
/// against that search made afresh.
/// </summary>
public class TriggerOrderTests
{
    private const float Area = 9f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryZoneHearsItsVisitorsInTheOrderOfASearchOfItsCells(int seed)
    {
        var random = new System.Random(seed);
        var f = new PhysicsFixture();
        f.Engine.Physics.IgnoreLayerCollision(0, 3);
        // walls and still balls crowd the cells, so that a cell's list holds more than the walkers
        for (int i = 0; i < 12; i++)
            f.Box("Wall" + i, RandomPoint(random), new Vector3(0.4f, 1f, 1.5f), yaw: random.Next(4) * 30f);
        var balls = new List<SceneObject>();
        for (int i = 0; i < 4; i++) balls.Add(f.Sphere("Ball" + i, RandomPoint(random), 0.3f));
        var zones = new List<(Collider Volume, TriggerLog Log)>();
        for (int i = 0; i < 5; i++)
        {
            var o = i % 2 == 0
                ? f.Box("Zone" + i, RandomPoint(random), new Vector3(1f + i, 1f, 2f + i % 3), trigger: true, yaw: 20f * i)
                : f.Sphere("Zone" + i, RandomPoint(random), 0.8f + i * 0.4f, trigger: true);
            zones.Add((o.GetComponent<Collider>()!, o.AddComponent<TriggerLog>()));
        }
        // one zone spans more cells than the hash bins, so it sits in the side list; so does one walker
        var hall = f.Box("Hall", Vector3.Zero, new Vector3(40f, 1f, 40f), trigger: true);
        zones.Add((hall.GetComponent<Collider>()!, hall.AddComponent<TriggerLog>()));
        var walkers = new List<(SceneObject Obj, Rigidbody Body)>();
        // made in an order unlike the one of their cells
        for (int i = 7; i >= 0; i--)
        {
            var w = f.Walker("Walker" + i, RandomPoint(random));
            w.Body.IsKinematic = true;
            walkers.Add(w);
        }
        var giant = f.Box("Giant", Vector3.Zero, new Vector3(36f, 0.5f, 36f));
        var giantBody = giant.AddComponent<Rigidbody>();
        giantBody.IsKinematic = true;
        walkers.Add((giant, giantBody));

        var byName = walkers.Select(w => w.Obj).Concat(balls).ToDictionary(o => o.Name, o => o.GetComponent<Collider>()!);
        var last = new Dictionary<TriggerLog, List<string>>();
        foreach (var (_, log) in zones) last[log] = new List<string>();
        for (int step = 0; step < 400; step++)
        {
            var flicked = new HashSet<string>();
            foreach (var (obj, body) in walkers)
            {
                if (obj == giant)
                {
                    if (random.Next(20) == 0) body.MovePosition(new Vector3(random.Next(-3, 4), 0f, random.Next(-3, 4)));
                    continue;
                }
                int roll = random.Next(100);
                var p = obj.Transform.Position;
                if (roll < 60) body.MovePosition(Clamp(p + new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f)));
                else if (roll < 64) body.MovePosition(RandomPoint(random));
                else if (roll < 67)
                {
                    var c = obj.GetComponent<Collider>()!;
                    c.Enabled = !c.Enabled;
                }
                else if (roll < 69)
                {
                    // off and on again before the step: it enters anew
                    var c = obj.GetComponent<Collider>()!;
                    if (c.Enabled)
                    {
                        c.Enabled = false;
                        c.Enabled = true;
                        flicked.Add(obj.Name);
                    }
                }
                else if (roll < 71) obj.Layer = obj.Layer == 0 ? 3 : 0;
            }
            // a ball picked up by a walker moves with its body; put down, it lies still again
            var ball = balls[random.Next(balls.Count)];
            if (random.Next(15) == 0)
            {
                if (ball.Transform.Parent == null) ball.Transform.SetParent(walkers[random.Next(8)].Obj.Transform, keepWorldPosition: false);
                else ball.Transform.SetParent(null);
            }
            // a zone grows or shrinks now and then: it is binned again in other cells
            var (volume, _) = zones[random.Next(zones.Count - 1)];
            if (random.Next(25) == 0 && volume is BoxCollider box) box.Size = new Vector3(1f + random.Next(5), 1f, 1f + random.Next(5));
            if (random.Next(25) == 0 && volume is SphereCollider sphere) sphere.Radius = 0.5f + random.Next(4) * 0.5f;

            foreach (var (_, log) in zones) log.Calls.Clear();
            f.Step();

            foreach (var (zone, log) in zones)
            {
                var inside = SearchOfCells(f.Engine.Physics, zone);
                var before = last[log];
                var expected = new List<string>();
                // switched off: gone without a word; off and on again: entered anew
                expected.AddRange(before.Where(n => !inside.Contains(n) && !flicked.Contains(n) && byName[n].Enabled).Select(n => "exit " + n));
                expected.AddRange(inside.Where(n => !before.Contains(n) || flicked.Contains(n)).Select(n => "enter " + n));
                expected.AddRange(inside.Where(n => before.Contains(n) && !flicked.Contains(n)).Select(n => "stay " + n));
                Assert.True(expected.SequenceEqual(log.Calls),
                    $"step {step}, {zone.Name}: expected [{string.Join(", ", expected)}], heard [{string.Join(", ", log.Calls)}]");
                last[log] = inside;
            }
        }
    }

    /// <summary>
    /// A zone within one cell hears its walkers oldest placed in the cell first, not in the order they were made: the
    /// first walker leaves the cell and comes back, so it now stands after the second.
    /// </summary>
    [Fact]
    public void AZoneWithinOneCellHearsTheWalkerPlacedInItLastAfterTheOther()
    {
        var f = new PhysicsFixture();
        var zone = f.Sphere("Zone", new Vector3(1f, 0.5f, 1f), 0.8f, trigger: true);
        var log = zone.AddComponent<TriggerLog>();
        var (first, firstBody) = f.Walker("First", new Vector3(0.8f, 0f, 1f), radius: 0.2f);
        var (_, secondBody) = f.Walker("Second", new Vector3(1.2f, 0f, 1f), radius: 0.2f);
        firstBody.IsKinematic = secondBody.IsKinematic = true;
        f.Step();
        Assert.Equal(new[] { "enter First", "enter Second" }, log.Calls);

        first.Transform.Position = new Vector3(5f, 0f, 1f);
        f.Step();
        first.Transform.Position = new Vector3(0.8f, 0f, 1f);
        f.Step();
        log.Calls.Clear();
        f.Step();

        Assert.Equal(SearchOfCells(f.Engine.Physics, zone.GetComponent<Collider>()!).Select(n => "stay " + n), log.Calls);
        Assert.Equal(new[] { "stay Second", "stay First" }, log.Calls);
    }

    /// <summary>What a search of the zone's cells finds lying in it, in the order the hash reports it.</summary>
    private static List<string> SearchOfCells(PhysicsWorld world, Collider zone)
    {
        var candidates = new List<Collider>();
        world.Hash.Query(zone.Shape.Min, zone.Shape.Max, candidates);
        return candidates
            .Where(c => c != zone && c.Body != null && world.Layers.Meet(zone, c) && ShapeMath.Overlaps(zone.Shape, c.Shape))
            .Select(c => c.SceneObject.Name)
            .ToList();
    }

    private static Vector3 RandomPoint(System.Random random) =>
        new((random.NextSingle() * 2f - 1f) * Area, 0f, (random.NextSingle() * 2f - 1f) * Area);

    private static Vector3 Clamp(Vector3 p) => Vector3.Clamp(p, new Vector3(-Area, 0f, -Area), new Vector3(Area, 0f, Area));
}
