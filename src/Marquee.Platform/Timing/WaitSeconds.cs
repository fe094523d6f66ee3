using System.Collections;

namespace Marquee.Platform;

public sealed class WaitSeconds : Wait
{
    /// <summary>A negative or non-number wait is no wait: the routine goes on next frame.</summary>
    public WaitSeconds(float seconds) => Duration = seconds > 0f ? seconds : 0f;
    public float Duration { get; }
}
