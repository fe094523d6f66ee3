/*
 * Checks ray casts and sphere overlaps against small scenes with known distances. Every query is
 * made without a step after the scene is built or changed, so the answers must come from the
 * transforms as they are at that moment. Room supplies three layers stacked at one spot, which
 * lets the mask and the trigger option decide what is found.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Physics;

public class QueryTests
{
    private const int Ground = 8, Furniture = 3, Zones = 5;

    /// <summary>A floor on the ground layer with a table above it on another layer and a trigger circle on a third.</summary>
    private static PhysicsFixture Room()
    {
        var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer: Ground);
        // Centred at 0.75 and 0.1 thick, so its top is at 0.8, the height the downward rays
        // expect.
        f.Box("Table", new Vector3(3f, 0.75f, 3f), new Vector3(1f, 0.1f, 1f), layer: Furniture, yaw: 20f);
        f.Box("Circle", new Vector3(3f, 0.05f, 3f), new Vector3(2f, 0.1f, 2f), trigger: true, layer: Zones);
        return f;
    }

    /// <summary>
    /// The ray falls from y = 10 through table, circle and floor. With the ground mask it passes
    /// the table and travels 10; with the table on the mask it stops after 10 - 0.8 = 9.2. The mask
    /// ~0 takes in the circle's layer as well, but triggers are skipped by default.
    /// </summary>
    [Theory]
    [InlineData(1 << Ground, "Floor", 0f)]
    [InlineData(1 << Furniture, "Table", 0.8f)]
    [InlineData((1 << Ground) | (1 << Furniture), "Table", 0.8f)]
    [InlineData(~0, "Table", 0.8f)]
    public void DownwardRayHitsTheNearestColliderOnTheMaskOnly(int mask, string expected, float height)
    {
        var f = Room();
        bool hit = f.Engine.Physics.Raycast(new Vector3(3f, 10f, 3f), -Vector3.UnitY, 100f, mask, out var h);
        Assert.True(hit);
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(height, h.Point.Y, 0.0001f);
        Assert.Equal(10f - height, h.Distance, 0.0001f);
        Assert.True(Vector3.Distance(Vector3.UnitY, h.Normal) < 1e-4f, $"normal {h.Normal}");
    }

    [Fact]
    public void RayMissesOutsideTheMaskReachOrStartingInside()
    {
        var f = Room();
        var physics = f.Engine.Physics;
        Assert.False(physics.Raycast(new Vector3(3f, 10f, 3f), -Vector3.UnitY, 100f, 1 << Zones, out _), "triggers are skipped by default");
        Assert.True(physics.Raycast(new Vector3(3f, 10f, 3f), -Vector3.UnitY, 100f, 1 << Zones, out var zone, QueryTriggers.Collide));
        Assert.Equal("Circle", zone.Collider.Name);
        // A reach of 5 ends at y = 5, well above the table top at 0.8.
        Assert.False(physics.Raycast(new Vector3(3f, 10f, 3f), -Vector3.UnitY, 5f, ~0, out _), "too short");
        Assert.False(physics.Raycast(new Vector3(3f, 10f, 3f), Vector3.UnitY, 100f, ~0, out _), "pointing away");
        Assert.False(physics.Raycast(new Vector3(0f, -0.5f, 0f), -Vector3.UnitY, 100f, 1 << Ground, out _), "starts inside the floor");
        // A NaN origin, and below it a direction of no length, must count as a miss and not throw.
        Assert.False(physics.Raycast(new Vector3(float.NaN, 1f, 0f), -Vector3.UnitY, 100f, ~0, out _));
        Assert.False(physics.Raycast(Vector3.One, Vector3.Zero, 100f, ~0, out _));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(-120f)]
    public void RayInAnyFloorDirectionFindsTheNearestOfSeveralShapesAcrossCells(float heading)
    {
        var f = new PhysicsFixture();
        var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, heading, 0f));
        var origin = new Vector3(0.3f, 1f, -0.2f);
        // Made before the nearer capsule and on the same line, so returning the first collider
        // created would give the wrong answer.
        f.Sphere("Far", origin + dir * 21f, 0.5f);
        var near = f.Scene.CreateObject("Near");
        near.Transform.Position = origin + dir * 9f;
        near.AddComponent<CapsuleCollider>().Radius = 0.4f;
        // Stands on the ray's line but backwards from the origin, so it must not be hit.
        f.Box("Behind", origin - dir * 3f, Vector3.One);

        // The direction has length 3, yet the distance must come back in world units: 9 to the
        // capsule's axis less its radius of 0.4 is 8.6.
        Assert.True(f.Engine.Physics.Raycast(origin, dir * 3f, out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(8.6f, hit.Distance, 0.001f);
        Assert.Equal(-dir.X, hit.Normal.X, 0.001f);
        Assert.Equal(-dir.Z, hit.Normal.Z, 0.001f);
    }

    [Fact]
    public void QueriesSeeCollidersWhereTheyStandNow()
    {
        var f = new PhysicsFixture();
        var crate = f.Box("Crate", new Vector3(0f, 0f, 0f), Vector3.One);
        // No step follows the move, so the query itself must notice the new position.
        crate.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.True(f.Engine.Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out var h));
        Assert.Equal(0.5f, h.Point.Y, 0.0001f);
        crate.SetActive(false);
        Assert.False(f.Engine.Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void OverlapSphereListsShapesOnTheMaskThatItTouches()
    {
        var f = Room();
        f.Sphere("Ball", new Vector3(3.9f, 0.8f, 3f), 0.1f);
        // Starts with a null entry: if the query added to the list without clearing it, reading
        // Name below would throw.
        var results = new List<Collider> { null! };

        // The ball is 0.3 away, within 0.25 + 0.1. The table, turned by 20 degrees, ends about
        // 0.06 short of the sphere's centre, so it is touched too.
        int n = f.Engine.Physics.OverlapSphere(new Vector3(3.6f, 0.8f, 3f), 0.25f, ~0, results);
        // Sorted by name, because the test does not depend on the order of the results.
        Assert.Equal(new[] { "Ball", "Table" }, results.Select(c => c.Name).OrderBy(s => s));
        Assert.Equal(2, n);

        f.Engine.Physics.OverlapSphere(new Vector3(3.6f, 0.8f, 3f), 0.25f, 1 << Furniture, results);
        Assert.Equal(new[] { "Table" }, results.Select(c => c.Name));

        // This sphere spans heights 0.04 to 0.06, inside the circle but clear of the floor at 0
        // and the table's underside at 0.7.
        f.Engine.Physics.OverlapSphere(new Vector3(3f, 0.05f, 3f), 0.01f, ~0, results, QueryTriggers.Collide);
        Assert.Equal(new[] { "Circle" }, results.Select(c => c.Name));
    }
}
