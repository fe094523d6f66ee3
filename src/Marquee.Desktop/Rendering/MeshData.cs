using System.Numerics;
using Raylib_cs;

namespace Marquee.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU side, in the renderer's right-handed frame (the game's X mirrored), front faces
/// counter-clockwise. Built once per shape, or once per merge of the still scenery; uploaded as a raylib mesh.
/// </summary>
internal sealed class MeshData
{
    public const int MaxVertices = 65_000;

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<uint> Colors = new(); // RGBA bytes, R lowest
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;

    private NormalSet? _normalSet;

    /// <summary>
    /// The distinct normals, made on first use and again when the vertex count changed since: for shapes that are
    /// built once and then only read, like the unit shapes gathered each frame.
    /// </summary>
    public NormalSet DistinctNormals =>
        _normalSet is { } set && set.VertexCount == Positions.Count ? set : _normalSet = new NormalSet(this);

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indices.Clear();
    }

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv, uint color = 0xFFFFFFFF)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Copies <paramref name="source"/> in, moved by <paramref name="matrix"/> and painted <paramref name="color"/>.</summary>
    public void Append(MeshData source, in Matrix4x4 matrix, uint color)
    {
        int start = Positions.Count;
        var normalMatrix = NormalMatrix(matrix);
        for (int i = 0; i < source.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(source.Positions[i], matrix));
            Normals.Add(MoveNormal(source.Normals[i], normalMatrix));
            Uvs.Add(source.Uvs[i]);
            Colors.Add(color);
        }
        foreach (var index in source.Indices) Indices.Add((ushort)(start + index));
    }

    private int[] _remap = new int[64];

    /// <summary>
    /// Like <see cref="Append(MeshData, in Matrix4x4, uint)"/>, but leaves out the flat faces that look straight down
    /// from wholly below <paramref name="hideDownBelow"/>: seen from any point above that height they show their
    /// back, which is never drawn (the bottom of a box standing on the floor). Vertices only those faces used are
    /// left out too. Returns the height of the highest face left out, or negative infinity when none was.
    /// </summary>
    public float AppendSeenFromAbove(MeshData source, in Matrix4x4 matrix, uint color, float hideDownBelow)
    {
        int count = source.Positions.Count;
        if (_remap.Length < count) _remap = new int[Math.Max(count, _remap.Length * 2)];
        var remap = _remap.AsSpan(0, count);
        remap.Fill(-1);
        var normalMatrix = NormalMatrix(matrix);
        float hiddenTop = float.NegativeInfinity;
        var indices = source.Indices;
        for (int t = 0; t + 2 < indices.Count; t += 3)
        {
            int ia = indices[t], ib = indices[t + 1], ic = indices[t + 2];
            var a = Vector3.Transform(source.Positions[ia], matrix);
            var b = Vector3.Transform(source.Positions[ib], matrix);
            var c = Vector3.Transform(source.Positions[ic], matrix);
            float top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            if (top < hideDownBelow)
            {
                var n = Vector3.Cross(b - a, c - a);
                float len = n.Length();
                // within a hundredth of a degree of straight down; a face flattened to nothing is kept
                if (len > 1e-10f && n.Y < -0.99999f * len)
                {
                    hiddenTop = MathF.Max(hiddenTop, top);
                    continue;
                }
            }
            Indices.Add((ushort)Place(ia, a));
            Indices.Add((ushort)Place(ib, b));
            Indices.Add((ushort)Place(ic, c));
        }
        return hiddenTop;

        int Place(int i, Vector3 p)
        {
            ref int slot = ref _remap[i];
            if (slot < 0)
            {
                slot = Positions.Count;
                Positions.Add(p);
                Normals.Add(MoveNormal(source.Normals[i], normalMatrix));
                Uvs.Add(source.Uvs[i]);
                Colors.Add(color);
            }
            return slot;
        }
    }

    /// <summary>What turns normals along with a shape moved by <paramref name="matrix"/> (its inverse, transposed).</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 matrix)
    {
        Matrix4x4.Invert(matrix, out var inverse);
        return Matrix4x4.Transpose(inverse);
    }

    /// <summary>A normal turned by <paramref name="normalMatrix"/>, unit length again; a shape flattened to nothing faces up.</summary>
    public static Vector3 MoveNormal(Vector3 normal, in Matrix4x4 normalMatrix)
    {
        var n = Vector3.TransformNormal(normal, normalMatrix);
        float len = n.Length();
        return len > 1e-8f ? n / len : Vector3.UnitY;
    }

    /// <summary>Makes a raylib mesh of it; raylib owns the copies and frees them with the mesh.</summary>
    public unsafe Mesh Upload()
    {
        var mesh = new Mesh { VertexCount = Positions.Count, TriangleCount = Indices.Count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(Positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(Positions.Count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(Positions.Count * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(Positions.Count * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(Indices.Count * sizeof(ushort)));
        for (int i = 0; i < Positions.Count; i++)
        {
            var p = Positions[i];
            var n = Normals[i];
            var uv = Uvs[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            uint c = Colors[i];
            mesh.Colors[i * 4] = (byte)c;
            mesh.Colors[i * 4 + 1] = (byte)(c >> 8);
            mesh.Colors[i * 4 + 2] = (byte)(c >> 16);
            mesh.Colors[i * 4 + 3] = (byte)(c >> 24);
        }
        for (int i = 0; i < Indices.Count; i++) mesh.Indices[i] = Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public static uint Pack(Marquee.Platform.Color c) =>
        (uint)Byte(c.R) | ((uint)Byte(c.G) << 8) | ((uint)Byte(c.B) << 16) | ((uint)Byte(c.A) << 24);

    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
