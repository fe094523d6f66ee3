using System.Collections;
using Marquee.Game.Offers;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A bin with a lid. A carrier stepping into its volume is emptied from the top, one item every
/// <see cref="_trashDelay"/> seconds, each flying in while it shrinks away; stepping out closes the lid and stops it.
/// It handles its own volume and takes every carrier, the player and workers alike.
/// </summary>
public sealed class TrashBin : Behaviour, IWorkerPlace
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";
    private const float FlySeconds = 0.4f;

    public Transform? WorkerPlace;
    internal float _trashDelay = 0.2f;
    internal Transform? _trashPosition;
    internal Animator? _animator;
    internal IAdvertOffers? _adsController;
    /// <summary>The last emptying started; kept after it ends by itself until a carrier leaves.</summary>
    internal RoutineHandle? _throwOut;
    public bool HasWorkerw;
    public bool OnlyForTrash;

    public bool HasWorker
    {
        get => HasWorkerw;
        set => HasWorkerw = value;
    }

    public bool IsEmptying => _throwOut is { IsRunning: true };

    public void Setup(Transform trashPosition, float trashDelay, bool onlyForTrash, Transform? workerPlace)
    {
        _trashPosition = trashPosition;
        _trashDelay = trashDelay;
        OnlyForTrash = onlyForTrash;
        WorkerPlace = workerPlace;
    }

    protected override void Start()
    {
        _adsController = Engine.FindObjectOfType<IAdvertOffers>();
        _animator = GetComponent<Animator>();
    }

    public void TakePlace() => HasWorker = true;

    public void FreePlace() => HasWorker = false;

    protected override void OnTriggerEnter(Collider other)
    {
        var hands = other.SceneObject.GetComponent<Hands>();
        if (hands == null) return;
        _animator?.SetTrigger(OpenTrigger);
        if (_throwOut != null) return;
        _throwOut = StartRoutine(DestroyDishes(hands));
        // the first item is already gone: ask only if the player still carries something
        if (hands.GetComponent<Player.Player>() != null && hands.ItemsAmount() >= 1) _adsController?.TryMakeTrashOffer();
    }

    protected override void OnTriggerStay(Collider other)
    {
        // told on every physics step for everything in the volume: while an emptying is kept there is nothing to look up
        if (_throwOut != null) return;
        var hands = other.SceneObject.GetComponent<Hands>();
        if (hands == null) return;
        _throwOut = StartRoutine(DestroyDishes(hands));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<Hands>() == null) return;
        _animator?.SetTrigger(CloseTrigger);
        StopRoutine(_throwOut);
        _throwOut = null;
    }

    /// <summary>Throws the carrier's items away from the top until the stack is empty or the top item is refused.</summary>
    public IEnumerator DestroyDishes(Hands hands) =>
        // the throwing object is set out again unless the last carrier's emptying still runs
        (_throwOut is { IsRunning: true } ? new DishThrowing(this) : _throwing ??= new DishThrowing(this)).For(hands);

    private DishThrowing? _throwing;

    internal WaitSeconds ThrowWait() => Wait.Seconds(_trashDelay);

    /// <summary>Throws the top item away; false when there is none to throw (or the top one is refused).</summary>
    internal bool ThrowOne(Hands hands)
    {
        if (hands.IsDestroyed) return false;
        var item = hands.GetLastItem();
        if (item == null) return false;
        if (OnlyForTrash && item.type != ItemsType.Trash) return false;
        hands.RemoveItem(item);
        item.CancelAllTweens(); // a flight into the stack still under way must not pull it back
        item.Disappear();
        item.Transform.SetParent(Transform, true);
        var target = _trashPosition != null ? _trashPosition.LocalPosition : System.Numerics.Vector3.Zero;
        item.Transform.DoLocalMove(target, FlySeconds).SetEase(Ease.InCubic);
        if (hands.IsPlayerHands) UI.AudioManager.For(Engine)?.MakeTrashSound();
        return true;
    }
}
