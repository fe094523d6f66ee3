namespace Marquee.Platform;

/// <summary>Calls made later on the main thread, during the frame's routine pass.</summary>
public sealed class DelayedCalls
{
    private sealed class Call
    {
        public Behaviour Owner = null!;
        public Action Action = null!;
        public double DueAt;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Call> _calls = new();
    private readonly List<Call> _added = new();

    internal DelayedCalls(Engine engine) => _engine = engine;

    internal void Add(Behaviour owner, Action action, float delay, float repeat)
    {
        _added.Add(new Call { Owner = owner, Action = action, DueAt = _engine.Clock.TimeAsDouble + Math.Max(0f, delay), Repeat = repeat });
    }

    internal void Cancel(Behaviour owner, Action? action)
    {
        foreach (var c in _calls) if (Matches(c, owner, action)) c.Cancelled = true;
        foreach (var c in _added) if (Matches(c, owner, action)) c.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, Action? action) =>
        _calls.Any(c => !c.Cancelled && Matches(c, owner, action)) || _added.Any(c => !c.Cancelled && Matches(c, owner, action));

    internal void CancelAllOf(SceneObject obj)
    {
        foreach (var c in _calls) if (c.Owner.SceneObject == obj) c.Cancelled = true;
        foreach (var c in _added) if (c.Owner.SceneObject == obj) c.Cancelled = true;
    }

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
            if (c.Cancelled || now < c.DueAt - 1e-7) continue;
            if (c.Owner.IsDestroyed)
            {
                c.Cancelled = true;
                continue;
            }
            if (c.Repeat > 0f) c.DueAt += c.Repeat;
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
        _calls.RemoveAll(static c => c.Cancelled);
    }
}
