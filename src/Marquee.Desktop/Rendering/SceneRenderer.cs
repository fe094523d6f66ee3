using System.Numerics;
using Marquee.Platform;
using Raylib_cs;
using PColor = Marquee.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Marquee.Desktop.Rendering;

/// <summary>
/// Draws the scene's visuals: merged scenery, then solid shapes, blob shadows, flat and see-through shapes in
/// order, and particles. Everything it needs per frame is made once; a frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct Deferred
    {
        public MeshVisual Visual;
        public Matrix4x4 Matrix;
        public float Depth;
    }

    // a cached delegate: sorting through an IComparer would make a new one every call
    private static readonly Comparison<Deferred> DeferredOrder = (a, b) =>
    {
        int c = a.Visual.DrawOrder.CompareTo(b.Visual.DrawOrder);
        return c != 0 ? c : b.Depth.CompareTo(a.Depth); // far first
    };

    private static readonly Vector3 GameLight = SceneLight.GameDirection;
    // where the main light throws a shadow along the floor, per metre of height, and the blob's turn to lie along it
    private static readonly Vector2 ShadowLean = new Vector2(GameLight.X, GameLight.Z) / -GameLight.Y;
    private static readonly float ShadowYaw = MathF.Atan2(-ShadowLean.Y, -ShadowLean.X);

    private readonly ShapeLibrary _shapes;
    private readonly StaticScenery _scenery;
    private readonly Shader _solidShader;
    private readonly Shader _cutawayShader;
    private readonly Shader _placedShader;
    private Material _placed;
    private readonly Shader _discShader;
    private readonly Shader _shadowShader;
    private Material _solid;
    private Material _cutaway;
    private readonly int _locCutFrom, _locCutTo, _locCutRadius;
    private Material _disc;
    private readonly int _locSolidUnlit, _locDiscUnlit, _locFill, _locInner;
    private float _solidUnlit = -1, _discUnlit = -1, _fill = -1, _inner = -1;
    // the solid shapes of a frame, gathered into one draw call
    private readonly ShapeBatch _batch = new(BatchVertices, BatchVertices * 3);
    private const int BatchVertices = 32_768;
    private Deferred[] _deferred = new Deferred[256];
    private int _deferredCount;

    public SceneRenderer()
    {
        _shapes = new ShapeLibrary();
        _scenery = new StaticScenery(_shapes);
        _solidShader = Raylib.LoadShaderFromMemory(ShaderSource.Vertex, ShaderSource.Solid);
        _cutawayShader = Raylib.LoadShaderFromMemory(ShaderSource.PlacedVertex, ShaderSource.Cutaway);
        _placedShader = Raylib.LoadShaderFromMemory(ShaderSource.PlacedVertex, ShaderSource.PlacedSolid);
        _placed = Raylib.LoadMaterialDefault();
        _placed.Shader = _placedShader;
        _discShader = Raylib.LoadShaderFromMemory(ShaderSource.Vertex, ShaderSource.Disc);
        _shadowShader = Raylib.LoadShaderFromMemory(ShaderSource.Vertex, ShaderSource.ShadowFragment);
        _solid = Raylib.LoadMaterialDefault();
        _solid.Shader = _solidShader;
        _cutaway = Raylib.LoadMaterialDefault();
        _cutaway.Shader = _cutawayShader;
        _locCutFrom = Raylib.GetShaderLocation(_cutawayShader, "cutFrom");
        _locCutTo = Raylib.GetShaderLocation(_cutawayShader, "cutTo");
        _locCutRadius = Raylib.GetShaderLocation(_cutawayShader, "cutRadius");
        _disc = Raylib.LoadMaterialDefault();
        _disc.Shader = _discShader;
        _locSolidUnlit = Raylib.GetShaderLocation(_solidShader, "unlit");
        _locDiscUnlit = Raylib.GetShaderLocation(_discShader, "unlit");
        _locFill = Raylib.GetShaderLocation(_discShader, "fill");
        _locInner = Raylib.GetShaderLocation(_discShader, "inner");
        SetLight(_solidShader);
        SetLight(_cutawayShader);
        SetLight(_discShader);
    }

    private static void SetLight(Shader shader)
    {
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), SceneLight.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), SceneLight.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "skyColor"), SceneLight.Sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "groundColor"), SceneLight.Ground, ShaderUniformDataType.Vec3);
    }

    public View View { get; } = new();

    /// <summary>Radius of the opening cut in the scenery between the camera and the one it follows, in metres.</summary>
    public const float CutawayRadius = 1.6f;

    /// <summary>Pixels the picture sits lower than the window's centre (the band of the top panels).</summary>
    public float ShiftDown { get; set; }

    /// <summary>The point the camera follows (game frame), kept in sight through walls; none draws the scenery whole.</summary>
    public Vector3? Focus { get; set; }
    public StaticScenery Scenery => _scenery;
    /// <summary>Shapes drawn last frame, merged scenery chunks included.</summary>
    public int DrawCalls { get; private set; }

    public static RColor ToRaylib(PColor c) => new(MeshData.Byte(c.R), MeshData.Byte(c.G), MeshData.Byte(c.B), MeshData.Byte(c.A));

    /// <summary>Draws the 3D part of the frame. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Engine engine, int width, int height, float dt)
    {
        var visuals = engine.Visuals;
        var camera = visuals.MainCamera;
        View.Update(camera, width, height, ShiftDown);
        Raylib.ClearBackground(camera != null ? ToRaylib(camera.Background with { A = 1f }) : new RColor(27, 22, 38, 255));
        DrawCalls = 0;
        Vertices = 0;
        if (!View.Valid) return;

        _scenery.Update(visuals, dt, engine.ActiveScene, View.Position.Y);

        Rlgl.SetClipPlanes(View.Near, View.Far);
        var cam = new Camera3D
        {
            Position = View.Position,
            Target = View.Position + View.Forward,
            Up = View.Up,
            FovY = View.FovY,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(cam);
        // the view's own projection, shifted down under the top panels (the library's is always centred)
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Frustum(View.FrustumLeft, View.FrustumRight, View.FrustumBottom, View.FrustumTop, View.Near, View.Far);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        // merged scenery, opened where it hides the one the camera follows; whole (and cheaper: a program that never
        // discards lets the depth test work early) when nothing is hidden
        if (Focus.HasValue) SetCutaway();
        var chunks = _scenery.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (!View.Sees(chunk.Centre, chunk.Radius)) continue;
            DrawRaw(chunk.Mesh, Focus.HasValue ? _cutaway : _placed, Matrix4x4.Identity);
        }
        GpuFlush.Now();

        // solid shapes; flat and see-through ones wait
        _deferredCount = 0;
        var meshes = visuals.Meshes;
        float pixelsAtUnitDepth = height / (2f * MathF.Tan(View.FovY * MathF.PI / 360f));
        for (int i = 0; i < meshes.Count; i++)
        {
            var v = meshes[i];
            if (_scenery.Covers(v)) continue;
            if (v.Color.A <= 0.003f) continue;
            var m = View.Mirror(v.DrawMatrix);
            float radius = Radius(m);
            if (!View.Sees(m.Translation, radius)) continue;
            float depth = Vector3.Dot(m.Translation - View.Position, View.Forward);
            float pixels = radius * pixelsAtUnitDepth / MathF.Max(depth, View.Near);
            if (pixels < MinPixels) continue;
            bool flat = v.Shape is Shape.Disc or Shape.Ring or Shape.Quad;
            if (flat || v.Color.A < 0.999f)
            {
                if (_deferredCount == _deferred.Length) Array.Resize(ref _deferred, _deferred.Length * 2);
                _deferred[_deferredCount++] = new Deferred { Visual = v, Matrix = m, Depth = depth };
                continue;
            }
            Gather(v, m, coarse: pixels < CoarsePixels);
        }
        DrawBatch();

        GpuFlush.Now();
        DrawShadows(meshes);

        _deferred.AsSpan(0, _deferredCount).Sort(DeferredOrder);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _deferredCount; i++)
        {
            ref var d = ref _deferred[i];
            DrawVisual(d.Visual, d.Matrix, coarse: false);
            d.Visual = null!;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        Rlgl.DisableBackfaceCulling();
        DrawParticles(visuals.Emitters);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        // the interface is drawn on top; the 3D picture can be painted meanwhile
        Rlgl.DrawRenderBatchActive();
        GpuFlush.Now();
    }

    private static float Radius(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(sx, MathF.Max(sy, sz)); // covers the capsule's height of 2
    }

    /// <summary>Shapes smaller than this on screen (pixels across) are not drawn; below the coarse size they use fewer triangles.</summary>
    private const float MinPixels = 1.2f, CoarsePixels = 20f;

    private void DrawVisual(MeshVisual v, in Matrix4x4 m, bool coarse)
    {
        if (v.Shape is Shape.Disc or Shape.Ring)
        {
            float fill = Math.Clamp(v.FillAmount, 0f, 1f);
            if (fill <= 0.001f) return;
            SetDisc(v.Unlit ? 1f : 0f, fill, v.Shape == Shape.Ring ? Math.Clamp(v.RingInner, 0f, 0.99f) : 0f, v.Color);
            DrawRaw(_shapes.Gpu(v.Shape), _disc, m);
            return;
        }
        SetSolid(v.Unlit ? 1f : 0f, v.Color);
        DrawRaw(coarse ? _shapes.Coarse(v.Shape) : _shapes.Gpu(v.Shape), _solid, m);
    }

    /// <summary>Adds a solid shape to its batch, drawing the batch first when the shape would not fit.</summary>
    private void Gather(MeshVisual v, in Matrix4x4 m, bool coarse)
    {
        var shape = coarse ? _shapes.CoarseCpu(v.Shape) : _shapes.Cpu(v.Shape);
        if (!_batch.Data.Fits(shape)) DrawBatch();
        _batch.Data.Add(shape, m, MeshData.Pack(v.Color), v.Unlit);
    }

    private void DrawBatch()
    {
        if (_batch.Data.IsEmpty) return;
        Vertices += _batch.Draw(_placed);
        DrawCalls++;
    }

    /// <summary>Vertices sent last frame, merged scenery included.</summary>
    public int Vertices { get; private set; }

    private void DrawRaw(Mesh mesh, Material material, in Matrix4x4 m)
    {
        Vertices += mesh.VertexCount;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(m));
        DrawCalls++;
    }

    private void SetCutaway()
    {
        float radius = Focus.HasValue ? CutawayRadius : 0f;
        var to = View.Mirror(Focus ?? Vector3.Zero);
        var from = View.Position;
        Raylib.SetShaderValue(_cutawayShader, _locCutFrom, from, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_cutawayShader, _locCutTo, to, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_cutawayShader, _locCutRadius, radius, ShaderUniformDataType.Float);
        _cutaway.Maps[0].Color = ToRaylib(PColor.White);
    }

    private void SetSolid(float unlit, PColor color)
    {
        if (unlit != _solidUnlit) Raylib.SetShaderValue(_solidShader, _locSolidUnlit, _solidUnlit = unlit, ShaderUniformDataType.Float);
        _solid.Maps[0].Color = ToRaylib(color);
    }

    private void SetDisc(float unlit, float fill, float inner, PColor color)
    {
        if (unlit != _discUnlit) Raylib.SetShaderValue(_discShader, _locDiscUnlit, _discUnlit = unlit, ShaderUniformDataType.Float);
        if (fill != _fill) Raylib.SetShaderValue(_discShader, _locFill, _fill = fill, ShaderUniformDataType.Float);
        if (inner != _inner) Raylib.SetShaderValue(_discShader, _locInner, _inner = inner, ShaderUniformDataType.Float);
        _disc.Maps[0].Color = ToRaylib(color);
    }

    // the blob shadow's corners on the unit plane and their places in the blob
    private static readonly Vector3[] ShadowCorners =
        { new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f) };
    private static readonly Vector2[] ShadowUvs = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };

    /// <summary>Every blob shadow as one batch of quads: one draw call, however many visitors stand about.</summary>
    private void DrawShadows(IReadOnlyList<MeshVisual> meshes)
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shadowShader);
        Rlgl.Begin(7); // quads
        int drawn = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            var v = meshes[i];
            if (!v.CastShadow || v.Color.A <= 0.05f) continue;
            var m = v.DrawMatrix;
            var centre = m.Translation;
            float height = centre.Y;
            if (height < -0.5f || height > 6f) continue;
            float sx = new Vector3(m.M11, m.M12, m.M13).Length();
            float sz = new Vector3(m.M31, m.M32, m.M33).Length();
            // a thing shrunk away (a pick-up that was taken) leaves no spot on the floor
            if (MathF.Max(sx, sz) < 0.01f) continue;
            float size = MathF.Max(0.3f, MathF.Max(sx, sz) * 1.25f);
            // thrown away from the main light and drawn out along the floor the higher the shape stands
            float lift = MathF.Max(0f, height) * 0.5f;
            var pos = View.Mirror(new Vector3(centre.X + ShadowLean.X * lift, 0.035f, centre.Z + ShadowLean.Y * lift));
            if (!View.Sees(pos, size * 2f)) continue;
            float alpha = 0.5f * Math.Clamp(1f - height / 6f, 0.3f, 1f) * v.Color.A;
            float stretch = 1f + MathF.Min(1.2f, lift * ShadowLean.Length() / size);
            var matrix = Matrix4x4.CreateScale(size * stretch, 1f, size) * Matrix4x4.CreateRotationY(ShadowYaw) * Matrix4x4.CreateTranslation(pos);
            byte a = MeshData.Byte(alpha);
            for (int k = 0; k < 4; k++)
            {
                Rlgl.Color4ub(28, 12, 24, a);
                Rlgl.TexCoord2f(ShadowUvs[k].X, ShadowUvs[k].Y);
                Vertex(Vector3.Transform(ShadowCorners[k], matrix));
            }
            drawn++;
        }
        Rlgl.End();
        // drawn here, while the depth mask is off: the batch would otherwise wait for the end of the 3D pass
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (drawn > 0) DrawCalls++;
        ShadowsDrawn = drawn;
    }

    /// <summary>Blob shadows in last frame's batch.</summary>
    public int ShadowsDrawn { get; private set; }

    private void DrawParticles(IReadOnlyList<ParticleEmitter> emitters)
    {
        var right = View.Right;
        var up = Vector3.Normalize(Vector3.Cross(right, View.Forward));
        for (int e = 0; e < emitters.Count; e++)
        {
            var particles = emitters[e].Particles;
            if (particles.Length == 0) continue;
            Rlgl.Begin(7); // quads
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = View.Mirror(p.Position);
                float fade = Math.Clamp((p.Life - p.Age) / 0.3f, 0f, 1f);
                float angle = p.Spin * MathF.PI / 180f;
                var r = (right * MathF.Cos(angle) + up * MathF.Sin(angle)) * (p.Size * 0.5f);
                var u = (up * MathF.Cos(angle) - right * MathF.Sin(angle)) * (p.Size * 0.5f);
                var col = ToRaylib(p.Color with { A = p.Color.A * fade });
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Vertex(c - r - u);
                Vertex(c + r - u);
                Vertex(c + r + u);
                Vertex(c - r + u);
            }
            Rlgl.End();
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose()
    {
        _scenery.Dispose();
        _batch.Dispose();
        _shapes.Dispose();
        Raylib.UnloadShader(_solidShader);
        Raylib.UnloadShader(_cutawayShader);
        Raylib.UnloadShader(_placedShader);
        Raylib.UnloadShader(_discShader);
        Raylib.UnloadShader(_shadowShader);
    }
}
