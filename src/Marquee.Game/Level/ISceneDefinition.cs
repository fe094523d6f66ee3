using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>
/// A scene the game can load by name. Every non-abstract class implementing it with a public parameterless constructor
/// is registered with the engine at start-up, so a new room needs no edit anywhere else.
/// </summary>
public interface ISceneDefinition
{
    string Name { get; }
    void Build(Scene scene);
}
