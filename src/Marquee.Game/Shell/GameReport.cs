using Marquee.Platform;

namespace Marquee.Game.Shell;

/// <summary>
/// The summary of a headless run. The loop fills the timing fields; any subsystem may add its own by registering a
/// contributor under a name (registering the same name again replaces it, so scene builds may do it every time).
/// </summary>
public static class GameReport
{
    private static readonly Dictionary<string, Func<Engine, IEnumerable<KeyValuePair<string, object?>>>> _contributors =
        new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, Func<Engine, IEnumerable<KeyValuePair<string, object?>>>> Contributors => _contributors;

    public static void Contribute(string name, Func<Engine, IEnumerable<KeyValuePair<string, object?>>> contributor) =>
        _contributors[name] = contributor;

    public static void Remove(string name) => _contributors.Remove(name);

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
        List<string>? failures = null;
        foreach (var name in _contributors.Keys.Order(StringComparer.Ordinal))
        {
            try
            {
                foreach (var (k, v) in _contributors[name](engine)) report[k] = v;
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
