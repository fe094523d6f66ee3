using System.Numerics;
using Raylib_cs;

namespace Marquee.Desktop.Ui;

/// <summary>
/// The game's icon: the cinema's marquee board, a gold frame lit by a ring of bulbs around a red sign with an "M",
/// standing on two posts before a night-purple tile. Drawn here, at any size, with smoothed edges; small sizes leave
/// the bulbs out, which would only blur into the frame.
/// </summary>
public static class MarqueeIcon
{
    /// <summary>Square sizes the Linux desktop looks for in the hicolor icon theme.</summary>
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 96, 128, 256, 512];

    public const int MaxSize = 1024;
    public const int BulbsFromSize = 32;
    private const int Samples = 4;

    private const uint Night = 0x2A1B3D, Gold = 0xE3B34A, DarkGold = 0xB8862E, Sign = 0xC2413A, Cream = 0xFFF4D6, Bulb = 0xFFF1B8;

    private static readonly Vector2[] Letter = [new(0.33f, 0.52f), new(0.33f, 0.31f), new(0.5f, 0.45f), new(0.67f, 0.31f), new(0.67f, 0.52f)];

    /// <summary>The icon as rows of straight (not premultiplied) RGBA bytes, top row first.</summary>
    public static byte[] Pixels(int size)
    {
        if (size is < 1 or > MaxSize) throw new ArgumentOutOfRangeException(nameof(size), size, $"an icon is 1 to {MaxSize} pixels wide");
        var bulbs = size >= BulbsFromSize ? BulbCentres() : [];
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                if (ColourAt(p, bulbs) is not { } c) continue;
                r += (c >> 16) & 0xFF;
                g += (c >> 8) & 0xFF;
                b += c & 0xFF;
                a += 1;
            }
            int i = (y * size + x) * 4;
            if (a == 0) continue;
            pixels[i] = (byte)MathF.Round(r / a);
            pixels[i + 1] = (byte)MathF.Round(g / a);
            pixels[i + 2] = (byte)MathF.Round(b / a);
            pixels[i + 3] = (byte)MathF.Round(255f * a / (Samples * Samples));
        }
        return pixels;
    }

    /// <summary>Puts the icon on the open window's title bar and task switcher (macOS takes it from the app bundle).</summary>
    public static void SetOnWindow()
    {
        if (OperatingSystem.IsMacOS()) return;
        var image = ToImage(64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The icon as a Raylib image (RGBA, 8 bits a channel); the caller unloads it.</summary>
    public static unsafe Image ToImage(int size)
    {
        var pixels = Pixels(size);
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        pixels.AsSpan().CopyTo(new Span<byte>(image.Data, pixels.Length));
        return image;
    }

    /// <summary>The colour of the topmost shape at a point of the unit square (y down), or null where it is clear.</summary>
    private static uint? ColourAt(Vector2 p, Vector2[] bulbs)
    {
        if (!InRoundRect(p, 0.03f, 0.03f, 0.97f, 0.97f, 0.18f)) return null;
        uint colour = Night;
        if (InRoundRect(p, 0.22f, 0.56f, 0.30f, 0.90f, 0.015f) || InRoundRect(p, 0.70f, 0.56f, 0.78f, 0.90f, 0.015f)) colour = DarkGold;
        if (InRoundRect(p, 0.10f, 0.16f, 0.90f, 0.66f, 0.06f)) colour = Gold;
        if (InRoundRect(p, 0.17f, 0.23f, 0.83f, 0.59f, 0.03f)) colour = Sign;
        for (int i = 0; i + 1 < Letter.Length; i++)
            if (NearSegment(p, Letter[i], Letter[i + 1], 0.04f)) colour = Cream;
        foreach (var c in bulbs)
            if (Vector2.DistanceSquared(p, c) <= 0.024f * 0.024f) colour = Bulb;
        return colour;
    }

    /// <summary>Bulbs spaced evenly along the middle of the gold frame, one in each corner.</summary>
    private static Vector2[] BulbCentres()
    {
        const float left = 0.135f, top = 0.195f, right = 0.865f, bottom = 0.625f;
        const int across = 9, down = 5;
        var result = new List<Vector2>();
        for (int i = 0; i < across; i++)
        {
            float x = left + (right - left) * i / (across - 1);
            result.Add(new Vector2(x, top));
            result.Add(new Vector2(x, bottom));
        }
        for (int j = 1; j < down; j++)
        {
            float y = top + (bottom - top) * j / down;
            result.Add(new Vector2(left, y));
            result.Add(new Vector2(right, y));
        }
        return result.ToArray();
    }

    private static bool InRoundRect(Vector2 p, float x0, float y0, float x1, float y1, float radius)
    {
        if (p.X < x0 || p.X > x1 || p.Y < y0 || p.Y > y1) return false;
        float dx = MathF.Max(0, MathF.Max(x0 + radius - p.X, p.X - (x1 - radius)));
        float dy = MathF.Max(0, MathF.Max(y0 + radius - p.Y, p.Y - (y1 - radius)));
        return dx * dx + dy * dy <= radius * radius;
    }

    private static bool NearSegment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= halfWidth * halfWidth;
    }
}
