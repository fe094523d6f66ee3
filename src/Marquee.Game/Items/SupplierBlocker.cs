using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>Blocks and unblocks a machine's floor circle; for callbacks wired on the scene.</summary>
public sealed class SupplierBlocker : Behaviour
{
    internal ItemsType _itemsFilter;
    internal TriggerObject? _trigger;
    internal bool _blockState;

    public bool IsBlocked => _blockState;

    public void Setup(TriggerObject trigger, ItemsType filter)
    {
        _trigger = trigger;
        _itemsFilter = filter;
    }

    public void BlockSupplier()
    {
        _trigger?.Block();
        _blockState = true;
    }

    public void UnBlockSupplier()
    {
        _trigger?.UnBlock();
        _blockState = false;
    }
}
