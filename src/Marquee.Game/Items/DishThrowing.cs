using System.Collections;

namespace Marquee.Game.Items;

/// <summary>
/// A bin taking a carrier's items from the top of the stack, one every throw delay, as a routine. The bin keeps one
/// and sets it out again for each carrier, so emptying hands into it makes no garbage.
/// </summary>
internal sealed class DishThrowing : IEnumerator
{
    private readonly TrashBin _bin;
    private Hands _hands = null!;
    private bool _done = true;

    public DishThrowing(TrashBin bin) => _bin = bin;

    public object? Current { get; private set; }

    public DishThrowing For(Hands hands)
    {
        _hands = hands;
        _done = false;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (_done || !_bin.ThrowOne(_hands))
        {
            _done = true;
            Current = null;
            return false;
        }
        Current = _bin.ThrowWait();
        return true;
    }

    public void Reset() => throw new NotSupportedException();
}
