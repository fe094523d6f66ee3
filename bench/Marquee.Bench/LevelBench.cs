using System.Diagnostics;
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

/// <summary>Speed, bytes per frame and the split by pass of the fully built level, without the harness.</summary>
public static class LevelBench
{
    /// <summary>Real seconds of play before measuring.</summary>
    public const double SettleWallSeconds = 4;

    public static int Run(string[] args)
    {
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

        const double seconds = 300;
        int frames = (int)(seconds * 60);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        sw.Restart();
        for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gcs = GC.CollectionCount(0) - gcs;
        Console.WriteLine($"after: visitors {world.Visitors}, seated {world.Seated}; "
            + string.Join(", ", PlayStats.Collect(engine).Select(p => $"{p.Key} {p.Value}")));
        Console.WriteLine($"scene: {engine.FindObjectsOfType<Collider>().Count} colliders, {engine.FindObjectsOfType<Rigidbody>().Count} bodies, "
            + $"{engine.FindObjectsOfType<Marquee.Game.Money.MoneyPack>().Count} money packs, {engine.FindObjectsOfType<Behaviour>().Count} behaviours");
        Console.WriteLine($"speed:                 {seconds / sw.Elapsed.TotalSeconds,12:F0} x real time (60 Hz frames)");
        Console.WriteLine($"frame:                 {sw.Elapsed.TotalNanoseconds / frames,12:F0} ns");
        Console.WriteLine($"allocated per frame:   {bytes / (double)frames,12:F1} bytes ({gcs} gen-0 collections)");
        var scan = new AutoScan();
        var scene = engine.ActiveScene;
        scan.Refresh(scene);
        sw.Restart();
        for (int i = 0; i < 1000; i++) scan.Refresh(scene);
        Console.WriteLine($"autoplayer scan:       {sw.Elapsed.TotalNanoseconds / 1000,12:F0} ns each (4 a game second)");
        Console.WriteLine();
        Console.WriteLine("by pass:");
        Passes(engine, 3000);
        if (engine.Errors.Count > 0)
        {
            Console.WriteLine($"errors: {engine.Errors.Count}; first: {engine.Errors[0]}");
            return 1;
        }
        return 0;
    }

    /// <summary>Runs frames of one fixed step pass by pass, in the loop's order, timing each; an untimed frame follows each.</summary>
    public static void Passes(Engine e, int frames)
    {
        var names = new[] { "start pass", "FixedUpdate", "physics", "fixed-step routines", "Update", "tweens", "routines", "delayed calls", "animator IK", "LateUpdate" };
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
            Time(2, () => e.Physics.Step(clock.FixedDeltaTime));
            Time(3, () => e.Routines.Run(RoutineScheduler.Phase.FixedStep));
            clock.InFixedStep = false;
            Time(0, () => e.Lifecycle.RunStarts());
            Time(4, () => e.Lifecycle.RunUpdate());
            Time(5, () => e.Tweens.Update(dt));
            Time(6, () => e.Routines.Run(RoutineScheduler.Phase.Frame));
            Time(7, () => e.DelayedCalls.Run());
            Time(8, () => e.Lifecycle.RunAnimatorIk());
            Time(9, () => e.Lifecycle.RunLateUpdate());
            // destruction and end-of-frame routines are private to the loop: an ordinary frame, not timed, runs them
            e.Tick(dt);
        }
        double total = ns.Sum();
        for (int i = 0; i < names.Length; i++)
            Console.WriteLine($"{names[i],-22}{ns[i] / frames,10:F0} ns {100 * ns[i] / total,5:F1} % {bytes[i] / (double)frames,8:F1} bytes per frame");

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
