using System.Numerics;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>
/// Turns payments into packs on the floor. Service money flies from under a counter's money spot onto a small grid in
/// front of it and piles up neatly; thrown money is tossed into the air by a visitor and falls where it may.
/// </summary>
public sealed class MoneySpawnController : Behaviour
{
    internal Template? _moneyForServices = MoneyModels.ServicePack;
    internal Template? _moneyPhysics = MoneyModels.PhysicsPack;
    internal int _groundMask = PhysicsWorld.AllLayers;
    public float MoneyThrowForce = 60f;
    internal float _maxYHeight = 2f;
    internal float _upStartSpawnPoint = -0.2f;
    internal float _moneyXSpawnRange = 0.45f;
    internal float _moneyZSpawnRange = 0.225f;
    internal float _leanDelay = 0.2f;
    internal bool _randomRotation;
    internal float _moneyXperiodSpawn = 0.3f;
    internal float _moneyZperiodSpawn = 0.15f;
    internal Vector3 _hitOffset;
    internal Vector3 _currentHitOffset;
    internal Vector3 _throwVector;
    public float stackYOffset = MoneyModels.PackHeight;
    public readonly Dictionary<Vector3, int> usedPositions = new();

    /// <summary>The level's pack value and packs per payment.</summary>
    public MoneySettings Settings { get; private set; } = MoneySettings.Default;

    /// <summary>Sets what the placement rays hit, how far above the hit a pack rests and the level's money.</summary>
    public void Setup(int groundMask, Vector3 hitOffset, MoneySettings settings)
    {
        _groundMask = groundMask;
        _hitOffset = hitOffset;
        Settings = settings;
        MoneyThrowForce = settings.ThrowForce;
    }

    public void Setup(int groundMask, Vector3 hitOffset, float throwForce) =>
        Setup(groundMask, hitOffset, MoneySettings.Default with { ThrowForce = throwForce });

    /// <summary>Service money around <paramref name="point"/>: each pack lands on a grid place, on top of earlier packs of this payment.</summary>
    public void SpawnMoney(int count, Transform point)
    {
        ClearLoopData();
        if (count <= 0 || _moneyForServices == null) return;
        var basePos = point.Position;
        for (int i = 0; i < count; i++)
        {
            var g = GetPositionForMoneyRaycast();
            if (!Engine.Physics.Raycast(basePos + g, -Vector3.UnitY, 2f * _maxYHeight + stackYOffset, _groundMask, out var hit)) continue;
            var landing = hit.Point + _currentHitOffset;
            var start = new Vector3(basePos.X + g.X, basePos.Y + _upStartSpawnPoint, basePos.Z + g.Z);
            var obj = Instantiate(_moneyForServices, start, Quaternion.Identity);
            var pack = obj.GetComponent<MoneyPack>();
            if (pack != null) pack.value = Settings.PackValue;
            pack?.DiactivateForATime(0.6f, landing);
            float lean = _leanDelay * i;
            obj.Transform.DoMove(landing, 0.4f + lean).SetDelay(lean);
            if (_randomRotation)
                obj.Transform.DoRotate(MathX.Euler(0f, Random.Range(-180, 180), 0f), 0.3f).SetEase(Ease.OutCubic);
        }
    }

    /// <summary>Every payment a visitor makes, as it is made: its kind, its worth and whether the player served it.</summary>
    public event Action<PaymentKind, int, bool>? OnPaid;

    /// <summary>A served visitor's payment at a counter's money spot; <paramref name="byPlayer"/> when the player served.</summary>
    public void PayForServe(Transform point, bool byPlayer = true)
    {
        SpawnMoney(Settings.PacksPerServe, point);
        OnPaid?.Invoke(PaymentKind.Serve, Settings.PacksPerServe * Settings.PackValue, byPlayer);
    }

    /// <summary>What a visitor leaves after a film, a meal or a game.</summary>
    public void PayForVisit(Customer customer)
    {
        SpawnMoney(Settings.PacksPerVisit, customer);
        OnPaid?.Invoke(PaymentKind.Visit, Settings.PacksPerVisit * Settings.PackValue, false);
    }

    /// <summary>Thrown money from a visitor.</summary>
    public void SpawnMoney(int count, Customer customer)
    {
        if (customer == null || customer.IsDestroyed) return;
        ThrowMoney(count, customer.Transform.Position);
    }

    /// <summary>Tosses <paramref name="count"/> physics packs from half a unit above <paramref name="from"/>.</summary>
    public void ThrowMoney(int count, Vector3 from)
    {
        if (count <= 0 || _moneyPhysics == null) return;
        for (int i = 0; i < count; i++)
        {
            float x = Random.Range(-1f, 2f);
            float z = Random.Range(-1f, 2f);
            _throwVector = new Vector3(x, 0.5f, z);
            var obj = Instantiate(_moneyPhysics, from + Vector3.UnitY * 0.5f, Quaternion.Identity);
            var pack = obj.GetComponent<MoneyPack>();
            if (pack == null) continue;
            pack.value = Settings.PackValue;
            pack.PhyscsRigidbody?.AddForce(_throwVector * MoneyThrowForce);
        }
    }

    /// <summary>The next grid place, relative to the base point at ray height; sets the pile lift of that place.</summary>
    public Vector3 GetPositionForMoneyRaycast()
    {
        _currentHitOffset = _hitOffset;
        float x = Random.Range(-_moneyXSpawnRange, _moneyXSpawnRange);
        float z = Random.Range(-_moneyZSpawnRange, _moneyZSpawnRange);
        x = MoneyGrid.Snap(x, _moneyXperiodSpawn);
        z = MoneyGrid.Snap(z, _moneyZperiodSpawn);
        var place = new Vector3(x, _maxYHeight, z);
        int k = CheckOffset(place);
        _currentHitOffset.Y += stackYOffset * k;
        return place;
    }

    /// <summary>How many earlier packs of this payment chose <paramref name="offset"/>; counts this one.</summary>
    public int CheckOffset(Vector3 offset) => MoneyGrid.Count(usedPositions, offset);

    public void ClearLoopData() => usedPositions.Clear();
}
