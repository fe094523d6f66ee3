/*
 * Warms a new BenchWorld with ordinary ticks, then bypasses Tick and drives the engine's passes
 * and clock by hand. Time adds each pass's cost to a numbered slot, and the totals are printed as
 * averages per frame.
 */
using System.Diagnostics;
using Marquee.Platform;

namespace Marquee.Bench;

/// <summary>Time and bytes of each pass of the loop, run one by one in the loop's order, to see where a cost sits.</summary>
public static class Phases
{
    public static int Run()
    {
        var world = new BenchWorld();
        var e = world.Engine;
        for (int i = 0; i < Quick.WarmUpFrames; i++) e.Tick(1f / 60f);

        // The position of a name is the slot number passed to Time below, so a pass added or moved
        // must change both.
        var names = new[] { "start pass", "FixedUpdate", "physics", "fixed-step routines", "Update", "tweens", "routines", "delayed calls", "LateUpdate" };
        var ns = new double[names.Length];
        var bytes = new long[names.Length];
        const int frames = 2000;
        for (int f = 0; f < frames; f++)
        {
            // one frame of one fixed step, the passes in the loop's order
            Time(0, () => e.Lifecycle.RunStarts());
            e.Clock.InFixedStep = true;
            Time(1, () => e.Lifecycle.RunFixedUpdate());
            Time(2, () => e.Physics.Step(e.Clock.FixedDeltaTime));
            Time(3, () => e.Routines.Run(RoutineScheduler.Phase.FixedStep));
            e.Clock.InFixedStep = false;
            // Tick is not called here, so the clock is advanced by hand, between the fixed-step
            // passes and the frame passes that follow.
            e.Clock.FrameDeltaTime = 0.02f;
            e.Clock.FrameTime += 0.02;
            e.Clock.FixedTime += 0.02;
            e.Clock.FrameCount++;
            Time(4, () => e.Lifecycle.RunUpdate());
            Time(5, () => e.Tweens.Update(0.02f));
            Time(6, () => e.Routines.Run(RoutineScheduler.Phase.Frame));
            Time(7, () => e.DelayedCalls.Run());
            Time(8, () => e.Lifecycle.RunLateUpdate());
        }
        // The cast keeps fractions: 1000 bytes over 2000 frames print as 0.50.
        for (int i = 0; i < names.Length; i++)
            Console.WriteLine($"{names[i],-22}{ns[i] / frames,10:F0} ns {bytes[i] / (double)frames,8:F2} bytes per frame");
        return 0;

        void Time(int slot, Action pass)
        {
            // The caller's delegate already exists by now, so its allocation is not counted;
            // allocations on other threads are not counted either.
            long b = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            pass();
            ns[slot] += Stopwatch.GetElapsedTime(t).TotalNanoseconds;
            bytes[slot] += GC.GetAllocatedBytesForCurrentThread() - b;
        }
    }
}
