namespace Marquee.Platform;

/// <summary>
/// A running routine; stop it with <see cref="Behaviour.StopRoutine"/>. The engine reuses a finished routine's record
/// for a later one, so a handle kept after its routine ended reads as ended and stopping it does nothing to the next.
/// </summary>
public readonly struct RoutineHandle
{
    private readonly RoutineState? _state;
    private readonly int _life;
    private readonly Behaviour? _owner;

    internal RoutineHandle(RoutineState state)
    {
        _state = state;
        _life = state.Life;
        _owner = state.Owner;
    }

    /// <summary>The record while it still holds this handle's routine, otherwise null.</summary>
    internal RoutineState? Live => _state != null && _state.Life == _life ? _state : null;

    public Behaviour Owner => _owner!;
    public bool IsRunning => Live?.IsRunning ?? false;
}
