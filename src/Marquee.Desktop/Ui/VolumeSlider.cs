using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;
using Raylib_cs;
using static Marquee.Desktop.Ui.Paint;

namespace Marquee.Desktop.Ui;

/// <summary>
/// One settings row with a volume slider: press or drag on it, or turn the wheel over it. The value is stored at
/// once under its settings key, and the mix reads it from there, so the change is heard while dragging.
/// </summary>
internal sealed class VolumeSlider
{
    /// <summary>One notch of the mouse wheel.</summary>
    public const float WheelStep = 0.05f;

    private bool _dragging;
    private Rectangle _track;

    public VolumeSlider(string label, string key)
    {
        Label = label;
        Key = key;
    }

    public string Label { get; }
    public string Key { get; }
    public Rectangle Rect { get; private set; }
    public bool Dragging => _dragging;

    /// <summary>"Music: 70%", as the row shows it.</summary>
    public static string Text(string label, IPreferences prefs, string key) =>
        $"{label}: {(int)MathF.Round(SettingsManager.Volume(prefs, key) * 100f)}%";

    /// <summary>The value under a pointer at <paramref name="x"/> on a track; outside the track it is held at its ends.</summary>
    public static float ValueAt(Rectangle track, float x) =>
        track.Width <= 0 || !float.IsFinite(x) ? 0f : Math.Clamp((x - track.X) / track.Width, 0f, 1f);

    /// <summary>Handles the pointer; true when the stored value changed.</summary>
    public bool Update(IPreferences prefs, Vector2 mouse, bool pressed, bool down, float wheel)
    {
        bool over = Raylib.CheckCollisionPointRec(mouse, Rect);
        // the slider's half of the row takes hold; the label's half only answers the wheel
        var grip = new Rectangle(_track.X - 16f, Rect.Y, _track.Width + 32f, Rect.Height);
        if (pressed && Raylib.CheckCollisionPointRec(mouse, grip)) _dragging = true;
        if (!down) _dragging = false;
        float before = SettingsManager.Volume(prefs, Key);
        float value = before;
        if (_dragging) value = ValueAt(_track, mouse.X);
        else if (over && wheel != 0f && float.IsFinite(wheel)) value = Math.Clamp(before + MathF.Sign(wheel) * WheelStep, 0f, 1f);
        if (MathF.Abs(value - before) < 0.005f) return false;
        SettingsManager.SetVolume(prefs, Key, value);
        return true;
    }

    /// <summary>Lays the row out: the label on the left half, the track on the right.</summary>
    public void Place(Rectangle row, float scale)
    {
        Rect = row;
        float left = row.X + row.Width * 0.53f, right = row.X + row.Width - 22 * scale;
        _track = new Rectangle(left, row.Y + row.Height * 0.5f - 4 * scale, right - left, 8 * scale);
    }

    public Rectangle Track => _track;

    public void Draw(FontSet font, IPreferences prefs, Rectangle row, float scale, Vector2 mouse)
    {
        Place(row, scale);
        bool hover = Raylib.CheckCollisionPointRec(mouse, row) || _dragging;
        var c = Rgb(0x5B4A7A);
        RoundRect(row, 0.4f, hover ? Lighten(c, 0.15f) : c);
        float size = 24 * scale;
        string text = Text(Label, prefs, Key);
        var m = font.Measure(text, size);
        font.DrawOutlined(text, new Vector2(row.X + 16 * scale, row.Y + (row.Height - m.Y) * 0.5f), size, Rgb(0xFFFFFF), Rgb(0x000000, 150));

        float value = SettingsManager.Volume(prefs, Key);
        RoundRect(_track, 1f, Rgb(0x2E2440));
        RoundRect(_track with { Width = _track.Width * value }, 1f, Rgb(0xE3B34A));
        var knob = new Vector2(_track.X + _track.Width * value, _track.Y + _track.Height * 0.5f);
        Raylib.DrawCircleV(knob, 11 * scale, Rgb(0xFFFFFF));
        Raylib.DrawCircleV(knob, 7 * scale, Rgb(0xE3B34A));
    }
}
