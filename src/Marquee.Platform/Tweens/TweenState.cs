using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// The record of one tween's life. Records are reused: a handle (<see cref="Tween"/>) names the record and the life it
/// was made for, so a handle kept after its tween ended can never act on the next tween given the same record.
/// </summary>
internal sealed class TweenState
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
    internal int Life; // counts the lives of this record; a handle of another life is stale
    private ulong _completedLives; // bit (life % 64): whether that life ran to its end, for stale handles

    internal SceneObject? Target;
    /// <summary>Seconds of one play; a negative or non-number length counts as none (the tween jumps to its end).</summary>
    internal float Duration
    {
        get => _duration;
        set => _duration = Seconds(value);
    }

    private float _duration;

    internal static float Seconds(float s) => s > 0f ? s : 0f; // NaN fails the test too
    internal float Delay;
    internal Ease EaseType = Ease.OutQuad;
    internal int Loops = 1;
    internal LoopType LoopKind;
    internal bool IsActive = true;
    internal bool IsComplete;

    internal void OnComplete(Action action) => _onComplete += action;

    /// <summary>Whether the given life of this record ran to its end; known for its last 64 lives.</summary>
    internal bool Completed(int life) =>
        life == Life ? IsComplete : Life - life < 64 && (_completedLives & (1UL << (life & 63))) != 0;

    /// <summary>Makes the record new for its next life, as a fresh one would be.</summary>
    internal void Renew()
    {
        Life++;
        _completedLives &= ~(1UL << (Life & 63));
        TweenKind = default;
        TargetTransform = null;
        Fadeable = null;
        Setter = null;
        FromV = ToV = default;
        FromQ = ToQ = default;
        FromF = ToF = 0f;
        FromSet = false;
        Elapsed = 0;
        LoopsDone = 0;
        _onComplete = null;
        Target = null;
        _duration = 0f;
        Delay = 0f;
        EaseType = Ease.OutQuad;
        Loops = 1;
        LoopKind = default;
        IsActive = true;
        IsComplete = false;
    }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it jumps to the end and runs its completion.</summary>
    internal void Kill(bool complete = false)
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
        _completedLives |= 1UL << (Life & 63);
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
