/*
 * Builds the rewarded pick-up as an object tree that SingleRewardedCollectable then runs. A look
 * record supplies sizes, colours and names; For wraps it in a template whose callback makes a
 * root, a floor circle for the trigger, a glow disc and one turning parent that holds all four
 * reward models. Each model is paired with its type in a SingleReward and handed over through
 * Setup. From then on the collectable switches the models on and off and scales the root, which is
 * why every piece hangs below it.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Offers;

/// <summary>How the rewarded pick-up looks and what its four rewards are called; the level may pass its own.</summary>
public sealed record RewardedPickupLook
{
    /// <summary>
    /// Sizes the floor circle and, times 2.4, the glow disc, so 1.1 gives a disc size of 2.64 and
    /// both grow together.
    /// </summary>
    public float ZoneRadius { get; init; } = 1.1f;
    public Color RingColor { get; init; } = Color.FromHex(0x38C8FF);
    /// <summary>
    /// Local height of the models' shared parent, not multiplied by ModelScale. The jetpack's
    /// flame, centred at -0.28, therefore sits at 0.5 - 0.28 * 1.7 = 0.024 above the root; a lower
    /// value would push that centre into the floor.
    /// </summary>
    public float ModelHeight { get; init; } = 0.5f;
    /// <summary>The models are drawn larger than life so they read from the camera's height.</summary>
    public float ModelScale { get; init; } = 1.7f;
    /// <summary>
    /// ShowZone picks a reward by its type, not by these names.
    /// </summary>
    public string JetpackName { get; init; } = "Jetpack";
    public string HoverboardName { get; init; } = "Hoverboard";
    public string MoneyBagName { get; init; } = "Money bag";
    public string MoneyCaseName { get; init; } = "Money case";
}

/// <summary>
/// The template the advert controller makes its two pick-ups from: a glowing floor ring whose circle is the zone, and
/// the four reward models (jetpack, hoverboard, money bag, money case) above it, slowly turning.
/// </summary>
public static class RewardedCollectableModels
{
    public const string Name = "RewardedCollectable";

    /// <summary>The pick-up with the default look.</summary>
    public static Template Template { get; } = For(new RewardedPickupLook());

    /// <summary>
    /// Nothing is built here: the lambda keeps the look and calls Build for the scene it is given,
    /// so each pick-up gets its own SingleReward objects. They must not be shared, because ShowZone
    /// writes the current MoneyAmount into them.
    /// </summary>
    public static Template For(RewardedPickupLook look) => new(Name, scene => Build(scene, look));

    private static SceneObject Build(Scene scene, RewardedPickupLook look)
    {
        var root = scene.CreateObject(Name);
        var zone = FloorCircle.Create<HandsTrigger>(scene, "Zone", Vector3.Zero, look.ZoneRadius, root.Transform);
        zone.NormalColor = look.RingColor;
        zone.UnBlock();
        // Centred in local terms, so the circle stays in the middle when ShowZone moves the root
        // to a new spot.
        zone.Transform.LocalPosition = Vector3.Zero;
        var glow = Part(scene, root.Transform, "Glow", Shape.Disc, new Vector3(look.ZoneRadius * 2.4f, 1f, look.ZoneRadius * 2.4f), new Vector3(0f, FloorMarks.Glow, 0f), look.RingColor.WithAlpha(0.22f));
        glow.Unlit = true;

        // Only this child turns and floats; the circle and the glow are its siblings and stay
        // still. Its height is set before Spinner is added because Spinner's Awake stores that Y
        // as the rest height.
        var turning = scene.CreateObject("Models", root.Transform);
        turning.Transform.LocalPosition = new Vector3(0f, look.ModelHeight, 0f);
        turning.Transform.LocalScale = new Vector3(look.ModelScale);
        turning.AddComponent<Spinner>();

        // Keep one entry per type: ShowZone switches on each entry that matches, so two of the
        // same type would show together.
        var rewards = new[]
        {
            Reward(RewardedType.Jetpack, look.JetpackName, Sprites.Jetpack, Jetpack(scene, turning.Transform)),
            Reward(RewardedType.Howerboard, look.HoverboardName, Sprites.Hoverboard, Hoverboard(scene, turning.Transform)),
            Reward(RewardedType.MoneyBag, look.MoneyBagName, Sprites.MoneyBag, MoneyBag(scene, turning.Transform)),
            Reward(RewardedType.MoneyCase, look.MoneyCaseName, Sprites.MoneyCase, MoneyCase(scene, turning.Transform)),
        };
        // Added once the children exist, because the collectable searches them for its trigger and
        // hides the models when it wakes.
        root.AddComponent<SingleRewardedCollectable>().Setup(rewards);
        return root;
    }

    /// <summary>
    /// MoneyAmount is left out because it is only known when the pick-up is placed.
    /// </summary>
    private static SingleReward Reward(RewardedType type, string name, string sprite, SceneObject model) =>
        new() { Type = type, RewardName = name, RewardItemSprite = sprite, Model = model };

    private static SceneObject Jetpack(Scene scene, Transform parent)
    {
        var o = scene.CreateObject("JetpackModel", parent);
        var metal = Color.FromHex(0xB8BEC8);
        Part(scene, o.Transform, "Back", Shape.Box, new Vector3(0.5f, 0.5f, 0.12f), new Vector3(0f, 0.25f, 0.08f), Color.FromHex(0x3D4047));
        foreach (float x in new[] { -0.15f, 0.15f })
        {
            Part(scene, o.Transform, "Tank", Shape.Capsule, new Vector3(0.24f, 0.3f, 0.24f), new Vector3(x, 0.3f, -0.06f), metal).CastShadow = true;
            Part(scene, o.Transform, "Nozzle", Shape.Cone, new Vector3(0.18f, 0.16f, 0.18f), new Vector3(x, -0.08f, -0.06f), Color.FromHex(0x3D4047));
            // The negative height flips the cone, so the flame points the opposite way to the
            // nozzle above it.
            Part(scene, o.Transform, "Flame", Shape.Cone, new Vector3(0.14f, -0.26f, 0.14f), new Vector3(x, -0.28f, -0.06f), Color.FromHex(0xFF9A1F)).Unlit = true;
        }
        // Slightly wider and deeper than the back plate (0.52 against 0.5, 0.14 against 0.12), so
        // its faces stand clear instead of flickering against the plate's.
        Part(scene, o.Transform, "Stripe", Shape.Box, new Vector3(0.52f, 0.08f, 0.14f), new Vector3(0f, 0.4f, 0.08f), Color.FromHex(0xE4572E));
        return o;
    }

    private static SceneObject Hoverboard(Scene scene, Transform parent)
    {
        var o = scene.CreateObject("HoverboardModel", parent);
        // The quarter turn about X lays the capsule's long axis along Z and makes its 0.12 depth
        // the board's thickness. The stripe is not turned, so its length is given directly on Z.
        Part(scene, o.Transform, "Deck", Shape.Capsule, new Vector3(0.42f, 0.5f, 0.12f), new Vector3(0f, 0.12f, 0f), Color.FromHex(0x2EC4B6), MathX.Euler(90f, 0f, 0f)).CastShadow = true;
        Part(scene, o.Transform, "Stripe", Shape.Box, new Vector3(0.1f, 0.13f, 0.9f), new Vector3(0f, 0.13f, 0f), Color.FromHex(0xFFFFFF));
        var glow = Part(scene, o.Transform, "Glow", Shape.Disc, new Vector3(0.55f, 1f, 1.05f), new Vector3(0f, 0.02f, 0f), Color.FromHex(0x9BF6FF, 0.75f));
        glow.Unlit = true;
        return o;
    }

    private static SceneObject MoneyBag(Scene scene, Transform parent)
    {
        var o = scene.CreateObject("MoneyBagModel", parent);
        var cloth = Color.FromHex(0xC89B5A);
        Part(scene, o.Transform, "Sack", Shape.Sphere, new Vector3(0.62f, 0.56f, 0.62f), new Vector3(0f, 0.26f, 0f), cloth).CastShadow = true;
        Part(scene, o.Transform, "Neck", Shape.Cylinder, new Vector3(0.2f, 0.12f, 0.2f), new Vector3(0f, 0.58f, 0f), Color.FromHex(0x8E6A3A));
        Part(scene, o.Transform, "Top", Shape.Cone, new Vector3(0.34f, -0.2f, 0.34f), new Vector3(0f, 0.72f, 0f), cloth);
        Mark(scene, o.Transform, new Vector3(0f, 0.28f, -0.32f));
        return o;
    }

    private static SceneObject MoneyCase(Scene scene, Transform parent)
    {
        var o = scene.CreateObject("MoneyCaseModel", parent);
        Part(scene, o.Transform, "Case", Shape.Box, new Vector3(0.8f, 0.52f, 0.22f), new Vector3(0f, 0.28f, 0f), Color.FromHex(0x2F3A4F)).CastShadow = true;
        Part(scene, o.Transform, "Handle", Shape.Box, new Vector3(0.28f, 0.08f, 0.08f), new Vector3(0f, 0.6f, 0f), Color.FromHex(0x1B2230));
        foreach (float x in new[] { -0.26f, 0.26f })
            Part(scene, o.Transform, "Latch", Shape.Box, new Vector3(0.09f, 0.07f, 0.24f), new Vector3(x, 0.5f, 0f), Color.FromHex(0xFFD23F));
        Part(scene, o.Transform, "Notes", Shape.Box, new Vector3(0.7f, 0.06f, 0.16f), new Vector3(0f, 0.02f + 0.02f, 0f), Color.FromHex(0x4CAF50));
        // The case's front face is at -0.22 / 2 = -0.11, so the sign floats 0.02 in front of it; a
        // deeper case needs this moved too.
        Mark(scene, o.Transform, new Vector3(0f, 0.28f, -0.13f));
        return o;
    }

    /// <summary>A "$" on the front, so money reads as money whatever the colours.</summary>
    private static void Mark(Scene scene, Transform parent, Vector3 at)
    {
        var m = scene.CreateObject("Mark", parent);
        m.Transform.LocalPosition = at;
        var t = m.AddComponent<WorldText>();
        t.Text = "$";
        t.Height = 0.3f;
        t.Color = Color.FromHex(0xFFE58A);
        t.Outline = Color.FromHex(0x3A2A10);
        // Fixed to the model, so the sign turns with it instead of facing the camera.
        t.Billboard = false;
    }

    private static MeshVisual Part(Scene scene, Transform parent, string name, Shape shape, Vector3 size, Vector3 offset, Color color, Quaternion? rotation = null)
    {
        var v = Player.PlayerFactory.Mesh(scene, parent, name, shape, size, offset, color);
        // Without a rotation the visual keeps what Mesh gave it.
        if (rotation is { } r) v.OffsetRotation = r;
        return v;
    }
}
