/*
 * Tests the overlap and contact arithmetic on shapes built by hand, then the bounds of real
 * colliders under a scaled parent. Pairs lists case names with the expected answer, and Case turns
 * a name into two shapes. Two theories share them: one asks for the overlap in both orders, the
 * other pushes overlapping shapes apart and checks that they are free. A new case needs an entry
 * in both Pairs and Case.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Physics;

public class ShapeTests
{
    /// <summary>
    /// WorldShape.Box takes half extents, hence the halved size.
    /// </summary>
    private static WorldShape Box(float x, float z, float yaw, float size = 1f) =>
        WorldShape.Box(new Vector3(x, 0f, z), MathX.Euler(0f, yaw, 0f), new Vector3(size / 2f));

    /// <summary>
    /// A capsule whose two ends coincide is a ball.
    /// </summary>
    private static WorldShape Ball(float x, float y, float z, float r) => WorldShape.Capsule(new(x, y, z), new(x, y, z), r);

    /// <summary>
    /// The ends lie one radius inside the full height, so the capsule stands on y = 0: radius 0.3
    /// and height 1.8 put them at 0.3 and 1.5.
    /// </summary>
    private static WorldShape Upright(float x, float z, float r, float height) =>
        WorldShape.Capsule(new(x, r, z), new(x, height - r, z), r);

    public static TheoryData<string, bool> Pairs => new()
    {
        // a unit box turned 45 degrees reaches sqrt(0.5) = 0.7071 from its centre along X
        { "turned box, corner just in", true },
        { "turned box, corner just out", false },
        { "boxes both turned, faces touching apart", false },
        { "boxes both turned, faces overlapping", true },
        { "ball by a box corner, inside the bounds but apart", false },
        { "ball by a box corner, touching the corner", true },
        { "capsule standing beside a turned box", false },
        { "capsule leaning into a box", true },
        { "capsule through a box without an end inside", true },
        { "two capsules crossing", true },
        { "two parallel capsules apart", false },
        { "ball inside a box", true },
    };

    /// <summary>
    /// The cases sit close to the limit. At 1.2 the turned corner has 0.7 to cross and reaches
    /// 0.7071; at 1.21 it has 0.71 and falls short. A ball at 0.75 on each axis is 0.433 from the
    /// corner, beyond its radius of 0.4; at 0.7 it is 0.346 away. A name without an arm of its own
    /// gets the ball inside a box.
    /// </summary>
    private static (WorldShape, WorldShape) Case(string name) => name switch
    {
        "turned box, corner just in" => (Box(0f, 0f, 0f), Box(1.2f, 0f, 45f)),
        "turned box, corner just out" => (Box(0f, 0f, 0f), Box(1.21f, 0f, 45f)),
        "boxes both turned, faces touching apart" => (Box(0f, 0f, 30f), Box(1.001f * MathF.Cos(30f * MathX.Deg2Rad), -1.001f * MathF.Sin(30f * MathX.Deg2Rad), 30f)),
        "boxes both turned, faces overlapping" => (Box(0f, 0f, 30f), Box(0.99f * MathF.Cos(30f * MathX.Deg2Rad), -0.99f * MathF.Sin(30f * MathX.Deg2Rad), 30f)),
        "ball by a box corner, inside the bounds but apart" => (Ball(0.75f, 0.75f, 0.75f, 0.4f), Box(0f, 0f, 0f)),
        "ball by a box corner, touching the corner" => (Ball(0.7f, 0.7f, 0.7f, 0.4f), Box(0f, 0f, 0f)),
        "capsule standing beside a turned box" => (Upright(0.75f, 0f, 0.04f, 2f), Box(0f, 0f, 45f)),
        "capsule leaning into a box" => (WorldShape.Capsule(new(2f, 2f, 0f), new(0.4f, 0.4f, 0f), 0.1f), Box(0f, 0f, 0f)),
        "capsule through a box without an end inside" => (WorldShape.Capsule(new(-3f, 0f, 0.1f), new(3f, 0f, 0.1f), 0.05f), Box(0f, 0f, 10f)),
        "two capsules crossing" => (WorldShape.Capsule(new(-1f, 0f, 0f), new(1f, 0f, 0f), 0.1f), WorldShape.Capsule(new(0f, 0.15f, -1f), new(0f, 0.15f, 1f), 0.1f)),
        "two parallel capsules apart" => (Upright(0f, 0f, 0.3f, 1.8f), Upright(0.61f, 0f, 0.3f, 1.8f)),
        _ => (Ball(0.1f, 0f, 0f, 0.1f), Box(0f, 0f, 0f)),
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void OverlapTestIsExactForEachPairOfKinds(string name, bool overlaps)
    {
        var (a, b) = Case(name);
        Assert.Equal(overlaps, ShapeMath.Overlaps(a, b));
        // The answer must not depend on which shape comes first, as the kinds may differ.
        Assert.Equal(overlaps, ShapeMath.Overlaps(b, a));
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void ContactPushSeparatesTheShapes(string name, bool overlaps)
    {
        var (a, b) = Case(name);
        // Shapes that are apart have no contact to measure, so those cases end here.
        if (!overlaps) return;
        Assert.True(ShapeMath.Contact(a, b, out var n, out float depth));
        // The normal must point the way the first shape has to move, and depth says how far. The
        // extra 0.001 keeps rounding from leaving them in touch.
        a.Translate(n * (depth + 1e-3f));
        Assert.False(ShapeMath.Overlaps(a, b), $"after a push of {depth} along {n}");
    }

    [Fact]
    public void ScaledAndTurnedCollidersFollowTheirTransform()
    {
        var f = new PhysicsFixture();
        var parent = f.Scene.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f, 3f, 2f);
        parent.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var child = parent.CreateChild("Child", new Vector3(0f, 0f, 1f));
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 0.5f);
        var capsule = child.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 1f;

        var b = box.Bounds;
        // The child's offset of 1 along Z is scaled to 2, turned by 90 degrees onto X and added to
        // the parent's 5, giving 7.
        Near(new Vector3(7f, 0f, 0f), b.Center);
        // Half sizes (0.5, 0.5, 0.25) scaled by (2, 3, 2) are (1, 1.5, 0.5); the turn then swaps X
        // and Z.
        Near(new Vector3(0.5f, 1.5f, 1f), b.Extents);
        // The radius takes the sideways scale, 0.25 * 2 = 0.5, and half the height the upward one,
        // 0.5 * 3 = 1.5.
        Near(new Vector3(0.5f, 1.5f, 0.5f), capsule.Bounds.Extents);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
