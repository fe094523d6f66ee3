using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// The joystick the front end feeds with plain calls (keys, mouse drag, gamepad stick) and tests and the autoplayer
/// feed the same way. While disabled it reads as centred.
/// </summary>
public sealed class Joystick : IJoystick
{
    private Vector2 _input;

    public bool Enabled { get; set; } = true;
    public bool Visible { get; private set; } = true;

    public Vector2 Direction => Enabled ? _input : Vector2.Zero;

    /// <summary>Raw input from a device; longer than 1 is cut to 1.</summary>
    public void SetInput(Vector2 direction)
    {
        // a device glitch (NaN, infinite) must not send the player flying: read it as centred
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y)) direction = Vector2.Zero;
        float len = direction.Length();
        _input = len > 1f ? direction / len : direction;
    }

    public void Reset()
    {
        _input = Vector2.Zero;
    }

    public void Show() => Visible = true;
    public void Hide() => Visible = false;
}
