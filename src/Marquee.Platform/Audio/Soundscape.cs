namespace Marquee.Platform;

/// <summary>
/// The game's wish for the background: the music's level (0..1), the ambience's level (0..1) and whether the music
/// holds its place (a break). The mixer glides to new levels instead of jumping.
/// </summary>
public readonly record struct Soundscape(float Music, float Ambience, bool MusicPaused)
{
    public static readonly Soundscape Lobby = new(1f, 0f, false);
}
