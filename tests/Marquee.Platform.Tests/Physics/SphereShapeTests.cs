/*
 * Checks that the middle ComputeShape gives a sphere collider equals, to the last bit, what the
 * transform's TransformPoint gives for the same centre. A table of awkward placements and a run of
 * seeded random ones both go through AssertMiddleAsMatrix, which takes the transform's answer
 * first and sets the position again before it asks the collider. A separate test steps a physics
 * world and checks that a trigger sphere moved only through its transform is reported where it
 * ends up.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Physics;

/// <summary>A sphere around its object's middle stands exactly where the object's world matrix puts that middle.</summary>
public class SphereShapeTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { new Vector3(1.5f, 0.2f, -3f), new Vector3(0f, 40f, 0f), Vector3.One },
        // negative zeros: the matrix turns them positive
        { new Vector3(-0f, -0f, -0f), new Vector3(0f, 180f, 0f), Vector3.One },
        { new Vector3(-0f, 2f, -0f), new Vector3(-30f, 75f, 110f), new Vector3(-1f, 2f, 0.5f) },
        { new Vector3(1e30f, -1e-40f, 3e38f), new Vector3(10f, 20f, 30f), new Vector3(1e37f, 1f, -1e37f) },
        // scales whose matrix overflows or holds no number: the middle follows the matrix there too
        { new Vector3(2f, 0f, 1f), new Vector3(0f, 30f, 0f), new Vector3(3e38f, 1f, 1f) },
        { new Vector3(2f, 0f, 1f), new Vector3(0f, 30f, 0f), new Vector3(float.PositiveInfinity, 1f, 1f) },
        { new Vector3(2f, 0f, 1f), Vector3.Zero, new Vector3(float.NaN, 1f, 1f) },
        { new Vector3(float.PositiveInfinity, 0f, 1f), Vector3.Zero, Vector3.One },
    };

    /// <summary>
    /// The centre is zero for this whole table, yet the middle can't simply be taken as the
    /// object's position: infinity times zero is NaN, and negative zero plus positive zero is
    /// positive zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void ItsMiddleIsTheMatrixsBitForBit(Vector3 position, Vector3 euler, Vector3 scale) =>
        AssertMiddleAsMatrix(position, MathX.Euler(euler), scale, Vector3.Zero);

    [Fact]
    public void ItsMiddleIsTheMatrixsBitForBitWhereverItStands()
    {
        // The fixed seed gives the same run of placements each time, so a failure can be repeated.
        var random = new Random(7);
        float Any(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        for (int i = 0; i < 2000; i++)
        {
            var position = new Vector3(Any(50f), Any(5f), Any(50f));
            var rotation = Quaternion.Normalize(new Quaternion(Any(1f), Any(1f), Any(1f), Any(1f)));
            var scale = i % 3 == 0 ? Vector3.One : new Vector3(Any(3f), Any(3f), Any(3f));
            // The remainders by 3 and by 4 pair each kind of scale with each kind of centre within
            // twelve rounds: round 0 has unit scale and a random centre, round 9 unit scale and
            // the signed zeros.
            var center = i % 4 == 0 ? new Vector3(Any(1f), Any(1f), Any(1f)) : i % 4 == 1 ? new Vector3(-0f, 0f, -0f) : Vector3.Zero;
            AssertMiddleAsMatrix(position, rotation, scale, center);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 30f)]
    public void ATriggerOnlyEverMovedIsFoundWhereItWent(float offCentre, float yaw)
    {
        // The walker stands at x = 5 and the zone goes from -5 through 0 to 2.5, still short of
        // it, then to 5. A shape left behind at an earlier place would miss the enter.
        var f = new PhysicsFixture();
        var (walker, _) = f.Walker("Walker", new Vector3(5f, 0f, 0f));
        var log = walker.AddComponent<TriggerLog>();
        var zone = f.Scene.CreateObject("Zone");
        zone.Transform.LocalPosition = new Vector3(-5f, 0.9f, 0f);
        zone.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Center = new Vector3(offCentre, 0f, 0f);
        f.Step();
        // nobody asks where it stands between its moves
        zone.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        f.Step();
        zone.Transform.LocalPosition = new Vector3(2.5f, 0.9f, 0f);
        f.Step();
        Assert.Empty(log.Calls);
        zone.Transform.LocalPosition = new Vector3(5f, 0.9f, 0f);
        f.Step();

        Assert.Equal(new[] { "enter Zone" }, log.Calls);
    }

    private static void AssertMiddleAsMatrix(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 center)
    {
        var f = new PhysicsFixture();
        var o = f.Scene.CreateObject("Pack");
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = scale;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Center = center;
        var expected = o.Transform.TransformPoint(center);
        // a fresh transform: the matrix worked out above must not be what the shape reads
        o.Transform.LocalPosition = position;
        var middle = sphere.ComputeShape().A;
        Assert.True(Bits(expected) == Bits(middle), $"{expected.X:R} {expected.Y:R} {expected.Z:R} / {middle.X:R} {middle.Y:R} {middle.Z:R}");
    }

    /// <summary>
    /// Comparing bit patterns tells -0 from +0, which float equality does not, and lets a NaN match
    /// a NaN of the same bits, which float equality refuses.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
