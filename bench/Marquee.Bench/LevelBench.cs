using System.Diagnostics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Marquee.Game.Level;
using Marquee.Game.Shell;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Bench;

/// <summary>
/// The real level with every zone bought: the save says so before the scene loads, so every hall, counter and machine
/// stands from the first frame. The autoplayer serves, cleans and collects, so the halls keep filling and emptying.
/// </summary>
public sealed class LevelWorld
{
    /// <summary>Game minutes before measuring: visitors reach the halls, films start and end, lists stop growing.</summary>
    public const double WarmUpSeconds = 240;

    public Engine Engine { get; }
    public MemoryPreferences Prefs { get; } = new();

    public LevelWorld(int seed = 1, bool autoplay = true)
    {
        foreach (var batch in CinemaDesign.Batches)
            foreach (var zone in batch)
                Prefs.SetInt(zone.Key, 1);
        Prefs.SetInt("progression", CinemaDesign.Batches.Length);

        var host = new GameHost(new GameOptions { StartScene = CinemaScene.SceneName, Seed = seed }, new EngineServices { Preferences = Prefs }).Boot();
        Engine = host.Engine;
        // boot opens the game scene after its checks
        if (!host.RunUntilScene(CinemaScene.SceneName)) throw new InvalidOperationException("the game scene did not open");
        // the shell opens the cinema on its first frame; the fully built cinema stays in play instead of being won
        host.Step(1f / 60f);
        var stage = Engine.FindObjectOfType<Marquee.Game.Shell.LevelStage>() ?? throw new InvalidOperationException("the game scene has no shell");
        stage.WinsWhenBoughtOut = false;
        Engine.FindObjectOfType<Quorvel.Game>()!.state = Quorvel.Game.States.Playing;
        if (autoplay) AutoPlayer.Attach(Engine);
        PlayStats.Attach(Engine);
    }

    public void WarmUp(double seconds = WarmUpSeconds) => Engine.Run(seconds, 1f / 60f);

    public int Visitors => Engine.FindObjectsOfType<Customer>().Count;

    public int Seated
    {
        get
        {
            int n = 0;
            foreach (var hall in Engine.FindObjectsOfType<Cinema>()) n += hall.TakenChairs;
            return n;
        }
    }
}

/// <summary>
/// Speed, bytes per frame and the split by pass of the fully built level, without the harness. The last line is one
/// JSON object for scripts: <c>speed</c> (game seconds per wall second), <c>baselineSpeed</c> (the recorded baseline
/// brought to this machine as it runs now, see <see cref="LevelBaseline"/>), <c>bytesPerFrame</c> and <c>phases</c>
/// (nanoseconds per pass of a frame of one fixed step).
/// </summary>
public static class LevelBench
{
    /// <summary>Real seconds of play before measuring.</summary>
    public const double SettleWallSeconds = 4;

    /// <summary>Game seconds measured: ten minutes of play.</summary>
    public const double MeasuredSeconds = 600;

    public static int Run(string[] args)
    {
        double calibrationBefore = Calibration.MeasureNs();
        var world = new LevelWorld();
        var engine = world.Engine;
        var sw = Stopwatch.StartNew();
        world.WarmUp();
        // the runtime compiles hot code fully only after it has run a while: keep playing until that has settled,
        // so the numbers are those of a long session and not of the first seconds
        double warmed = LevelWorld.WarmUpSeconds;
        while (sw.Elapsed.TotalSeconds < SettleWallSeconds)
        {
            world.WarmUp(60);
            warmed += 60;
        }
        Console.WriteLine($"warm-up {warmed:F0} game s in {sw.Elapsed.TotalSeconds:F2} s; visitors {world.Visitors}, seated {world.Seated}");

        int frames = (int)(MeasuredSeconds * 60);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        sw.Restart();
        for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gcs = GC.CollectionCount(0) - gcs;
        double speed = MeasuredSeconds / sw.Elapsed.TotalSeconds;
        double bytesPerFrame = bytes / (double)frames;
        Console.WriteLine($"after: visitors {world.Visitors}, seated {world.Seated}; "
            + string.Join(", ", PlayStats.Collect(engine).Select(p => $"{p.Key} {p.Value}")));
        Console.WriteLine($"scene: {engine.FindObjectsOfType<Collider>().Count} colliders, {engine.FindObjectsOfType<Rigidbody>().Count} bodies, "
            + $"{engine.FindObjectsOfType<Marquee.Game.Money.MoneyPack>().Count} money packs, {engine.FindObjectsOfType<Behaviour>().Count} behaviours");
        Console.WriteLine($"speed:                 {speed,12:F0} x real time (60 Hz frames)");
        Console.WriteLine($"frame:                 {sw.Elapsed.TotalNanoseconds / frames,12:F0} ns");
        Console.WriteLine($"allocated per frame:   {bytesPerFrame,12:F1} bytes ({gcs} gen-0 collections)");
        var scan = new AutoScan();
        var scene = engine.ActiveScene;
        scan.Refresh(scene);
        sw.Restart();
        for (int i = 0; i < 1000; i++) scan.Refresh(scene);
        Console.WriteLine($"autoplayer scan:       {sw.Elapsed.TotalNanoseconds / 1000,12:F0} ns each (4 a game second)");
        Console.WriteLine();
        Console.WriteLine("by pass:");
        var phases = Passes(engine, 3000);
        double calibration = (calibrationBefore + Calibration.MeasureNs()) / 2;
        var baseline = LevelBaseline.Load();
        double? baselineSpeed = baseline?.SpeedOn(calibration);
        if (baseline != null)
            Console.WriteLine($"baseline: {baseline.Speed:F0} x recorded ({baseline.Note}), {baselineSpeed:F0} x on this machine now "
                + $"(calibration {calibration / 1e6:F2} ms against {baseline.CalibrationNs / 1e6:F2} ms)");
        Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["speed"] = Math.Round(speed, 1),
            ["baselineSpeed"] = baselineSpeed is double b ? Math.Round(b, 1) : null,
            ["bytesPerFrame"] = Math.Round(bytesPerFrame, 2),
            ["phases"] = phases.ToDictionary(p => p.Name, p => Math.Round(p.Ns, 0)),
            ["frameNs"] = Math.Round(1e9 / 60 / speed, 0),
            ["gen0Collections"] = gcs,
            ["calibrationNs"] = Math.Round(calibration, 0),
            ["errors"] = engine.Errors.Count,
        }));
        if (engine.Errors.Count > 0)
        {
            Console.Error.WriteLine($"errors: {engine.Errors.Count}; first: {engine.Errors[0]}");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Runs frames of one fixed step pass by pass, in the loop's order, timing each (physics in its three parts);
    /// an untimed frame follows each. Prints the table and returns nanoseconds per frame by pass.
    /// </summary>
    public static List<(string Name, double Ns)> Passes(Engine e, int frames)
    {
        var names = new[] { "start pass", "FixedUpdate", "physics: bodies", "physics: overlaps", "physics: reports", "fixed-step routines",
            "Update", "tweens", "routines", "delayed calls", "animator IK", "LateUpdate" };
        var ns = new double[names.Length];
        var bytes = new long[names.Length];
        const float dt = 0.02f;
        for (int f = 0; f < frames; f++)
        {
            var clock = e.Clock;
            clock.FrameDeltaTime = dt;
            clock.FrameTime += dt;
            clock.FrameCount++;
            Time(0, () => e.Lifecycle.RunStarts());
            clock.FixedTime += dt;
            clock.FixedStepCount++;
            clock.InFixedStep = true;
            Time(1, () => e.Lifecycle.RunFixedUpdate());
            Time(2, () => e.Physics.MoveBodies(clock.FixedDeltaTime));
            Time(3, () => e.Physics.FindOverlaps());
            Time(4, () => e.Physics.Report());
            Time(5, () => e.Routines.Run(RoutineScheduler.Phase.FixedStep));
            clock.InFixedStep = false;
            Time(0, () => e.Lifecycle.RunStarts());
            Time(6, () => e.Lifecycle.RunUpdate());
            Time(7, () => e.Tweens.Update(dt));
            Time(8, () => e.Routines.Run(RoutineScheduler.Phase.Frame));
            Time(9, () => e.DelayedCalls.Run());
            Time(10, () => e.Lifecycle.RunAnimatorIk());
            Time(11, () => e.Lifecycle.RunLateUpdate());
            // destruction and end-of-frame routines are private to the loop: an ordinary frame, not timed, runs them
            e.Tick(dt);
        }
        double total = ns.Sum();
        var result = new List<(string, double)>();
        for (int i = 0; i < names.Length; i++)
        {
            Console.WriteLine($"{names[i],-22}{ns[i] / frames,10:F0} ns {100 * ns[i] / total,5:F1} % {bytes[i] / (double)frames,8:F1} bytes per frame");
            result.Add((names[i], ns[i] / frames));
        }
        return result;

        void Time(int slot, Action pass)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            pass();
            ns[slot] += Stopwatch.GetElapsedTime(t).TotalNanoseconds;
            bytes[slot] += GC.GetAllocatedBytesForCurrentThread() - b;
        }
    }
}

/// <summary>The fully built level under BenchmarkDotNet: one 60 Hz frame.</summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private LevelWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new LevelWorld();
        _world.WarmUp();
    }

    [Benchmark(Description = "built cinema, frame at 60 Hz")]
    public void Frame() => _world.Engine.Tick(1f / 60f);
}
