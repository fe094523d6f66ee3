/*
 * Runs the pause menu in immediate mode: Draw lays out the rows and stores their rectangles, and
 * Update tests the pointer against the rectangles of the last Draw. A row acts when the left
 * button is pressed and released on it. Switch rows write their setting straight to the
 * preferences, while Resume, Fullscreen and Quit are returned as a Choice for the caller to carry
 * out. The two volume rows are handed to their own sliders and never count as clicks. While Open
 * is false, both methods return without doing anything visible.
 */
using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;
using Raylib_cs;
using static Marquee.Desktop.Ui.Paint;

namespace Marquee.Desktop.Ui;

/// <summary>
/// The pause menu on Esc: sound, vibration and intermission switches (the same stored settings the game reads), the
/// music and effects volumes, fullscreen, resume and quit. Play stops while it is open.
/// </summary>
internal sealed class SettingsOverlay
{
    private const string SoundKey = SettingsManager.SoundKey;
    private const string VibrationKey = SettingsManager.VibrationKey;

    public enum Choice { None, Resume, Fullscreen, Quit }

    private enum Row { Sound, Music, Effects, Vibration, Intermissions, Fullscreen, Resume, Quit }

    /// <summary>
    /// Sets both the order on screen and the meaning of an index: _rects and _pressed use positions
    /// in this array, not the enum's values.
    /// </summary>
    private static readonly Row[] Rows =
        { Row.Sound, Row.Music, Row.Effects, Row.Vibration, Row.Intermissions, Row.Fullscreen, Row.Resume, Row.Quit };
    /// <summary>
    /// Filled by Draw and read by Index. Until the first Draw the rectangles have no size, so no
    /// point hits them.
    /// </summary>
    private readonly Rectangle[] _rects = new Rectangle[Rows.Length];
    /// <summary>
    /// Index of the row where the left button went down, or -1 for none.
    /// </summary>
    private int _pressed = -1;
    private readonly VolumeSlider _music = new("Music", SettingsManager.MusicVolumeKey);
    private readonly VolumeSlider _effects = new("Effects", SettingsManager.EffectsVolumeKey);

    public bool Open { get; set; }

    /// <summary>Whether the last update pressed a row (for the click sound).</summary>
    public bool Clicked { get; private set; }

    private static bool On(IPreferences prefs, string key) => SettingsManager.IsOn(prefs, key);

    private static void Flip(IPreferences prefs, string key) => SettingsManager.Set(prefs, key, !On(prefs, key));

    /// <summary>The sound row's text as the menu shows it.</summary>
    internal static string SoundLabel(IPreferences prefs) => On(prefs, SoundKey) ? "Sound: on" : "Sound: off";

    internal static string VibrationLabel(IPreferences prefs) => On(prefs, VibrationKey) ? "Vibration: on" : "Vibration: off";

    internal static string IntermissionsLabel(IPreferences prefs) =>
        On(prefs, SettingsManager.IntermissionsKey) ? "Intermissions: on" : "Intermissions: off";

    /// <summary>Handles the pointer while open; returns what the window must do.</summary>
    public Choice Update(IPreferences prefs)
    {
        // Cleared before the Open test, so the click that closed the menu through Resume is not
        // reported again by the next call.
        Clicked = false;
        if (!Open) return Choice.None;
        var mouse = Raylib.GetMousePosition();
        bool press = Raylib.IsMouseButtonPressed(MouseButton.Left), down = Raylib.IsMouseButtonDown(MouseButton.Left);
        float wheel = Raylib.GetMouseWheelMove();
        // The sliders come before the release test below, which returns early on most frames;
        // after it they would miss the press and the drag.
        _music.Update(prefs, mouse, press, down, wheel);
        _effects.Update(prefs, mouse, press, down, wheel);
        if (press) _pressed = Index(mouse);
        if (!Raylib.IsMouseButtonReleased(MouseButton.Left)) return Choice.None;
        int at = Index(mouse);
        int pressed = _pressed;
        _pressed = -1;
        // The test for a negative index must come first: a press and release both outside the rows
        // gives -1 twice, which would match and then index Rows with -1.
        if (at < 0 || at != pressed || Rows[at] is Row.Music or Row.Effects) return Choice.None;
        Clicked = true;
        switch (Rows[at])
        {
            case Row.Sound: Flip(prefs, SoundKey); return Choice.None;
            case Row.Vibration: Flip(prefs, VibrationKey); return Choice.None;
            case Row.Intermissions: Flip(prefs, SettingsManager.IntermissionsKey); return Choice.None;
            case Row.Fullscreen: return Choice.Fullscreen;
            case Row.Resume: Open = false; return Choice.Resume;
            // Only Quit gets here, since the volume rows have already returned. A new row without
            // its own case would quit the game.
            default: return Choice.Quit;
        }
    }

    private int Index(Vector2 p)
    {
        for (int i = 0; i < _rects.Length; i++)
            if (Raylib.CheckCollisionPointRec(p, _rects[i])) return i;
        return -1;
    }

    public void Draw(FontSet font, SpriteArt art, IPreferences prefs, float width, float height, float scale, bool fullscreen)
    {
        if (!Open) return;
        Raylib.DrawRectangle(0, 0, (int)width + 1, (int)height + 1, Rgb(0x120C1A, 170));
        // In unscaled units the eight rows of 58 with seven gaps of 10 start at 90 and end at 624,
        // which leaves room for the key hint at 640. Another row needs a taller panel.
        float pw = 420 * scale, ph = 670 * scale;
        var panel = new Rectangle((width - pw) * 0.5f, (height - ph) * 0.5f, pw, ph);
        art.Draw(Sprites.Panel, panel, Rgb(0xFFFFFF));
        float title = 40 * scale;
        var tm = font.Measure("Paused", title);
        font.DrawOutlined("Paused", new Vector2(panel.X + (pw - tm.X) * 0.5f, panel.Y + 22 * scale), title, Rgb(0xFFE58A), Rgb(0x000000, 180));

        var mouse = Raylib.GetMousePosition();
        float rowH = 58 * scale, gap = 10 * scale;
        float y = panel.Y + 90 * scale;
        for (int i = 0; i < Rows.Length; i++)
        {
            var r = new Rectangle(panel.X + 30 * scale, y, pw - 60 * scale, rowH);
            _rects[i] = r;
            y += rowH + gap;
            if (Rows[i] is Row.Music or Row.Effects)
            {
                (Rows[i] == Row.Music ? _music : _effects).Draw(font, prefs, r, scale, mouse);
                continue;
            }
            bool hover = Raylib.CheckCollisionPointRec(mouse, r);
            var (label, icon, colour) = Rows[i] switch
            {
                Row.Sound => (SoundLabel(prefs), On(prefs, SoundKey) ? Sprites.SoundOn : Sprites.SoundOff, 0x5B4A7A),
                Row.Vibration => (VibrationLabel(prefs), On(prefs, VibrationKey) ? Sprites.VibrationOn : Sprites.VibrationOff, 0x5B4A7A),
                Row.Intermissions => (IntermissionsLabel(prefs), Sprites.Film, 0x5B4A7A),
                Row.Fullscreen => (fullscreen ? "Windowed" : "Fullscreen", "", 0x5B4A7A),
                Row.Resume => ("Resume", "", 0x3FA34D),
                _ => ("Quit", "", 0xC2413A),
            };
            var c = Rgb((uint)colour);
            RoundRect(r, 0.4f, hover ? Lighten(c, 0.15f) : c);
            float size = 26 * scale;
            var m = font.Measure(label, size);
            float textX = r.X + (r.Width - m.X) * 0.5f;
            if (icon.Length > 0)
            {
                art.Draw(icon, new Rectangle(r.X + 12 * scale, r.Y + 8 * scale, rowH - 16 * scale, rowH - 16 * scale), Rgb(0xFFFFFF));
                // The icon ends 54 units into the row (12 plus 42), so a long centred label is
                // pushed to start no earlier than 62.
                textX = MathF.Max(textX, r.X + rowH + 4 * scale);
            }
            font.DrawOutlined(label, new Vector2(textX, r.Y + (rowH - m.Y) * 0.5f), size, Rgb(0xFFFFFF), Rgb(0x000000, 150));
        }
        float hint = 16 * scale;
        const string keys = "Esc: back    F11 / Alt+Enter: fullscreen";
        var hm = font.Measure(keys, hint);
        font.Draw(keys, new Vector2(panel.X + (pw - hm.X) * 0.5f, panel.Y + ph - 30 * scale), hint, Rgb(0xD9CDE8));
        font.Draw($"Version {Host.AppVersion.Text}", new Vector2(panel.X + 18 * scale, panel.Y + 14 * scale), 14 * scale, Rgb(0xD9CDE8));
    }
}
