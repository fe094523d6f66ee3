using System.Collections;
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A machine that makes one kind of item over time and shows its stock as display units. Whoever stands in its floor
/// circle gets one unit every <see cref="_takeDelay"/> seconds: the top unit vanishes and a fresh item flies from
/// there into the stack. A ring over the machine shows the time to the next unit while it is not full.
/// </summary>
public sealed class Supplier : INeedTrigger, IWorkerPlace
{
    private const float PopInSeconds = 0.3f;

    public Transform? WorkerPlace;
    internal Template? _prefab;
    public ItemsType suppliesType;
    internal float _takeDelay = 0.5f;
    internal float _respawnTime = 2f;
    internal float _timeToRespawn;
    internal Transform? _suppliesParent;
    internal bool _searchOnStart = true;
    internal readonly List<IStack> _supplies = new();
    internal bool _isMaxAtStart;
    internal int _countOnStart = 1;
    internal ProgressTimer? _timer;
    public event Action<int>? onSuppliesCountChange;
    internal Hands? _hands;
    internal int _maxSupplies;
    /// <summary>The stock: how many display units are shown. Workers read it.</summary>
    public int _currentSupply;
    internal RoutineHandle? _countDown;
    internal bool _isFull;
    internal bool _isOverwriten;
    internal bool _hasPlayer;
    internal bool _needToWaitForPlayerLeave = true;
    private Vector3[] _unitScales = [];

    public bool HasWorker { get; set; }
    public int MaxSupplies => _maxSupplies;
    public bool IsFull => _isFull;
    public float RespawnTime => _respawnTime;
    /// <summary>The production time the tutorial gave this machine, if it gave one.</summary>
    public float? OwnRespawnTime { get; private set; }
    public ProgressTimer? Timer => _timer;
    public IReadOnlyList<IStack> Supplies => _supplies;

    /// <summary>The machine's designer values: the pause between takes and what it holds at the start.</summary>
    public void Setup(MachineSettings settings)
    {
        _takeDelay = settings.TakeDelay;
        _countOnStart = settings.CountOnStart;
        _isMaxAtStart = settings.IsMaxAtStart;
    }

    /// <summary>Wires the machine in a builder.</summary>
    public void Setup(TriggerObject trigger, Template prefab, ItemsType type, Transform suppliesParent, ProgressTimer timer,
        float respawnTime, Transform? workerPlace = null)
    {
        _trigger = trigger;
        _prefab = prefab;
        suppliesType = type;
        _suppliesParent = suppliesParent;
        _timer = timer;
        _respawnTime = respawnTime;
        WorkerPlace = workerPlace;
    }

    protected override void Awake()
    {
        SubscribeToTriggers();
        if (_trigger != null) takePosition = _trigger.Transform;
        _timer?.SetMaxValues(_respawnTime);
    }

    protected override void Start()
    {
        if (_searchOnStart && _suppliesParent != null)
            _suppliesParent.SceneObject.GetComponentsInChildren(_supplies, false);
        _unitScales = new Vector3[_supplies.Count];
        for (int i = 0; i < _supplies.Count; i++) _unitScales[i] = _supplies[i].Transform.LocalScale;

        if (!_isOverwriten)
        {
            _maxSupplies = _supplies.Count;
            if (_isMaxAtStart)
            {
                _isFull = true;
                _countOnStart = _maxSupplies;
            }
        }
        // a stock can only be shown on units that exist
        _maxSupplies = Math.Clamp(_maxSupplies, 0, _supplies.Count);
        onSuppliesCountChange += CheckStock;
        _currentSupply = Math.Clamp(_countOnStart, 0, _maxSupplies);
        UpdateSuppliesCount();
        _isFull = _currentSupply >= _maxSupplies;
        UpdateTimer(_currentSupply);
        Invoke(StartupCheck, _respawnTime * 0.5f);
    }

    /// <summary>Whoever stood here from the start has to step out once; an empty circle lifts the rule.</summary>
    private void StartupCheck()
    {
        if (!_hasPlayer) _needToWaitForPlayerLeave = false;
    }

    protected override void FixedUpdate()
    {
        if (_isFull) return;
        _timeToRespawn += Time.DeltaTime;
        if (!(_timeToRespawn > _respawnTime)) return;
        _timeToRespawn = 0f;
        AddUnit();
    }

    private void AddUnit()
    {
        if (_currentSupply >= _maxSupplies) return;
        var unit = _supplies[_currentSupply];
        var full = _currentSupply < _unitScales.Length ? _unitScales[_currentSupply] : unit.Transform.LocalScale;
        _currentSupply++;
        onSuppliesCountChange?.Invoke(_currentSupply);
        Engine.Tweens.Kill(unit.SceneObject);
        unit.Transform.LocalScale = Vector3.Zero;
        unit.SceneObject.SetActive(true);
        unit.Transform.DoScale(full, PopInSeconds).SetEase(Ease.OutCubic);
    }

    private void CheckStock(int count)
    {
        _isFull = count >= _maxSupplies;
        UpdateTimer(_currentSupply);
    }

    private void UpdateTimer(int count)
    {
        if (_timer == null) return;
        if (count >= _maxSupplies)
        {
            _timer.Disable();
            return;
        }
        _timer.Enable();
        _timer.ResetProgress();
        _timer.StartCountDown();
        _timer.SetProgress(_timeToRespawn);
    }

    public bool HasSupply() => _currentSupply > 0;

    public bool GetLastSupplyPosition(out Transform? transform)
    {
        if (_currentSupply <= 0 || _currentSupply > _supplies.Count)
        {
            transform = null;
            return false;
        }
        transform = _supplies[_currentSupply - 1].Transform;
        return true;
    }

    /// <summary>Gives one unit to the carrier every <see cref="_takeDelay"/> seconds while it stands in the circle.</summary>
    public IEnumerator TakeSupplies(Hands hands) =>
        // the taking object is set out again unless the last carrier's taking still runs
        (_countDown is { IsRunning: true } ? new SupplyTaking(this) : _taking ??= new SupplyTaking(this)).For(hands);

    private SupplyTaking? _taking;

    internal WaitSeconds TakeWait() => Wait.Seconds(_takeDelay);

    /// <summary>One unit into the carrier's hands, when there is stock, room and a unit to show it from.</summary>
    internal void GiveOne(Hands hands)
    {
        if (_currentSupply <= 0 || hands.ItemsAmount() >= hands.MaxCount || _prefab == null) return;
        if (!GetLastSupplyPosition(out var t) || t == null) return;
        var item = Instantiate(_prefab, t.Position, t.Rotation).GetComponent<IStack>();
        _currentSupply--;
        onSuppliesCountChange?.Invoke(_currentSupply);
        _supplies[_currentSupply].OnFromSupplytake();
        if (item != null) hands.TakeItem(item, false);
    }

    /// <summary>Shows display unit i exactly when i is below the starting stock.</summary>
    public void UpdateSuppliesCount()
    {
        for (int i = 0; i < _supplies.Count; i++) _supplies[i].SceneObject.SetActive(i < _countOnStart);
    }

    public void ChangeRespawnTime(float respawnTime)
    {
        _respawnTime = respawnTime;
        // the ring over the machine fills in the new time, not the old one
        _timer?.SetMaxValues(respawnTime, _timer._resetOnStop, _timer._dropDownOnStop);
    }

    /// <summary>A stock and a production time of its own (the tutorial's machine).</summary>
    public void SetCustomMaxAmountAndTime(int customAmount, float respawnTime)
    {
        if (_supplies.Count > 0) customAmount = Math.Min(customAmount, _supplies.Count);
        customAmount = Math.Max(0, customAmount);
        ChangeRespawnTime(respawnTime);
        OwnRespawnTime = respawnTime;
        _maxSupplies = customAmount;
        _isFull = false;
        _isOverwriten = true;
        _countOnStart = customAmount;
    }

    /// <summary>Whether this machine makes items of the same kind of object as <paramref name="example"/>.</summary>
    public bool HasItem(IStack example) => _supplies.Count > 0 && example != null && _supplies[0].GetType() == example.GetType();

    public void TakePlace() => HasWorker = true;

    public void FreePlace() => HasWorker = false;

    protected override void OnTriggerStart(Component Flag)
    {
        _hasPlayer = true;
        if (_needToWaitForPlayerLeave) return;
        if (Flag is not Hands hands) return; // the circle must be a HandsTrigger
        _hands = hands;
        StopRoutine(_countDown);
        _countDown = StartRoutine(TakeSupplies(hands));
    }

    protected override void OnTriggerStaying(Component Flag)
    {
        _hasPlayer = true;
        if (_needToWaitForPlayerLeave) return;
        if (Flag is not Hands hands) return;
        _hands = hands;
        if (_countDown is { IsRunning: true }) return;
        _countDown = StartRoutine(TakeSupplies(hands));
    }

    protected override void OnTriggerEnd(Component Flag)
    {
        _needToWaitForPlayerLeave = false;
        _hasPlayer = false;
        StopRoutine(_countDown);
        _countDown = null;
    }
}
