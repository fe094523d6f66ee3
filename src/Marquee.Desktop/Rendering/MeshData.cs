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
