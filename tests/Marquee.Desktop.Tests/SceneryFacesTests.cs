using System.Numerics;
using Marquee.Desktop.Rendering;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

/// <summary>
/// The scenery leaves out faces that look straight down from below the camera (their back is all it could see) and
/// keeps every other triangle exactly where it was, with its own vertices.
/// </summary>
public sealed class SceneryFacesTests
{
    public static TheoryData<string, int, int, float> Placements => new()
    {
        // placement, cylinder slices' worth of faces expected gone (box: faces), hide height
        { "box on the floor", 1, 0, 5f },
        { "box upside down: its top now looks down", 1, 0, 5f },
        { "box above the hide height", 0, 0, 0.5f },
        { "box tilted", 0, 0, 5f },
        { "box flattened to nothing", 0, 0, 5f },
        { "cylinder on the floor", 0, 1, 5f },
    };

    private static (Shape, Matrix4x4) Place(string placement) => placement switch
    {
        "box on the floor" => (Shape.Box, Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(1f, 0.5f, 2f)),
        "box upside down: its top now looks down" => (Shape.Box, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
        "box above the hide height" => (Shape.Box, Matrix4x4.CreateTranslation(0f, 1.5f, 0f)),
        "box tilted" => (Shape.Box, Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
        "box flattened to nothing" => (Shape.Box, Matrix4x4.CreateScale(1f, 0f, 0f)),
        _ => (Shape.Cylinder, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void OnlyFacesLookingDownFromBelowTheCameraAreLeftOut(string placement, int boxFaces, int caps, float hideBelow)
    {
        var (shape, matrix) = Place(placement);
        var source = Shapes.Build(shape);
        var all = new MeshData();
        all.Append(source, matrix, 0xFF336699);
        var seen = new MeshData();
        seen.Append(Shapes.Build(Shape.Sphere), Matrix4x4.CreateTranslation(5f, 1f, 0f), 0xFF000000); // something before it
        int before = seen.VertexCount, beforeIndices = seen.Indices.Count;

        float hiddenTop = seen.AppendSeenFromAbove(source, matrix, 0xFF336699, hideBelow);

        int goneTriangles = boxFaces * 2 + caps * Shapes.RoundSlices;
        Assert.Equal(all.Indices.Count - goneTriangles * 3, seen.Indices.Count - beforeIndices);
        Assert.Equal(goneTriangles == 0 ? float.NegativeInfinity : 0f, hiddenTop, 4);
        // every vertex kept is used, and the triangles kept are the full mesh's, in its order, on the same points
        var used = seen.Indices.Skip(beforeIndices).Select(i => (int)i).ToHashSet();
        Assert.Equal(Enumerable.Range(before, seen.VertexCount - before), used.Order());
        var triangles = Triangles(all, 0, 0).ToList();
        var kept = Triangles(seen, beforeIndices, before).ToList();
        Assert.All(kept, t => Assert.Contains(t, triangles));
        Assert.Equal(kept, triangles.Where(t => kept.Contains(t)));
        Assert.All(Enumerable.Range(before, seen.VertexCount - before), i => Assert.Equal(0xFF336699u, seen.Colors[i]));
    }

    private static IEnumerable<(Vector3, Vector3, Vector3, Vector3)> Triangles(MeshData m, int firstIndex, int firstVertex)
    {
        for (int i = firstIndex; i + 2 < m.Indices.Count; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            Assert.True(a >= firstVertex && b >= firstVertex && c >= firstVertex);
            yield return (m.Positions[a], m.Positions[b], m.Positions[c], m.Normals[a]);
        }
    }
}
