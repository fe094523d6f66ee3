using System.Collections;

namespace Marquee.Platform;

/// <summary>A running routine; stop it with <see cref="Behaviour.StopRoutine"/>.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    internal IEnumerator? Current;          // the innermost routine running
    internal Stack<IEnumerator>? Outer;     // the routines waiting for it to end; made only when one nests
    internal object? Waiting;
    internal double ResumeAt;
    internal float WaitLength; // the margin of the due check follows the wait
    internal int YieldFrame; // frame waits never end in the frame they were made in
}
