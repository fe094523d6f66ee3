using Marquee.Platform;

namespace Marquee.Game.Shell;

/// <summary>
/// The summary of a headless run. The loop fills the timing fields; any subsystem may add its own by registering a
/// contributor under a name (registering the same name again replaces it, so scene builds may do it every time).
/// Contributors belong to one game; one registered while no game runs on the thread counts for every game.
/// </summary>
public static class GameReport
{
    /// <summary>One game's contributors by name.</summary>
    public sealed class Contributors : Dictionary<string, Func<Engine, IEnumerable<KeyValuePair<string, object?>>>>
    {
        public Contributors() : base(StringComparer.Ordinal) { }
    }

    private static readonly Contributors _everyGame = new();

    /// <summary>Adds a contributor to the game running on this thread.</summary>
    public static void Contribute(string name, Func<Engine, IEnumerable<KeyValuePair<string, object?>>> contributor)
    {
        if (Registry.Running is { } engine)
        {
            Contribute(engine, name, contributor);
            return;
        }
        lock (_everyGame) _everyGame[name] = contributor;
    }

    public static void Contribute(Engine engine, string name, Func<Engine, IEnumerable<KeyValuePair<string, object?>>> contributor) =>
        engine.Registry.Shared<Contributors>()[name] = contributor;

    public static void Remove(string name)
    {
        Registry.Running?.Registry.Shared<Contributors>().Remove(name);
        lock (_everyGame) _everyGame.Remove(name);
    }

    /// <summary>
    /// The report: the given fields first, then the engine's, then each contributor's in name order. A contributor that
    /// fails is named under "reportErrors" and the rest of the report still comes out.
    /// </summary>
    public static Dictionary<string, object?> Build(Engine engine, IEnumerable<KeyValuePair<string, object?>> fields)
    {
        var report = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in fields) report[k] = v;
        report.TryAdd("frames", engine.Clock.FrameCount);
        report.TryAdd("fixedSteps", engine.Clock.FixedStepCount);
        report.TryAdd("scene", engine.ActiveScene.Name);
        report.TryAdd("seed", engine.Services.Seed);
        report.TryAdd("errors", engine.Errors.Count);
        var all = new Contributors();
        lock (_everyGame) foreach (var (k, v) in _everyGame) all[k] = v;
        foreach (var (k, v) in engine.Registry.Shared<Contributors>()) all[k] = v;
        List<string>? failures = null;
        foreach (var name in all.Keys.Order(StringComparer.Ordinal))
        {
            try
            {
                foreach (var (k, v) in all[name](engine)) report[k] = v;
            }
            catch (Exception e)
            {
                (failures ??= new()).Add($"{name}: {e.GetType().Name}: {e.Message}");
            }
        }
        if (failures != null) report["reportErrors"] = failures;
        return report;
    }
}
