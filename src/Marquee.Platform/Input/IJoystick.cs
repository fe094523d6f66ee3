using System.Numerics;

namespace Marquee.Platform;

/// <summary>The scene's one joystick: a direction whose length is at most 1 (X right, Y forward on screen).</summary>
public interface IJoystick
{
    Vector2 Direction { get; }
    bool Enabled { get; set; }
    bool Visible { get; }
    void Reset();
    void Show();
    void Hide();
}
