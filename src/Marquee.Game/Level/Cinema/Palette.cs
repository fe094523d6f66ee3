/*
 * Holds a set of named colours, built once when the type is first used and shared by all who read
 * them. Values are written as red, green, blue, two hex digits each. Many names match the
 * CinemaLook members that SceneryBuilder paints with.
 */
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>The cinema's colours: warm carpet and wood, plum walls, gold trim, bright posters.</summary>
public static class Palette
{
    public static readonly Color Carpet = Color.FromHex(0x8E2636);
    public static readonly Color CarpetPattern = Color.FromHex(0xA8354A);
    public static readonly Color TileLight = Color.FromHex(0xEFE2C8);
    public static readonly Color TileDark = Color.FromHex(0xC9B48E);
    public static readonly Color HallFloor = Color.FromHex(0x3A2233);
    public static readonly Color Wall = Color.FromHex(0x4B3560);
    public static readonly Color WallLow = Color.FromHex(0x35244A);
    public static readonly Color Trim = Color.FromHex(0xE3B34A);
    public static readonly Color Wood = Color.FromHex(0x9A6136);
    public static readonly Color WoodDark = Color.FromHex(0x6B3E22);
    public static readonly Color CounterTop = Color.FromHex(0xD8433B);
    public static readonly Color Seat = Color.FromHex(0xB3263A);
    public static readonly Color SeatBack = Color.FromHex(0x8C1B2C);
    public static readonly Color Screen = Color.FromHex(0xF4F1E6);
    public static readonly Color ScreenFrame = Color.FromHex(0x1E1624);
    public static readonly Color Bulb = Color.FromHex(0xFFE58A);
    public static readonly Color MarqueeBoard = Color.FromHex(0x2B1B3A);
    public static readonly Color Outside = Color.FromHex(0x4A4F5C);
    public static readonly Color Backdrop = Color.FromHex(0x242B33);
    /// <summary>
    /// The Grand's look repeats this number instead of reading the field, so a change here leaves
    /// that cinema's curb as it is.
    /// </summary>
    public static readonly Color Curb = Color.FromHex(0x8A8F99);
    /// <summary>
    /// SceneryBuilder's entrance ropes take the look's CounterTop, not this colour.
    /// </summary>
    public static readonly Color Rope = Color.FromHex(0xC9A23A);

    /// <summary>
    /// Readonly guards the reference only; writing to an element would change it for every reader.
    /// </summary>
    public static readonly Color[] Posters =
    {
        Color.FromHex(0x2E86DE), Color.FromHex(0xE55039), Color.FromHex(0x38ADA9), Color.FromHex(0xF6B93B),
        Color.FromHex(0x8E44AD), Color.FromHex(0x27AE60),
    };
}
