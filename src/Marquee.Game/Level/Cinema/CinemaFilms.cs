using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>A film the cinema shows: its title over the hall's door and the colours of its poster.</summary>
public sealed record Film(string Title, string Hall, Color Poster, Color Accent);

/// <summary>A cinema's films, one per hall, as the halls' posters and the trailers of the breaks show them.</summary>
public static class CinemaFilms
{
    private static readonly Dictionary<string, Film[]> ByCinema = new(StringComparer.Ordinal);

    /// <summary>The poster beside a hall's door; the posters on the side walls take the colours in between.</summary>
    public static int PosterColorIndex(int hall) => hall * 2 + 1;

    /// <summary>The first cinema's films.</summary>
    public static readonly Film[] All = Make(CinemaPlan.Map0);

    /// <summary>The films of <paramref name="plan"/>'s halls, made once per cinema.</summary>
    public static Film[] Of(CinemaPlan plan)
    {
        lock (ByCinema)
        {
            if (!ByCinema.TryGetValue(plan.Name, out var films)) ByCinema[plan.Name] = films = Make(plan);
            return films;
        }
    }

    private static Film[] Make(CinemaPlan plan)
    {
        var posters = plan.Look.Posters;
        return plan.Halls.Select((hall, i) => new Film(
            hall.Poster, "Hall " + (i + 1),
            posters[PosterColorIndex(i) % posters.Length],
            posters[(PosterColorIndex(i) + 1) % posters.Length])).ToArray();
    }

    /// <summary>The trailer of the <paramref name="number"/>th break: the first cinema's films in turn.</summary>
    public static Film ForBreak(int number) => ForBreak(number, All);

    /// <summary>The trailer of the <paramref name="number"/>th break in the cinema open in <paramref name="engine"/>'s game.</summary>
    public static Film ForBreak(int number, Engine? engine)
    {
        var plan = engine?.Registry.Get<Quorvel.Game>()?.map?.GetComponent<CinemaLevel>()?.Plan;
        return ForBreak(number, plan == null ? All : Of(plan));
    }

    private static Film ForBreak(int number, Film[] films) => films[(int)((uint)Math.Max(0, number - 1) % (uint)films.Length)];
}
