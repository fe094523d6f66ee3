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

    public LevelWorld(int seed = 1, bool autoplay = true, bool workers = true, bool looks = false)
    {
        foreach (var batch in CinemaDesign.Batches)
            foreach (var zone in batch)
                Prefs.SetInt(zone.Key, 1);
        Prefs.SetInt("progression", CinemaDesign.Batches.Length);

        // the log is made room for whole, so that its growth is not counted as play's
        var services = new EngineServices { Preferences = Prefs, Log = new MemoryLog(reserve: MemoryLog.DefaultMaxLines) };
        var host = new GameHost(new GameOptions { StartScene = CinemaScene.SceneName, Seed = seed, Looks = looks }, services).Boot();
        Engine = host.Engine;
        // boot opens the game scene after its checks
        if (!host.RunUntilScene(CinemaScene.SceneName)) throw new InvalidOperationException("the game scene did not open");
        // the shell opens the cinema on its first frame; the fully built cinema stays in play instead of being won
        host.Step(1f / 60f);
        var stage = Engine.FindObjectOfType<Marquee.Game.Shell.LevelStage>() ?? throw new InvalidOperationException("the game scene has no shell");
        stage.WinsWhenBoughtOut = false;
        Engine.FindObjectOfType<Quorvel.Game>()!.state = Quorvel.Game.States.Playing;
        // without staff: every zone is bought (so the plan offers nothing more) and the staff are sent home
        if (!workers)
            foreach (var worker in Engine.FindObjectsOfType<Marquee.Game.Workers.Worker>())
            {
                worker.DisactivateWorker();
                worker.SceneObject.SetActive(false);
            }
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
    /// <summary>Game seconds of play before measuring: the runtime has compiled the hot code fully by then.</summary>
    public const double WarmUpGameSeconds = 900;

    /// <summary>Game seconds measured: ten minutes of play.</summary>
    public const double MeasuredSeconds = 600;

    public static int Run(string[] args)
    {
        // --no-workers: the same cinema with its staff zones left unbought
        bool workers = !args.Contains("--no-workers");
        double calibrationBefore = Calibration.MeasureNs();
        var world = new LevelWorld(workers: workers, looks: args.Contains("--looks"));
        var engine = world.Engine;
        Console.WriteLine(workers ? "every worker hired" : "no workers hired");
        var sw = Stopwatch.StartNew();
        // the warm-up is counted in game seconds, so that two builds measure the very same moment of play (a faster
        // build would otherwise play further in the same wall time); --warm-up N sets another length
        int at = Array.IndexOf(args, "--warm-up");
        double warmed = at >= 0 && at + 1 < args.Length
            && double.TryParse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture, out var w) && w > 0 && double.IsFinite(w)
            ? w : WarmUpGameSeconds;
        world.WarmUp(warmed);
        Console.WriteLine($"warm-up {warmed:F0} game s in {sw.Elapsed.TotalSeconds:F2} s; visitors {world.Visitors}, seated {world.Seated}");

        int frames = (int)(MeasuredSeconds * 60);
        // what is built afresh while measuring: a pool that ran dry (more of a thing about at once than ever before)
        var built = new SortedDictionary<string, int>(StringComparer.Ordinal);
        engine.BuiltAfresh = t => built[t.Name] = built.GetValueOrDefault(t.Name) + 1;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        sw.Restart();
        for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gcs = GC.CollectionCount(0) - gcs;
        engine.BuiltAfresh = null;
        double speed = MeasuredSeconds / sw.Elapsed.TotalSeconds;
        double bytesPerFrame = bytes / (double)frames;
        Console.WriteLine($"after: visitors {world.Visitors}, seated {world.Seated}; "
            + string.Join(", ", PlayStats.Collect(engine).Select(p => $"{p.Key} {p.Value}")));
        Console.WriteLine($"scene: {engine.FindObjectsOfType<Collider>().Count} colliders, {engine.FindObjectsOfType<Rigidbody>().Count} bodies, "
            + $"{engine.FindObjectsOfType<Marquee.Game.Money.MoneyPack>().Count} money packs, {engine.FindObjectsOfType<Behaviour>().Count} behaviours");
        Console.WriteLine($"speed:                 {speed,12:F0} x real time (60 Hz frames)");
        Console.WriteLine($"frame:                 {sw.Elapsed.TotalNanoseconds / frames,12:F0} ns");
        Console.WriteLine($"allocated per frame:   {bytesPerFrame,12:F1} bytes ({gcs} gen-0 collections)");
        Console.WriteLine($"built afresh:          {(built.Count == 0 ? "nothing" : string.Join(", ", built.Select(p => $"{p.Key} {p.Value}")))}");
        var scan = new AutoScan();
        var scene = engine.ActiveScene;
        scan.Refresh(scene);
        sw.Restart();
        for (int i = 0; i < 1000; i++) scan.Refresh(scene);
        Console.WriteLine($"autoplayer scan:       {sw.Elapsed.TotalNanoseconds / 1000,12:F0} ns each (4 a game second)");
        Console.WriteLine();
        Console.WriteLine("by pass:");
        var phases = Passes(engine, 3000);
        if (workers) PerHead(world);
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
            ["builtAfresh"] = built.Values.Sum(),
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
    /// The staff's share, measured in one process so that the machine's load falls on both sides alike: rounds with the
    /// staff at work and with the staff sent home, side by side (speed and bytes a frame); then, last of all (it ends
    /// their journeys), rounds with the visitors hidden and the spawner off, which would otherwise send new ones in. The
    /// differences per head include what each head sets going: the serving, the money and the visitors it moves on.
    /// </summary>
    private static void PerHead(LevelWorld world)
    {
        var engine = world.Engine;
        var staff = engine.FindObjectsOfType<Marquee.Game.Workers.Worker>();
        const int frames = 1200, rounds = 5;
        var on = new List<(double Ns, double Bytes)>();
        var off = new List<(double Ns, double Bytes)>();
        for (int r = 0; r < rounds; r++)
        {
            on.Add(Measure(engine, frames));
            foreach (var w in staff) { w.DisactivateWorker(); w.SceneObject.SetActive(false); }
            off.Add(Measure(engine, frames));
            foreach (var w in staff) { w.SceneObject.SetActive(true); w.ActivateWorker(); }
        }
        // where the staff's share falls, pass by pass: the same rounds with the table of passes
        var passesOn = new List<List<(string Name, double Ns)>>();
        var passesOff = new List<List<(string Name, double Ns)>>();
        for (int r = 0; r < 3; r++)
        {
            passesOn.Add(Passes(engine, 600, print: false));
            foreach (var w in staff) { w.DisactivateWorker(); w.SceneObject.SetActive(false); }
            passesOff.Add(Passes(engine, 600, print: false));
            foreach (var w in staff) { w.SceneObject.SetActive(true); w.ActivateWorker(); }
        }
        // the fair figure: only each character's own behaviours and routines, timed call by call (see BehaviourProfile)
        var own = new BehaviourProfile(engine);
        own.Run(1200);

        var visitors = engine.FindObjectsOfType<Customer>();
        var withVisitors = new List<(double Ns, double Bytes)>();
        var withoutVisitors = new List<(double Ns, double Bytes)>();
        for (int r = 0; r < 3; r++) withVisitors.Add(Measure(engine, frames));
        foreach (var v in visitors) v.SceneObject.SetActive(false);
        foreach (var spawner in engine.FindObjectsOfType<ClientsSpawner>()) spawner.Enabled = false;
        for (int r = 0; r < 3; r++) withoutVisitors.Add(Measure(engine, frames));

        double staffOn = Median(on.Select(m => m.Ns)), staffOff = Median(off.Select(m => m.Ns));
        Console.WriteLine();
        Console.WriteLine($"staff at work:         {1e9 / 60 / staffOn,12:F0} x real time, {Median(on.Select(m => m.Bytes)),8:F1} bytes a frame");
        Console.WriteLine($"staff sent home:       {1e9 / 60 / staffOff,12:F0} x real time, {Median(off.Select(m => m.Bytes)),8:F1} bytes a frame");
        Console.WriteLine($"per worker ({staff.Count}):        {(staffOn - staffOff) / Math.Max(1, staff.Count),12:F0} ns a frame");
        Console.WriteLine($"per visitor ({visitors.Count}):      {(Median(withVisitors.Select(m => m.Ns)) - Median(withoutVisitors.Select(m => m.Ns))) / Math.Max(1, visitors.Count),12:F0} ns a frame");
        var split = passesOn[0].Select((p, i) => (p.Name, Ns: (Median(passesOn.Select(x => x[i].Ns)) - Median(passesOff.Select(x => x[i].Ns))) / Math.Max(1, staff.Count)))
            .Where(p => Math.Abs(p.Ns) >= 20).OrderByDescending(p => p.Ns);
        Console.WriteLine($"per worker by pass:    {string.Join(", ", split.Select(p => $"{p.Name} {p.Ns:F0}"))}");
        own.PrintHeads();
    }

    private static (double Ns, double Bytes) Measure(Engine engine, int frames)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
        return (Stopwatch.GetElapsedTime(t).TotalNanoseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) * 0.5;
    }

    /// <summary>
    /// A frame of one fixed step (0.02 s) pass by pass, in the loop's order, each handed to <paramref name="run"/> with
    /// its slot in <see cref="Passes"/>'s table (physics in its three parts, 2 to 4); an ordinary frame follows it.
    /// </summary>
    public static void PhasedFrame(Engine e, Action<int, Action> run)
    {
        const float dt = 0.02f;
        var clock = e.Clock;
        clock.FrameDeltaTime = dt;
        clock.FrameTime += dt;
        clock.FrameCount++;
        run(0, () => e.Lifecycle.RunStarts());
        clock.FixedTime += dt;
        clock.FixedStepCount++;
        clock.InFixedStep = true;
        run(1, () => e.Lifecycle.RunFixedUpdate());
        run(2, () => e.Physics.MoveBodies(clock.FixedDeltaTime));
        run(3, () => e.Physics.FindOverlaps());
        run(4, () => e.Physics.Report());
        run(5, () => e.Routines.Run(RoutineScheduler.Phase.FixedStep));
        clock.InFixedStep = false;
        run(0, () => e.Lifecycle.RunStarts());
        run(6, () => e.Lifecycle.RunUpdate());
        run(7, () => e.Tweens.Update(dt));
        run(8, () => e.Routines.Run(RoutineScheduler.Phase.Frame));
        run(9, () => e.DelayedCalls.Run());
        run(10, () => e.Lifecycle.RunAnimatorIk());
        run(11, () => e.Lifecycle.RunLateUpdate());
        // destruction and end-of-frame routines are private to the loop: an ordinary frame, not timed, runs them
        e.Tick(dt);
    }

    /// <summary>
    /// Runs frames of one fixed step pass by pass, in the loop's order, timing each (physics in its three parts);
    /// an untimed frame follows each. Prints the table and returns nanoseconds per frame by pass.
    /// </summary>
    public static List<(string Name, double Ns)> Passes(Engine e, int frames, bool print = true)
    {
        var names = new[] { "start pass", "FixedUpdate", "physics: bodies", "physics: overlaps", "physics: reports", "fixed-step routines",
            "Update", "tweens", "routines", "delayed calls", "animator IK", "LateUpdate" };
        var ns = new double[names.Length];
        var bytes = new long[names.Length];
        for (int f = 0; f < frames; f++) PhasedFrame(e, Time);
        double total = ns.Sum();
        var result = new List<(string, double)>();
        for (int i = 0; i < names.Length; i++)
        {
            if (print) Console.WriteLine($"{names[i],-22}{ns[i] / frames,10:F0} ns {100 * ns[i] / total,5:F1} % {bytes[i] / (double)frames,8:F1} bytes per frame");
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
