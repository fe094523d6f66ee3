using Marquee.Game.Items;

namespace Marquee.Game.Tutorial;

/// <summary>Done when the player's stack changes and then holds at least one item of the needed kind.</summary>
public class OnResourceTakeAction : TutorialAction
{
    internal Hands? _playerHands;
    internal ItemsType _neededType;
    private bool _watching;

    public void Setup(Hands playerHands, ItemsType neededType)
    {
        _playerHands = playerHands;
        _neededType = neededType;
    }

    public override void StartAction()
    {
        if (_playerHands == null || _watching) return;
        _watching = true;
        _playerHands.onItemsCountChange += CheckAction;
        // taken before the step was reached: the stack may not change again until the item is given away
        Invoke(CheckNow, 0f);
    }

    public virtual void CheckAction(int count)
    {
        if (_playerHands != null && _playerHands.HasItem(_neededType)) CompleteAction();
    }

    public override void CompleteAction()
    {
        if (!MarkComplete()) return;
        if (_playerHands != null && _watching) _playerHands.onItemsCountChange -= CheckAction;
        _watching = false;
        RaiseComplete();
    }

    private void CheckNow()
    {
        if (!IsActionComplete && _watching) CheckAction(0);
    }
}
