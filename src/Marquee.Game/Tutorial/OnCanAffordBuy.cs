using Marquee.Game.Money;

namespace Marquee.Game.Tutorial;

/// <summary>Done when the wallet holds at least the needed money, read from the wallet when its money changes.</summary>
public class OnCanAffordBuy : TutorialAction
{
    internal Wallet? _wallet;
    internal int _neededMoney;
    private bool _watching;

    public void Setup(Wallet wallet, int neededMoney)
    {
        _wallet = wallet;
        _neededMoney = neededMoney;
    }

    public override void StartAction()
    {
        if (_wallet == null || _watching) return;
        _watching = true;
        _wallet.OnMoneyChange += CheckAction;
        // enough already: the money may never change again while the tutorial holds the visitors back
        Invoke(CheckNow, 0f);
    }

    public virtual void CheckAction(int newAmount)
    {
        if (_wallet != null && _wallet.GetMoneyAmount() - _neededMoney >= 0) CompleteAction();
    }

    public override void CompleteAction()
    {
        if (!MarkComplete()) return;
        if (_wallet != null && _watching) _wallet.OnMoneyChange -= CheckAction;
        _watching = false;
        RaiseComplete();
    }

    private void CheckNow()
    {
        if (!IsActionComplete && _watching) CheckAction(0);
    }
}
