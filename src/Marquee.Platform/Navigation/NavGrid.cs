namespace Marquee.Platform;

/// <summary>The walkable floor of a scene as a grid of cells.</summary>
public sealed class NavGrid
{
}
