namespace Marquee.Platform;

/// <summary>
/// Game time. Inside a fixed step <see cref="DeltaTime"/> is the fixed step and <see cref="Time"/> the fixed time;
/// elsewhere they are the frame's. A frame counts at most <see cref="MaximumDeltaTime"/> seconds.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    internal double FrameTime;
    internal double FixedTime;
    internal double Accumulator;

    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private float _maximumDeltaTime = DefaultMaximumDeltaTime;

    /// <summary>Length of a fixed step; must be positive (a zero step would never let the frame end).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
    }

    /// <summary>The most of a frame's time counted; a longer frame is taken as this long, so a stall does not snowball.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The longest frame must be a number of seconds, not negative.");
    }

    /// <summary>Wanted frames per second, set by the game; the window keeps to it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }
    public float FrameDeltaTime { get; internal set; }
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float Time => (float)(InFixedStep ? FixedTime : FrameTime);
    public double TimeAsDouble => InFixedStep ? FixedTime : FrameTime;
    public int FrameCount { get; internal set; }

    /// <summary>
    /// Whether game time <paramref name="now"/> has reached <paramref name="at"/>, the end of a wait that lasts
    /// <paramref name="span"/>. Frame lengths and delays arrive as floats (0.02f is a hair under 0.02, 0.3f a hair over
    /// 0.3), so sums of them miss round times by a few parts in ten million of the wait: a call due 2.0 s on must still
    /// come on the frame that ends 2.0 s on, not the one after. The margin follows the wait, never the clock, so a game
    /// left running for days keeps its waits as exact as in its first minute.
    /// </summary>
    internal static bool HasReached(double now, double at, double span) => now >= at - (1e-6 + Math.Abs(span) * 1e-6);

    /// <summary>A wait that began at time 0 (a tween's own clock).</summary>
    internal static bool HasReached(double now, double at) => HasReached(now, at, at);

    public long FixedStepCount { get; internal set; }
}
