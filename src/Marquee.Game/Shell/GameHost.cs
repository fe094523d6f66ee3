using Marquee.Platform;

namespace Marquee.Game.Shell;

/// <summary>
/// One game: made from its options and the services of its profile, booted, then stepped. The window, the headless run,
/// the benchmarks and the tests all make their game here, so each plays by the same start.
/// </summary>
public sealed class GameHost
{
    public GameHost(GameOptions options, EngineServices? services = null)
    {
        Options = options;
        Engine = new Engine((services ?? new EngineServices()).WithSeed(options.Seed));
        options.Apply(Engine);
    }

    public GameOptions Options { get; }
    public Engine Engine { get; }
    public bool Booted { get; private set; }

    /// <summary>Whether the scripted player plays; the window's input leaves the stick to it while nobody touches it.</summary>
    public bool ScriptedPlayerOn => Options.Autoplay;

    /// <summary>Registers the scenes and resources and opens the boot scene (once).</summary>
    public GameHost Boot()
    {
        if (Booted) return this;
        Booted = true;
        GameStartup.Boot(Engine);
        return this;
    }

    /// <summary>One frame of <paramref name="seconds"/>.</summary>
    public void Step(float seconds) => Engine.Tick(seconds);

    /// <summary>Frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(double seconds, float frame = 1f / 60f) => Engine.Run(seconds, frame);

    /// <summary>Steps at most <paramref name="maxFrames"/> frames until the named scene is open; false if it never opened.</summary>
    public bool RunUntilScene(string sceneName, int maxFrames = 600, float frame = 1f / 60f)
    {
        for (int i = 0; i < maxFrames && Engine.ActiveScene.Name != sceneName; i++) Engine.Tick(frame);
        return Engine.ActiveScene.Name == sceneName;
    }
}
