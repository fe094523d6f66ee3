namespace Marquee.Game.UI;

/// <summary>How a level sounds: the music inside a running hall, the lobby's murmur, and the rhythm of quick runs.</summary>
public sealed record SoundSettings
{
    public static readonly SoundSettings Default = new();

    /// <summary>The music's level while the player stands in a hall whose film runs (1 is the lobby's level).</summary>
    public float MusicInRunningHall { get; init; } = 0.3f;
    /// <summary>The murmur's level with nobody in the cinema, and how many visitors make it full.</summary>
    public float AmbienceEmpty { get; init; } = 0f;
    public int VisitorsForFullAmbience { get; init; } = 24;
    /// <summary>Visitors are counted this often (seconds).</summary>
    public float VisitorCountEvery { get; init; } = 0.5f;
    /// <summary>Money packs closer together than this (seconds) make a run whose pitch climbs a semitone a pack.</summary>
    public float MoneyRunGap { get; init; } = 0.35f;
    public int MoneyRunMaxSteps { get; init; } = 12;
    /// <summary>The fastest a purchase zone ticks while it takes money (seconds between ticks).</summary>
    public float PayTickEvery { get; init; } = 0.09f;
    /// <summary>The level of a sale or a serve that the player did not make (a worker's).</summary>
    public float OthersVolume { get; init; } = 0.45f;
}
