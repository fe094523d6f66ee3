using Marquee.Game.Money;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>
/// A pulsing gold outline round a purchase zone while the wallet holds what is left to pay, so that a zone worth
/// walking to stands out. Follows the wallet's changes: nothing runs per frame.
/// </summary>
public sealed class AffordableGlow : Behaviour
{
    internal BuyObject? _zone;
    internal SceneObject? _glow;
    private Wallet? _wallet;

    public bool Showing => _glow != null && _glow.ActiveSelf;

    protected override void OnEnable()
    {
        _wallet ??= Engine.FindObjectOfType<Wallet>();
        if (_wallet != null) _wallet.OnMoneyChange += Changed;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_wallet != null) _wallet.OnMoneyChange -= Changed;
    }

    private void Changed(int money) => Refresh();

    private void Refresh()
    {
        if (_glow == null || _zone == null) return;
        bool affordable = _wallet != null && !_zone.IsBought() && _wallet.GetMoneyAmount() >= Math.Max(0, _zone.cost - _zone.BuyProgress);
        if (_glow.ActiveSelf != affordable) _glow.SetActive(affordable);
    }
}
