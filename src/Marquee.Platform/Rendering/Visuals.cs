using System.Numerics;

namespace Marquee.Platform;

public enum Shape { Box, Cylinder, Sphere, Capsule, Cone, Disc, Ring, Quad }

/// <summary>
/// A primitive the front end draws at its object's transform. Unit shapes: a box of side 1, a cylinder and cone of
/// diameter 1 and height 1 standing on their centre, a sphere of diameter 1, a capsule of diameter 1 and height 2,
/// a disc and ring of diameter 1 lying flat (facing +Y), a quad of side 1 facing -Z. <see cref="Size"/> scales the shape
/// on top of the transform; <see cref="Offset"/> moves it in the object's local frame.
/// </summary>
public sealed class MeshVisual : Behaviour, IFadeable
{
    public Shape Shape = Shape.Box;
    public Vector3 Size = Vector3.One;
    public Vector3 Offset;
    public Quaternion OffsetRotation = Quaternion.Identity;
    public Color Color = Color.White;
    /// <summary>Drawn without lighting (glowing screens, floor circles, beams).</summary>
    public bool Unlit;
    /// <summary>Never moves after the scene is built: the front end merges it into the scenery.</summary>
    public bool Static;
    /// <summary>Gets a soft blob shadow on the floor under it.</summary>
    public bool CastShadow;
    /// <summary>For rings: inner radius as a fraction of the outer one.</summary>
    public float RingInner = 0.75f;
    /// <summary>For rings and discs: the part of the circle drawn, clockwise from the top (progress timers).</summary>
    public float FillAmount = 1f;
    /// <summary>Later numbers draw over earlier ones among transparent and flat shapes.</summary>
    public int DrawOrder;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Local-to-world matrix of the drawn unit shape.</summary>
    public Matrix4x4 DrawMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(OffsetRotation) * Matrix4x4.CreateTranslation(Offset)
        * Transform.LocalToWorld;

    protected internal override void OnEnable() => Engine.Visuals.Add(this);
    protected internal override void OnDisable() => Engine.Visuals.Remove(this);

    internal int ListedAt = -1; // where the registry lists it while enabled
}

/// <summary>Text drawn in the world, facing the camera when <see cref="Billboard"/> is set, else lying in the object's XY plane and read from its -Z side (like a quad).</summary>
public sealed class WorldText : Behaviour, IFadeable
{
    public string Text = "";
    /// <summary>Letter height in world units.</summary>
    public float Height = 0.3f;
    public Color Color = Color.White;
    public Color? Outline = Color.Black;
    public bool Billboard = true;
    public Vector3 Offset;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    protected internal override void OnEnable() => Engine.Visuals.AddText(this);
    protected internal override void OnDisable() => Engine.Visuals.RemoveText(this);
}

/// <summary>The camera the front end draws through: the first enabled one.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees, for windows at least <see cref="KeepWidthAspect"/> wide.</summary>
    public float FieldOfView = 50f;
    /// <summary>
    /// Width over height of the narrowest window that sees the full width at <see cref="FieldOfView"/>: a narrower
    /// window widens the view to keep that width instead of cutting the sides. 0 keeps the vertical field always.
    /// </summary>
    public float KeepWidthAspect;
    public float Near = 0.1f;
    public float Far = 200f;
    public Color Background = Color.FromHex(0x1B1626);
    /// <summary>Of the enabled cameras the one with the highest depth is drawn through; among equals the first enabled.</summary>
    public float Depth;

    protected internal override void OnEnable() => Engine.Visuals.AddCamera(this);
    protected internal override void OnDisable() => Engine.Visuals.RemoveCamera(this);
}

/// <summary>What there is to draw: every enabled visual on an active object, kept as components enable and disable.</summary>
public sealed class VisualRegistry
{
    private readonly List<MeshVisual> _meshes = new();
    private readonly List<WorldText> _texts = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<Canvas> _canvases = new();

    /// <summary>The enabled shapes in the order they were enabled.</summary>
    public IReadOnlyList<MeshVisual> Meshes
    {
        get
        {
            if (_meshHoles > 0) CloseMeshHoles();
            return _meshes;
        }
    }
    public IReadOnlyList<WorldText> Texts => _texts;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    public IReadOnlyList<Canvas> Canvases => _canvases;
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
                if (best == null || _cameras[i].Depth > best.Depth) best = _cameras[i];
            return best;
        }
    }

    /// <summary>Bumped whenever a static visual comes or goes, so the front end can rebuild its merged scenery.</summary>
    public int StaticVersion { get; private set; }

    // a shape switched off leaves a hole where it was listed, found at once by its place and closed up, in order,
    // when the list is next read or when holes make up half of it: the built scene holds thousands of shapes, and the
    // ones that come and go (money, items, visitors) are switched off long after many others were switched on
    private int _meshHoles;

    internal void Add(MeshVisual v)
    {
        v.ListedAt = _meshes.Count;
        _meshes.Add(v);
        if (v.Static) StaticVersion++;
    }

    internal void Remove(MeshVisual v)
    {
        int at = v.ListedAt;
        if (at >= 0 && at < _meshes.Count && ReferenceEquals(_meshes[at], v))
        {
            _meshes[at] = null!;
            v.ListedAt = -1;
            if (++_meshHoles > 32 && 2 * _meshHoles > _meshes.Count) CloseMeshHoles();
        }
        if (v.Static) StaticVersion++;
    }

    private void CloseMeshHoles()
    {
        int kept = 0;
        for (int i = 0; i < _meshes.Count; i++)
        {
            var m = _meshes[i];
            if (m == null) continue;
            m.ListedAt = kept;
            _meshes[kept++] = m;
        }
        _meshes.RemoveRange(kept, _meshes.Count - kept);
        _meshHoles = 0;
    }

    /// <summary>
    /// Each visual is listed once, from its enabling to its disabling; the ones that come and go (money, items,
    /// visitors) were enabled last, so the list is searched from its end and by reference, not compared from the
    /// start over the whole built scene.
    /// </summary>
    private static void RemoveFromEnd<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
    }

    internal void AddText(WorldText t) => _texts.Add(t);
    internal void RemoveText(WorldText t) => RemoveFromEnd(_texts, t);
    internal void AddCamera(Camera c) => _cameras.Add(c);
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);
    internal void AddEmitter(ParticleEmitter e) => _emitters.Add(e);
    internal void RemoveEmitter(ParticleEmitter e) => RemoveFromEnd(_emitters, e);
    internal void AddCanvas(Canvas c) => _canvases.Add(c);
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
}
