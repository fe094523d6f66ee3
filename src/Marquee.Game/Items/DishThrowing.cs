using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A bin taking a carrier's items from the top of the stack, one every throw delay, as a routine. The bin keeps one
/// and sets it out again for each carrier, so emptying hands into it makes no garbage.
/// </summary>
internal sealed class DishThrowing : ReusableRoutine
{
    private readonly TrashBin _bin;
    private Hands _hands = null!;

    public DishThrowing(TrashBin bin) => _bin = bin;

    public DishThrowing For(Hands hands)
    {
        SetOut();
        _hands = hands;
        return this;
    }

    protected override bool Advance()
    {
        if (!_bin.ThrowOne(_hands)) return false;
        Current = _bin.ThrowWait();
        return true;
    }
}
