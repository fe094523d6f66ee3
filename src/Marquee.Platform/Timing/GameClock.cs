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

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Wanted frames per second, set by the game; the window keeps to it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }
    public float FrameDeltaTime { get; internal set; }
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float Time => (float)(InFixedStep ? FixedTime : FrameTime);
    public double TimeAsDouble => InFixedStep ? FixedTime : FrameTime;
    public int FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
}
