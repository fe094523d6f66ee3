using System.Diagnostics;

namespace Marquee.Bench;

/// <summary>
/// Only the physics body pass of the fully built level, at the same moments of play for any build: after the
/// warm-up, rounds of phased frames; per round the mean of the body pass. <c>--bodies [rounds]</c>.
/// </summary>
public static class BodiesBench
{
    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--bodies");
        int rounds = at + 1 < args.Length && int.TryParse(args[at + 1], out var r) && r > 0 ? r : 12;
        var world = new LevelWorld();
        world.WarmUp(LevelBench.WarmUpGameSeconds);
        var e = world.Engine;
        var means = new List<double>();
        double sum = 0;
        for (int round = 0; round < rounds; round++)
        {
            double ns = 0;
            for (int f = 0; f < 1000; f++)
                LevelBench.PhasedFrame(e, (slot, pass) =>
                {
                    if (slot != 2) { pass(); return; }
                    long t = Stopwatch.GetTimestamp();
                    pass();
                    ns += Stopwatch.GetElapsedTime(t).TotalNanoseconds;
                });
            means.Add(ns / 1000);
            sum += ns / 1000;
        }
        var sorted = means.Order().ToList();
        Console.WriteLine($"bodies mean {sum / rounds:F0} median {sorted[rounds / 2]:F0} min {sorted[0]:F0} : {string.Join(' ', means.Select(m => m.ToString("F0")))}");
        return 0;
    }
}
