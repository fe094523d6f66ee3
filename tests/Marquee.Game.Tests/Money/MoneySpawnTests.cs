/*
 * Checks how payments become packs: SpawnMoney sends them to places on a small grid on the floor,
 * piling up those that share a place, and ThrowMoney tosses physics packs into the air. The tests
 * use the room's spawner, often with the spawn ranges at zero so that the random place is known,
 * and compare pack positions at chosen times. The number and value of packs come from the level's
 * MoneySettings, and a stand-alone MoneySpawner is tried as well.
 */
using System.Numerics;
using Marquee.Game.Money;
using Marquee.Platform;

namespace Marquee.Game.Tests.Money;

public class MoneySpawnTests
{
    /// <summary>
    /// The value goes to the nearest whole number of periods: 0.44 / 0.3 is about 1.47, so one
    /// period, 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1.5f, 1f, 2f)]    // halves go to the even neighbour
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(-0.5f, 1f, 0f)]
    [InlineData(0.44f, 0.3f, 0.3f)]
    [InlineData(0.7f, 0f, 0.7f)]  // no grid along that axis
    public void PlacesSnapToTheGrid(float value, float period, float expected) =>
        Assert.Equal(expected, MoneyGrid.Snap(value, period), 5);

    /// <summary>
    /// Rounding -0.1 gives negative zero. Count returns how many packs the place had before the
    /// call, so the second call has to find the first one's entry and return 1, or two packs would
    /// land at the same height.
    /// </summary>
    [Fact]
    public void ANegativeZeroPlaceIsTheSamePlaceAsZero()
    {
        var used = new Dictionary<Vector3, int>();
        Assert.Equal(0, MoneyGrid.Count(used, new Vector3(MoneyGrid.Snap(-0.1f, 1f), 2f, 0f)));
        Assert.Equal(1, MoneyGrid.Count(used, new Vector3(MoneyGrid.Snap(0.1f, 1f), 2f, 0f)));
    }

    [Fact]
    public void ThePaymentsFollowTheLevelsMoneySettings()
    {
        var room = MoneyRoom.Build();
        room.Spawner.Setup(MoneyRoom.GroundMask, new Vector3(0f, MoneyModels.PackHeight * 0.5f, 0f),
            new MoneySettings { PackValue = 9, PacksPerServe = 4, PacksPerVisit = 1 });
        room.Spawner.PayForServe(room.MoneyPoint);
        room.Spawner.ThrowMoney(room.Spawner.Settings.PacksPerVisit, MoneyRoom.Away);
        room.World.Step();

        var packs = room.World.Engine.FindObjectsOfType<MoneyPack>();
        // Four packs for the serve and one for the visit. The visit's pack is thrown from a point
        // off the floor, which does not matter for a throw.
        Assert.Equal(5, packs.Count);
        Assert.All(packs, p => Assert.Equal(9, p.value));
        // The room sets only a throw force of 60, so the other settings have to stay at their
        // defaults.
        Assert.Equal(MoneySettings.Default with { ThrowForce = 60f }, MoneyRoom.Build().Spawner.Settings);
    }

    [Fact]
    public void TheCinemaPaysAsItsDesignSays()
    {
        Assert.Equal(new MoneySettings { PackValue = 5, PacksPerServe = 3, PacksPerVisit = 2, ThrowForce = 60f }, Marquee.Game.Level.CinemaDesign.Money);
        var w = new TestWorld();
        Marquee.Game.Tests.Level.CinemaStart.Open(w);
        Assert.Same(Marquee.Game.Level.CinemaDesign.Money, w.Engine.FindObjectOfType<MoneySpawnController>()!.Settings);
    }

    [Fact]
    public void TheDefaultsMakeAThreeByThreeGrid()
    {
        var room = MoneyRoom.Build();
        var seen = new HashSet<(float, float)>();
        // The places are random, so 400 draws are made to leave hardly any chance of missing one
        // of the nine.
        for (int i = 0; i < 400; i++)
        {
            var g = room.Spawner.GetPositionForMoneyRaycast();
            Assert.Equal(2f, g.Y);
            // Rounding to three decimals keeps float noise from counting one place twice and lets
            // the exact comparison below work.
            seen.Add((MathF.Round(g.X, 3), MathF.Round(g.Z, 3)));
        }
        var xs = new[] { -0.3f, 0f, 0.3f };
        var zs = new[] { -0.15f, 0f, 0.15f };
        Assert.Equal(9, seen.Count);
        foreach (var (x, z) in seen)
        {
            Assert.Contains(x, xs);
            Assert.Contains(z, zs);
        }
    }

    [Fact]
    public void PacksOfOnePaymentOnOnePlacePileUp()
    {
        var room = MoneyRoom.Build();
        var s = room.Spawner;
        s._moneyXSpawnRange = 0f;
        s._moneyZSpawnRange = 0f;
        s.SpawnMoney(3, room.MoneyPoint);
        var packs = room.Packs();
        Assert.Equal(3, packs.Count);
        room.World.Run(1.5);

        float hit = 0f, lift = s._hitOffset.Y;
        var heights = packs.Select(p => p.Transform.Position.Y).OrderBy(y => y).ToArray();
        // The floor is at 0 and each pack lies 0.065 above the one before, so the heights are the
        // lift plus 0, 0.065 and 0.13.
        for (int k = 0; k < 3; k++) Assert.Equal(hit + lift + 0.065f * k, heights[k], 4);

        // the next payment counts its piles afresh
        s.SpawnMoney(1, room.MoneyPoint);
        // The three packs still lie there, yet the new one gets the plain lift: only packs of the
        // same payment count towards a pile.
        Assert.Equal(lift, s._currentHitOffset.Y, 5);
    }

    [Fact]
    public void PacksOfOnePaymentArriveOneAfterAnother()
    {
        var room = MoneyRoom.Build();
        var s = room.Spawner;
        s._moneyXSpawnRange = 0f;
        s._moneyZSpawnRange = 0f;
        s.SpawnMoney(3, room.MoneyPoint);
        var packs = room.Packs(); // in creation order
        float startY = room.MoneyPoint.Position.Y + s._upStartSpawnPoint;
        float Landing(int k) => s._hitOffset.Y + 0.065f * k;

        // In a payment of three the landings come about 0.4 s apart, so the samples at 0.42, 0.82
        // and 1.22 s each fall just after one landing and before the next.
        room.World.Run(0.3);
        Assert.Equal(startY, packs[2].Transform.Position.Y, 4); // still waiting for its turn
        room.World.Run(0.12);                                  // 0.42 s
        Assert.Equal(Landing(0), packs[0].Transform.Position.Y, 4);
        Assert.NotEqual(Landing(1), packs[1].Transform.Position.Y, 3);
        room.World.Run(0.4);                                   // 0.82 s
        Assert.Equal(Landing(1), packs[1].Transform.Position.Y, 4);
        Assert.NotEqual(Landing(2), packs[2].Transform.Position.Y, 3);
        room.World.Run(0.4);                                   // 1.22 s
        Assert.Equal(Landing(2), packs[2].Transform.Position.Y, 4);
    }

    [Fact]
    public void NothingIsMadeForNoPaymentOrWhereThereIsNoFloor()
    {
        var room = MoneyRoom.Build();
        room.Spawner.SpawnMoney(0, room.MoneyPoint);
        room.Spawner.SpawnMoney(-1, room.MoneyPoint);
        room.Spawner.ThrowMoney(0, Vector3.Zero);
        room.Spawner.ThrowMoney(-1, Vector3.Zero);
        Assert.Empty(room.Packs());

        room.MoneyPoint.Position = new Vector3(100f, 0.5f, 100f); // off the floor
        room.Spawner.SpawnMoney(3, room.MoneyPoint);
        Assert.Empty(room.Packs());
    }

    [Fact]
    public void AThrownPackFliesUpAndOutward()
    {
        // The direction of the throw is random, so eight seeds are tried.
        for (int seed = 1; seed <= 8; seed++)
        {
            var room = MoneyRoom.Build(seed: seed);
            var from = new Vector3(3f, 0f, 3f);
            room.Spawner.ThrowMoney(1, from);
            var pack = Assert.Single(room.Packs());
            Assert.Equal(from + Vector3.UnitY * 0.5f, pack.Transform.Position);
            Assert.True(pack.IsPhysicsMoney);

            room.World.Step();
            var body = pack.PhyscsRigidbody!;
            // one step of the push (x, 0.5, z) x force, with x and z from -1 to 2, plus a step of gravity, less the air drag
            float unit = room.Spawner.MoneyThrowForce / body.Mass * 0.02f;
            // This solves the step backwards: the new velocity times (1 + drag x 0.02) is push x
            // unit plus gravity x 0.02, so taking gravity off and dividing by unit gives the push.
            var push = (body.Velocity * (1f + body.Drag * 0.02f) - room.World.Engine.Physics.Gravity * 0.02f) / unit;
            Assert.Equal(0.5f, push.Y, 3);
            Assert.InRange(push.X, -1.001f, 2.001f);
            Assert.InRange(push.Z, -1.001f, 2.001f);
            Assert.True(body.Velocity.Y > 0f);
        }
    }

    [Fact]
    public void ThrownMoneyComesDownOnTheFloor()
    {
        var room = MoneyRoom.Build();
        room.Spawner.ThrowMoney(6, new Vector3(3f, 0f, 3f));
        var packs = room.Packs();
        Assert.Equal(6, packs.Count);
        room.World.Run(5.0);
        // resting on the floor, perhaps on one another
        foreach (var p in packs) Assert.InRange(p.Transform.Position.Y, 0f, MoneyModels.PackHeight * 6f);
        // The range above would also pass if the whole heap hung in the air, so at least one pack
        // has to lie on the floor itself.
        Assert.Contains(packs, p => MathF.Abs(p.Transform.Position.Y - MoneyModels.PackHeight * 0.5f) < 0.01f);
    }

    [Fact]
    public void AStandAloneSpawnerUsesItsCreationPointForOnePaymentOnly()
    {
        var room = MoneyRoom.Build();
        var spawner = room.World.Engine.CreateObject("Spawner").AddComponent<MoneySpawner>();
        spawner.Transform.Position = new Vector3(-3f, 0.5f, 0f);
        spawner.Setup(MoneyRoom.GroundMask, new Vector3(0f, 0.03f, 0f));
        var from = room.World.Engine.CreateObject("From").Transform;
        from.Position = new Vector3(-3f, 2f, 2f);

        spawner.SetSpawnPoint(from);
        spawner.SpawnMoney(2);
        Assert.Null(spawner.spawnPoint);
        var first = room.Packs();
        // No step has run yet, so the packs are still exactly where they were created.
        Assert.All(first, p => Assert.Equal(from.Position, p.Transform.Position));

        spawner.SpawnMoney(1);
        var second = room.Packs().Except(first).Single();
        // With the point used up, the pack starts 0.2 below the spawner's own position: 0.5 - 0.2
        // = 0.3.
        Assert.Equal(0.5f - 0.2f, second.Transform.Position.Y, 4);

        spawner.SetSpawnPoint(from);
        spawner.SpawnMoney(0);
        Assert.Null(spawner.spawnPoint); // cleared even when nothing is paid
    }
}
