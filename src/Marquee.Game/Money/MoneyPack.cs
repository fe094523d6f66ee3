using System.Collections;
using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>
/// One pack of money on the floor. Touched by the player it jumps up with a twist, homes in on the player and pays
/// into the wallet, once. Service packs are laid down by a tween; physics packs are thrown and fall.
/// </summary>
public sealed class MoneyPack : Behaviour
{
    private const float SamePlace = 0.00001f;
    private const float HomingLift = 0.5f;
    /// <summary>A thrown pack that has moved less than this a step for <see cref="SettleSeconds"/> lies still for good.</summary>
    private const float SettleStep = 0.002f;
    private const float SettleSeconds = 0.5f;
    /// <summary>Settled packs this near one picked up are let fall again: they may have lain on it.</summary>
    private const float UnsettleRadius = 0.6f;
    /// <summary>Every room stands on the ground at this height: a thrown pack whose middle is lower has sunk into it.</summary>
    private const float FloorLevel = 0f;
    private Vector3 _thrownFrom;

    /// <summary>The pick-up volume; off while the pack flies to where it lands.</summary>
    internal Collider? _trigger;
    /// <summary>Marks where the pack lies; it waits at the landing point while the pack is still on its way.</summary>
    internal Collider? _stackTrigger;
    public int value = 5;
    public Rigidbody? PhyscsRigidbody;
    public Collider? PhysicsCollider;
    public bool IsPhysicsMoney;
    internal Wallet? _playerWallet;
    internal Transform? _playerTransform;
    internal Vector3 _goalPosition;
    internal Quaternion _goalRotation = Quaternion.Identity;
    internal float _speed = 0.1f;
    public bool pickable = true;
    internal bool _isMovingUp;
    internal bool _isMovingToPlayer;

    public bool IsCollected { get; set; }
    public bool IsMovingUp => _isMovingUp;
    public bool IsMovingToPlayer => _isMovingToPlayer;
    public Collider? PickUpTrigger => _trigger;
    /// <summary>On the floor to be picked up: not landing, not taken, not on its way to anybody.</summary>
    public bool IsLyingFree => pickable && !IsCollected && _trigger is not { Enabled: false } && !IsDestroyed;
    public Collider? StackTrigger => _stackTrigger;

    /// <summary>Packs switched on now, in the order they were switched on: found without a walk over the scene.</summary>
    /// <summary>The running game's switched-on packs.</summary>
    internal static List<MoneyPack> SwitchedOn => Registry.ListOfRunning<MoneyPack>();

    internal static List<MoneyPack> SwitchedOnIn(Engine engine) => engine.Registry.ListOf<MoneyPack>();

    private int _builtValue, _builtLayer;
    private bool _builtValueKept;

    /// <summary>A pack comes out of its template or its pool untouched: on the floor to be picked up, and paying once.</summary>
    protected override void Awake()
    {
        if (!_builtValueKept)
        {
            _builtValue = value;
            _builtLayer = SceneObject.Layer;
            _builtValueKept = true;
        }
        value = _builtValue;
        SceneObject.Layer = _builtLayer;
        pickable = true;
        IsCollected = false;
        _isMovingUp = _isMovingToPlayer = false;
        _playerWallet = null;
        _playerTransform = null;
        _goalPosition = default;
        _goalRotation = Quaternion.Identity;
    }

    protected override void OnEnable() => SwitchedOnIn(Engine).Add(this);

    /// <summary>
    /// Whether a thrown pack has come to rest and lies still until something near is taken: its body is switched off,
    /// so it is a plain solid that others land on, and costs the physics nothing.
    /// </summary>
    public bool IsSettled => IsPhysicsMoney && PhyscsRigidbody is { Enabled: false };

    protected override void Start()
    {
        if (IsPhysicsMoney && PhyscsRigidbody != null) StartSettling();
    }

    /// <summary>
    /// A heap of thrown packs left lying in a hall keeps nudging itself awake, and every physics step grows dearer with
    /// the money nobody has picked up; a pack that has come to rest is therefore held where it lies.
    /// </summary>
    private IEnumerator Settle() =>
        _settlingRun is { IsRunning: true } ? new PackSettling(this).Begin() : (_settling ??= new PackSettling(this)).Begin();

    private void StartSettling() => _settlingRun = StartRoutine(Settle());

    private PackSettling? _settling;
    private RoutineHandle? _settlingRun;

    /// <summary>The start of settling: where the pack lies now, which is also where it was thrown from if nobody said.</summary>
    internal Vector3 SettlingStarts()
    {
        var last = Transform.Position;
        if (_thrownFrom == default) _thrownFrom = last;
        return last;
    }

    internal static bool StillSettling(float still) => still < SettleSeconds;

    /// <summary>One step of settling; false when it ends here (sunk into the floor and laid back on it).</summary>
    internal bool SettlingStep(ref Vector3 last, ref float still)
    {
        var here = Transform.Position;
        if (here.Y < FloorLevel)
        {
            // thrown into a machine and squeezed out through the floor: the money is laid where it was thrown from
            Transform.Position = new Vector3(_thrownFrom.X, FloorLevel + MoneyModels.PackHeight * 0.5f, _thrownFrom.Z);
            return false;
        }
        still = Vector3.DistanceSquared(here, last) < SettleStep * SettleStep ? still + Time.DeltaTime : 0f;
        last = here;
        return true;
    }

    internal static void Settled(Rigidbody body)
    {
        body.Velocity = Vector3.Zero;
        body.Enabled = false;
    }

    /// <summary>What had settled on or beside a pack being taken falls again and settles anew.</summary>
    private void UnsettleNeighbours()
    {
        var here = Transform.Position;
        foreach (var other in SwitchedOnIn(Engine))
        {
            if (other == this || !other.IsSettled || !other.pickable) continue;
            if (Vector3.DistanceSquared(other.Transform.Position, here) > UnsettleRadius * UnsettleRadius) continue;
            var body = other.PhyscsRigidbody!;
            body.Enabled = true;
            body.WakeUp();
            other.StartSettling();
        }
    }

    protected override void OnDisable() => SwitchedOnIn(Engine).Remove(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!pickable) return;
        var wallet = other.SceneObject.GetComponent<Wallet>();
        if (wallet == null) return;
        _playerWallet = wallet;
        pickable = false;
        if (_stackTrigger != null) _stackTrigger.Enabled = false;
        _playerTransform = other.Transform;

        var manager = MoneyMovementManager.For(Engine);
        if (manager == null)
        {
            // nobody to fly it: pay at once rather than lose the money
            wallet.AddMoney(value);
            IsCollected = true;
            Engine.Destroy(SceneObject);
            return;
        }
        manager.PickUpByPlayer(this);
        // taken, its volume has done its work: flying, it touches nobody who would act on it
        SceneObject.Layer = MoneyModels.FlyingLayer;

        var r = Random;
        float x = r.Range(-0.5f, 0.5f);
        float y = r.Range(0.5f, 1f);
        float z = r.Range(-0.5f, 0.5f);
        _goalPosition = Transform.Position + new Vector3(x, y, z);
        float a = r.Range(-120f, 120f);
        float b = r.Range(-120f, 120f);
        float c = r.Range(-120f, 120f);
        _goalRotation = MathX.Euler(a, b, c);
        _isMovingUp = true;
        VibrationsManager.For(Engine)?.MakeLittleVibration();

        if (IsPhysicsMoney)
        {
            if (PhyscsRigidbody != null)
            {
                PhyscsRigidbody.Velocity = Vector3.Zero;
                PhyscsRigidbody.UseGravity = false;
            }
            if (PhysicsCollider != null) PhysicsCollider.Enabled = false;
            UnsettleNeighbours();
        }
    }

    /// <summary>One fixed step of the flight: the rise, then the homing, both in the same step when the rise ends.</summary>
    public void MovetoPlayer()
    {
        float k = MathX.Clamp01(_speed);
        if (_isMovingUp)
        {
            var t = Transform;
            // both read before either is written: the rotation read after the move would rebuild the placement
            var p = Vector3.Lerp(t.Position, _goalPosition, k);
            var turned = Quaternion.Lerp(t.Rotation, _goalRotation, k);
            t.Position = p;
            t.Rotation = turned;
            if (Vector3.Distance(p, _goalPosition) < _speed)
            {
                _isMovingUp = false;
                _isMovingToPlayer = true;
            }
        }
        if (!_isMovingToPlayer) return;
        if (_playerTransform == null || _playerTransform.SceneObject.IsDestroyed)
        {
            Pay(); // the collector is gone; the money still counts
            return;
        }
        var target = _playerTransform.Position + Vector3.UnitY * HomingLift;
        var pos = MoveTowards(Transform.Position, target, _speed);
        Transform.Position = pos;
        if (Vector3.Distance(pos, target) < SamePlace) Pay();
    }

    private void Pay()
    {
        VibrationsManager.For(Engine)?.MakeLittleVibration();
        _playerWallet?.AddMoney(value);
        _isMovingToPlayer = false;
        IsCollected = true;
    }

    /// <summary>Keeps the pack untouchable for a while.</summary>
    public void DiactivateForATime(float duration) => StartRoutine(BlockFor(duration));

    /// <summary>Untouchable while it flies to <paramref name="postion"/>, where its stack volume already waits.</summary>
    public void DiactivateForATime(float duration, Vector3 postion)
    {
        // every pack lands once per life: its landing object is used again unless a landing still runs
        if (_landingRun is { IsRunning: true }) _landingRun = StartRoutine(Land(duration, postion));
        else _landingRun = StartRoutine((_landing ??= new PackLanding(this)).To(duration, postion));
    }

    private PackLanding? _landing;
    private RoutineHandle? _landingRun;

    /// <summary>The start of a landing (see <see cref="PackLanding"/>): untouchable, its stack volume already there.</summary>
    internal WaitSeconds LandingStarts(float duration, Vector3 postion)
    {
        SetTrigger(false);
        if (_stackTrigger != null)
        {
            _stackTrigger.Transform.SetParent(null, true);
            _stackTrigger.Transform.Position = postion;
        }
        return Wait.Seconds(duration);
    }

    /// <summary>The end of a landing: the volume back on the pack, which can be picked up.</summary>
    internal void Landed()
    {
        ReattachStackTrigger();
        SetTrigger(true);
    }

    private IEnumerator BlockFor(float duration)
    {
        SetTrigger(false);
        yield return Wait.Seconds(duration);
        SetTrigger(true);
    }

    private IEnumerator Land(float duration, Vector3 postion)
    {
        yield return LandingStarts(duration, postion);
        Landed();
    }

    private void ReattachStackTrigger()
    {
        if (_stackTrigger == null || _stackTrigger.IsDestroyed || _stackTrigger.Transform.Parent == Transform) return;
        _stackTrigger.Transform.SetParent(Transform, false);
        _stackTrigger.Transform.LocalPosition = Vector3.Zero;
    }

    private void SetTrigger(bool on)
    {
        if (_trigger != null) _trigger.Enabled = on;
    }

    protected override void OnDestroy()
    {
        // a volume still waiting at the landing point would outlive the pack
        if (_stackTrigger != null && !_stackTrigger.IsDestroyed && _stackTrigger.Transform.Parent != Transform)
            Engine.Destroy(_stackTrigger.SceneObject);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len < 1e-9f) return to;
        return from + d / len * maxStep;
    }
}
