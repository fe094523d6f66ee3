using System.Numerics;
using Marquee.Game.Player;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>The hair a visitor wears.</summary>
public enum HairStyle { Short, Long, Bun, Cap, Bald, Curly }

/// <summary>
/// Makes a crowd of visitors look like different people: build, hair (style and colour), clothes and skin; a seed
/// gives the same crowd.
/// </summary>
public static class VisitorLooks
{
    internal static readonly Color[] Shirts =
    [
        Color.FromHex(0x4AA8FF), Color.FromHex(0xF4A259), Color.FromHex(0x8AC926), Color.FromHex(0xC77DFF),
        Color.FromHex(0xFFCA3A), Color.FromHex(0x2EC4B6), Color.FromHex(0xFF595E), Color.FromHex(0xE9EDF2),
        Color.FromHex(0x6A4C93), Color.FromHex(0x1982C4),
    ];
    internal static readonly Color[] Skins =
    [
        Color.FromHex(0xF6D2B4), Color.FromHex(0xF2C29B), Color.FromHex(0xD9A57E), Color.FromHex(0xB98560),
        Color.FromHex(0x8D5A3B), Color.FromHex(0x5E3A26),
    ];
    internal static readonly Color[] Pants = [Color.FromHex(0x2F3A6B), Color.FromHex(0x5B4636), Color.FromHex(0x333333), Color.FromHex(0x6D7B8D), Color.FromHex(0x8C6D4F)];
    private static readonly Color[] Hair = [Color.FromHex(0x2A1E17), Color.FromHex(0x5A3A22), Color.FromHex(0xC8A060), Color.FromHex(0x9C3D1E), Color.FromHex(0x1A1A1A), Color.FromHex(0xBDBDBD)];
    private static readonly HairStyle[] Styles = Enum.GetValues<HairStyle>();

    /// <summary>
    /// The looks' own random source, seeded from the game's: a visitor's hair and build never use up the draws the
    /// game's rules make, so a seed plays the same game with or without them.
    /// </summary>
    private sealed class LooksSource(int seed)
    {
        public SeededRandom Random { get; } = new(seed);
    }

    private static SeededRandom LooksOf(Engine engine)
    {
        var source = engine.Registry.Get<LooksSource>();
        if (source == null) engine.Registry.Claim(source = new LooksSource(unchecked(engine.Services.Seed * 31 + 7)));
        return source.Random;
    }

    /// <summary>Gives a built character a build and a head of hair of its own.</summary>
    public static HairStyle Dress(Scene scene, CharacterParts parts, CharacterColors colors)
    {
        var rnd = LooksOf(scene.Engine);
        float width = rnd.Range(0.88f, 1.18f), height = rnd.Range(0.9f, 1.06f);
        parts.Model.LocalScale = new Vector3(width, height, width);
        var style = rnd.Pick(Styles);
        var hairColor = rnd.Pick(Hair);
        var hair = parts.Head.Find("Hair")?.SceneObject.GetComponent<MeshVisual>();
        if (hair == null) return style;
        hair.Color = hairColor;
        switch (style)
        {
            case HairStyle.Long:
                Piece(scene, parts.Head, "Locks", Shape.Box, new Vector3(0.42f, 0.4f, 0.14f), new Vector3(0f, -0.08f, -0.16f), hairColor);
                break;
            case HairStyle.Bun:
                Piece(scene, parts.Head, "Bun", Shape.Sphere, new Vector3(0.2f), new Vector3(0f, 0.25f, -0.1f), hairColor);
                break;
            case HairStyle.Cap:
                hair.Color = colors.Shirt;
                hair.Size = new Vector3(0.45f, 0.22f, 0.45f);
                Piece(scene, parts.Head, "Brim", Shape.Box, new Vector3(0.3f, 0.03f, 0.2f), new Vector3(0f, 0.1f, 0.22f), colors.Shirt);
                break;
            case HairStyle.Bald:
                hair.Enabled = false;
                break;
            case HairStyle.Curly:
                hair.Size = new Vector3(0.5f, 0.34f, 0.5f);
                break;
        }
        return style;
    }

    private static void Piece(Scene scene, Transform head, string name, Shape shape, Vector3 size, Vector3 at, Color color)
    {
        var o = scene.CreateObject(name, head);
        o.Transform.LocalPosition = at;
        var m = o.AddComponent<MeshVisual>();
        m.Shape = shape;
        m.Size = size;
        m.Color = color;
    }
}
