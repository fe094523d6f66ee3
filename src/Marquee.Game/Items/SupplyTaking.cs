using System.Collections;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A machine handing its units to a carrier in its circle, as a routine: one every take delay while there is stock
/// and room. The machine keeps one and sets it out again for each carrier, so a worker's visit makes no garbage.
/// </summary>
internal sealed class SupplyTaking : IEnumerator
{
    private readonly Supplier _supplier;
    private Hands _hands = null!;
    private bool _done = true;

    public SupplyTaking(Supplier supplier) => _supplier = supplier;

    public object? Current { get; private set; }

    public SupplyTaking For(Hands hands)
    {
        _hands = hands;
        _done = false;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (_done) return false;
        // the first call only waits; each later one gives a unit, then waits again
        if (Current != null)
        {
            if (_hands.IsDestroyed)
            {
                _done = true;
                Current = null;
                return false;
            }
            _supplier.GiveOne(_hands);
        }
        Current = _supplier.TakeWait();
        return true;
    }

    public void Reset() => throw new NotSupportedException();
}
