using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>A film the cinema shows: its title over the hall's door and the colours of its poster.</summary>
public sealed record Film(string Title, string Hall, Color Poster, Color Accent);

/// <summary>The cinema's films, one per hall, as the halls' posters and the trailers of the breaks show them.</summary>
public static class CinemaFilms
{
    /// <summary>The poster beside a hall's door; the posters on the side walls take the colours in between.</summary>
    public static int PosterColorIndex(int hall) => hall * 2 + 1;

    public static readonly Film[] All = CinemaLayout.Halls.Select((hall, i) => new Film(
        hall.Poster, "Hall " + (i + 1),
        Palette.Posters[PosterColorIndex(i) % Palette.Posters.Length],
        Palette.Posters[(PosterColorIndex(i) + 1) % Palette.Posters.Length])).ToArray();

    /// <summary>The trailer of the <paramref name="number"/>th break: the films in turn.</summary>
    public static Film ForBreak(int number) => All[(int)((uint)Math.Max(0, number - 1) % (uint)All.Length)];
}
