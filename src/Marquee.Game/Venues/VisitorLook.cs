using Marquee.Game.Player;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// Which parts of a visitor's body wear the shirt, the skin and the trousers, so that a visitor back from the pool
/// is dressed afresh as a new one is: from the same draws of the scene's random source, in the same place of it.
/// </summary>
public sealed class VisitorLook : Component
{
    internal MeshVisual[] Shirt = [], Skin = [], Pants = [];

    /// <summary>Draws a visitor's colours: the template for a new visitor, the look for one reused.</summary>
    internal static CharacterColors Draw(SeededRandom random, Color[] shirts, Color[] skins, Color[] pants) =>
        new(random.Pick(shirts), random.Pick(skins), random.Pick(pants), Color.FromHex(0x2A2A2A));

    /// <summary>Sorts the body's meshes by the marker colours they were built in, then dresses them.</summary>
    internal void Bind(SceneObject root, CharacterColors markers, CharacterColors colors)
    {
        var shirt = new List<MeshVisual>();
        var skin = new List<MeshVisual>();
        var pants = new List<MeshVisual>();
        foreach (var mesh in root.GetComponentsInChildren<MeshVisual>(includeInactive: true))
        {
            if (mesh.Color == markers.Shirt) shirt.Add(mesh);
            else if (mesh.Color == markers.Skin) skin.Add(mesh);
            else if (mesh.Color == markers.Pants) pants.Add(mesh);
        }
        Shirt = shirt.ToArray();
        Skin = skin.ToArray();
        Pants = pants.ToArray();
        Dress(colors);
    }

    internal void Dress(CharacterColors colors)
    {
        foreach (var m in Shirt) m.Color = colors.Shirt;
        foreach (var m in Skin) m.Color = colors.Skin;
        foreach (var m in Pants) m.Color = colors.Pants;
    }
}
