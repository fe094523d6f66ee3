using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marquee.Bench;

/// <summary>
/// A fixed piece of work in the manner of a game frame (objects chased through a list, vector sums, calls through an
/// interface), independent of the game's code: timed beside a recorded baseline, it tells how fast this machine runs
/// now against the machine and moment the baseline was recorded on, so the two speeds can be set side by side.
/// </summary>
public static class Calibration
{
    private interface IMover
    {
        void Move(float dt);
    }

    private sealed class Mover : IMover
    {
        public Vector3 Position, Velocity;
        public Mover? Next;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Move(float dt)
        {
            Position += Velocity * dt;
            if (Next != null) Velocity = Vector3.Lerp(Velocity, Next.Position - Position, 0.01f);
        }
    }

    // compiled fully at once: the figure must not depend on how far the runtime's tiers have come
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Round(IMover[] movers)
    {
        for (int pass = 0; pass < 200; pass++)
            for (int i = 0; i < movers.Length; i++) movers[i].Move(1f / 60f);
    }

    /// <summary>Nanoseconds for one round of the work: the median of several rounds, as busy as the machine is on average.</summary>
    public static double MeasureNs(int rounds = 15)
    {
        var random = new Random(1);
        var movers = new IMover[4096];
        var all = new Mover[movers.Length];
        for (int i = 0; i < all.Length; i++)
            all[i] = new Mover { Position = new Vector3(random.NextSingle(), 0f, random.NextSingle()), Velocity = Vector3.UnitX };
        // shuffled links, so the walk jumps about memory as a scene's objects do
        for (int i = 0; i < all.Length; i++) all[i].Next = all[random.Next(all.Length)];
        for (int i = 0; i < all.Length; i++) movers[i] = all[random.Next(all.Length)];
        var times = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            long t = Stopwatch.GetTimestamp();
            Round(movers);
            times[r] = Stopwatch.GetElapsedTime(t).TotalNanoseconds;
        }
        Array.Sort(times);
        return times[rounds / 2];
    }
}
