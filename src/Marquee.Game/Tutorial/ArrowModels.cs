using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Tutorial;

/// <summary>The tutorial's bouncing arrow with its words, and the guide arrow at the player's feet.</summary>
public static class ArrowModels
{
    public static readonly Color ArrowColor = Color.FromHex(0xFFC93C);
    public static readonly Color GuideColor = Color.FromHex(0x5BE37D);

    /// <summary>
    /// A big arrow pointing down at its object's place, its tip <paramref name="height"/> above the floor, with the words
    /// above it. Built hidden (scale zero); it grows in where it is needed.
    /// </summary>
    public static TutorialArrow BuildTutorialArrow(Scene scene, float height, float scaleTime, float bounce)
    {
        var root = scene.CreateObject("TutorialArrow");
        var moving = scene.CreateObject("Arrow", root.Transform);
        moving.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var flip = MathX.Euler(180f, 0f, 0f);
        var head = moving.AddComponent<MeshVisual>();
        head.Shape = Shape.Cone;
        head.Size = new Vector3(0.9f, 0.8f, 0.9f);
        head.Offset = new Vector3(0f, 0.4f, 0f);
        head.OffsetRotation = flip;
        head.Color = ArrowColor;
        head.Unlit = true;
        var shaft = scene.CreateObject("Shaft", moving.Transform).AddComponent<MeshVisual>();
        shaft.Shape = Shape.Cylinder;
        shaft.Size = new Vector3(0.36f, 0.8f, 0.36f);
        shaft.Offset = new Vector3(0f, 1.2f, 0f);
        shaft.Color = ArrowColor;
        shaft.Unlit = true;

        var words = scene.CreateObject("Words", root.Transform);
        words.Transform.LocalPosition = new Vector3(0f, height + 2.1f + bounce, 0f);
        var label = words.AddComponent<WorldText>();
        label.Height = 0.55f;
        label.Color = Color.White;
        label.Outline = Color.FromHex(0x1B1F2A);

        var arrow = root.AddComponent<TutorialArrow>();
        arrow.Setup(moving.Transform, label, scaleTime);
        arrow._yMove = bounce;
        root.Transform.LocalScale = Vector3.Zero;
        return arrow;
    }

    /// <summary>
    /// The guide arrow: a flat arrowhead lying on the floor <paramref name="distance"/> in front of its centre, which stands
    /// at the player's feet; turning the object turns the arrow round the player.
    /// </summary>
    public static Transform BuildGuideArrow(Scene scene, Transform player, float distance)
    {
        var root = scene.CreateObject("GuideArrow", player);
        root.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        var head = root.AddComponent<MeshVisual>();
        head.Shape = Shape.Cone;
        head.Size = new Vector3(0.55f, 0.7f, 0.12f);
        head.Offset = new Vector3(0f, 0f, distance);
        // the cone's tip turned from up to forward, then flattened against the floor
        head.OffsetRotation = MathX.Euler(-90f, 0f, 0f);
        head.Color = GuideColor;
        head.Unlit = true;
        root.Transform.LocalScale = Vector3.Zero;
        return root.Transform;
    }
}
