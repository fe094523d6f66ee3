using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Player;
using Marquee.Platform;

namespace Marquee.Game.Workers;

/// <summary>
/// Builds a member of staff on the player's own character rig: a plum uniform with a gold badge, black trousers and a cap
/// in the colour of the trade, so that staff stand out from the visitors' bright clothes at a glance.
/// </summary>
public static class WorkerFactory
{
    public static readonly Color Uniform = Color.FromHex(0x5B2A6E);
    public static readonly Color Trousers = Color.FromHex(0x1E1624);
    public static readonly Color Badge = Color.FromHex(0xE3B34A);

    /// <summary>The cap of each trade: cola blue, popcorn yellow, ticket red, the usher's white, the cleaner's green.</summary>
    public static Color TradeColor(WorkerType type) => type switch
    {
        WorkerType.Drinks => Color.FromHex(0x2E86DE),
        WorkerType.Food => Color.FromHex(0xF6B93B),
        WorkerType.Tickets => Color.FromHex(0xE55039),
        WorkerType.Movie => Color.FromHex(0xF2EFE9),
        _ => Color.FromHex(0x27AE60),
    };

    public static Worker Build(Scene scene, string name, WorkerType type, Vector3 position, Quaternion rotation, WorkerSettings settings)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;

        // a kinematic body with a small trigger at the feet: the floor circles and the bins notice the worker, nobody
        // is pushed by it, and it meets little else on the way
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var feet = root.AddComponent<SphereCollider>();
        feet.IsTrigger = true;
        feet.Radius = settings.BodyRadius;
        feet.Center = new Vector3(0f, settings.BodyRadius, 0f);

        var skin = Color.FromHex(0xE0B08A);
        var parts = CharacterModel.Build(scene, root.Transform, new CharacterColors(Uniform, skin, Trousers, Color.FromHex(0x111111)));
        Dress(scene, parts, TradeColor(type), type == WorkerType.Movie);

        var hands = root.AddComponent<Hands>();
        hands.Setup(settings.MaxCount, settings.MaxInLine, parts.HoldPoint, null, isPlayerHands: false);
        var ik = root.AddComponent<IKControl>();
        ik.leftHandObj = parts.LeftHandTarget;
        ik.rightHandObj = parts.RightHandTarget;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = settings.Speed;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 540f;

        var worker = root.AddComponent<Worker>();
        worker.Type = type;
        worker._hands = hands;
        worker._handsIK = ik;
        worker._startSpeed = settings.Speed;
        return worker;
    }

    /// <summary>
    /// The cap (the usher's a peaked one with a gold band, so it is not taken for the popcorn worker's yellow), the badge
    /// on the chest and the trade's stripe on the sleeves.
    /// </summary>
    private static void Dress(Scene scene, CharacterParts parts, Color trade, bool peaked)
    {
        var cap = scene.CreateObject("Cap", parts.Head);
        cap.Transform.LocalPosition = new Vector3(0f, 0.17f, 0f);
        Mesh(cap, "Crown", Shape.Cylinder, new Vector3(0.4f, peaked ? 0.16f : 0.12f, 0.4f), new Vector3(0f, 0.04f, 0f), trade);
        Mesh(cap, "Brim", Shape.Box, new Vector3(0.3f, 0.03f, 0.2f), new Vector3(0f, -0.02f, 0.22f), peaked ? Trousers : trade);
        if (peaked) Mesh(cap, "Band", Shape.Cylinder, new Vector3(0.41f, 0.04f, 0.41f), new Vector3(0f, 0f, 0f), Badge);

        Mesh(parts.Body.SceneObject, "Badge", Shape.Box, new Vector3(0.12f, 0.08f, 0.03f), new Vector3(0.12f, 0.08f, 0.19f), Badge);
        foreach (var arm in new[] { parts.LeftArm, parts.RightArm })
            Mesh(arm.SceneObject, "Stripe", Shape.Cylinder, new Vector3(0.15f, 0.05f, 0.15f), new Vector3(0f, -0.4f, 0f), trade);
    }

    private static void Mesh(SceneObject parent, string name, Shape shape, Vector3 size, Vector3 offset, Color color)
    {
        var v = parent.CreateChild(name).AddComponent<MeshVisual>();
        v.Shape = shape;
        v.Size = size;
        v.Offset = offset;
        v.Color = color;
    }
}
