using System.Numerics;

namespace Marquee.Platform;

public enum NavPathStatus
{
    /// <summary>No path: bad coordinates, or nowhere to walk at all.</summary>
    Invalid,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>The path reaches the destination, or the walkable point nearest to it when it stands in furniture.</summary>
    Complete,
}
