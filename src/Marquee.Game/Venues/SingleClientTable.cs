using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// The serving circle at a cafe chair. Whoever walks into it with the food the seated visitor asked for hands it over
/// and the food goes onto the table. Food is handed over on entering only: standing in the circle while a visitor
/// sits down serves nothing until the next time somebody walks in.
/// </summary>
public sealed class SingleClientTable : Behaviour
{
    private const float PutDownSeconds = 0.3f;

    public HandsTrigger? Trigger;
    public Transform? OrderPlace;
    private Hands? _hands;
    private Player.Player? _player;
    private Customer? _customer;
    private ItemsType _orderType;
    private bool _isPlayer;
    private bool _hasAnOrder;

    public bool HasAnOrder => _hasAnOrder;
    public ItemsType OrderType => _orderType;
    public Customer? WaitingCustomer => _hasAnOrder ? _customer : null;

    protected override void Start()
    {
        if (Trigger == null) return;
        Trigger.OnTriggerStart += OnPlayerEnter;
        Trigger.OnTriggerEnd += OnPlayerExit;
    }

    protected override void OnDestroy()
    {
        if (Trigger == null) return;
        Trigger.OnTriggerStart -= OnPlayerEnter;
        Trigger.OnTriggerEnd -= OnPlayerExit;
    }

    public void RequestAnOrder(Customer customer, ItemsType orderType)
    {
        _customer = customer;
        _orderType = orderType;
        _hasAnOrder = true;
    }

    internal void OnPlayerEnter(Component flag)
    {
        _hands = flag as Hands;
        _player = flag.SceneObject.GetComponent<Player.Player>();
        _isPlayer = _player != null;
        ServeClient();
    }

    internal void OnPlayerExit(Component flag) => _isPlayer = false;

    public void ServeClient()
    {
        if (!_hasAnOrder || _hands == null) return;
        if (!Alive.Is(_customer))
        {
            // the visitor is gone: nobody is left to eat
            _hasAnOrder = false;
            return;
        }
        if (!_hands.GetItem(_orderType, out var item) || item == null) return;
        _customer!.TakeFoodOrder(item);
        AudioManager.For(Engine)?.MakeServeSound(_isPlayer);
        _hasAnOrder = false;
        if (_isPlayer) VibrationsManager.For(Engine)?.MakeBigVibration();
        var food = item.Transform;
        food.DoKill();
        if (OrderPlace != null) food.SetParent(OrderPlace, true);
        food.DoLocalMove(Vector3.Zero, PutDownSeconds).SetEase(Ease.OutCubic);
    }
}
