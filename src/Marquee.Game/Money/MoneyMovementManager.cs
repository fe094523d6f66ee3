using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>Moves every pack on its way to the player, on the fixed step, and removes those that have paid.</summary>
public sealed class MoneyMovementManager : Behaviour
{
    /// <summary>The running game's one; game code asks <see cref="For"/> with its own engine.</summary>
    public static MoneyMovementManager? Current => Registry.OfRunning<MoneyMovementManager>();

    public readonly List<MoneyPack> _moneyPacks = new();

    /// <summary>The manager of this engine, once it has had its first frame.</summary>
    internal static MoneyMovementManager? For(Engine engine) => engine.Registry.Get<MoneyMovementManager>();

    protected override void Start()
    {
        Engine.Registry.Claim(this);
        for (int layer = 0; layer < 32; layer++) Engine.Physics.IgnoreLayerCollision(MoneyModels.FlyingLayer, layer);
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Release(this);
    }

    public void PickUpByPlayer(MoneyPack money)
    {
        if (!_moneyPacks.Contains(money)) _moneyPacks.Add(money);
    }

    public void StopPickingUp(MoneyPack money) => _moneyPacks.Remove(money);

    protected override void FixedUpdate()
    {
        for (int i = 0; i < _moneyPacks.Count; i++)
        {
            var pack = _moneyPacks[i];
            if (!pack.IsDestroyed) pack.MovetoPlayer();
        }
        for (int i = _moneyPacks.Count - 1; i >= 0; i--)
        {
            var pack = _moneyPacks[i];
            if (pack.IsDestroyed && !pack.IsCollected)
            {
                _moneyPacks.RemoveAt(i); // removed by something else on its way
                continue;
            }
            if (!pack.IsCollected) continue;
            _moneyPacks.RemoveAt(i);
            Engine.Destroy(pack.SceneObject);
            AudioManager.For(Engine)?.MakeMoneySound();
        }
    }
}
