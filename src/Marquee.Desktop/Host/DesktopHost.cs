using Marquee.Game.Shell;
using Marquee.Platform;

namespace Marquee.Desktop.Host;

/// <summary>Reads the command line, opens the store, boots the game and runs it headless or in the window.</summary>
public static class DesktopHost
{
    /// <param name="environment">Reads an environment variable (the process's own by default; tests pass theirs).</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?>? environment = null) =>
        Run(args, stdout, stderr, environment, files: null);

    /// <summary>The same, with the profile's file operations given (tests make the disk fail).</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?>? environment, IStoreFiles? files)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var parsed = OptionParser.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"marquee: {parsed.Error}");
            stderr.WriteLine("Try 'Marquee --help' for the options.");
            return ExitCodes.Usage;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            stdout.WriteLine(OptionParser.Usage);
            return ExitCodes.Ok;
        }
        if (options.Version)
        {
            stdout.WriteLine($"Marquee {AppVersion.Text}");
            return ExitCodes.Ok;
        }
        if (options.Scene != null && !GameStartup.SceneNames.Contains(options.Scene, StringComparer.Ordinal))
        {
            stderr.WriteLine($"marquee: there is no scene named '{options.Scene}'. Scenes: {string.Join(", ", GameStartup.SceneNames)}");
            return ExitCodes.Usage;
        }

        using var store = GameStore.Open(options.DataDir, environment, stderr, files);
        if (store.ProfileBusy)
        {
            stderr.WriteLine($"marquee: {store.ProfileMessage}. Close the other copy first, or pass --data-dir to play another profile.");
            return ExitCodes.ProfileInUse;
        }

        try
        {
            if (options.Headless) return RunHeadless(options, store, stdout, stderr);
            return GameWindow.Run(options, store, stderr);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the store is still flushed on the way out; say what happened instead of a bare trace
            store.Log.Line($"fault: {e}");
            stderr.WriteLine($"marquee: stopped by an unexpected fault: {e.GetType().Name}: {e.Message}");
            return ExitCodes.Failure;
        }
    }

    /// <summary>The game of this run, on the store's profile.</summary>
    internal static GameHost CreateHost(LaunchOptions options, GameStore store, int seed, IJoystick joystick, IAudio audio, bool headless)
    {
        var kit = new LocalPublisherKit(store.Kit, store.Log);
        // Nobody watches a headless break: it closes at once, its callbacks answered.
        if (headless) kit.BreakSeconds = 0f;
        var game = new GameOptions { Autoplay = options.Autoplay, StartScene = options.Scene, Seed = seed, AwaySeconds = options.Away };
        return new GameHost(game, new EngineServices
        {
            Preferences = store.Preferences,
            Log = store.Log,
            Joystick = joystick,
            Audio = audio,
            Vibration = new SilentVibration(),
            PublisherKit = kit,
            Analytics = store.Analytics,
            WallClock = new SystemWallClock(),
        });
    }

    private static int RunHeadless(LaunchOptions options, GameStore store, TextWriter stdout, TextWriter stderr)
    {
        var host = CreateHost(options, store, options.Seed ?? 1, new Joystick(), new SilentAudio(), headless: true).Boot();
        var report = HeadlessRun.Run(host, options.Seconds!.Value);
        host.Engine.Quit();
        store.Preferences.Save();
        // the report tells the truth about the final save: a run whose progress did not reach the disk is a failure
        bool saved = store.Saved;
        report["saved"] = saved;
        stdout.WriteLine(HeadlessRun.ToJson(report));
        if (saved || !store.Persistent) return ExitCodes.Ok;
        stderr.WriteLine($"marquee: the final save failed ({store.SaveNotice ?? "the profile could not be written"}); the progress of this run is not on disk");
        return ExitCodes.Failure;
    }
}
