namespace Marquee.Platform;

/// <summary>A wall clock that stands still until told otherwise: the stand-in for tests and for games with no clock given.</summary>
public sealed class ManualWallClock : IWallClock
{
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public DateTimeOffset UtcNow { get; set; } = DefaultStart;

    public void Advance(TimeSpan by) => UtcNow += by;
}
