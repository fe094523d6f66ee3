using Marquee.Desktop.Audio;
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

        GameStartup.PrepareAside();
        using var store = GameStore.Open(options.DataDir, environment, stderr, files);
        if (store.ProfileBusy)
        {
            stderr.WriteLine($"marquee: {store.ProfileMessage}. Close the other copy first, or pass --data-dir to play another profile.");
            return ExitCodes.ProfileInUse;
        }

        try
        {
            if (options.Headless) return RunHeadless(options, store, stdout, stderr);
            return GameWindow.Run(options, store, stderr, stdout);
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
        // Nobody watches a headless break: it closes at once, its callbacks answered. A rendered mix is listened to,
        // so there a break lasts as in the window and its chimes and the held music are in the mix.
        if (headless && options.RenderAudio == null) kit.BreakSeconds = 0f;
        var game = new GameOptions { Autoplay = options.Autoplay, StartScene = options.Scene, Seed = seed, Looks = !headless, AwaySeconds = options.Away };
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
            Browser = new XdgBrowser(store.Log),
        });
    }

    private static int RunHeadless(LaunchOptions options, GameStore store, TextWriter stdout, TextWriter stderr)
    {
        if (options.RenderAudio != null) return RenderAudio(options, store, stdout, stderr);
        var host = CreateHost(options, store, options.Seed ?? 1, new Joystick(), new SilentAudio(), headless: true).Boot();
        var report = HeadlessRun.Run(host, options.Seconds!.Value);
        return Finish(host, report, store, stdout, stderr);
    }

    /// <summary>Ends a headless run: the final save, the report, and a failure when the progress did not reach the disk.</summary>
    private static int Finish(GameHost host, Dictionary<string, object?> report, GameStore store, TextWriter stdout, TextWriter stderr)
    {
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

    /// <summary>
    /// Plays headless with the scripted player and writes the game's mix, made by the same mixer the window feeds to
    /// the sound device, to a WAV file. The file is written beside its name and put in place when complete.
    /// </summary>
    private static int RenderAudio(LaunchOptions options, GameStore store, TextWriter stdout, TextWriter stderr)
    {
        string path = Path.GetFullPath(options.RenderAudio!);
        string? folder = Path.GetDirectoryName(path);
        if (folder == null || !Directory.Exists(folder))
        {
            stderr.WriteLine($"marquee: cannot write the mix: the folder {folder} does not exist");
            return ExitCodes.Failure;
        }
        if (Directory.Exists(path))
        {
            stderr.WriteLine($"marquee: cannot write the mix: {path} is a folder");
            return ExitCodes.Failure;
        }
        string part = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.part");
        var sound = new GameSound(store.Preferences);
        var host = CreateHost(options, store, options.Seed ?? 1, new Joystick(), sound, headless: true).Boot();
        Dictionary<string, object?> report;
        try
        {
            using (var recorder = new MixRecorder(sound, new FileStream(part, FileMode.CreateNew, FileAccess.ReadWrite)))
            {
                report = HeadlessRun.Run(host, options.Seconds!.Value, recorder.Frame);
                var audio = recorder.Report();
                audio["file"] = path;
                report["audio"] = audio;
            }
            File.Move(part, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(part);
            stderr.WriteLine($"marquee: cannot write the mix to {path}: {e.Message}");
            return ExitCodes.Failure;
        }
        return Finish(host, report, store, stdout, stderr);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a leftover part file is harmless: its name says what it is
        }
    }
}
