namespace Marquee.Platform;

/// <summary>The time of day outside the game, for what happens while the game is closed. Game time comes from the engine clock.</summary>
public interface IWallClock
{
    DateTimeOffset UtcNow { get; }
}
