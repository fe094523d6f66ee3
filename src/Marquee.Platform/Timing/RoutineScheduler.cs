using System.Collections;

namespace Marquee.Platform;

/// <summary>Runs every routine of the engine. Started routines run at once up to their first wait.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<RoutineHandle> _running = new();
    private readonly List<RoutineHandle> _added = new();

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _running.Count + _added.Count;

    internal RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        var handle = new RoutineHandle(owner);
        ArgumentNullException.ThrowIfNull(routine);
        handle.Current = routine;
        if (!owner.IsAttached || !owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // an inactive object cannot run routines
            handle.IsRunning = false;
            return handle;
        }
        Advance(handle);
        if (handle.IsRunning) _added.Add(handle);
        return handle;
    }

    internal void Stop(RoutineHandle handle) => handle.IsRunning = false;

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
            Advance(h);
        }
        _running.RemoveAll(static h => !h.IsRunning);
    }

    internal enum Phase { Frame, FixedStep, EndOfFrame }

    private void MergeAdded()
    {
        if (_added.Count == 0) return;
        _running.AddRange(_added);
        _added.Clear();
    }

    private bool IsDue(RoutineHandle h, Phase phase)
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
    private bool ConditionMet(RoutineHandle h, Wait.WaitUntil until)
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

    private void Advance(RoutineHandle h)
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
