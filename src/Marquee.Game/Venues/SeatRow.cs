using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// A hall's row of seats, solid to the player's body: the visitors walk their own paths into it and sit, the scripted
/// player walks round it.
/// </summary>
public sealed class SeatRow : Component
{
    internal BoxCollider? _solid;
    public BoxCollider? Solid => _solid;
}
