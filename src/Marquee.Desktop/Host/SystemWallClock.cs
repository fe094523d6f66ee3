using Marquee.Platform;

namespace Marquee.Desktop.Host;

/// <summary>The computer's own clock, which the player may set as they like.</summary>
internal sealed class SystemWallClock : IWallClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}
