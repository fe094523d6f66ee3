using Marquee.Platform;

namespace Marquee.Game.Player;

/// <summary>Dresses a built character in other colours: every part painted in one of the old colours takes the new one.</summary>
public static class CharacterPaint
{
    public static void Repaint(Transform model, CharacterColors from, CharacterColors to)
    {
        if (from == to) return;
        foreach (var mesh in model.SceneObject.GetComponentsInChildren<MeshVisual>(includeInactive: true))
        {
            if (mesh.Color == from.Shirt) mesh.Color = to.Shirt;
            else if (mesh.Color == from.Skin) mesh.Color = to.Skin;
            else if (mesh.Color == from.Pants) mesh.Color = to.Pants;
            else if (mesh.Color == from.Shoes) mesh.Color = to.Shoes;
        }
    }
}
