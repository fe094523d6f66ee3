using System.Numerics;
using Raylib_cs;

namespace Marquee.Desktop.Rendering;

/// <summary>
/// A <see cref="ShapeBatchData"/> with a mesh on the GPU that is rewritten each time it is drawn. Software rendering
/// pays for every draw call; the characters' and props' hundreds of small parts cost one call per batch this way.
/// </summary>
internal sealed unsafe class ShapeBatch : IDisposable
{
    // where raylib keeps a mesh's index buffer among its buffers
    private const int IndexBuffer = 6;

    private readonly ShapeBatchData _data;
    private Mesh _mesh;

    public ShapeBatch(int maxVertices, int maxIndices)
    {
        _data = new ShapeBatchData(maxVertices, maxIndices);
        // raylib owns these zeroed copies and frees them with the mesh; the texture coordinates stay zero
        _mesh = new Mesh { VertexCount = maxVertices, TriangleCount = maxIndices / 3 };
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(maxVertices * 3 * sizeof(float)));
        _mesh.Normals = (float*)Raylib.MemAlloc((uint)(maxVertices * 3 * sizeof(float)));
        _mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(maxVertices * 2 * sizeof(float)));
        _mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(maxIndices * sizeof(ushort)));
        Raylib.UploadMesh(ref _mesh, true);
    }

    public ShapeBatchData Data => _data;

    /// <summary>Draws what is gathered with <paramref name="material"/> and clears; returns the vertices sent (0 when empty).</summary>
    public int Draw(Material material)
    {
        if (_data.IsEmpty) return 0;
        int vertices = _data.VertexCount;
        fixed (Vector3* p = _data.Positions) Raylib.UpdateMeshBuffer(_mesh, 0, p, vertices * sizeof(Vector3), 0);
        fixed (Vector3* n = _data.Shades) Raylib.UpdateMeshBuffer(_mesh, 2, n, vertices * sizeof(Vector3), 0);
        fixed (ushort* i = _data.Indices) Rlgl.UpdateVertexBuffer(_mesh.VboId[IndexBuffer], i, _data.IndexCount * sizeof(ushort), 0);
        var part = _mesh;
        part.TriangleCount = _data.IndexCount / 3;
        part.VertexCount = vertices;
        Raylib.DrawMesh(part, material, Matrix4x4.Identity);
        _data.Clear();
        return vertices;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
