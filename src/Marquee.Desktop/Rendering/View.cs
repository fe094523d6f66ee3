using System.Numerics;
using Marquee.Platform;

namespace Marquee.Desktop.Rendering;

/// <summary>
/// This frame's camera in the renderer's frame (the game's X mirrored) and the projection onto the window, so that
/// labels and world-space widgets line up with the meshes.
/// </summary>
internal sealed class View
{
    private readonly Vector4[] _planes = new Vector4[6];

    public bool Valid { get; private set; }
    public Vector3 Position { get; private set; }
    public Vector3 Forward { get; private set; }
    public Vector3 Right { get; private set; }
    public Vector3 Up { get; private set; }
    public float FovY { get; private set; }
    public float Near { get; private set; }
    public float Far { get; private set; }
    public Matrix4x4 ViewProjection { get; private set; }
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>Game point to the renderer's frame.</summary>
    public static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>A game transform in the renderer's frame: S * m * S with S mirroring X (keeps the handedness of the shape).</summary>
    public static Matrix4x4 Mirror(in Matrix4x4 m)
    {
        var r = m;
        r.M12 = -m.M12; r.M13 = -m.M13; r.M14 = -m.M14;
        r.M21 = -m.M21; r.M31 = -m.M31; r.M41 = -m.M41;
        return r;
    }

    /// <summary>
    /// The vertical field of view for a window of <paramref name="aspect"/>: the camera's own, widened for windows
    /// narrower than <paramref name="keepWidthAspect"/> so that they see as far to the sides.
    /// </summary>
    internal static float FieldFor(float fieldOfView, float keepWidthAspect, float aspect)
    {
        float fov = Math.Clamp(float.IsFinite(fieldOfView) ? fieldOfView : 50f, 5f, 150f);
        if (!(keepWidthAspect > 0f) || !(aspect > 0f) || aspect >= keepWidthAspect || !float.IsFinite(aspect)) return fov;
        float half = MathF.Tan(fov * MathF.PI / 360f) * keepWidthAspect / aspect;
        return Math.Clamp(MathF.Atan(half) * 360f / MathF.PI, 5f, 150f);
    }

    /// <summary>The view's frustum at the near plane (renderer frame), for the window's projection.</summary>
    public float FrustumLeft { get; private set; }
    public float FrustumRight { get; private set; }
    public float FrustumBottom { get; private set; }
    public float FrustumTop { get; private set; }

    /// <param name="shiftDown">Pixels the picture's centre sits below the window's, so that the band under the
    /// top panels shows the far wall rather than the play area.</param>
    public void Update(Camera? camera, float width, float height, float shiftDown = 0f)
    {
        Width = width;
        Height = height;
        Valid = camera != null && width > 0 && height > 0;
        if (!Valid) return;
        var t = camera!.Transform;
        Position = Mirror(t.Position);
        Forward = Mirror(t.Forward);
        Up = Mirror(t.Up);
        Right = Vector3.Normalize(Vector3.Cross(Forward, Up));
        FovY = FieldFor(camera.FieldOfView, camera.KeepWidthAspect, width / height);
        Near = Math.Max(0.01f, camera.Near);
        Far = Math.Max(Near + 1f, camera.Far);
        var view = Matrix4x4.CreateLookAt(Position, Position + Forward, Up);
        float top = Near * MathF.Tan(FovY * MathF.PI / 360f), right = top * width / height;
        float k = Math.Clamp(2f * shiftDown / height, 0f, 0.5f);
        FrustumLeft = -right;
        FrustumRight = right;
        FrustumBottom = -top * (1f - k);
        FrustumTop = top * (1f + k);
        var proj = Matrix4x4.CreatePerspectiveOffCenter(FrustumLeft, FrustumRight, FrustumBottom, FrustumTop, Near, Far);
        var vp = view * proj;
        ViewProjection = vp;
        _planes[0] = new Vector4(vp.M14 + vp.M11, vp.M24 + vp.M21, vp.M34 + vp.M31, vp.M44 + vp.M41);
        _planes[1] = new Vector4(vp.M14 - vp.M11, vp.M24 - vp.M21, vp.M34 - vp.M31, vp.M44 - vp.M41);
        _planes[2] = new Vector4(vp.M14 + vp.M12, vp.M24 + vp.M22, vp.M34 + vp.M32, vp.M44 + vp.M42);
        _planes[3] = new Vector4(vp.M14 - vp.M12, vp.M24 - vp.M22, vp.M34 - vp.M32, vp.M44 - vp.M42);
        _planes[4] = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        _planes[5] = new Vector4(vp.M14 - vp.M13, vp.M24 - vp.M23, vp.M34 - vp.M33, vp.M44 - vp.M43);
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 0) _planes[i] = p / len;
        }
    }

    /// <summary>Whether a sphere (renderer frame) touches the view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>
    /// A game point on the window, with the pixels one world unit spans there. False behind the camera or too close
    /// to it, where a projection would mirror or blow up.
    /// </summary>
    public bool Project(Vector3 gamePoint, out Vector2 screen, out float pixelsPerUnit)
    {
        screen = default;
        pixelsPerUnit = 0;
        if (!Valid) return false;
        var p = Mirror(gamePoint);
        float depth = Vector3.Dot(p - Position, Forward);
        if (depth < Near * 2f) return false;
        var clip = Vector4.Transform(new Vector4(p, 1f), ViewProjection);
        if (clip.W <= 1e-5f) return false;
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        screen = new Vector2((x * 0.5f + 0.5f) * Width, (0.5f - y * 0.5f) * Height);
        pixelsPerUnit = Height / (2f * depth * MathF.Tan(FovY * MathF.PI / 360f));
        return true;
    }
}
