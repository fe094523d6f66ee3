namespace Marquee.Platform;

/// <summary>Where a sound goes in the mix: short effects, the music loop or the ambience loop.</summary>
public enum SoundBus
{
    Effects = 0,
    Music = 1,
    Ambience = 2,
}
