using System.Numerics;
using Marquee.Game.Shell;
using Marquee.Platform;
using Raylib_cs;

namespace Marquee.Desktop.Input;

/// <summary>
/// Turns the keyboard (WASD, arrows), a mouse drag (a stick that appears where the press began and trails the pointer)
/// and a gamepad's left stick into the scene's one joystick. The drag wins over the pad, the pad over the keys.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>Radius of the floating stick at the reference size, in pixels.</summary>
    public const float StickRadius = 70f;
    public const float DeadZone = 0.12f;
    public const float PadDeadZone = 0.2f;

    private readonly Joystick _joystick;
    private readonly Func<bool> _scriptedPlayerOn;
    private bool _dragging;
    private Vector2 _origin;
    private Vector2 _knob;

    /// <param name="scriptedPlayerOn">Asks the game's host whether the scripted player is playing.</param>
    public DesktopInput(Joystick joystick, Func<bool> scriptedPlayerOn)
    {
        _joystick = joystick;
        _scriptedPlayerOn = scriptedPlayerOn;
    }

    /// <summary>Off while the arrow keys belong to a panel; WASD walks all the same.</summary>
    public bool ArrowsWalk { get; set; } = true;

    public bool Dragging => _dragging;
    public Vector2 Origin => _origin;
    public Vector2 Knob => _knob;

    /// <summary>
    /// Reads the devices for this frame. <paramref name="pointerFree"/> is false while the pointer belongs to the
    /// interface; <paramref name="cameraForward"/> (the game's frame) turns what the devices point at on the screen
    /// into the direction on the floor.
    /// </summary>
    public void Update(float uiScale, bool pointerFree, bool pressStartsDrag, Vector3 cameraForward)
    {
        var mouse = Raylib.GetMousePosition();
        float radius = StickRadius * uiScale;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && pointerFree && pressStartsDrag)
        {
            _dragging = true;
            _origin = mouse;
        }
        if (_dragging && (!Raylib.IsMouseButtonDown(MouseButton.Left) || !pointerFree)) _dragging = false;

        Vector2 direction;
        if (_dragging)
        {
            direction = Drag(ref _origin, mouse, radius);
            _knob = mouse;
        }
        else
        {
            direction = Pad();
            if (direction == Vector2.Zero) direction = Keys(ArrowsWalk);
        }
        // while the game plays itself the devices only take over when somebody actually steers
        if (_scriptedPlayerOn() && direction == Vector2.Zero && !_dragging) return;
        _joystick.SetInput(FollowScreen(direction, cameraForward));
    }

    /// <summary>
    /// A stick's direction on the screen (X right, Y up) as the joystick's direction on the floor (X east, Y north),
    /// turned by the camera's heading: up on the screen is where the camera looks. A camera looking straight down,
    /// or no camera, leaves the direction as it is.
    /// </summary>
    internal static Vector2 FollowScreen(Vector2 screen, Vector3 cameraForward)
    {
        var flat = new Vector2(cameraForward.X, cameraForward.Z);
        float len = flat.Length();
        if (!(len > 0.05f) || !float.IsFinite(len)) return screen;
        var up = flat / len;
        var right = new Vector2(up.Y, -up.X);
        return right * screen.X + up * screen.Y;
    }

    /// <summary>
    /// The stick's direction for a pointer dragged from <paramref name="origin"/> (screen pixels, Y down; the result has
    /// Y up): nothing inside the dead zone, full length at the rim, and a base that trails a pointer running past the rim.
    /// </summary>
    internal static Vector2 Drag(ref Vector2 origin, Vector2 pointer, float radius)
    {
        var delta = pointer - origin;
        float len = delta.Length();
        if (!(len > 0f) || !(radius > 0f)) return Vector2.Zero;
        if (len > radius)
        {
            origin = pointer - delta / len * radius;
            len = radius;
        }
        float t = len / radius;
        if (t <= DeadZone) return Vector2.Zero;
        return new Vector2(delta.X, -delta.Y) / delta.Length() * ((t - DeadZone) / (1f - DeadZone));
    }

    /// <summary>Lets go of everything (focus lost, a menu opened).</summary>
    public void Release()
    {
        _dragging = false;
        _joystick.SetInput(Vector2.Zero);
    }

    private static Vector2 Keys(bool arrows)
    {
        float x = 0, y = 0;
        if (Raylib.IsKeyDown(KeyboardKey.D) || (arrows && Raylib.IsKeyDown(KeyboardKey.Right))) x += 1;
        if (Raylib.IsKeyDown(KeyboardKey.A) || (arrows && Raylib.IsKeyDown(KeyboardKey.Left))) x -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.W) || (arrows && Raylib.IsKeyDown(KeyboardKey.Up))) y += 1;
        if (Raylib.IsKeyDown(KeyboardKey.S) || (arrows && Raylib.IsKeyDown(KeyboardKey.Down))) y -= 1;
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private static Vector2 Pad()
    {
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            var v = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) continue;
            float len = v.Length();
            if (len <= PadDeadZone) continue;
            float scaled = MathF.Min(1f, (len - PadDeadZone) / (1f - PadDeadZone));
            return v / len * scaled;
        }
        return Vector2.Zero;
    }
}
