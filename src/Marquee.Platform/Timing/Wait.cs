using System.Collections;

namespace Marquee.Platform;

/// <summary>What a routine can wait for. Instances hold no per-use state, so a routine may keep and reuse one.</summary>
public abstract class Wait
{
    public static readonly Wait FixedStep = new WaitFixedStep();
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    /// <summary>A wait of that many seconds. Waits are shared per duration, so a routine that waits in a loop does not allocate.</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        var cache = t_seconds ??= new Dictionary<float, WaitSeconds>();
        if (cache.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitSeconds(seconds);
        if (cache.Count < MaxSharedSeconds) cache[seconds] = wait;
        return wait;
    }

    // per thread because tests run engines side by side; the game itself has one thread
    [ThreadStatic] private static Dictionary<float, WaitSeconds>? t_seconds;
    private const int MaxSharedSeconds = 512;
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition, true);
    public static Wait While(Func<bool> condition) => new WaitUntil(condition, false);

    internal sealed class WaitFixedStep : Wait { }
    internal sealed class WaitEndOfFrame : Wait { }

    internal sealed class WaitUntil : Wait
    {
        public WaitUntil(Func<bool> condition, bool until)
        {
            Condition = condition;
            WantTrue = until;
        }

        public Func<bool> Condition { get; }
        public bool WantTrue { get; }
        public bool Done => Condition() == WantTrue;
    }
}
