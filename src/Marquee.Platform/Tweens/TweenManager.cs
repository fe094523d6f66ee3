using System.Numerics;

namespace Marquee.Platform;

/// <summary>Updates every tween once per frame, after Update. Tweens made during the pass start on the next one.</summary>
public sealed class TweenManager
{
    private readonly Engine _engine;
    private readonly List<TweenState> _running = new();
    private readonly List<TweenState> _added = new();
    // ended records wait here for the next tween; the oldest goes first, so a record's lives are far apart
    private readonly Queue<TweenState> _spare = new();

    internal TweenManager(Engine engine) => _engine = engine;

    public int Count => _running.Count + _added.Count;

    /// <summary>
    /// Reduced motion: easings that overshoot (spring, back) play as a plain ease-out instead. Durations stay, so
    /// whatever waits for a tween waits just as long.
    /// </summary>
    public bool CalmEasings { get; set; }

    /// <summary>A record for a new tween, as a fresh one would be.</summary>
    internal TweenState Rent(TweenState.Kind kind, SceneObject? target, float duration)
    {
        TweenState t;
        if (_spare.Count > 0)
        {
            t = _spare.Dequeue();
            t.Renew();
        }
        else t = new TweenState();
        t.TweenKind = kind;
        t.Target = target;
        t.Duration = duration;
        return t;
    }

    internal Tween Add(TweenState t)
    {
        _added.Add(t);
        return new Tween(t);
    }

    public Tween Float(float from, float to, float duration, Action<float> setter, SceneObject? target = null)
    {
        var t = Rent(TweenState.Kind.Float, target, duration);
        t.FromF = from;
        t.ToF = to;
        t.FromSet = true;
        t.Setter = setter;
        return Add(t);
    }

    /// <summary>Cancels every tween on that object (without completions). Returns how many.</summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        // by index with the counts taken first: a completion run here may start new tweens
        int n = 0;
        int running = _running.Count, added = _added.Count;
        for (int i = 0; i < running; i++) n += KillIfOn(_running[i], target, complete);
        for (int i = 0; i < added; i++) n += KillIfOn(_added[i], target, complete);
        return n;
    }

    private static int KillIfOn(TweenState t, SceneObject target, bool complete)
    {
        if (!t.IsActive || t.Target != target) return 0;
        t.Kill(complete);
        return 1;
    }

    public bool IsTweening(SceneObject target)
    {
        foreach (var t in _running) if (t.IsActive && t.Target == target) return true;
        foreach (var t in _added) if (t.IsActive && t.Target == target) return true;
        return false;
    }

    public void KillAll()
    {
        foreach (var t in _running) t.IsActive = false;
        foreach (var t in _added) t.IsActive = false;
    }

    internal void KillDestroyed()
    {
        foreach (var t in _running) if (t.Target != null && t.Target.IsDestroyed) t.IsActive = false;
        foreach (var t in _added) if (t.Target != null && t.Target.IsDestroyed) t.IsActive = false;
    }

    internal void Update(float dt)
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _running[i];
            if (!t.IsActive) continue;
            if (t.Target != null && t.Target.IsDestroyed)
            {
                t.IsActive = false; // its object is gone: end without a word
                continue;
            }
            if (CalmEasings && t.EaseType is Ease.Spring or Ease.OutBack) t.EaseType = Ease.OutCubic;
            try
            {
                Step(t, dt);
            }
            catch (Exception e)
            {
                t.IsActive = false;
                _engine.ReportError("tween", e);
            }
        }
        // ended records go to the spares in place, keeping the running ones in order; the ones before the first that
        // ended stay where they are
        int kept = 0;
        while (kept < _running.Count && _running[kept].IsActive) kept++;
        for (int i = kept; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.IsActive) _running[kept++] = t;
            else _spare.Enqueue(t);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private static void Step(TweenState t, float dt)
    {
        t.Elapsed += dt;
        if (!GameClock.HasReached(t.Elapsed, t.Delay)) return;
        if (!t.FromSet) t.CaptureFrom();
        double played = Math.Max(0.0, t.Elapsed - t.Delay);
        if (t.Duration <= 1e-5f)
        {
            t.Apply(1f);
            t.Finish();
            return;
        }
        while (GameClock.HasReached(played, t.Duration))
        {
            bool forward = t.LoopKind != LoopType.PingPong || t.LoopsDone % 2 == 0;
            t.LoopsDone++;
            if (t.Loops >= 0 && t.LoopsDone >= t.Loops)
            {
                t.Apply(forward ? 1f : 0f);
                t.Finish();
                return;
            }
            t.Elapsed -= t.Duration;
            played -= t.Duration;
            if (t.LoopKind == LoopType.Restart) t.Apply(0f);
        }
        bool goingForward = t.LoopKind != LoopType.PingPong || t.LoopsDone % 2 == 0;
        float k = MathX.Clamp01((float)(played / t.Duration));
        t.Apply(goingForward ? k : 1f - k);
    }
}
