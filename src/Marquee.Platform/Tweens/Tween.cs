using System.Numerics;

namespace Marquee.Platform;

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
