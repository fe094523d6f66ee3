using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A machine handing its units to a carrier in its circle, as a routine: one every take delay while there is stock
/// and room. The machine keeps one and sets it out again for each carrier, so a worker's visit makes no garbage.
/// </summary>
internal sealed class SupplyTaking : ReusableRoutine
{
    private readonly Supplier _supplier;
    private Hands _hands = null!;

    public SupplyTaking(Supplier supplier) => _supplier = supplier;

    public SupplyTaking For(Hands hands)
    {
        SetOut();
        _hands = hands;
        return this;
    }

    protected override bool Advance()
    {
        // the first step only waits; each later one gives a unit, then waits again
        if (Step == 1)
        {
            if (_hands.IsDestroyed) return false;
            _supplier.GiveOne(_hands);
        }
        Step = 1;
        Current = _supplier.TakeWait();
        return true;
    }
}
