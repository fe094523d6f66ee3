using System.Collections;

namespace Marquee.Platform;

/// <summary>Runs every routine of the engine. Started routines run at once up to their first wait.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<RoutineState> _running = new();
    private readonly List<RoutineState> _added = new();
    // ended records wait here for the next routine; the oldest goes first
    private readonly Queue<RoutineState> _spare = new();

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _running.Count + _added.Count;

    /// <summary>
    /// Told of each resumption of the frame and fixed-step passes with its owner, the time it took (timestamp ticks)
    /// and the bytes it allocated; for the benchmark's split by owner, null otherwise.
    /// </summary>
    internal Action<Behaviour, long, long>? Probe;

    internal RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        RoutineState state;
        if (_spare.Count > 0)
        {
            state = _spare.Dequeue();
            state.Renew(owner);
        }
        else state = new RoutineState { Owner = owner };
        var handle = new RoutineHandle(state);
        state.Current = routine;
        if (!owner.IsAttached || !owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // an inactive object cannot run routines
            state.IsRunning = false;
        }
        else Advance(state);
        if (state.IsRunning) _added.Add(state);
        else Retire(state);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.Live is { } state) state.IsRunning = false;
    }

    private void Retire(RoutineState state)
    {
        state.Release();
        _spare.Enqueue(state);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var h in _running) if (h.Owner == owner) h.IsRunning = false;
        foreach (var h in _added) if (h.Owner == owner) h.IsRunning = false;
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var h in _running) if (h.Owner.SceneObject == obj) h.IsRunning = false;
        foreach (var h in _added) if (h.Owner.SceneObject == obj) h.IsRunning = false;
    }

    /// <summary>Resumes the routines whose wait of the given kind is over. Routines started during the pass wait for the next one.</summary>
    internal void Run(Phase phase)
    {
        MergeAdded();
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var h = _running[i];
            if (!h.IsRunning || !IsDue(h, phase)) continue;
            if (Probe == null) Advance(h);
            else Measured(h);
        }
        // ended records go to the spares in place, keeping the running ones in order; the ones before the first that
        // ended stay where they are
        int kept = 0;
        while (kept < _running.Count && _running[kept].IsRunning) kept++;
        for (int i = kept; i < _running.Count; i++)
        {
            var h = _running[i];
            if (h.IsRunning) _running[kept++] = h;
            else Retire(h);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    internal enum Phase { Frame, FixedStep, EndOfFrame }

    private void Measured(RoutineState h)
    {
        var owner = h.Owner;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        Advance(h);
        t = System.Diagnostics.Stopwatch.GetTimestamp() - t;
        Probe?.Invoke(owner, t, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private void MergeAdded()
    {
        if (_added.Count == 0) return;
        _running.AddRange(_added);
        _added.Clear();
    }

    private bool IsDue(RoutineState h, Phase phase)
    {
        switch (h.Waiting)
        {
            case Wait.WaitFixedStep: return phase == Phase.FixedStep;
            case Wait.WaitEndOfFrame: return phase == Phase.EndOfFrame;
        }
        if (phase != Phase.Frame || _engine.Clock.FrameCount <= h.YieldFrame) return false;
        switch (h.Waiting)
        {
            case WaitSeconds: return GameClock.HasReached(_engine.Clock.FrameTime, h.ResumeAt, h.WaitLength);
            case Wait.WaitUntil until: return ConditionMet(h, until);
            case RoutineHandle other: return !other.IsRunning;
            default: return true; // null: the next frame
        }
    }

    /// <summary>A condition that throws ends its routine like a fault inside the routine would.</summary>
    private bool ConditionMet(RoutineState h, Wait.WaitUntil until)
    {
        try
        {
            return until.Done;
        }
        catch (Exception e)
        {
            h.IsRunning = false;
            _engine.ReportError($"wait condition of {h.Owner.GetType().Name} on '{h.Owner.Name}'", e);
            return false;
        }
    }

    private void Advance(RoutineState h)
    {
        while (h.IsRunning)
        {
            var top = h.Current!;
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                h.IsRunning = false;
                _engine.ReportError($"routine of {h.Owner.GetType().Name} on '{h.Owner.Name}'", e);
                return;
            }
            if (!h.IsRunning) return;
            if (!more)
            {
                if (h.Outer == null || h.Outer.Count == 0)
                {
                    h.Current = null;
                    h.IsRunning = false;
                    return;
                }
                h.Current = h.Outer.Pop();
                continue; // the outer routine goes on in the same frame
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                (h.Outer ??= new Stack<IEnumerator>()).Push(top);
                h.Current = nested;
                continue;
            }
            h.Waiting = yielded;
            h.YieldFrame = _engine.Clock.FrameCount;
            if (yielded is WaitSeconds ws)
            {
                h.ResumeAt = _engine.Clock.TimeAsDouble + ws.Duration;
                h.WaitLength = ws.Duration;
            }
            if (yielded is Wait.WaitUntil until && ConditionMet(h, until) && h.IsRunning)
            {
                // already satisfied: resume on the next frame's pass like a plain frame wait
                h.Waiting = null;
            }
            return;
        }
    }
}
