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
        if (_neighbourPlace == null || !_neighbourPlace.IsBusy()) _animator?.SetTrigger("StartPlaying");
    }

    public void StopPlaying()
    {
        _hasClient = false;
        if (_neighbourPlace == null || !_neighbourPlace.IsBusy()) _animator?.SetTrigger("StopPlaying");
    }

    public bool IsBusy() => _hasClient;
}
