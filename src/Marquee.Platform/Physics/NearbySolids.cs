namespace Marquee.Platform;

/// <summary>
/// The solids one collider of a body may be pushed out of, as a query of <see cref="Cells"/> found them while the
/// world's <see cref="PhysicsWorld.SolidsStamp"/> read <see cref="Stamp"/>. Walls and furniture stand still, so a body
/// keeping to the same cells finds the same solids step after step until one comes, goes or changes cells.
/// </summary>
internal sealed class NearbySolids
{
    public Collider? Own;
    public CellRange Cells;
    public int Stamp;
    public readonly List<Collider> List = new();

    public void Forget()
    {
        Own = null;
        List.Clear();
    }
}
