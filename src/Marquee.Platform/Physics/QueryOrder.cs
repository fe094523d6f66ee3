namespace Marquee.Platform;

/// <summary>A collider's place in the order a spatial query reports it: compared by group, cell X, cell Z, then age.</summary>
internal readonly record struct QueryOrder(int Group, int X, int Z, long Placed) : IComparable<QueryOrder>
{
    public int CompareTo(QueryOrder o)
    {
        int c = Group.CompareTo(o.Group);
        if (c == 0) c = X.CompareTo(o.X);
        if (c == 0) c = Z.CompareTo(o.Z);
        return c != 0 ? c : Placed.CompareTo(o.Placed);
    }
}
