using Marquee.Game.Shell;
using Marquee.Game.Tutorial;
using Marquee.Platform;

namespace Marquee.Game.Tests;

/// <summary>
/// A game host with in-memory services, faults rethrown, and a hand-stepped clock; not booted. The profile has the
/// tutorial behind it unless <paramref name="tutorial"/> asks for a first play (a profile handed in keeps what it stores).
/// </summary>
public sealed class TestWorld
{
    public TestWorld(int seed = 1, MemoryPreferences? prefs = null, GameOptions? options = null, bool tutorial = false, IBrowser? browser = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        if (!tutorial && !Prefs.HasKey(TutorialController.SaveKey)) TutorialController.MarkFinished(Prefs);
        Log = new MemoryLog();
        Joystick = new Joystick();
        Audio = new RecordingAudio();
        Vibration = new RecordingVibration();
        KitLog = new MemoryLog();
        Kit = new LocalPublisherKit(KitLog);
        Analytics = new MemoryAnalytics();
        Host = new GameHost((options ?? GameOptions.Default) with { Seed = seed }, new EngineServices
        {
            Preferences = Prefs, Log = Log, Joystick = Joystick, Audio = Audio, Vibration = Vibration,
            PublisherKit = Kit, Analytics = Analytics, Browser = browser ?? new NoBrowser(),
        });
        Engine.RethrowErrors = true;
    }

    public GameHost Host { get; }
    public Engine Engine => Host.Engine;
    public MemoryPreferences Prefs { get; }
    public MemoryLog Log { get; }
    public Joystick Joystick { get; }
    public RecordingAudio Audio { get; }
    public RecordingVibration Vibration { get; }
    public LocalPublisherKit Kit { get; }
    /// <summary>The kit's play reports and breaks.</summary>
    public MemoryLog KitLog { get; }
    public MemoryAnalytics Analytics { get; }

    /// <summary>Builds a scene from the function and makes it the active one.</summary>
    public Scene Load(Action<Scene> build, string name = "Test") => Engine.LoadSceneNow(name, build);

    /// <summary>One frame of <paramref name="seconds"/> (default one fixed step).</summary>
    public void Step(float seconds = 0.02f) => Host.Step(seconds);

    /// <summary>Frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, float frame = 0.02f) => Host.Run(seconds, frame);
}
