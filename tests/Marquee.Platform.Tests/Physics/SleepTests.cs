/*
 * Drops packs onto a floor or table, lets them fall asleep, then disturbs them and looks at
 * whether they wake, move and settle again. PackAtRest does the dropping and waiting for three of
 * the tests; the last one builds its own row of packs. The step counts matter: a pack needs enough
 * steps to land and lie still before IsSleeping can be expected.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Physics;

/// <summary>A body lying still sleeps, and whatever would have moved it wakes it.</summary>
public class SleepTests
{
    /// <summary>
    /// With onTopOf at 0 there is no table and the pack lands on the floor; otherwise it is the
    /// height of the table top.
    /// </summary>
    private static (PhysicsFixture F, Rigidbody Pack) PackAtRest(float onTopOf = 0f)
    {
        var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        if (onTopOf > 0f) f.Box("Table", new Vector3(0f, onTopOf * 0.5f, 0f), new Vector3(1f, onTopOf, 1f));
        var pack = f.Scene.CreateObject("Pack");
        // The pack is 0.1 thick, so from 0.3 above the support its centre falls 0.25 before it
        // lands.
        pack.Transform.Position = new Vector3(0f, onTopOf + 0.3f, 0f);
        pack.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.1f, 0.3f);
        var rb = pack.AddComponent<Rigidbody>();
        f.Step(120);
        return (f, rb);
    }

    public enum Disturbance { Impulse, Velocity, MovePosition, MovedFromOutside, GravityBack, SupportGone, SupportMovedAway }

    [Theory]
    [InlineData(Disturbance.Impulse)]
    [InlineData(Disturbance.Velocity)]
    [InlineData(Disturbance.MovePosition)]
    [InlineData(Disturbance.MovedFromOutside)]
    [InlineData(Disturbance.GravityBack)]
    [InlineData(Disturbance.SupportGone)]
    [InlineData(Disturbance.SupportMovedAway)]
    public void ARestingPackSleepsAndWakesWhenDisturbed(Disturbance how)
    {
        var (f, pack) = PackAtRest(onTopOf: 1f);
        Assert.True(pack.IsSleeping);
        // The table top at 1 plus half the pack's thickness, 0.05.
        Assert.Equal(1.05f, pack.Position.Y, 0.01f);
        var table = f.Scene.Roots.First(o => o.Name == "Table");

        switch (how)
        {
            case Disturbance.Impulse: pack.AddForce(new Vector3(0f, 3f, 0f), ForceMode.Impulse); break;
            case Disturbance.Velocity: pack.Velocity = new Vector3(0f, 3f, 0f); break;
            case Disturbance.MovePosition: pack.MovePosition(new Vector3(3f, 2f, 0f)); break;
            // Writes the transform directly, without going through the body, so the body has to
            // notice the move by itself.
            case Disturbance.MovedFromOutside: pack.Transform.Position = new Vector3(3f, 2f, 0f); break;
            case Disturbance.GravityBack:
                // Gravity goes off first so that the pack can be left in mid-air beside the table.
                // It must fall asleep there, so that turning gravity back on is the one thing that
                // can wake it.
                pack.UseGravity = false;
                f.Step();
                pack.Transform.Position = new Vector3(3f, 2f, 0f);
                f.Step(60);
                Assert.True(pack.IsSleeping, "floats asleep without gravity");
                pack.UseGravity = true;
                break;
            // The pack itself is not touched here or in the next case: losing what it lies on must
            // wake it.
            case Disturbance.SupportGone: table.SetActive(false); break;
            case Disturbance.SupportMovedAway: table.Transform.Position = new Vector3(5f, 0.5f, 0f); break;
        }
        // Ten steps are few enough to catch it still moving; the 150 after them give it time to
        // land and fall asleep again.
        f.Step(10);
        Assert.False(pack.IsSleeping);
        f.Step(150);

        // it went where it was sent and, at rest again, lies on the floor (or back on the table after a hop)
        float expected = how is Disturbance.Impulse or Disturbance.Velocity ? 1.05f : 0.05f;
        Assert.Equal(expected, pack.Position.Y, 0.02f);
        Assert.True(pack.IsSleeping);
    }

    [Fact]
    public void AWalkerPushesASleepingPackAlong()
    {
        var (f, pack) = PackAtRest();
        Assert.True(pack.IsSleeping);
        var (_, walker) = f.Walker("Walker", new Vector3(-2f, 0f, 0f));
        walker.Mass = 70f;
        for (int i = 0; i < 60; i++)
        {
            // Sixty steps of 0.05 would carry the walker from -2 to 1. With its radius of 0.3 and
            // the pack's half width of 0.2 they meet at about x = -0.5, so half the walk is left
            // for pushing.
            walker.MovePosition(walker.Position + new Vector3(0.05f, 0f, 0f));
            f.Step();
        }
        Assert.True(pack.Position.X > 0.3f, $"pushed along, at {pack.Position}");
    }

    [Fact]
    public void ASleepingPackInsideATriggerStaysAndLeavesWhenTheTriggerMoves()
    {
        var (f, pack) = PackAtRest();
        var zone = f.Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        var log = zone.AddComponent<TriggerLog>();
        f.Step(60);
        // the new trigger woke it; lying still, it sleeps again and stays reported inside
        Assert.True(pack.IsSleeping);
        Assert.Equal("enter Pack", log.Calls[0]);
        // Sixty steps give one enter and then a stay for each of the other 59, so falling asleep
        // must not interrupt the reports.
        Assert.Equal(59, log.Calls.Count(c => c == "stay Pack"));
        Assert.Equal(60, log.Calls.Count);

        log.Calls.Clear();
        // The zone now spans 5 to 7 along X, far from the pack, which lies still. The exit must
        // come at the very next step, with no further stay.
        zone.Transform.Position = new Vector3(6f, 0.5f, 0f);
        f.Step();
        Assert.Equal(new[] { "exit Pack" }, log.Calls);
    }

    [Fact]
    public void PacksLyingSideBySideAllSleepThoughTheirPickUpSpheresOverlap()
    {
        var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var packs = new List<Rigidbody>();
        for (int i = 0; i < 5; i++)
        {
            var pack = f.Scene.CreateObject("Pack" + i);
            // Spaced 0.45 apart with boxes 0.4 wide, the packs leave gaps of 0.05, while spheres
            // of radius 0.8 reach over several neighbours. The rising start heights make them land
            // at different times, so some lie still while others are still falling.
            pack.Transform.Position = new Vector3(i * 0.45f, 0.2f + 0.1f * i, 0f);
            var pickUp = pack.AddComponent<SphereCollider>();
            pickUp.IsTrigger = true;
            pickUp.Radius = 0.8f;
            pack.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.1f, 0.3f);
            var rb = pack.AddComponent<Rigidbody>();
            // Without rotation the boxes stay flat, so each should rest with its centre at 0.05.
            rb.FreezeRotation = true;
            packs.Add(rb);
        }
        f.Step(150);

        Assert.All(packs, p => Assert.True(p.IsSleeping, $"{p.Name} at {p.Position}"));
        Assert.All(packs, p => Assert.Equal(0.05f, p.Position.Y, 0.01f));
    }
}
