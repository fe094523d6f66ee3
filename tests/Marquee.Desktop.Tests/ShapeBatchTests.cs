using System.Numerics;
using Marquee.Desktop.Rendering;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

/// <summary>The moving shapes gathered into one draw: each shape keeps its own triangles, place, light and colour.</summary>
public sealed class ShapeBatchTests
{
    private static readonly Matrix4x4 Moved =
        Matrix4x4.CreateScale(0.3f, 1.7f, 0.6f) * Matrix4x4.CreateRotationY(0.8f) * Matrix4x4.CreateTranslation(2f, 0.5f, -3f);

    [Fact]
    public void GatheredShapesMatchTheSameShapesMergedIntoTheScenery()
    {
        var box = Shapes.Build(Shape.Box);
        var sphere = Shapes.Build(Shape.Sphere);
        var batch = new ShapeBatchData(1024, 4096);
        batch.Add(box, Matrix4x4.Identity, 0xFF0000FF, unlit: true);
        batch.Add(sphere, Moved, 0xFF00FF00, unlit: false);
        // a box's corners share the way each face looks: lit per face, it must still match vertex by vertex
        batch.Add(box, Moved, 0xFF336699, unlit: false);
        var merged = new MeshData();
        merged.Append(box, Matrix4x4.Identity, 0xFF0000FF);
        merged.Append(sphere, Moved, 0xFF00FF00);
        merged.Append(box, Moved, 0xFF336699);

        Assert.Equal(merged.VertexCount, batch.VertexCount);
        Assert.Equal(merged.Indices, batch.Indices.AsSpan(0, batch.IndexCount).ToArray());
        for (int i = 0; i < merged.VertexCount; i++)
        {
            Assert.Equal(merged.Positions[i], batch.Positions[i]);
            // the unlit box shows its own red; the sphere is lit as it faces once moved, not as the unit sphere did
            var shade = i < box.VertexCount ? new Vector3(1f, 0f, 0f) : SceneLight.Shade(merged.Normals[i], merged.Colors[i], unlit: false);
            Assert.Equal(shade, batch.Shades[i]);
        }
        // the sphere's triangles point at its own vertices, after the box's
        Assert.All(batch.Indices.AsSpan(box.Indices.Count, sphere.Indices.Count).ToArray(), index => Assert.InRange(index, box.VertexCount, batch.VertexCount - 1));
    }

    public static TheoryData<int, int> RoomShort => new()
    {
        { 0, 0 }, // exactly full: the next box fits to the last vertex and index
        { -1, 0 }, // one vertex short
        { 0, -1 }, // one index short
    };

    [Theory]
    [MemberData(nameof(RoomShort))]
    public void ABatchTakesShapesUpToItsLastVertexAndIndexAndNoFurther(int vertexShort, int indexShort)
    {
        var box = Shapes.Build(Shape.Box);
        var batch = new ShapeBatchData(box.VertexCount * 3 + vertexShort, box.Indices.Count * 3 + indexShort);
        batch.Add(box, Matrix4x4.Identity, 0xFFFFFFFF, unlit: false);
        batch.Add(box, Moved, 0xFFFFFFFF, unlit: false);
        bool fits = vertexShort == 0 && indexShort == 0;
        Assert.Equal(fits, batch.Fits(box));
        if (!fits)
        {
            Assert.Throws<InvalidOperationException>(() => batch.Add(box, Moved, 0xFFFFFFFF, unlit: false));
            Assert.Equal(box.VertexCount * 2, batch.VertexCount);
            return;
        }
        batch.Add(box, Moved, 0xFFFFFFFF, unlit: false);
        Assert.False(batch.Fits(box));
        batch.Clear();
        Assert.True(batch.IsEmpty);
        Assert.True(batch.Fits(box));
    }
}
