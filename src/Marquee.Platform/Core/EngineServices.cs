namespace Marquee.Platform;

/// <summary>The devices and outside services the game talks to; every one has a silent or in-memory stand-in.</summary>
public sealed class EngineServices
{
    public IPreferences Preferences { get; init; } = new MemoryPreferences();
    public ILog Log { get; init; } = new MemoryLog();
    public IJoystick Joystick { get; init; } = new Joystick();
    public IAudio Audio { get; init; } = new SilentAudio();
    public IVibration Vibration { get; init; } = new SilentVibration();
    public IPublisherKit PublisherKit { get; init; } = new LocalPublisherKit();
    public IAnalytics Analytics { get; init; } = new MemoryAnalytics();
    public IBrowser Browser { get; init; } = new NoBrowser();
    public IWallClock WallClock { get; init; } = new ManualWallClock();
    public int Seed { get; init; } = 1;

    /// <summary>The same services with another seed.</summary>
    public EngineServices WithSeed(int seed) => new()
    {
        Preferences = Preferences, Log = Log, Joystick = Joystick, Audio = Audio, Vibration = Vibration,
        PublisherKit = PublisherKit, Analytics = Analytics, Browser = Browser, WallClock = WallClock, Seed = seed,
    };
}
