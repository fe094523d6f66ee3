namespace Marquee.Platform;

/// <summary>Where a collider sits in the spatial hash: its range of floor cells, or the side list of oversized ones.</summary>
internal struct HashPlacement
{
    public bool InHash, Oversized;
    public int X0, X1, Z0, Z1;
    /// <summary>When it was last put in its cells: every cell's list, and the side list, run oldest first.</summary>
    public long Placed;
}
