namespace Marquee.Platform;

/// <summary>Where a collider sits in the spatial hash: its range of floor cells, or the side list of oversized ones.</summary>
internal struct HashPlacement
{
    public bool InHash, Oversized;
    public int X0, X1, Z0, Z1;
    /// <summary>When it was last put in its cells: every cell's list, and the side list, run oldest first.</summary>
    public long Placed;
    /// <summary>The cells themselves, by X then Z, while there are at most <see cref="KeptCells.Size"/> of them.</summary>
    public KeptCells Cells;
    public bool CellsKept;
}

/// <summary>The few cells a small collider stands in: its move or removal finds them without a look-up.</summary>
[System.Runtime.CompilerServices.InlineArray(Size)]
internal struct KeptCells
{
    public const int Size = 4;
    private HashCell? _cell;
}
