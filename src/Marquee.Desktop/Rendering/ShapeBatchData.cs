using System.Numerics;
using System.Runtime.InteropServices;

namespace Marquee.Desktop.Rendering;

/// <summary>
/// Moving shapes gathered into one list of triangles on the CPU, each moved into place and lit (see
/// <see cref="SceneLight"/>), so that a frame draws them in one call instead of one call each. Its arrays are made once
/// at full size: gathering allocates nothing.
/// </summary>
internal sealed class ShapeBatchData
{
    public readonly Vector3[] Positions;
    /// <summary>Each vertex's colour as lit, sent in the normal's place.</summary>
    public readonly Vector3[] Shades;
    public readonly ushort[] Indices;

    public ShapeBatchData(int maxVertices, int maxIndices)
    {
        if (maxVertices > ushort.MaxValue + 1) throw new ArgumentOutOfRangeException(nameof(maxVertices), "indices are 16-bit");
        Positions = new Vector3[maxVertices];
        Shades = new Vector3[maxVertices];
        Indices = new ushort[maxIndices];
    }

    // the light of each way the shape being added faces; grows to the most any shape has, once
    private Vector3[] _faceShades = new Vector3[64];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public bool IsEmpty => IndexCount == 0;

    /// <summary>Whether <paramref name="shape"/> still fits; when it does not, draw what is gathered and clear first.</summary>
    public bool Fits(MeshData shape) =>
        VertexCount + shape.VertexCount <= Positions.Length && IndexCount + shape.Indices.Count <= Indices.Length;

    /// <summary>Adds <paramref name="shape"/> moved by <paramref name="matrix"/>, painted <paramref name="color"/> (RGBA bytes, R lowest) and lit unless <paramref name="unlit"/>.</summary>
    public void Add(MeshData shape, in Matrix4x4 matrix, uint color, bool unlit)
    {
        if (!Fits(shape)) throw new InvalidOperationException("the batch is full: draw it and clear it first");
        var positions = CollectionsMarshal.AsSpan(shape.Positions);
        int start = VertexCount;
        for (int i = 0; i < positions.Length; i++) Positions[start + i] = Vector3.Transform(positions[i], matrix);
        // each way the shape faces is lit once, and its vertices take that colour
        var rgb = SceneLight.Rgb(color);
        var set = shape.DistinctNormals;
        var shades = Shades.AsSpan(start, positions.Length);
        if (unlit)
        {
            shades.Fill(rgb);
        }
        else
        {
            var normalMatrix = MeshData.NormalMatrix(matrix);
            var normals = set.Normals;
            if (_faceShades.Length < normals.Length) _faceShades = new Vector3[normals.Length];
            for (int k = 0; k < normals.Length; k++) _faceShades[k] = SceneLight.Lit(MeshData.MoveNormal(normals[k], normalMatrix), rgb);
            var slots = set.Slots;
            for (int i = 0; i < shades.Length; i++) shades[i] = _faceShades[slots[i]];
        }
        var indices = CollectionsMarshal.AsSpan(shape.Indices);
        int at = IndexCount;
        for (int i = 0; i < indices.Length; i++) Indices[at + i] = (ushort)(start + indices[i]);
        VertexCount += positions.Length;
        IndexCount += indices.Length;
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }
}
