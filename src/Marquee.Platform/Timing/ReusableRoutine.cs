using System.Collections;

namespace Marquee.Platform;

/// <summary>
/// A routine written out step by step, whose one object its owner sets out again for each run instead of making a new
/// iterator each time: a routine run for every visitor, serve or throw then makes no garbage. <see cref="Advance"/>
/// takes one step and says whether the run goes on; <see cref="Current"/> is what it waits for meanwhile.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>The step a run is at; <see cref="Done"/> once it ended (or before its first run).</summary>
    protected int Step = Done;
    protected const int Done = -1;

    public object? Current { get; protected set; }

    /// <summary>The routine it was last started as, if its owner keeps it for <see cref="IsFree"/>.</summary>
    public RoutineHandle? Run { get; set; }

    /// <summary>Its last run ended, or was stopped with its owner's routines: it may be set out again.</summary>
    public bool IsFree => Step == Done || Run is { IsRunning: false };

    /// <summary>Back at its first step for a new run; the subclass sets out its own inputs around it.</summary>
    protected void SetOut()
    {
        Step = 0;
        Current = null;
        Run = null;
    }

    public bool MoveNext()
    {
        if (Step == Done) return false;
        if (Advance()) return true;
        Step = Done;
        Current = null;
        return false;
    }

    /// <summary>One step of the run, from <see cref="Step"/>; false when the run ends with it.</summary>
    protected abstract bool Advance();

    public void Reset() => throw new NotSupportedException();
}
