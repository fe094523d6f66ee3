using System.Collections;

namespace Marquee.Platform;

/// <summary>
/// The record of one routine's run. Records are reused: a handle (<see cref="RoutineHandle"/>) names the record and
/// the run it was made for, so a handle kept after its routine ended can never stop the next routine given the record.
/// </summary>
internal sealed class RoutineState
{
    internal int Life; // counts the runs of this record; a handle of another run is stale
    internal Behaviour Owner = null!;
    internal bool IsRunning = true;
    internal IEnumerator? Current;          // the innermost routine running
    internal Stack<IEnumerator>? Outer;     // the routines waiting for it to end; made only when one nests, then kept
    internal object? Waiting;
    internal double ResumeAt;
    internal float WaitLength; // the margin of the due check follows the wait
    internal int YieldFrame; // frame waits never end in the frame they were made in

    /// <summary>Makes the record new for its next run, as a fresh one would be.</summary>
    internal void Renew(Behaviour owner)
    {
        Life++;
        Owner = owner;
        IsRunning = true;
        Current = null;
        Outer?.Clear();
        Waiting = null;
        ResumeAt = 0;
        WaitLength = 0f;
        YieldFrame = 0;
    }

    /// <summary>Lets go of what the finished run held, so that a record waiting for reuse keeps nothing alive.</summary>
    internal void Release()
    {
        Current = null;
        Outer?.Clear();
        Waiting = null;
    }
}
