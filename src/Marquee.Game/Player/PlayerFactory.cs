/*
 * Assembles the player as one root object whose components drive the child objects hung beneath
 * it. Build creates the physics body first, then the character model, because the model's limbs,
 * hold point and hand targets feed the ragdoll, Hands and IKControl that follow. The ride models
 * go under the drawn model and are handed to PlayerMovement, which shows one of them during a
 * rewarded ride. Player is wired last from the finished pieces, and PlayerRig returns the
 * references so that callers need not search the scene.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Platform;

namespace Marquee.Game.Player;

/// <summary>How a player's character is put together; the level passes its tuning.</summary>
public sealed record PlayerSettings
{
    /// <summary>
    /// Units per second at full acceleration for a stick length of 1; PlayerMovement scales the
    /// step by the stick, so half a stick at 5 gives 2.5.
    /// </summary>
    public float Speed { get; init; } = 5f;
    /// <summary>
    /// Replaces Speed, rather than adding to it, while a rewarded ride runs.
    /// </summary>
    public float RewardedSpeed { get; init; } = 10f;
    public int MaxCount { get; init; } = 5;
    public int MaxInLine { get; init; } = 5;
    public float BodyRadius { get; init; } = 0.35f;
}

/// <summary>The parts of a built player, for tests and for wiring the level.</summary>
public sealed class PlayerRig
{
    public required Player Player { get; init; }
    public required PlayerMovement Movement { get; init; }
    public required Hands Hands { get; init; }
    public required IKControl IK { get; init; }
    public required CharacterParts Character { get; init; }
    public required Transform CameraTarget { get; init; }
    public required SceneObject Jetpack { get; init; }
    public required SceneObject Hoverboard { get; init; }
    public required WorldText MaxTag { get; init; }
    /// <summary>
    /// Null when Build is called with withWallet false.
    /// </summary>
    public Wallet? Wallet { get; init; }
}

/// <summary>Builds the player's character: body, movement, stack, arm goals, ride models and the "MAX" tag.</summary>
public static class PlayerFactory
{
    public const string MaxText = "MAX";

    /// <summary>
    /// The Y of position becomes the standing height for good as far as physics goes, since the
    /// body is frozen on that axis.
    /// </summary>
    public static PlayerRig Build(Scene scene, Vector3 position, PlayerSettings settings, bool withWallet = true)
    {
        var root = scene.CreateObject("Player");
        root.Tag = UI.TagManager.PlayerTag;
        root.Transform.Position = position;

        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Collisions must not turn the body: its heading comes from PlayerMovement, which turns it
        // towards the stick.
        body.FreezeRotation = true;
        // the player walks on the floor: thrown money or a bin must never lift it off the ground (out of every circle)
        body.Constraints |= RigidbodyConstraints.FreezePositionY;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = settings.BodyRadius;
        capsule.Height = CharacterModel.Height;
        // Half the height up, so the capsule's lower end meets the root's origin at the soles.
        capsule.Center = new Vector3(0f, CharacterModel.Height * 0.5f, 0f);

        var parts = CharacterModel.Build(scene, root.Transform, CharacterColors.Player);
        // visitors step round the player; the player goes where it is steered
        root.AddComponent<SideStep>().Yields = false;

        var ragdoll = new List<Rigidbody>();
        foreach (var limb in parts.Limbs)
        {
            var bone = limb.SceneObject.AddComponent<Rigidbody>();
            // Limbs follow their pose until a jetpack ride makes them non-kinematic. Gravity stays
            // off even then, as PlayerMovement switches only the kinematic flag, the name and the
            // collider.
            bone.IsKinematic = true;
            bone.UseGravity = false;
            var c = limb.SceneObject.AddComponent<SphereCollider>();
            c.Radius = 0.1f;
            c.IsTrigger = true;
            c.Center = new Vector3(0f, -0.3f, 0f);
            ragdoll.Add(bone);
        }

        var maxTag = scene.CreateObject("MaxTag", parts.HoldPoint);
        var tag = maxTag.AddComponent<WorldText>();
        tag.Text = MaxText;
        tag.Height = 0.32f;
        tag.Color = Color.FromHex(0xFF3B30);
        tag.Outline = Color.White;
        tag.Offset = new Vector3(0f, 0.55f, 0f);
        maxTag.SetActive(false);

        var hands = root.AddComponent<Hands>();
        hands.Setup(settings.MaxCount, settings.MaxInLine, parts.HoldPoint, maxTag.Transform, isPlayerHands: true);

        var ik = root.AddComponent<IKControl>();
        ik.leftHandObj = parts.LeftHandTarget;
        ik.rightHandObj = parts.RightHandTarget;

        // Both ride models hang from the drawn model, so they tilt with it. They are left active
        // here; PlayerMovement hides them in Awake.
        var jetpack = BuildJetpack(scene, parts.Model);
        var hoverboard = BuildHoverboard(scene, parts.Model);

        var movement = root.AddComponent<PlayerMovement>();
        // Awake reads this bone list to record each limb's name and collider by index, so the list
        // must keep its order and length afterwards.
        movement.Setup(parts.Model, jetpack, hoverboard, ragdoll);
        movement._speed = settings.Speed;
        movement._rewardedSpeed = settings.RewardedSpeed;

        var wallet = withWallet ? root.AddComponent<Wallet>() : null;
        // MoneyPull comes only with a wallet.
        if (wallet != null) root.AddComponent<MoneyPull>();

        var player = root.AddComponent<Player>();
        player.Setup(hands, ik, wallet, movement);

        // Child of the root, not of the model, so the forward tilt of a ride does not reach the
        // camera's point.
        var follow = scene.CreateObject("CameraTarget", root.Transform);
        follow.AddComponent<PlayerCameraTarget>();

        return new PlayerRig
        {
            Player = player, Movement = movement, Hands = hands, IK = ik, Character = parts, CameraTarget = follow.Transform,
            Jetpack = jetpack, Hoverboard = hoverboard, MaxTag = tag, Wallet = wallet,
        };
    }

    private static SceneObject BuildJetpack(Scene scene, Transform model)
    {
        var pack = scene.CreateObject("Jetpack", model);
        pack.Transform.LocalPosition = new Vector3(0f, 1.2f, -0.3f);
        Mesh(scene, pack.Transform, "Tank", Shape.Box, new Vector3(0.42f, 0.5f, 0.2f), Vector3.Zero, Color.FromHex(0x8A8F99));
        foreach (float x in new[] { -0.12f, 0.12f })
        {
            Mesh(scene, pack.Transform, "Nozzle", Shape.Cylinder, new Vector3(0.14f, 0.3f, 0.14f), new Vector3(x, -0.3f, -0.04f), Color.FromHex(0x3D4047));
            // The negative height flips the cone to point downwards.
            var flame = Mesh(scene, pack.Transform, "Flame", Shape.Cone, new Vector3(0.12f, -0.3f, 0.12f), new Vector3(x, -0.58f, -0.04f), Color.FromHex(0xFF9A1F));
            flame.Unlit = true;
            var core = Mesh(scene, pack.Transform, "FlameCore", Shape.Cone, new Vector3(0.06f, -0.18f, 0.06f), new Vector3(x, -0.52f, -0.04f), Color.FromHex(0xFFF3B0));
            core.Unlit = true;
        }
        pack.AddComponent<JetpackFlame>();
        return pack;
    }

    private static SceneObject BuildHoverboard(Scene scene, Transform model)
    {
        var board = scene.CreateObject("Hoverboard", model);
        // just under the soles: the ride lifts the character by the board's height
        board.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        Mesh(scene, board.Transform, "Deck", Shape.Box, new Vector3(0.5f, 0.06f, 1.1f), Vector3.Zero, Color.FromHex(0x2EC4B6));
        // Subtracting the board's own Y cancels it: the offset is Fill + 0.06, which puts the glow
        // at Fill above the model's origin instead of below the floor.
        var glow = Mesh(scene, board.Transform, "Glow", Shape.Disc, new Vector3(0.6f, 1f, 1.2f), new Vector3(0f, FloorMarks.Fill - board.Transform.LocalPosition.Y, 0f), Color.FromHex(0x9BF6FF, 0.7f));
        glow.Unlit = true;
        return board;
    }

    /// <summary>One primitive of a moving model (the ride models, the pick-ups' models).</summary>
    internal static MeshVisual Mesh(Scene scene, Transform parent, string name, Shape shape, Vector3 size, Vector3 offset, Color color)
    {
        // The new object is not moved; offset shifts only the drawn shape. The visual is returned
        // so callers can adjust it further, as the flames do with Unlit.
        var o = scene.CreateObject(name, parent);
        var v = o.AddComponent<MeshVisual>();
        v.Shape = shape;
        v.Size = size;
        v.Offset = offset;
        v.Color = color;
        return v;
    }
}
