using System.Numerics;

namespace Marquee.Platform;

public enum Ease { Linear, OutCubic, InCubic, InOutCubic, Spring, OutQuad, InQuad, OutBack }

public enum LoopType { Restart, PingPong }

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = MathX.Clamp01(t);
        switch (ease)
        {
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InCubic: return t * t * t;
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InQuad: return t * t;
            case Ease.OutBack: { const float c1 = 1.70158f, c3 = c1 + 1f; float u = t - 1f; return 1f + c3 * u * u * u + c1 * u * u; }
            case Ease.Spring:
                // overshoots past the end and settles back on it, like a spring let go
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            default: return t;
        }
    }
}

/// <summary>Something with an alpha that a fade tween can drive.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

/// <summary>One running tween. Configure it right after creating it; it starts on the next tween update.</summary>
public sealed class Tween
{
    internal enum Kind { Move, LocalMove, LocalMoveY, Scale, Rotate, LocalRotate, Fade, Float }

    internal Kind TweenKind;
    internal Transform? TargetTransform;
    internal IFadeable? Fadeable;
    internal Action<float>? Setter;
    internal Vector3 FromV, ToV;
    internal Quaternion FromQ, ToQ;
    internal float FromF, ToF;
    internal bool FromSet;
    internal double Elapsed; // kept in double and compared with the clock's allowance, like timed waits
    internal int LoopsDone;
    private Action? _onComplete;

    internal Tween() { }

    /// <summary>The object whose destruction ends the tween quietly and by which it can be cancelled.</summary>
    public SceneObject? Target { get; internal set; }
    /// <summary>Seconds of one play; a negative or non-number length counts as none (the tween jumps to its end).</summary>
    public float Duration
    {
        get => _duration;
        internal set => _duration = Seconds(value);
    }

    private float _duration;

    internal static float Seconds(float s) => s > 0f ? s : 0f; // NaN fails the test too
    public float Delay { get; private set; }
    public Ease EaseType { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopKind { get; private set; }
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; internal set; }

    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Seconds(seconds); return this; }

    /// <summary>Number of plays (-1 for ever); with ping-pong each way counts as one.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops; LoopKind = type; return this; }

    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!FromSet) CaptureFrom();
            // a ping-pong of an even number of plays ends back where it started
            bool endsAtStart = LoopKind == LoopType.PingPong && Loops > 0 && Loops % 2 == 0;
            Apply(endsAtStart ? 0f : 1f);
            Finish();
        }
        IsActive = false;
    }

    internal void Finish()
    {
        IsActive = false;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    internal void CaptureFrom()
    {
        FromSet = true;
        switch (TweenKind)
        {
            case Kind.Move: FromV = TargetTransform!.Position; break;
            case Kind.LocalMove: FromV = TargetTransform!.LocalPosition; break;
            case Kind.LocalMoveY: FromF = TargetTransform!.LocalPosition.Y; break;
            case Kind.Scale: FromV = TargetTransform!.LocalScale; break;
            case Kind.Rotate: FromQ = TargetTransform!.Rotation; break;
            case Kind.LocalRotate: FromQ = TargetTransform!.LocalRotation; break;
            case Kind.Fade: FromF = Fadeable!.Alpha; break;
        }
    }

    internal void Apply(float t)
    {
        float e = Easing.Apply(EaseType, t);
        switch (TweenKind)
        {
            case Kind.Move: TargetTransform!.Position = Mix(FromV, ToV, e); break;
            case Kind.LocalMove: TargetTransform!.LocalPosition = Mix(FromV, ToV, e); break;
            case Kind.LocalMoveY:
                var p = TargetTransform!.LocalPosition;
                TargetTransform.LocalPosition = new Vector3(p.X, Mix(FromF, ToF, e), p.Z);
                break;
            case Kind.Scale: TargetTransform!.LocalScale = Mix(FromV, ToV, e); break;
            case Kind.Rotate: TargetTransform!.Rotation = Mix(FromQ, ToQ, e); break;
            case Kind.LocalRotate: TargetTransform!.LocalRotation = Mix(FromQ, ToQ, e); break;
            case Kind.Fade: Fadeable!.Alpha = Mix(FromF, ToF, e); break;
            case Kind.Float: Setter!(Mix(FromF, ToF, e)); break;
        }
    }

    // the ends are returned as given: a finished tween sits exactly on its target, with no rounding left over
    private static float Mix(float a, float b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;
    private static Vector3 Mix(Vector3 a, Vector3 b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;
    private static Quaternion Mix(Quaternion a, Quaternion b, float e) => e == 1f ? b : e == 0f ? a : Quaternion.Slerp(a, b, e);
}

/// <summary>Updates every tween once per frame, after Update. Tweens made during the pass start on the next one.</summary>
public sealed class TweenManager
{
    private readonly Engine _engine;
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();

    internal TweenManager(Engine engine) => _engine = engine;

    public int Count => _running.Count + _added.Count;

    /// <summary>
    /// Reduced motion: easings that overshoot (spring, back) play as a plain ease-out instead. Durations stay, so
    /// whatever waits for a tween waits just as long.
    /// </summary>
    public bool CalmEasings { get; set; }

    internal Tween Add(Tween t)
    {
        _added.Add(t);
        return t;
    }

    public Tween Float(float from, float to, float duration, Action<float> setter, SceneObject? target = null) =>
        Add(new Tween { TweenKind = Tween.Kind.Float, FromF = from, ToF = to, FromSet = true, Duration = duration, Setter = setter, Target = target });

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

    private static int KillIfOn(Tween t, SceneObject target, bool complete)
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
            if (CalmEasings && t.EaseType is Ease.Spring or Ease.OutBack) t.SetEase(Ease.OutCubic);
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
        _running.RemoveAll(static t => !t.IsActive);
    }

    private static void Step(Tween t, float dt)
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

/// <summary>Tween shortcuts on transforms and fadeables.</summary>
public static class TweenExtensions
{
    private static TweenManager Manager(Transform t) => t.SceneObject.Engine.Tweens;

    private static Tween Make(Transform tr, Tween.Kind kind, float duration) =>
        new() { TweenKind = kind, TargetTransform = tr, Target = tr.SceneObject, Duration = duration };

    public static Tween DoMove(this Transform tr, Vector3 to, float duration)
    {
        var t = Make(tr, Tween.Kind.Move, duration);
        t.ToV = to;
        return Manager(tr).Add(t);
    }

    public static Tween DoLocalMove(this Transform tr, Vector3 to, float duration)
    {
        var t = Make(tr, Tween.Kind.LocalMove, duration);
        t.ToV = to;
        return Manager(tr).Add(t);
    }

    public static Tween DoLocalMoveY(this Transform tr, float to, float duration)
    {
        var t = Make(tr, Tween.Kind.LocalMoveY, duration);
        t.ToF = to;
        return Manager(tr).Add(t);
    }

    public static Tween DoScale(this Transform tr, Vector3 to, float duration)
    {
        var t = Make(tr, Tween.Kind.Scale, duration);
        t.ToV = to;
        return Manager(tr).Add(t);
    }

    public static Tween DoScale(this Transform tr, float to, float duration) => tr.DoScale(new Vector3(to), duration);

    public static Tween DoRotate(this Transform tr, Quaternion to, float duration)
    {
        var t = Make(tr, Tween.Kind.Rotate, duration);
        t.ToQ = to;
        return Manager(tr).Add(t);
    }

    public static Tween DoLocalRotate(this Transform tr, Quaternion to, float duration)
    {
        var t = Make(tr, Tween.Kind.LocalRotate, duration);
        t.ToQ = to;
        return Manager(tr).Add(t);
    }

    /// <summary>Fades anything with an alpha; the tween belongs to <paramref name="owner"/>.</summary>
    public static Tween DoFade(this IFadeable target, float to, float duration, SceneObject owner)
    {
        var t = new Tween { TweenKind = Tween.Kind.Fade, Fadeable = target, Target = owner, Duration = duration, ToF = to };
        return owner.Engine.Tweens.Add(t);
    }

    public static Tween DoFade<T>(this T target, float to, float duration) where T : Component, IFadeable =>
        target.DoFade(to, duration, target.SceneObject);

    /// <summary>Cancels every tween on the transform's object.</summary>
    public static int DoKill(this Transform tr, bool complete = false) => Manager(tr).Kill(tr.SceneObject, complete);
}
