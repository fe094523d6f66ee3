using System.Collections;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// A visitor leaving, as a routine: a short pause, its walker switched on, a frame, then the walk to the exit. Each
/// visitor keeps one and sets it out again each life, so leaving makes no garbage.
/// </summary>
internal sealed class VisitorLeaving : IEnumerator
{
    private readonly Customer _customer;
    private readonly WaitSeconds _pause;
    private int _step = 3; // 0 set out, 1 paused, 2 walker on, 3 done

    public VisitorLeaving(Customer customer, WaitSeconds pause)
    {
        _customer = customer;
        _pause = pause;
    }

    public object? Current { get; private set; }

    public RoutineHandle? Run { get; set; }

    public bool IsFree => _step == 3 || Run is { IsRunning: false };

    public VisitorLeaving Begin()
    {
        Run = null;
        Current = null;
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                Current = _pause;
                _step = 1;
                return true;
            case 1:
                _customer.LeavingWalkerOn();
                Current = null;
                _step = 2;
                return true;
            case 2:
                _step = 3;
                _customer.LeavingToTheExit();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();
}
