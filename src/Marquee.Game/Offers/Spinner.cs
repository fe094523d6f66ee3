using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Offers;

/// <summary>
/// Turns a pick-up's model slowly about the vertical and lets it float a little, so it reads as "take me". Only the
/// drawn model moves, never the pick-up's volume, so a game without looks switches it off.
/// </summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 60f;
    public float FloatHeight = 0.08f;
    public float FloatSeconds = 2.4f;
    private float _baseY;
    private float _angle;
    private float _phase;

    protected override void Awake()
    {
        _baseY = Transform.LocalPosition.Y;
        if (!Shell.GameOptions.For(Engine).Looks) Enabled = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _angle = (_angle + DegreesPerSecond * dt) % 360f;
        Transform.LocalRotation = MathX.Euler(0f, _angle, 0f);
        // the float is a bounce: reduced motion keeps the model still at its height
        _phase = (_phase + dt / FloatSeconds) % 1f;
        float lift = SettingsManager.MotionReducedIn(Engine) ? 0f : MathF.Sin(_phase * MathF.Tau) * FloatHeight;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, _baseY + lift, p.Z);
    }
}
