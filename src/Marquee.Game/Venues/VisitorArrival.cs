using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// A visitor coming in, as a routine: it is placed at the spawn point at once, its walker switched on at the end of
/// the frame, and one more frame end waited out. The spawner keeps these and sets one out again for each visitor,
/// so a visitor's arrival makes no garbage.
/// </summary>
internal sealed class VisitorArrival : ReusableRoutine
{
    private readonly ClientsSpawner _spawner;
    private bool _tutorial;
    private Customer? _customer;

    public VisitorArrival(ClientsSpawner spawner) => _spawner = spawner;

    public VisitorArrival For(bool tutorial)
    {
        SetOut();
        _tutorial = tutorial;
        _customer = null;
        return this;
    }

    protected override bool Advance()
    {
        switch (Step)
        {
            case 0:
                _customer = _spawner.Bring(_tutorial);
                if (_customer == null) return false;
                Current = Wait.EndOfFrame;
                Step = 1;
                return true;
            case 1:
                if (Alive.Is(_customer)) _customer!.ActivateNavMeshAgent(true);
                Step = 2;
                return true; // Current stays the end of the frame
            default:
                _customer = null;
                return false;
        }
    }
}
