using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// A standing place at an arcade machine. Two places of one machine are neighbours: the machine starts with its first
/// player and stops with its last.
/// </summary>
public sealed class SinglePlayPlace : Behaviour, IPlayPlace
{
    internal Transform? _standPlace;
    private Animator? _animator;
    internal SinglePlayPlace? _neighbourPlace;
    private bool _hasClient;

    /// <summary>Where the visitor stands to play, and which way it faces.</summary>
    public Transform StandPlace => _standPlace ?? Transform;

    protected override void Awake() => _animator = GetComponent<Animator>();

    public void StartPlaying()
    {
        _hasClient = true;
        MachineTriggers.Fire(_animator, _neighbourPlace != null && _neighbourPlace.IsBusy(), MachineTriggers.Start);
    }

    public void StopPlaying()
    {
        _hasClient = false;
        MachineTriggers.Fire(_animator, _neighbourPlace != null && _neighbourPlace.IsBusy(), MachineTriggers.Stop);
    }

    public bool IsBusy() => _hasClient;
}
