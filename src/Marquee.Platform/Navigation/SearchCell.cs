namespace Marquee.Platform;

/// <summary>
/// What a grid's search knows of one cell, side by side: a search touches a cell's cost, parent, stamp and place in
/// the open heap together, so one record keeps them on one line of memory.
/// </summary>
internal struct SearchCell
{
    public float G;
    public int Parent;
    /// <summary>The search's stamp when the cell got a cost.</summary>
    public int Visited;
    /// <summary>The cell's place in the open heap plus one; 0 when not in it (never put in, or settled).</summary>
    public int Slot;
}
