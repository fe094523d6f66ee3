using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Marquee.Desktop.Ui;

/// <summary>
/// The interface font: a TrueType face from the usual system folders with the letters the game's texts use, or the
/// library's small built-in font when none is found. Text goes to raylib through one reused UTF-8 buffer.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int AtlasSize = 64;

    public static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf", // Fedora
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    };

    /// <summary>Letters beyond ASCII that prices, names and symbols may use.</summary>
    private const string Extra = "€£¥éèêëàâäçîïôöùûüÿñßÉÈÀÇÖÜ×÷•…–—°±²³✓✔✗→←↑↓★☆♪♥·";

    private byte[] _buffer = new byte[512];
    private readonly bool _owned;

    public FontSet(IEnumerable<string> candidates)
    {
        Font = Raylib.GetFontDefault();
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            // a face that failed to load draws with the default font while measuring zero
            if (font.Texture.Id == 0 || font.GlyphCount == 0) continue;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            Font = font;
            Path = path;
            _owned = true;
            break;
        }
    }

    public Font Font { get; }
    public string? Path { get; }
    public bool TrueType => _owned;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        foreach (var rune in Extra.EnumerateRunes()) list.Add(rune.Value);
        return list.ToArray();
    }

    private float Spacing(float size) => _owned ? size * 0.01f : size / 10f;

    private int Fill(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (max > _buffer.Length) _buffer = new byte[Math.Max(max, _buffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, _buffer, 0);
        _buffer[n] = 0;
        return n;
    }

    private int Fill(ReadOnlySpan<char> text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (max > _buffer.Length) _buffer = new byte[Math.Max(max, _buffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[n] = 0;
        return n;
    }

    public static float LineHeight(float size) => size * 1.12f;

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        if (text.IndexOf('\n') < 0)
        {
            Fill(text);
            fixed (byte* p = _buffer) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
        }
        float width = 0;
        int lines = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            width = MathF.Max(width, MeasureLine(line, size));
            lines++;
        }
        return new Vector2(width, LineHeight(size) * (lines - 1) + size);
    }

    private float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty) return 0;
        Fill(line);
        fixed (byte* p = _buffer) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size)).X;
    }

    /// <summary>
    /// Lines laid out in a box <paramref name="width"/> wide from <paramref name="topLeft"/>, each placed by
    /// <paramref name="align"/> (0 left, 0.5 centre, 1 right), with a dark rim when <paramref name="outline"/> is given.
    /// </summary>
    public void DrawLines(string text, Vector2 topLeft, float width, float align, float size, Color color, Color? outline)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (text.IndexOf('\n') < 0)
        {
            float w = MeasureLine(text, size);
            DrawOutlined(text, new Vector2(topLeft.X + (width - w) * align, topLeft.Y), size, color, outline);
            return;
        }
        float y = topLeft.Y;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            if (!line.IsEmpty)
            {
                float w = MeasureLine(line, size);
                Fill(line);
                DrawFilled(new Vector2(topLeft.X + (width - w) * align, y), size, color, outline);
            }
            y += LineHeight(size);
        }
    }

    public void Draw(string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Fill(text);
        fixed (byte* p = _buffer) Raylib.DrawTextEx(Font, (sbyte*)p, position, size, Spacing(size), color);
    }

    /// <summary>Text with a soft dark rim so it reads over any floor.</summary>
    public void DrawOutlined(string text, Vector2 position, float size, Color color, Color? outline)
    {
        if (string.IsNullOrEmpty(text)) return;
        Fill(text);
        DrawFilled(position, size, color, outline);
    }

    /// <summary>Draws what <see cref="Fill(string)"/> put in the buffer.</summary>
    private void DrawFilled(Vector2 position, float size, Color color, Color? outline)
    {
        float spacing = Spacing(size);
        fixed (byte* p = _buffer)
        {
            if (outline is { } o && o.A > 0)
            {
                float d = MathF.Max(1f, size * 0.06f);
                var oc = o with { A = (byte)(o.A * color.A / 255) };
                Raylib.DrawTextEx(Font, (sbyte*)p, position + new Vector2(-d, 0), size, spacing, oc);
                Raylib.DrawTextEx(Font, (sbyte*)p, position + new Vector2(d, 0), size, spacing, oc);
                Raylib.DrawTextEx(Font, (sbyte*)p, position + new Vector2(0, -d), size, spacing, oc);
                Raylib.DrawTextEx(Font, (sbyte*)p, position + new Vector2(0, d), size, spacing, oc);
            }
            Raylib.DrawTextEx(Font, (sbyte*)p, position, size, spacing, color);
        }
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
