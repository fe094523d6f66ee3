namespace Marquee.Platform;

/// <summary>Handed each collider a spatial query finds, in the query's order (a struct, so the call is made directly).</summary>
internal interface IColliderVisitor
{
    void Visit(Collider c);
}
