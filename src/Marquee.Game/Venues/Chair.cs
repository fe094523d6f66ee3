using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>A seat of a hall, cafe or arcade. Two arcade seats of one machine are neighbours: it runs while either plays.</summary>
public sealed class Chair : Behaviour
{
    public Transform? sitPlace;
    /// <summary>The cafe table served at this chair; cafe chairs only.</summary>
    public SingleClientTable? ClientTable;
    private Animator? _animator;
    internal Chair? _neighbourPlace;
    private bool _hasClient;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        sitPlace ??= Transform;
    }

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
