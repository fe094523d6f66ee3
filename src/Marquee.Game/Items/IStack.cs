using System.Collections;
using Marquee.Game.Tutorial;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A carriable item: a cup, a box, a burger or a piece of trash. Passive: it knows its kind, its height in a stack
/// and whether it can be picked up from the floor; its holders do everything else to it.
/// </summary>
public class IStack : Behaviour
{
    public const string StartPopingTrigger = "StartPoping";
    public const string StopPopingTrigger = "StopPoping";

    internal ItemsType _type;
    /// <summary>The pick-up volume: on only while the item lies ready to be taken.</summary>
    internal Collider? _collider;
    internal Transform? _modelTransform;
    public bool pivotInCenter = true;
    public bool pickedUp;
    public bool IsTutorialObject;
    /// <summary>Height the item adds to a column of a stack.</summary>
    public float stackOffset = 0.2f;
    public ParticleEmitter? SparkleParticle;
    internal Animator? _animator;
    public ITrashHall? HomeCinema;
    /// <summary>A ring on the floor round a piece of trash lying in a hall, so that it stands out on the dark floor.</summary>
    internal SceneObject? _trashMarker;
    internal ITutorialProgress? _tutorialController;

    public ItemsType type => _type;

    public Collider? PickUpCollider => _collider;

    public Transform? ModelTransform => _modelTransform;

    /// <summary>Items switched on now, in the order they were switched on: found without a walk over the scene.</summary>
    /// <summary>The running game's switched-on items.</summary>
    internal static List<IStack> SwitchedOn => Registry.ListOfRunning<IStack>();

    internal static List<IStack> SwitchedOnIn(Engine engine) => engine.Registry.ListOf<IStack>();

    protected override void OnEnable() => SwitchedOnIn(Engine).Add(this);

    protected override void OnDisable() => SwitchedOnIn(Engine).Remove(this);

    private ItemsType _builtType;
    private bool _builtTypeKept;

    /// <summary>An item comes out of its template or its pool as made: its own kind, in nobody's hall, not yet ready to take.</summary>
    protected override void Awake()
    {
        if (!_builtTypeKept)
        {
            _builtType = _type;
            _builtTypeKept = true;
        }
        _type = _builtType;
        HomeCinema = null;
        _tutorialController = null;
        IsTutorialObject = false;
        SparkleParticle?.Clear();
        _animator = GetComponent<Animator>();
        DisablePickUp();
    }

    public void DisablePickUp()
    {
        pickedUp = true;
        SparkleParticle?.Clear();
        _animator?.SetTrigger(StopPopingTrigger);
        if (_collider != null) _collider.Enabled = false;
        _trashMarker?.SetActive(false);
    }

    private void MarkTrash()
    {
        if (_trashMarker == null) return;
        var at = Transform.Position;
        _trashMarker.Transform.Position = new System.Numerics.Vector3(at.X, 0f, at.Z);
        _trashMarker.SetActive(true);
    }

    public void EnablePickUp()
    {
        pickedUp = false;
        if (_collider != null) _collider.Enabled = true;
    }

    public bool CanPickUp() => !pickedUp;

    /// <summary>Keeps the item untouchable for a while without marking it as taken.</summary>
    public void DisablePickUp(float duration) => StartRoutine(BlockPickUp(duration));

    private IEnumerator BlockPickUp(float duration)
    {
        if (_collider != null) _collider.Enabled = false;
        yield return Wait.Seconds(duration);
        if (_collider != null) _collider.Enabled = true;
    }

    /// <summary>A machine's display unit is taken: it goes out of sight.</summary>
    public virtual void OnFromSupplytake() => Disable();

    public virtual void OnTake() { }

    public virtual void Disable() => SceneObject.SetActive(false);

    public void CancelAllTweens() => Engine.Tweens.Kill(SceneObject);

    /// <summary>Shrinks the item away and then removes it.</summary>
    public void Disappear() =>
        Transform.DoScale(0f, 0.4f).SetEase(Ease.InCubic).OnComplete(_destroySelf);

    // made with the item: it disappears at every serve, the object stays the same, and a reused one brings it along
    private readonly Action _destroySelf;
    private void DestroySelf() => Engine.Destroy(SceneObject);

    public IStack() => _destroySelf = DestroySelf;

    public void RotateModel()
    {
        if (_modelTransform == null) return;
        _modelTransform.LocalRotation = MathX.Euler(Random.Range(0f, 360f), Random.Range(0f, 360f), Random.Range(0f, 360f));
    }

    /// <summary>The item becomes trash lying in <paramref name="cinema"/>, ready to be picked up.</summary>
    public void TransformToTrash(ITrashHall? cinema)
    {
        HomeCinema = cinema;
        pickedUp = false;
        _type = ItemsType.Trash;
        if (_collider != null) _collider.Enabled = true;
        _animator?.SetTrigger(StartPopingTrigger);
        MarkTrash();
    }

    /// <summary>The tutorial's trash: it sparkles instead of bouncing, and lies at a random angle.</summary>
    public void TransformToTrash(ITrashHall? cinema, ITutorialProgress? tutorialController)
    {
        HomeCinema = cinema;
        pickedUp = false;
        _type = ItemsType.Trash;
        if (_collider != null) _collider.Enabled = true;
        RotateModel();
        _tutorialController = tutorialController;
        SparkleParticle?.Play();
        _animator?.SetTrigger(StopPopingTrigger);
        MarkTrash();
    }
}
