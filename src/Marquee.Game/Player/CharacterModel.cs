/*
 * Assembles a character's transform tree and returns it as a bundle of references. A caller passes
 * a palette to Build, which makes each part through Child and Mesh, then adds the rig to the model
 * object and binds it, so the limbs must exist before that step. From then on the rig turns the
 * limbs and moves the model, while the palette's colours live on in the meshes, where
 * CharacterPaint finds them again by value.
 */
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Player;

/// <summary>Colours of a character: the player, a visitor, a worker.</summary>
public readonly record struct CharacterColors(Color Shirt, Color Skin, Color Pants, Color Shoes)
{
    /// <summary>
    /// Repainting finds parts by comparing colours, shirt first and shoes last, so the four colours
    /// of a palette must differ from one another and from the eyes' 0x1A1A1A, or parts would take
    /// the wrong colour.
    /// </summary>
    public static readonly CharacterColors Player = new(Color.FromHex(0xE8453C), Color.FromHex(0xF2C29B), Color.FromHex(0x2F3A6B), Color.FromHex(0x222222));
    public static readonly CharacterColors Worker = new(Color.FromHex(0x3C9E5A), Color.FromHex(0xE0B08A), Color.FromHex(0x333333), Color.FromHex(0x111111));
    public static readonly CharacterColors Visitor = new(Color.FromHex(0x4AA8FF), Color.FromHex(0xD9A57E), Color.FromHex(0x5B4636), Color.FromHex(0x2A2A2A));
}

/// <summary>The parts of a built character, for wiring its components.</summary>
public sealed class CharacterParts
{
    public required SceneObject Root { get; init; }
    /// <summary>The visible model: everything drawn hangs below it, so a tilt or a jump moves all of it.</summary>
    public required Transform Model { get; init; }
    public required Transform Body { get; init; }
    public required Transform Head { get; init; }
    public required Transform LeftArm { get; init; }
    public required Transform RightArm { get; init; }
    public required Transform LeftLeg { get; init; }
    public required Transform RightLeg { get; init; }
    public required Transform LeftHand { get; init; }
    public required Transform RightHand { get; init; }
    /// <summary>In front of the chest: where a carried stack stands.</summary>
    public required Transform HoldPoint { get; init; }
    /// <summary>Targets the hands reach for while carrying (either side of the stack).</summary>
    public required Transform LeftHandTarget { get; init; }
    public required Transform RightHandTarget { get; init; }
    public required Animator Animator { get; init; }
    public required CharacterRig Rig { get; init; }

    /// <summary>The limbs that go loose during a ragdoll ride, in a fixed order.</summary>
    public IReadOnlyList<Transform> Limbs => new[] { LeftArm, RightArm, LeftLeg, RightLeg };
}

/// <summary>
/// Builds a low-poly character of primitives on a scene object: body, head, arms, legs and hands, an animator on the
/// object and a rig that poses the limbs from the animator every frame. The object's origin is between the feet.
/// </summary>
public static class CharacterModel
{
    public const float Height = 1.8f;
    public const float HipHeight = 0.8f;
    public const float ShoulderHeight = 1.42f;

    public static CharacterParts Build(Scene scene, Transform parent, CharacterColors colors)
    {
        var root = parent.SceneObject;
        // An animator already on the object is kept: the rig must read the same one on which other
        // components set values and triggers.
        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        // The rig overwrites this object's local position, so an offset given here would be lost;
        // shift the parts below it instead.
        var model = Child(scene, parent, "Model", Vector3.Zero);

        var body = Child(scene, model, "Body", new Vector3(0f, 1.12f, 0f));
        Mesh(body, Shape.Capsule, new Vector3(0.52f, 0.3f, 0.36f), Vector3.Zero, colors.Shirt, shadow: true);
        var belt = Child(scene, body, "Belt", new Vector3(0f, -0.26f, 0f));
        Mesh(belt, Shape.Cylinder, new Vector3(0.5f, 0.1f, 0.36f), Vector3.Zero, colors.Pants);

        // Head, arms and legs hang from the model, not the body: the rig leans the body with
        // walking and sitting, and would drag them along.
        var head = Child(scene, model, "Head", new Vector3(0f, 1.66f, 0f));
        Mesh(head, Shape.Sphere, new Vector3(0.42f), Vector3.Zero, colors.Skin);
        Mesh(Child(scene, head, "EyeL", new Vector3(-0.08f, 0.03f, 0.18f)), Shape.Sphere, new Vector3(0.06f), Vector3.Zero, Color.FromHex(0x1A1A1A));
        Mesh(Child(scene, head, "EyeR", new Vector3(0.08f, 0.03f, 0.18f)), Shape.Sphere, new Vector3(0.06f), Vector3.Zero, Color.FromHex(0x1A1A1A));
        // Hair takes the shoe colour, so a repaint changes both together.
        Mesh(Child(scene, head, "Hair", new Vector3(0f, 0.1f, -0.03f)), Shape.Sphere, new Vector3(0.44f, 0.26f, 0.44f), Vector3.Zero, colors.Shoes);

        var leftArm = Child(scene, model, "LeftArm", new Vector3(-0.34f, ShoulderHeight, 0f));
        var rightArm = Child(scene, model, "RightArm", new Vector3(0.34f, ShoulderHeight, 0f));
        // The arm's transform is the shoulder joint; the mesh is drawn 0.28 below it, so a
        // rotation swings the arm from its top.
        foreach (var arm in new[] { leftArm, rightArm })
            Mesh(arm, Shape.Capsule, new Vector3(0.14f, 0.28f, 0.14f), new Vector3(0f, -0.28f, 0f), colors.Shirt);
        // As children of the arms the hands follow each swing; at rest they are at 1.42 - 0.6 =
        // 0.82 above the origin.
        var leftHand = Child(scene, leftArm, "LeftHand", new Vector3(0f, -0.6f, 0f));
        var rightHand = Child(scene, rightArm, "RightHand", new Vector3(0f, -0.6f, 0f));
        foreach (var hand in new[] { leftHand, rightHand })
            Mesh(hand, Shape.Sphere, new Vector3(0.15f), Vector3.Zero, colors.Skin);

        var leftLeg = Child(scene, model, "LeftLeg", new Vector3(-0.13f, HipHeight, 0f));
        var rightLeg = Child(scene, model, "RightLeg", new Vector3(0.13f, HipHeight, 0f));
        // Same pivot rule at the hip: the shoe's centre rests at 0.8 - 0.76 = 0.04, so a change of
        // HipHeight needs new leg offsets too.
        foreach (var leg in new[] { leftLeg, rightLeg })
        {
            Mesh(leg, Shape.Capsule, new Vector3(0.18f, 0.38f, 0.18f), new Vector3(0f, -0.38f, 0f), colors.Pants);
            Mesh(Child(scene, leg, "Shoe", new Vector3(0f, -0.76f, 0.05f)), Shape.Box, new Vector3(0.18f, 0.09f, 0.3f), Vector3.Zero, colors.Shoes);
        }

        // Below the model, a carried stack rides along with bob, jump and sitting, but not with
        // the body's lean.
        var hold = Child(scene, model, "HoldPoint", new Vector3(0f, 1.0f, 0.48f));
        var leftTarget = Child(scene, hold, "LeftHandTarget", new Vector3(-0.22f, 0.1f, -0.05f));
        var rightTarget = Child(scene, hold, "RightHandTarget", new Vector3(0.22f, 0.1f, -0.05f));

        // The rig moves the object it sits on; on the root it would overwrite the character's own
        // position.
        var rig = model.SceneObject.AddComponent<CharacterRig>();
        // Bind records the limbs' names of this moment as the ones to pose, so a later rename sets
        // a limb loose.
        rig.Bind(animator, body, head, leftArm, rightArm, leftLeg, rightLeg);

        return new CharacterParts
        {
            Root = root, Model = model, Body = body, Head = head, LeftArm = leftArm, RightArm = rightArm,
            LeftLeg = leftLeg, RightLeg = rightLeg, LeftHand = leftHand, RightHand = rightHand, HoldPoint = hold,
            LeftHandTarget = leftTarget, RightHandTarget = rightTarget, Animator = animator, Rig = rig,
        };
    }

    private static Transform Child(Scene scene, Transform parent, string name, Vector3 local)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>
    /// The offset shifts only the drawing, so pivot and children stay put. In Build the body alone
    /// asks for a shadow.
    /// </summary>
    private static MeshVisual Mesh(Transform t, Shape shape, Vector3 size, Vector3 offset, Color color, bool shadow = false)
    {
        var m = t.SceneObject.AddComponent<MeshVisual>();
        m.Shape = shape;
        m.Size = size;
        m.Offset = offset;
        m.Color = color;
        m.CastShadow = shadow;
        return m;
    }
}
