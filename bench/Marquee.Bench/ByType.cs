/*
 * Measures behaviours one call at a time by playing the engine's frame by hand instead of leaving
 * it to Tick. Run goes through the passes in order; Pass times each call and the routine probe
 * reports resumptions, and both feed Add, which sums by type and, through HeadOf, by worker or
 * visitor. CountHeads samples how many of them are active, so that sums can be turned into a cost
 * per head. Sums and Frames grow together over repeated runs, and the print methods divide one by
 * the other, so Run has to come first.
 */
using System.Diagnostics;
using Marquee.Game.Venues;
using Marquee.Game.Workers;
using Marquee.Platform;

namespace Marquee.Bench;

/// <summary>
/// Where the game's own passes of the fully built level go: every FixedUpdate, Update, OnAnimatorIK and LateUpdate
/// call and every routine resumption timed on its own, by behaviour type, and summed by the character it belongs to
/// (a worker, a visitor). Each timed frame of one fixed step is followed by an ordinary one, as in the split by pass.
/// The timers add some ten nanoseconds to each call.
/// </summary>
public sealed class BehaviourProfile
{
    private readonly Engine _engine;
    /// <summary>
    /// Totals since construction, not averages; division by Frames happens only when printing.
    /// </summary>
    private readonly Dictionary<(string Pass, Type Type), (double Ns, long Bytes, int Calls)> _byType = new();
    private readonly Dictionary<(string Head, string Pass), double> _byHead = new();
    /// <summary>
    /// Remembers null as well, so scenery is not climbed again at each call. An object keeps the
    /// head found at its first timed call, even if it changes parent later.
    /// </summary>
    private readonly Dictionary<SceneObject, string?> _heads = new();
    /// <summary>
    /// Heads times frames: 3 active workers counted for 60 frames add 180.
    /// </summary>
    private double _workerFrames, _visitorFrames;

    public int Frames { get; private set; }

    public BehaviourProfile(Engine engine) => _engine = engine;

    /// <summary>Runs and times <paramref name="frames"/> frames.</summary>
    public void Run(int frames)
    {
        var e = _engine;
        // Serves as frame time and as the advance of fixed time, so each hand-played frame holds
        // exactly one fixed step.
        const float dt = 0.02f;
        // The scheduler resumes routines itself, out of Pass's reach, so it reports them through
        // this hook. Stopwatch ticks become nanoseconds here: at 10 MHz, 25 ticks are 2500 ns.
        e.Routines.Probe = (owner, ticks, bytes) => Add("routines", owner, ticks * 1e9 / Stopwatch.Frequency, bytes);
        try
        {
            for (int f = 0; f < frames; f++)
            {
                // One count stands for the 60 frames that follow. With a multiple of 60 the
                // weights add up to the frames run: 6000 frames give 100 counts.
                if (f % 60 == 0) CountHeads(60);
                var clock = e.Clock;
                clock.FrameDeltaTime = dt;
                clock.FrameTime += dt;
                clock.FrameCount++;
                e.Lifecycle.RunStarts();
                clock.FixedTime += dt;
                clock.FixedStepCount++;
                // Brackets FixedUpdate, physics and fixed-step routines; it must be dropped before
                // Update, which would otherwise run as if still inside the fixed step.
                clock.InFixedStep = true;
                Pass("FixedUpdate", e.Lifecycle.PassLists.Fixed, static b => b.FixedUpdate());
                e.Physics.Step(clock.FixedDeltaTime);
                e.Routines.Run(RoutineScheduler.Phase.FixedStep);
                clock.InFixedStep = false;
                // Second start pass: behaviours created during the fixed step must be started by
                // now, or Pass would skip them in Update.
                e.Lifecycle.RunStarts();
                Pass("Update", e.Lifecycle.PassLists.Update, static b => b.Update());
                e.Tweens.Update(dt);
                e.Routines.Run(RoutineScheduler.Phase.Frame);
                e.DelayedCalls.Run();
                Pass("IK", e.Lifecycle.PassLists.Ik, static b => b.OnAnimatorIK(0));
                Pass("LateUpdate", e.Lifecycle.PassLists.Late, static b => b.LateUpdate());
                // Destruction and end-of-frame routines cannot be called from here, so an ordinary
                // frame does them. Play thus advances 0.04 s for each frame counted, and 6000
                // frames cover 240 s.
                e.Tick(dt);
                Frames++;
            }
        }
        finally
        {
            // In a finally block so that a throwing behaviour does not leave the engine reporting
            // to this profile.
            e.Routines.Probe = null;
        }
    }

    /// <summary>
    /// Average number active at once; the floor of 1 avoids dividing zero by zero before the first
    /// run.
    /// </summary>
    public double WorkersAtWork => _workerFrames / Math.Max(1, Frames);
    public double Visitors => _visitorFrames / Math.Max(1, Frames);

    /// <summary>Nanoseconds a frame of one head's own behaviours and routines.</summary>
    public double PerHead(string head) => _byHead.Where(p => p.Key.Head == head).Sum(p => p.Value) / Math.Max(1, Frames)
                                          / Math.Max(1e-9, head == "worker" ? WorkersAtWork : Visitors);

    public void Print()
    {
        // These names must match the strings given to Pass and Add; a pass missing here would be
        // summed but not shown.
        foreach (var pass in new[] { "FixedUpdate", "Update", "routines", "IK", "LateUpdate" })
        {
            var rows = _byType.Where(r => r.Key.Pass == pass).OrderByDescending(r => r.Value.Ns).ToList();
            // The heading adds up all types of the pass, including those beyond the 20 listed
            // below it.
            Console.WriteLine($"{pass}: {rows.Sum(r => r.Value.Ns) / Frames:F0} ns, {rows.Sum(r => r.Value.Bytes) / (double)Frames:F2} bytes a frame");
            foreach (var r in rows.Take(20))
                Console.WriteLine($"  {r.Key.Type.Name,-28}{r.Value.Ns / Frames,9:F0} ns {r.Value.Calls / (double)Frames,7:F1} a frame {r.Value.Bytes / (double)Frames,8:F2} bytes");
        }
        Console.WriteLine();
        PrintHeads();
    }

    /// <summary>Each head's own cost a frame, pass by pass.</summary>
    public void PrintHeads()
    {
        foreach (var head in new[] { "worker", "visitor" })
        {
            // For example, 12,000,000 ns over 6000 frames with 4 workers on average is 500 ns per
            // worker and frame. The tiny floor in the divisions covers runs where no head was
            // counted.
            double n = head == "worker" ? WorkersAtWork : Visitors;
            var parts = _byHead.Where(p => p.Key.Head == head).OrderByDescending(p => p.Value)
                .Select(p => $"{p.Key.Pass} {p.Value / Frames / Math.Max(1e-9, n):F0}");
            Console.WriteLine($"own cost per {head} ({n:F1} on average): {PerHead(head):F0} ns a frame ({string.Join(", ", parts)})");
        }
    }

    private void CountHeads(int frames)
    {
        int workers = 0, visitors = 0;
        // Only active ones count, so staff sent home do not thin out the cost per worker.
        foreach (var w in _engine.FindObjectsOfType<Worker>()) if (w.IsActiveAndEnabled) workers++;
        foreach (var c in _engine.FindObjectsOfType<Customer>()) if (c.IsActiveAndEnabled) visitors++;
        _workerFrames += workers * (double)frames;
        _visitorFrames += visitors * (double)frames;
    }

    private void Pass(string pass, List<Behaviour?> items, Action<Behaviour> call)
    {
        // The length is read once and the list walked by index: a call may add behaviours, which
        // would break a foreach, and the newcomers wait for the next pass.
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            // Empty slots and behaviours not yet started or enabled get no call, and so do not
            // count as one.
            if (b == null || !b.Started || !b.EnableCalled) continue;
            // Bytes are read outside the two time stamps, so that reading them is not timed. Add
            // does its bookkeeping after both measurements and appears in neither.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            call(b);
            double ns = Stopwatch.GetElapsedTime(t).TotalNanoseconds;
            Add(pass, b, ns, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
    }

    private void Add(string pass, Behaviour b, double ns, long bytes)
    {
        var key = (pass, b.GetType());
        // A type seen for the first time leaves v at zeros, so the sum below needs no special
        // case.
        _byType.TryGetValue(key, out var v);
        _byType[key] = (v.Ns + ns, v.Bytes + bytes, v.Calls + 1);
        // Behaviours that belong to no character still count by type but are left out of the cost
        // per head.
        if (HeadOf(b.SceneObject) is { } head)
            _byHead[(head, pass)] = _byHead.GetValueOrDefault((head, pass)) + ns;
    }

    private string? HeadOf(SceneObject obj)
    {
        if (_heads.TryGetValue(obj, out var head)) return head;
        // Climbs to the topmost parent, so a behaviour on a worker's child object is charged to
        // the worker. Only the root is examined: a character placed under another object would not
        // be recognised.
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        head = root.SceneObject.GetComponent<Worker>() != null ? "worker" : root.SceneObject.GetComponent<Customer>() != null ? "visitor" : null;
        _heads[obj] = head;
        return head;
    }

    /// <summary><c>--by-type [--no-workers]</c>: the table after warming up.</summary>
    public static int Run(string[] args)
    {
        var world = new LevelWorld(workers: !args.Contains("--no-workers"), looks: args.Contains("--looks"));
        world.WarmUp();
        // Adds to the default warm-up: 240 + 300 = 540 game seconds. The profile is created
        // afterwards, so none of that enters its sums.
        world.WarmUp(300);
        var profile = new BehaviourProfile(world.Engine);
        profile.Run(6000);
        profile.Print();
        return 0;
    }
}
