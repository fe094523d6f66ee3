namespace Marquee.Platform;

/// <summary>
/// Handed the colliders a walk of the spatial hash's cells finds, each first judged by what its cell keeps beside it
/// (its key and slot), so that the ones passed over are never read.
/// </summary>
internal interface ICellVisitor : IColliderVisitor
{
    bool Wants(int key, int slot);
}
