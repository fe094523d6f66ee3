/*
 * Holds one cinema's colours as an immutable set that a plan carries in its Look, with Classic as
 * the plan's default. The required colours must be given in each initializer, while Backdrop falls
 * back to the palette, which is how Classic gets it.
 */
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>The colours of one cinema's rooms, its marquee and its posters.</summary>
public sealed record CinemaLook
{
    public required Color Carpet { get; init; }
    public required Color CarpetPattern { get; init; }
    public required Color TileLight { get; init; }
    public required Color TileDark { get; init; }
    public required Color Wall { get; init; }
    public required Color WallLow { get; init; }
    public required Color Trim { get; init; }
    public required Color Wood { get; init; }
    public required Color WoodDark { get; init; }
    public required Color CounterTop { get; init; }
    public required Color Bulb { get; init; }
    public required Color MarqueeBoard { get; init; }
    public required Color Outside { get; init; }
    public required Color Curb { get; init; }
    /// <summary>The night-time ground round the building.</summary>
    public Color Backdrop { get; init; } = Palette.Backdrop;
    /// <summary>
    /// Needs at least one colour, because CinemaFilms wraps its indices by this length and a
    /// remainder by zero throws. Hall index i takes entries 2i + 1 and 2i + 2: with six colours,
    /// index 2 takes 5 and then 0. A copy made using "with" shares this array.
    /// </summary>
    public required Color[] Posters { get; init; }

    /// <summary>The first cinema's warm carpet and wood, plum walls and gold trim.</summary>
    public static CinemaLook Classic { get; } = new()
    {
        Carpet = Palette.Carpet, CarpetPattern = Palette.CarpetPattern, TileLight = Palette.TileLight, TileDark = Palette.TileDark,
        Wall = Palette.Wall, WallLow = Palette.WallLow, Trim = Palette.Trim, Wood = Palette.Wood, WoodDark = Palette.WoodDark,
        CounterTop = Palette.CounterTop, Bulb = Palette.Bulb, MarqueeBoard = Palette.MarqueeBoard, Outside = Palette.Outside,
        Curb = Palette.Curb, Posters = Palette.Posters,
    };
}
