using System.Diagnostics;
using Marquee.Platform;

namespace Marquee.Bench;

/// <summary>
/// Where the behaviour passes of the fully built level go, by behaviour type: time and bytes a frame of each type's
/// FixedUpdate, Update, OnAnimatorIK and LateUpdate, with how many of each type run. Each timed frame of one fixed
/// step is followed by an ordinary one, as in the split by pass.
/// </summary>
public static class ByType
{
    public static int Run(string[] args)
    {
        var world = new LevelWorld(workers: !args.Contains("--no-workers"));
        var e = world.Engine;
        world.WarmUp();
        world.WarmUp(300);
        var table = new Dictionary<(string Pass, Type Type), (double Ns, long Bytes, int Calls)>();
        const int frames = 3000;
        const float dt = 0.02f;
        for (int f = 0; f < frames; f++)
        {
            var clock = e.Clock;
            clock.FrameDeltaTime = dt;
            clock.FrameTime += dt;
            clock.FrameCount++;
            e.Lifecycle.RunStarts();
            clock.FixedTime += dt;
            clock.FixedStepCount++;
            clock.InFixedStep = true;
            Pass("FixedUpdate", e.Lifecycle.PassLists.Fixed, static b => b.FixedUpdate());
            e.Physics.Step(clock.FixedDeltaTime);
            e.Routines.Run(RoutineScheduler.Phase.FixedStep);
            clock.InFixedStep = false;
            e.Lifecycle.RunStarts();
            Pass("Update", e.Lifecycle.PassLists.Update, static b => b.Update());
            e.Tweens.Update(dt);
            e.Routines.Run(RoutineScheduler.Phase.Frame);
            e.DelayedCalls.Run();
            Pass("IK", e.Lifecycle.PassLists.Ik, static b => b.OnAnimatorIK(0));
            Pass("LateUpdate", e.Lifecycle.PassLists.Late, static b => b.LateUpdate());
            e.Tick(dt);
        }
        foreach (var pass in new[] { "FixedUpdate", "Update", "IK", "LateUpdate" })
        {
            var rows = table.Where(r => r.Key.Pass == pass).OrderByDescending(r => r.Value.Ns).ToList();
            Console.WriteLine($"{pass}: {rows.Sum(r => r.Value.Ns) / frames:F0} ns a frame");
            foreach (var r in rows.Take(25))
                Console.WriteLine($"  {r.Key.Type.Name,-28}{r.Value.Ns / frames,9:F0} ns {r.Value.Calls / (double)frames,7:F1} a frame {r.Value.Bytes / (double)frames,8:F2} bytes");
        }
        return 0;

        void Pass(string pass, List<Behaviour?> items, Action<Behaviour> call)
        {
            int n = items.Count;
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b == null || !b.Started || !b.EnableCalled) continue;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                call(b);
                double ns = Stopwatch.GetElapsedTime(t).TotalNanoseconds;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                var key = (pass, b.GetType());
                table.TryGetValue(key, out var v);
                table[key] = (v.Ns + ns, v.Bytes + bytes, v.Calls + 1);
            }
        }
    }
}
