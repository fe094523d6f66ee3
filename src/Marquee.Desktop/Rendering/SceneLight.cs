using System.Numerics;

namespace Marquee.Desktop.Rendering;

/// <summary>
/// The cinema's light: a warm light from above, behind the usual camera and a little to the left, with a sky and
/// ground ambient. The shaders get it as uniforms; shapes placed on the CPU are lit here by the same sums, so a
/// merged or gathered shape looks as it would drawn on its own.
/// </summary>
internal static class SceneLight
{
    /// <summary>Where the light shines, in the game's frame.</summary>
    public static readonly Vector3 GameDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
    /// <summary>Where the light shines, in the renderer's mirrored frame.</summary>
    public static readonly Vector3 Direction = View.Mirror(GameDirection);
    public static readonly Vector3 Color = new(0.62f, 0.56f, 0.48f);
    public static readonly Vector3 Sky = new(0.66f, 0.63f, 0.62f);
    public static readonly Vector3 Ground = new(0.40f, 0.31f, 0.33f);

    /// <summary>
    /// The colour a surface of <paramref name="color"/> (RGBA bytes, R lowest) facing <paramref name="normal"/> shows;
    /// an unlit one shows its own colour. Not clamped: the screen clamps, after the triangle's colours are blended.
    /// </summary>
    public static Vector3 Shade(Vector3 normal, uint color, bool unlit)
    {
        var rgb = Rgb(color);
        return unlit ? rgb : Lit(normal, rgb);
    }

    /// <summary>The colour's red, green and blue as 0 to 1 (RGBA bytes, R lowest).</summary>
    public static Vector3 Rgb(uint color) => new Vector3((byte)color, (byte)(color >> 8), (byte)(color >> 16)) / 255f;

    /// <summary>A surface of <paramref name="rgb"/> facing <paramref name="normal"/>, lit.</summary>
    public static Vector3 Lit(Vector3 normal, Vector3 rgb)
    {
        var light = Vector3.Lerp(Ground, Sky, normal.Y * 0.5f + 0.5f) + Color * MathF.Max(Vector3.Dot(normal, -Direction), 0f);
        return rgb * light;
    }
}
