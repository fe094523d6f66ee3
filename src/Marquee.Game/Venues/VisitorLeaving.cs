using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// A visitor leaving, as a routine: a short pause, its walker switched on, a frame, then the walk to the exit. Each
/// visitor keeps one and sets it out again each life, so leaving makes no garbage.
/// </summary>
internal sealed class VisitorLeaving : ReusableRoutine
{
    private readonly Customer _customer;
    private readonly WaitSeconds _pause;

    public VisitorLeaving(Customer customer, WaitSeconds pause)
    {
        _customer = customer;
        _pause = pause;
    }

    public VisitorLeaving Begin()
    {
        SetOut();
        return this;
    }

    protected override bool Advance()
    {
        switch (Step)
        {
            case 0:
                Current = _pause;
                Step = 1;
                return true;
            case 1:
                _customer.LeavingWalkerOn();
                Current = null;
                Step = 2;
                return true;
            default:
                _customer.LeavingToTheExit();
                return false;
        }
    }
}
