using System.Numerics;
using Marquee.Platform;

namespace Marquee.Desktop.Rendering;

/// <summary>
/// The unit shapes, low-poly (vertex count is what software rendering pays for). Every shape is symmetric in X, so
/// the same triangles serve the game's left-handed frame once X is mirrored. Discs and rings carry in their texture
/// coordinates the game's own (x, z) scaled to [-1, 1], which the shader uses for fills and inner radii.
/// </summary>
internal static class Shapes
{
    public const int RoundSlices = 12;
    public const int DiscSlices = 40;

    public static MeshData Build(Shape shape, float ringInner = 0.75f) => shape switch
    {
        Shape.Box => Box(),
        Shape.Cylinder => Cylinder(0.5f, 0.5f, RoundSlices),
        Shape.Cone => Cylinder(0.5f, 0f, RoundSlices),
        Shape.Sphere => Sphere(),
        Shape.Capsule => Capsule(),
        Shape.Disc => Disc(0f),
        Shape.Ring => Disc(ringInner),
        Shape.Quad => Quad(),
        _ => Box(),
    };

    private static MeshData Box()
    {
        var m = new MeshData();
        Face(m, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        Face(m, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(m, Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX);
        Face(m, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(m, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        Face(m, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);
        return m;
    }

    /// <summary>One face of the unit box: normal n, with u x v = n so the winding faces out.</summary>
    private static void Face(MeshData m, Vector3 n, Vector3 up, Vector3 right)
    {
        // counter-clockwise seen from outside: right, up are chosen so that cross(right, up) == n
        if (Vector3.Dot(Vector3.Cross(right, up), n) < 0) right = -right;
        var c = n * 0.5f;
        var r = right * 0.5f;
        var u = up * 0.5f;
        int a = m.Vertex(c - r - u, n, new Vector2(0, 1));
        int b = m.Vertex(c + r - u, n, new Vector2(1, 1));
        int d = m.Vertex(c + r + u, n, new Vector2(1, 0));
        int e = m.Vertex(c - r + u, n, new Vector2(0, 0));
        m.Quad(a, b, d, e);
    }

    private static MeshData Cylinder(float bottomRadius, float topRadius, int slices)
    {
        var m = new MeshData();
        float slope = (bottomRadius - topRadius); // over a height of 1
        for (int i = 0; i <= slices; i++)
        {
            float a = i * MathF.Tau / slices;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            var n = Vector3.Normalize(new Vector3(s, slope, c));
            m.Vertex(new Vector3(s * bottomRadius, -0.5f, c * bottomRadius), n, new Vector2(i / (float)slices, 1));
            m.Vertex(new Vector3(s * topRadius, 0.5f, c * topRadius), n, new Vector2(i / (float)slices, 0));
        }
        for (int i = 0; i < slices; i++)
        {
            int b0 = i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            m.Quad(b0, b1, t1, t0);
        }
        Cap(m, -0.5f, bottomRadius, -1f, slices);
        if (topRadius > 0f) Cap(m, 0.5f, topRadius, 1f, slices);
        return m;
    }

    private static void Cap(MeshData m, float y, float radius, float facing, int slices)
    {
        var n = new Vector3(0, facing, 0);
        int centre = m.Vertex(new Vector3(0, y, 0), n, Vector2.Zero);
        int first = m.VertexCount;
        for (int i = 0; i < slices; i++)
        {
            float a = i * MathF.Tau / slices;
            m.Vertex(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), n, Vector2.Zero);
        }
        for (int i = 0; i < slices; i++)
        {
            int p = first + i, q = first + (i + 1) % slices;
            if (facing > 0) m.Triangle(centre, p, q);
            else m.Triangle(centre, q, p);
        }
    }

    private static MeshData Sphere() => Lathe(8, 10, 0f);

    private static MeshData Capsule() => Lathe(8, 10, 0.5f);

    /// <summary>Coarser versions of the round shapes for things a few pixels across (eyes, hands, far props).</summary>
    public static MeshData? BuildCoarse(Shape shape) => shape switch
    {
        Shape.Sphere => Lathe(4, 6, 0f),
        Shape.Capsule => Lathe(4, 6, 0.5f),
        Shape.Cylinder => Cylinder(0.5f, 0.5f, 6),
        Shape.Cone => Cylinder(0.5f, 0f, 6),
        _ => null,
    };

    /// <summary>A sphere of radius 0.5 split at the equator and pulled apart by 2 * <paramref name="halfBody"/>.</summary>
    private static MeshData Lathe(int rings, int slices, float halfBody)
    {
        var m = new MeshData();
        int perRow = slices + 1;
        int rows = 0;
        for (int r = 0; r <= rings; r++)
        {
            float phi = r * MathF.PI / rings; // 0 at the top
            float y = MathF.Cos(phi) * 0.5f;
            float ring = MathF.Sin(phi) * 0.5f;
            float shift = halfBody <= 0f ? 0f : (r <= rings / 2 ? halfBody : -halfBody);
            // the equator is emitted twice for a capsule, once per half
            int copies = halfBody > 0f && r == rings / 2 ? 2 : 1;
            for (int k = 0; k < copies; k++)
            {
                float sh = copies == 2 ? (k == 0 ? halfBody : -halfBody) : shift;
                for (int i = 0; i <= slices; i++)
                {
                    float a = i * MathF.Tau / slices;
                    var n = new Vector3(MathF.Sin(a) * MathF.Sin(phi), MathF.Cos(phi), MathF.Cos(a) * MathF.Sin(phi));
                    m.Vertex(new Vector3(MathF.Sin(a) * ring, y + sh, MathF.Cos(a) * ring), n, new Vector2(i / (float)slices, r / (float)rings));
                }
                rows++;
            }
        }
        for (int row = 0; row < rows - 1; row++)
            for (int i = 0; i < slices; i++)
            {
                int a = row * perRow + i, b = a + 1, c = a + perRow, d = c + 1;
                m.Quad(a, c, d, b);
            }
        return m;
    }

    /// <summary>A flat circle facing +Y (a ring when <paramref name="inner"/> is above 0).</summary>
    private static MeshData Disc(float inner)
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        int slices = DiscSlices;
        inner = Math.Clamp(inner, 0f, 0.99f);
        for (int i = 0; i <= slices; i++)
        {
            float a = i * MathF.Tau / slices;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            // game x is the mirror of ours
            m.Vertex(new Vector3(s * 0.5f, 0, c * 0.5f), n, new Vector2(-s, c));
            m.Vertex(new Vector3(s * 0.5f * inner, 0, c * 0.5f * inner), n, new Vector2(-s * inner, c * inner));
        }
        for (int i = 0; i < slices; i++)
        {
            int o0 = i * 2, i0 = o0 + 1, o1 = o0 + 2, i1 = o0 + 3;
            m.Quad(o0, o1, i1, i0);
        }
        return m;
    }

    /// <summary>A unit square in the XY plane, read from its -Z side.</summary>
    private static MeshData Quad()
    {
        var m = new MeshData();
        var n = -Vector3.UnitZ;
        int a = m.Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(0, 1));
        int b = m.Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(1, 1));
        int c = m.Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(1, 0));
        int d = m.Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(0, 0));
        m.Quad(a, b, c, d);
        return m;
    }

    /// <summary>The blob shadow: a unit plane facing up, uv 0..1 across.</summary>
    public static MeshData ShadowPlane()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        int a = m.Vertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        int b = m.Vertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        int c = m.Vertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        int d = m.Vertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        m.Quad(a, b, c, d);
        return m;
    }
}
