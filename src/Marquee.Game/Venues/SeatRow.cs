using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// A hall's row of seats, solid to the player's body up to the cushions: the player walks the aisles and the lanes
/// between the rows, as people do in a cinema, but not through the seats. Visitors walk their own paths into a row and
/// sit; the scripted player plans on <see cref="BlockedFor"/>.
/// </summary>
public sealed class SeatRow : Component
{
    internal BoxCollider? _solid;
    public BoxCollider? Solid => _solid;

    /// <summary>
    /// The walkers' grid with every seat row of <paramref name="scene"/> blocked for a body of
    /// <paramref name="bodyRadius"/>: the rows of halls not yet bought too, so the grid is made once per level. The
    /// walkers' own grid when the scene has no rows.
    /// </summary>
    public static NavGrid BlockedFor(Scene scene, NavGrid walkers, float bodyRadius)
    {
        var rows = new List<(Vector3, Vector3)>();
        foreach (var row in scene.FindObjectsOfType<SeatRow>(includeInactive: true))
        {
            if (row.SceneObject.Scene != scene || row.IsDestroyed || row._solid is not { } solid) continue;
            var bounds = solid.Bounds;
            rows.Add((bounds.Min, bounds.Max));
        }
        return rows.Count == 0 ? walkers : walkers.WithBlocked(rows, bodyRadius);
    }
}
