using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;

namespace Marquee.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--quick")) return Quick.Run();
        if (args.Contains("--phases")) return Phases.Run();
        if (args.Contains("--by-type")) return BehaviourProfile.Run(args);
        if (args.Contains("--alloc-sample")) return AllocationSample.Run(args);
        if (args.Contains("--bodies")) return BodiesBench.Run(args);
        if (args.Contains("--level")) return LevelBench.Run(args);
        if (args.Contains("--pacing")) return Pacing.Run(args);
        if (args.Contains("--physics")) return PhysicsBench.Run();
        if (args.Contains("--calibrate"))
        {
            Console.WriteLine($"calibration: {Calibration.MeasureNs() / 1e6:F3} ms");
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

/// <summary>
/// Plain numbers without the harness, for a fast look: time per frame and per fixed step, bytes per frame, then the
/// same split by pass of the loop.
/// </summary>
public static class Quick
{
    /// <summary>Game minutes before measuring: compiled code settles, and lists of paths and overlaps stop growing.</summary>
    public const int WarmUpFrames = 12000;

    public static int Run()
    {
        var world = new BenchWorld();
        var engine = world.Engine;
        Console.WriteLine($"scene: {BenchWorld.Objects} objects, {world.ColliderCount} colliders, {world.AgentCount} agents");

        for (int i = 0; i < WarmUpFrames; i++) engine.Tick(1f / 60f);

        const int frames = 3000;
        var (frameNs, frameBytes) = Measure(engine, frames, 1f / 60f);
        // a frame of 0.2 s runs ten fixed steps; one of 0.02 s runs one; the difference is nine steps
        var (longNs, _) = Measure(engine, 300, 0.2f);
        var (shortNs, _) = Measure(engine, 1500, 0.02f);
        double stepNs = (longNs - shortNs) / 9.0;

        Console.WriteLine($"frame at 60 Hz:        {frameNs,12:F0} ns");
        Console.WriteLine($"fixed step:            {stepNs,12:F0} ns");
        Console.WriteLine($"frame without steps:   {shortNs - stepNs,12:F0} ns");
        Console.WriteLine($"allocated per frame:   {frameBytes,12:F1} bytes");
        Console.WriteLine($"speed:                 {1e9 / 60.0 / frameNs,12:F0} x real time");
        Console.WriteLine();
        Console.WriteLine("by pass, one fixed step per frame:");
        Phases.Run();
        if (engine.Errors.Count > 0)
        {
            Console.WriteLine($"errors: {engine.Errors.Count}; first: {engine.Errors[0]}");
            return 1;
        }
        return 0;
    }

    private static (double ns, double bytes) Measure(Marquee.Platform.Engine engine, int frames, float dt)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Tick(dt);
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (sw.Elapsed.TotalNanoseconds / frames, (after - before) / (double)frames);
    }
}

/// <summary>The same scene under BenchmarkDotNet: one 60 Hz frame, and one frame of ten fixed steps.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private BenchWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld();
        for (int i = 0; i < Quick.WarmUpFrames; i++) _world.Engine.Tick(1f / 60f);
    }

    [Benchmark(Description = "frame at 60 Hz")]
    public void Frame() => _world.Engine.Tick(1f / 60f);

    [Benchmark(Description = "frame of ten fixed steps")]
    public void TenSteps() => _world.Engine.Tick(0.2f);
}
