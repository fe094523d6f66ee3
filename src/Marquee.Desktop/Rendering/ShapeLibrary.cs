using Marquee.Platform;
using Raylib_cs;

namespace Marquee.Desktop.Rendering;

/// <summary>The unit shapes, made once: on the GPU for drawing one by one, on the CPU for merging.</summary>
internal sealed class ShapeLibrary : IDisposable
{
    private readonly MeshData[] _cpu;
    private readonly Mesh[] _gpu;
    private readonly Mesh[] _coarse;
    private readonly MeshData[] _coarseCpu;
    private readonly Dictionary<int, MeshData> _rings = new();

    public ShapeLibrary()
    {
        int count = Enum.GetValues<Shape>().Length;
        _cpu = new MeshData[count];
        _gpu = new Mesh[count];
        _coarse = new Mesh[count];
        _coarseCpu = new MeshData[count];
        for (int i = 0; i < count; i++)
        {
            var shape = (Shape)i;
            // rings are discs cut by the shader when drawn alone
            _cpu[i] = Shapes.Build(shape == Shape.Ring ? Shape.Disc : shape);
            _gpu[i] = _cpu[i].Upload();
            var coarse = Shapes.BuildCoarse(shape);
            _coarseCpu[i] = coarse ?? _cpu[i];
            _coarse[i] = coarse != null ? coarse.Upload() : _gpu[i];
            // made now, so that gathering them while drawing allocates nothing
            _ = _cpu[i].DistinctNormals;
            _ = _coarseCpu[i].DistinctNormals;
        }
        Shadow = Shapes.ShadowPlane().Upload();
    }

    public Mesh Shadow { get; }

    public Mesh Gpu(Shape shape) => _gpu[(int)shape];

    /// <summary>The coarse version where there is one, else the normal one.</summary>
    public Mesh Coarse(Shape shape) => _coarse[(int)shape];

    public MeshData Cpu(Shape shape) => _cpu[(int)shape];

    /// <summary>The coarse version on the CPU where there is one, else the normal one.</summary>
    public MeshData CoarseCpu(Shape shape) => _coarseCpu[(int)shape];

    /// <summary>Real ring geometry for merging, one per inner radius (in hundredths).</summary>
    public MeshData Ring(float inner)
    {
        int key = Math.Clamp((int)MathF.Round(inner * 100f), 0, 99);
        if (!_rings.TryGetValue(key, out var ring)) _rings[key] = ring = Shapes.Build(Shape.Ring, key / 100f);
        return ring;
    }

    public void Dispose()
    {
        for (int i = 0; i < _gpu.Length; i++)
        {
            if (_coarse[i].VaoId != _gpu[i].VaoId) Raylib.UnloadMesh(_coarse[i]);
            Raylib.UnloadMesh(_gpu[i]);
        }
        Raylib.UnloadMesh(Shadow);
    }
}
