namespace Quorvel;

/// <summary>Marks the root of a level template: the game finds the level instance by it.</summary>
public sealed class Map : QvBehaviour
{
}
