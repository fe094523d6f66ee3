using System.Diagnostics;
using Marquee.Platform;

namespace Marquee.Bench;

/// <summary>
/// The physics passes of the fully built level, staff at work and sent home, after a warm-up fixed in game time, so
/// that two builds measured one after the other step through the very same cinema (the level benchmark warms up for a
/// fixed wall time, which lands each run in another moment of play). Frames of one fixed step; nanoseconds per pass.
/// </summary>
public static class PhysicsBench
{
    private const double WarmUpGameSeconds = 900;
    private const int Frames = 3000, Rounds = 5;

    public static int Run()
    {
        var world = new LevelWorld();
        var engine = world.Engine;
        world.WarmUp(WarmUpGameSeconds);
        var staff = engine.FindObjectsOfType<Marquee.Game.Workers.Worker>();
        var at = new List<double[]>();
        var home = new List<double[]>();
        // the first rounds also wait for the runtime to finish compiling the hot code
        Measure(engine);
        Measure(engine);
        for (int r = 0; r < Rounds; r++)
        {
            at.Add(Measure(engine));
            if (r == 0) Census("staff at work", engine);
            foreach (var w in staff) { w.DisactivateWorker(); w.SceneObject.SetActive(false); }
            home.Add(Measure(engine));
            if (r == 0) Census("staff sent home", engine);
            foreach (var w in staff) { w.SceneObject.SetActive(true); w.ActivateWorker(); }
        }
        Print("staff at work", at);
        Print("staff sent home", home);
        return engine.Errors.Count > 0 ? 1 : 0;
    }

    private static void Census(string what, Engine e)
    {
        var p = e.Physics;
        Console.WriteLine($"{what,-16} colliders {p.ColliderCount}, triggers {p.Triggers.Count}, with a body {p.Moving.Count}, overlaps {p.OverlapCount}");
    }

    private static void Print(string what, List<double[]> rounds)
    {
        string[] names = { "bodies", "overlaps", "reports" };
        var parts = new List<string>();
        for (int p = 0; p < names.Length; p++)
        {
            var v = rounds.Select(r => r[p]).Order().ToList();
            parts.Add($"{names[p]} {v[v.Count / 2]:F0} ({v[0]:F0}-{v[^1]:F0})");
        }
        Console.WriteLine($"{what,-16} ns, median (range): {string.Join(", ", parts)}");
    }

    /// <summary>Frames of one fixed step, the loop's passes in order, the physics parts timed.</summary>
    private static double[] Measure(Engine e)
    {
        var ns = new double[3];
        for (int f = 0; f < Frames; f++)
            LevelBench.PhasedFrame(e, (slot, pass) =>
            {
                if (slot < 2 || slot > 4)
                {
                    pass();
                    return;
                }
                long t = Stopwatch.GetTimestamp();
                pass();
                ns[slot - 2] += Stopwatch.GetElapsedTime(t).TotalNanoseconds;
            });
        for (int i = 0; i < ns.Length; i++) ns[i] /= Frames;
        return ns;
    }
}
