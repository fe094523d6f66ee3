namespace Marquee.Platform;

/// <summary>
/// A handle to one tween. Configure it right after creating it; it starts on the next tween update. The engine reuses
/// a finished tween's record for a later one, so a handle kept after its tween ended reads as ended and its calls do
/// nothing: it can never change or stop somebody else's tween. The default handle names no tween.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _life;

    internal Tween(TweenState state)
    {
        _state = state;
        _life = state.Life;
    }

    /// <summary>The record while it still holds this handle's tween, otherwise null.</summary>
    private TweenState? Live => _state != null && _state.Life == _life ? _state : null;

    /// <summary>The object whose destruction ends the tween quietly and by which it can be cancelled.</summary>
    public SceneObject? Target => Live?.Target;
    /// <summary>Seconds of one play; a negative or non-number length counts as none (the tween jumps to its end).</summary>
    public float Duration => Live?.Duration ?? 0f;
    public float Delay => Live?.Delay ?? 0f;
    public Ease EaseType => Live?.EaseType ?? Ease.OutQuad;
    public int Loops => Live?.Loops ?? 1;
    public LoopType LoopKind => Live?.LoopKind ?? LoopType.Restart;
    public bool IsActive => Live?.IsActive ?? false;
    /// <summary>Whether it ran to its end (not killed without completion).</summary>
    public bool IsComplete => _state != null && _state.Completed(_life);

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) s.EaseType = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { } s) s.Delay = TweenState.Seconds(seconds);
        return this;
    }

    /// <summary>Number of plays (-1 for ever); with ping-pong each way counts as one.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } s)
        {
            s.Loops = loops;
            s.LoopKind = type;
        }
        return this;
    }

    public Tween OnComplete(Action action)
    {
        Live?.OnComplete(action);
        return this;
    }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);
}
