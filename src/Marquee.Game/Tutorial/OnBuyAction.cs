using Marquee.Game.Building;

namespace Marquee.Game.Tutorial;

/// <summary>Done when its purchase zone is bought.</summary>
public class OnBuyAction : TutorialAction
{
    internal BuyObject? _buyObject;
    private bool _watching;

    public void Setup(BuyObject zone) => _buyObject = zone;

    public override void StartAction()
    {
        if (_buyObject == null || _watching) return;
        _watching = true;
        _buyObject.OnBuy += CheckAction;
        // bought before the step was reached: nothing would ever be bought again to finish it
        if (_buyObject.IsBought()) Invoke(CompleteIfStillOpen, 0f);
    }

    public virtual void CheckAction(BuyObject bought) => CompleteAction();

    public override void CompleteAction()
    {
        if (!MarkComplete()) return;
        if (_buyObject != null && _watching) _buyObject.OnBuy -= CheckAction;
        _watching = false;
        RaiseComplete();
    }

    private void CompleteIfStillOpen()
    {
        if (!IsActionComplete) CompleteAction();
    }
}
