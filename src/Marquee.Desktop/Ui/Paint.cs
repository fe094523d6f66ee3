/*
 * Works out byte colours for the widgets and wraps the raylib shape calls that need a check first;
 * it holds no state, so calls can come in any order.
 */
using System.Numerics;
using Raylib_cs;

namespace Marquee.Desktop.Ui;

/// <summary>Small drawing helpers over raylib's 2D calls: colours times a tint, triangles in either winding.</summary>
internal static class Paint
{
    /// <summary>
    /// Each channel is multiplied and divided by 255, rounding down: 200 under a tint of 128 gives
    /// 100, and 255 leaves it unchanged.
    /// </summary>
    public static Color Tint(Color c, Color tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    public static Color Rgb(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static Color Fade(Color c, float alpha) => c with { A = (byte)Math.Clamp(c.A * alpha, 0f, 255f) };

    public static Color Lighten(Color c, float t) =>
        new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    public static Color Darken(Color c, float t) => new((byte)(c.R * (1 - t)), (byte)(c.G * (1 - t)), (byte)(c.B * (1 - t)), c.A);

    /// <summary>raylib wants counter-clockwise triangles on screen; this takes either.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y pointing down, a negative cross product means counter-clockwise: (0,0), (0,1),
        // (1,0) gives -1 and keeps its order, otherwise b and c swap.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    public static void RoundRect(Rectangle r, float roundness, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Raylib.DrawRectangleRounded(r, roundness, 6, color);
    }
}
