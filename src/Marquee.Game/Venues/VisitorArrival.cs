using System.Collections;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// A visitor coming in, as a routine: it is placed at the spawn point at once, its walker switched on at the end of
/// the frame, and one more frame end waited out. The spawner keeps these and sets one out again for each visitor,
/// so a visitor's arrival makes no garbage.
/// </summary>
internal sealed class VisitorArrival : IEnumerator
{
    private readonly ClientsSpawner _spawner;
    private bool _tutorial;
    private Customer? _customer;
    private int _step = 3; // 0 set out, 1 placed, 2 walking, 3 done

    public VisitorArrival(ClientsSpawner spawner) => _spawner = spawner;

    public object? Current { get; private set; }

    /// <summary>The routine it was last set out for.</summary>
    public RoutineHandle? Run { get; set; }

    /// <summary>Done, or its routine ended (its spawner switched off); not while it is being started.</summary>
    public bool IsFree => _step == 3 || Run is { IsRunning: false };

    public VisitorArrival For(bool tutorial)
    {
        _tutorial = tutorial;
        _customer = null;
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
                _customer = _spawner.Bring(_tutorial);
                if (_customer == null) return End();
                Current = Wait.EndOfFrame;
                _step = 1;
                return true;
            case 1:
                if (Alive.Is(_customer)) _customer!.ActivateNavMeshAgent(true);
                Current = Wait.EndOfFrame;
                _step = 2;
                return true;
            case 2:
                return End();
            default:
                return false;
        }
    }

    private bool End()
    {
        _step = 3;
        _customer = null;
        Current = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
