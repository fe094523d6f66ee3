using Marquee.Platform;

namespace Marquee.Game.Player;

/// <summary>
/// Keeps a sign or a label turned towards the camera, after all movement of the frame. Signs carry nothing that
/// meets anything, so a game without looks (and without a camera anyone looks through) switches it off.
/// </summary>
public sealed class Billboard : Behaviour
{
    public Camera? targetCamera;
    internal bool _ignoreY;
    internal bool _revertForward;
    private System.Numerics.Vector3 _lastDirection = new(float.NaN);
    private System.Numerics.Quaternion _lastRotation;

    public void Setup(bool ignoreY, bool revertForward)
    {
        _ignoreY = ignoreY;
        _revertForward = revertForward;
    }

    protected override void Awake()
    {
        if (!Shell.GameOptions.For(Engine).Looks) Enabled = false;
    }

    protected override void LateUpdate()
    {
        // the camera registers when enabled, after every creation step of the scene
        if (targetCamera == null || targetCamera.IsDestroyed) targetCamera = Engine.Visuals.MainCamera;
        if (targetCamera == null) return;
        var d = targetCamera.Transform.Position - Transform.Position;
        if (_ignoreY) d.Y = 0f;
        if (_revertForward) d = -d;
        if (d.LengthSquared() < 1e-10f) return;
        // neither the camera nor the sign moved, and nothing else turned it: it faces the camera already
        if (d == _lastDirection && Transform.Rotation == _lastRotation) return;
        var rotation = MathX.LookRotation(d, System.Numerics.Vector3.UnitY);
        Transform.Rotation = rotation;
        _lastDirection = d;
        _lastRotation = Transform.Rotation;
    }
}
