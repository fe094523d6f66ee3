using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>One thing a visitor may want, served at a counter of its kind.</summary>
public sealed class Order : Component
{
    internal ServeType _type = ServeType.Cola;
    public string orderSprite = "";

    public ServeType type => _type;
}
