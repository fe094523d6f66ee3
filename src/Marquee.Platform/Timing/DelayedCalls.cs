/*
 * Holds actions until game time reaches their due moment, then invokes them from Run, once or
 * repeatedly. Add puts a call in _added and the next Run merges it into _calls, so an action may
 * add or cancel calls while the pass walks that list. Cancelling only sets a flag; records leave
 * the list at the end of Run, which clears them and pushes them on _free for Add to reuse.
 */
namespace Marquee.Platform;

/// <summary>Calls made later on the main thread, during the frame's routine pass.</summary>
public sealed class DelayedCalls
{
    private sealed class Call
    {
        public Behaviour Owner = null!;
        public Action Action = null!;
        public double DueAt;
        public float Wait; // the delay, then the period: the margin of the due check follows it
        public float Repeat;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Call> _calls = new();
    private readonly List<Call> _added = new();

    internal DelayedCalls(Engine engine) => _engine = engine;

    private readonly Stack<Call> _free = new(); // finished calls, reused so that a steady rhythm of Invokes does not allocate

    internal void Add(Behaviour owner, Action action, float delay, float repeat)
    {
        var call = _free.Count > 0 ? _free.Pop() : new Call();
        call.Owner = owner;
        call.Action = action;
        // NaN becomes no delay, because a NaN due time would fail the comparison in HasReached and
        // the call would never come.
        call.Wait = float.IsNaN(delay) ? 0f : Math.Max(0f, delay);
        call.DueAt = _engine.Clock.TimeAsDouble + call.Wait;
        // Run repeats a call only when this is above zero, so NaN turns into -1, a single call.
        call.Repeat = float.IsNaN(repeat) ? -1f : repeat;
        call.Cancelled = false;
        _added.Add(call);
    }

    internal void Cancel(Behaviour owner, Action? action)
    {
        foreach (var c in _calls) if (Matches(c, owner, action)) c.Cancelled = true;
        foreach (var c in _added) if (Matches(c, owner, action)) c.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, Action? action)
    {
        for (int i = 0; i < _calls.Count; i++) if (!_calls[i].Cancelled && Matches(_calls[i], owner, action)) return true;
        for (int i = 0; i < _added.Count; i++) if (!_added[i].Cancelled && Matches(_added[i], owner, action)) return true;
        return false;
    }

    internal void CancelAllOf(SceneObject obj)
    {
        foreach (var c in _calls) if (c.Owner.SceneObject == obj) c.Cancelled = true;
        foreach (var c in _added) if (c.Owner.SceneObject == obj) c.Cancelled = true;
    }

    /// <summary>
    /// A null action matches whatever the owner has scheduled.
    /// </summary>
    private static bool Matches(Call c, Behaviour owner, Action? action) => c.Owner == owner && (action == null || c.Action == action);

    internal void Run()
    {
        if (_added.Count > 0)
        {
            _calls.AddRange(_added);
            _added.Clear();
        }
        double now = _engine.Clock.FrameTime;
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || !GameClock.HasReached(now, c.DueAt, c.Wait)) continue;
            if (c.Owner.IsDestroyed)
            {
                c.Cancelled = true;
                continue;
            }
            // The call is rescheduled or ended before its action runs, so a Cancel from inside the
            // action sticks and IsPending no longer counts a one-off call.
            if (c.Repeat > 0f)
            {
                // Counts from the due time, not from now, so lateness does not add up: due at 1.0
                // with a repeat of 0.5 and run at 1.1, it is next due at 1.5.
                c.DueAt += c.Repeat;
                c.Wait = c.Repeat;
            }
            else c.Cancelled = true;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                _engine.ReportError($"delayed call of {c.Owner.GetType().Name} on '{c.Owner.Name}'", e);
            }
        }
        // the calls before the first that ended stay where they are
        int kept = 0;
        while (kept < _calls.Count && !_calls[kept].Cancelled) kept++;
        // Closes the gaps in order: with A, B, C and B ended, kept starts at 1, C moves to slot 1
        // and the last slot is cut.
        for (int i = kept; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Cancelled) _calls[kept++] = c;
            else
            {
                // A record waiting for reuse must not keep its owner or action alive.
                c.Owner = null!;
                c.Action = null!;
                _free.Push(c);
            }
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
    }
}
