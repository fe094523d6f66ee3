using Marquee.Game.Level;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

/// <summary>Any registered scene, headless, played by the autoplayer alone, with the play counters attached.</summary>
public sealed class AutoPlayRun
{
    public const float Frame = 1f / 30f;

    public AutoPlayRun(string sceneName, int seed = 1, bool tutorial = false, Platform.MemoryPreferences? prefs = null)
    {
        World = new TestWorld(seed, prefs, tutorial: tutorial);
        SceneCatalog.RegisterAll(World.Engine);
        World.Engine.LoadSceneNow(sceneName);
        // the game scene's shell opens its cinema on the first frame and waits on the home screen, where the
        // scripted player's hand presses Play as a player would
        World.Step();
        if (World.Engine.FindObjectOfType<Quorvel.Game>() is { } game) game.SceneObject.AddComponent<AutoMenuPresser>();
        Stats = PlayStats.Attach(World.Engine);
        Player = AutoPlayer.Attach(World.Engine) ?? throw new InvalidOperationException($"scene {sceneName} has no player");
    }

    public TestWorld World { get; }
    public Engine Engine => World.Engine;
    public PlayStats Stats { get; }
    public AutoPlayer Player { get; }

    public void Play(double seconds) => World.Run(seconds, Frame);

    public IReadOnlyDictionary<string, object> Report()
    {
        var report = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in PlayStats.Collect(Engine)) report[key] = value;
        return report;
    }

    public long Count(string key) => Convert.ToInt64(Report()[key], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The report on one line, for failure messages.</summary>
    public string Describe() => string.Join(", ", Report().Select(kv => kv.Key + "=" + kv.Value)) +
        $", chore={Player.CurrentChore}, done={Player.ChoresDone}, givenUp={Player.ChoresGivenUp}";
}
