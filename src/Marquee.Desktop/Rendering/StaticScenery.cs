using System.Numerics;
using Marquee.Platform;
using Raylib_cs;

namespace Marquee.Desktop.Rendering;

/// <summary>
/// The still visuals merged into a few large meshes per patch of floor, lit and unlit shapes together (each vertex
/// comes lit from the CPU), so the scenery costs a few dozen draw calls and a patch out of sight costs nothing. Within a patch the highest shapes come first: seen from
/// above they hide what lies below, and a software renderer then skips the hidden pixels instead of painting them twice.
/// Rebuilt when still visuals come or go; a slow sweep notices one that moved or changed colour after all (a
/// pop-in tween on a revealed room), draws the scenery piece by piece for a moment and merges again once it rests.
/// One caught moving a second time is left out of the merge for good: it is drawn on its own like any moving shape.
/// </summary>
internal sealed class StaticScenery : IDisposable
{
    private const float SettleSeconds = 0.6f;
    private const int ChecksPerFrame = 96;
    /// <summary>Metres along a side of a patch of floor merged together.</summary>
    private const float PatchSize = 6f;

    private readonly ShapeLibrary _shapes;
    private readonly List<SceneryChunk> _chunks = new();
    private readonly List<Piece> _pieces = new();
    private readonly Dictionary<(int X, int Z), MeshData> _patches = new();
    private readonly Stack<MeshData> _spareBuilders = new();
    private readonly HashSet<MeshVisual> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshVisual, int> _moves = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshVisual Visual, Matrix4x4 Matrix, Marquee.Platform.Color Color)> _baked = new();
    private int _version = -1;
    private float _settle;
    private bool _merged;
    private int _cursor;
    private bool _everBaked;
    /// <summary>The highest face looking down that the merge left out: the camera must stay above it.</summary>
    private float _hiddenTop = float.NegativeInfinity;
    /// <summary>Metres below the camera a face looking down must lie to be left out of the merge.</summary>
    private const float HiddenMargin = 1f;

    public StaticScenery(ShapeLibrary shapes) => _shapes = shapes;

    public IReadOnlyList<SceneryChunk> Chunks => _chunks;
    public bool Merged => _merged;
    public int Rebuilds { get; private set; }
    public int Vertices { get; private set; }

    /// <summary>Whether this visual is drawn as part of the merged scenery.</summary>
    public bool Covers(MeshVisual v) => _merged && v.Static && _members.Contains(v);

    public static bool CanMerge(MeshVisual v) =>
        v.Static && v.Color.A >= 0.999f && !((v.Shape is Shape.Disc or Shape.Ring) && v.FillAmount < 0.999f);

    private bool Restless(MeshVisual v) => _moves.TryGetValue(v, out int n) && n >= 2;

    private object? _scene;
    private float _cameraHeight;

    /// <param name="scene">The loaded scene: a new one is merged at once, being built in place.</param>
    /// <param name="cameraHeight">The camera's height: faces looking down from below it are not merged.</param>
    public void Update(VisualRegistry visuals, float dt, object scene, float cameraHeight)
    {
        _cameraHeight = cameraHeight;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _everBaked = false;
            _version = -1;
        }
        if (visuals.StaticVersion != _version)
        {
            _version = visuals.StaticVersion;
            _merged = false;
            // The first scenery of a scene is in place when built; later arrivals often pop in.
            _settle = _everBaked ? SettleSeconds : 0f;
        }
        // a camera come down to a face left out would see it: merged again at once, with that face
        if (_merged && cameraHeight <= _hiddenTop) _merged = false;
        if (!_merged)
        {
            _settle -= dt;
            if (_settle <= 0f) Bake(visuals);
            return;
        }
        int n = Math.Min(ChecksPerFrame, _baked.Count);
        for (int i = 0; i < n; i++)
        {
            _cursor = (_cursor + 1) % _baked.Count;
            var (v, m, c) = _baked[_cursor];
            if (v.IsDestroyed || !v.IsActiveAndEnabled) continue; // its removal bumps the version
            if (v.Color != c || !Same(v.DrawMatrix, m))
            {
                _moves[v] = _moves.GetValueOrDefault(v) + 1;
                _merged = false;
                _settle = SettleSeconds;
                return;
            }
        }
    }

    private static bool Same(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float eps = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M33 - b.M33) < eps
            && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M13 - b.M13) < eps && MathF.Abs(a.M21 - b.M21) < eps
            && MathF.Abs(a.M41 - b.M41) < eps && MathF.Abs(a.M42 - b.M42) < eps && MathF.Abs(a.M43 - b.M43) < eps;
    }

    private struct Piece
    {
        public MeshVisual Visual;
        public float Top;
        public int Index;
    }

    // highest first; pieces as high as each other keep the order they were made in, so touching faces look as before
    private static readonly Comparison<Piece> HighestFirst = (a, b) =>
    {
        int c = b.Top.CompareTo(a.Top);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    /// <summary>The highest point of a unit shape moved by <paramref name="m"/> (a capsule stands twice as tall).</summary>
    private static float Top(MeshVisual v, in Matrix4x4 m) =>
        m.M42 + 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) * (v.Shape == Shape.Capsule ? 2f : 1f) + MathF.Abs(m.M32));

    private void Bake(VisualRegistry visuals)
    {
        Release();
        _members.Clear();
        // forget visuals that are gone
        if (_moves.Count > 0)
            foreach (var gone in _moves.Keys.Where(k => k.IsDestroyed).ToList()) _moves.Remove(gone);
        _baked.Clear();
        _pieces.Clear();
        var meshes = visuals.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var v = meshes[i];
            if (!CanMerge(v) || Restless(v)) continue;
            var m = v.DrawMatrix;
            _pieces.Add(new Piece { Visual = v, Top = Top(v, m), Index = i });
        }
        _pieces.Sort(HighestFirst);
        _hiddenTop = float.NegativeInfinity;
        float hideBelow = _cameraHeight - HiddenMargin;
        foreach (var piece in _pieces)
        {
            var v = piece.Visual;
            var shape = v.Shape == Shape.Ring ? _shapes.Ring(v.RingInner) : _shapes.Cpu(v.Shape);
            var m = v.DrawMatrix;
            var mirrored = View.Mirror(m);
            var key = ((int)MathF.Floor(mirrored.M41 / PatchSize), (int)MathF.Floor(mirrored.M43 / PatchSize));
            if (!_patches.TryGetValue(key, out var target)) _patches[key] = target = _spareBuilders.TryPop(out var spare) ? spare : new MeshData();
            if (target.VertexCount + shape.VertexCount > MeshData.MaxVertices) Flush(target);
            int first = target.VertexCount;
            _hiddenTop = MathF.Max(_hiddenTop, target.AppendSeenFromAbove(shape, mirrored, MeshData.Pack(v.Color), hideBelow));
            Light(target, first, v.Unlit);
            _members.Add(v);
            _baked.Add((v, m, v.Color));
        }
        foreach (var data in _patches.Values)
        {
            Flush(data);
            _spareBuilders.Push(data);
        }
        _patches.Clear();
        _pieces.Clear();
        Vertices = 0;
        foreach (var chunk in _chunks) Vertices += chunk.Mesh.VertexCount;
        _merged = true;
        _everBaked = true;
        Rebuilds++;
    }

    /// <summary>
    /// Lit here once, from the vertex <paramref name="first"/> on: the light never moves, and the vertex carries its
    /// lit colour in the normal's place.
    /// </summary>
    private static void Light(MeshData data, int first, bool unlit)
    {
        var normals = data.Normals;
        for (int i = first; i < normals.Count; i++) normals[i] = SceneLight.Shade(normals[i], data.Colors[i], unlit);
    }

    private void Flush(MeshData data)
    {
        if (data.VertexCount == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        _chunks.Add(new SceneryChunk(data.Upload(), (min + max) * 0.5f, (max - min).Length() * 0.5f));
        data.Clear();
    }

    private void Release()
    {
        foreach (var chunk in _chunks) Raylib.UnloadMesh(chunk.Mesh);
        _chunks.Clear();
    }

    public void Dispose() => Release();
}
