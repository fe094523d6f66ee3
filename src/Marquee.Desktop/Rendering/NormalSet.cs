using System.Numerics;
using System.Runtime.InteropServices;

namespace Marquee.Desktop.Rendering;

/// <summary>
/// The distinct normals of a shape and which one each vertex has. A box's 24 corners face only 6 ways, so a shape
/// gathered each frame is lit once per way it faces rather than once per vertex, with the same sums.
/// </summary>
internal sealed class NormalSet
{
    public NormalSet(MeshData shape)
    {
        var normals = CollectionsMarshal.AsSpan(shape.Normals);
        Slots = new int[normals.Length];
        var distinct = new List<Vector3>();
        // matched by their bits, so that a vertex is lit from exactly the normal it carries
        var seen = new Dictionary<(int, int, int), int>();
        for (int i = 0; i < normals.Length; i++)
        {
            var n = normals[i];
            var key = (BitConverter.SingleToInt32Bits(n.X), BitConverter.SingleToInt32Bits(n.Y), BitConverter.SingleToInt32Bits(n.Z));
            if (!seen.TryGetValue(key, out int slot))
            {
                slot = distinct.Count;
                seen.Add(key, slot);
                distinct.Add(n);
            }
            Slots[i] = slot;
        }
        Normals = distinct.ToArray();
        VertexCount = normals.Length;
    }

    /// <summary>For each vertex, its normal's place in <see cref="Normals"/>.</summary>
    public int[] Slots { get; }
    public Vector3[] Normals { get; }
    /// <summary>The shape's vertex count when the set was made.</summary>
    public int VertexCount { get; }
}
