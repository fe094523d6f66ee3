using Marquee.Game.Building;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Tutorial;
using Marquee.Platform;
using Quorvel;

namespace Marquee.Game.Shell;

/// <summary>The start of a run; <see cref="GameHost"/> calls it for the window, headless runs, benchmarks and tests.</summary>
public static class GameStartup
{
    /// <summary>Registers every scene and resource, creates the kit's manager, then loads the boot scene.</summary>
    public static void Boot(Engine engine)
    {
        GameReport.Contribute(engine, "shell", static e =>
            e.Services.PublisherKit is LocalPublisherKit kit
                ? [new("connectivityChecks", kit.ConnectivityChecks), new("advertBreaks", kit.InterstitialsShown + kit.RewardedShown)]
                : []);
        GameReport.Contribute(engine, "offers", ADSController.Report);
        GameReport.Contribute(engine, "level", LevelStage.Report);
        SceneCatalog.RegisterAll(engine);
        QvBootstrapper.RegisterResources(engine);
        QvBootstrapper.ExecuteQvManager(engine);
        PlayStats.Attach(engine);
        GameReport.Contribute(engine, "play", static e => PlayStats.Collect(e).Select(static kv => new KeyValuePair<string, object?>(kv.Key, kv.Value)));
        Workers.StaffTally.Attach(engine);
        GameReport.Contribute(engine, "workers", Workers.WorkerReport.Collect);
        GameReport.Contribute(engine, "upgrades", static e => [new("upgradeLevels", UpgradeController.ReportLevels(e))]);
        GameReport.Contribute(engine, "tutorial", static e => TutorialReport.Collect(e));
        GameReport.Contribute(engine, "away", static e => AwayEarnings.Report(e));
        if (GameOptions.For(engine).Autoplay) AutoPlayer.Attach(engine);
        engine.LoadSceneNow(BootScene.SceneName);
    }

    private static int _preparing;

    /// <summary>
    /// Has the game's behaviour types worked out on a side thread (<see cref="BehaviourTypes"/>), once a process, so that
    /// the first scene's build finds them ready. Only a head start: the engine works out any type not yet done itself.
    /// </summary>
    public static void PrepareAside()
    {
        if (Interlocked.Exchange(ref _preparing, 1) != 0) return;
        var thread = new Thread(static () =>
        {
            // a fault here is met again, and reported, where the engine works the type out itself
            try
            {
                BehaviourTypes.Learn(typeof(GameStartup).Assembly);
                BehaviourTypes.Learn(typeof(Engine).Assembly);
            }
            catch (Exception) { }
        })
        { IsBackground = true, Name = "behaviour types" };
        thread.Start();
    }

    /// <summary>Names a scene can be opened by, for the command line's list.</summary>
    public static IEnumerable<string> SceneNames => SceneCatalog.All.Keys.Where(n => n != BootScene.SceneName).Order(StringComparer.Ordinal);
}
