using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>Templates of the money packs: a small stack of green bills with a paper band, pivot in its middle.</summary>
public static class MoneyModels
{
    public const float PackHeight = 0.065f;
    public static readonly Vector3 PackSize = new(0.42f, PackHeight, 0.22f);
    public const float PickUpRadius = 0.4f;
    /// <summary>A pack lying this near the player's middle slides over to be picked up.</summary>
    public const float PullRadius = 1.2f;
    /// <summary>How fast a pulled pack slides, in metres a second: about a walker's pace, so it keeps up with a slow step.</summary>
    public const float PullSpeed = 4f;
    public const int DefaultValue = 5;
    /// <summary>
    /// A pack on its way to its collector lies on this layer, which meets no other: nobody acts on what its volume
    /// touches any more, and it would be tested against the pile it rose from on every step of the flight.
    /// </summary>
    public const int FlyingLayer = 31;

    /// <summary>Laid on the floor by a tween.</summary>
    public static readonly Template ServicePack = new("MoneyPack", scene => Build(scene, physics: false)) { Reusable = true };

    /// <summary>Thrown by visitors: falls under gravity and rests on the floor.</summary>
    public static readonly Template PhysicsPack = new("MoneyPackPhysics", scene => Build(scene, physics: true)) { Reusable = true };

    private static SceneObject Build(Scene scene, bool physics)
    {
        var root = scene.CreateObject(physics ? "MoneyPackPhysics" : "MoneyPack");
        var model = scene.CreateObject("Model", root.Transform);
        BuildBills(scene, model.Transform);

        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = PickUpRadius;

        var stack = scene.CreateObject("StackVolume", root.Transform);
        var stackVolume = stack.AddComponent<BoxCollider>();
        stackVolume.IsTrigger = true;
        stackVolume.Size = PackSize;

        var pack = root.AddComponent<MoneyPack>();
        pack._trigger = trigger;
        pack._stackTrigger = stackVolume;
        pack.value = DefaultValue;
        pack.IsPhysicsMoney = physics;
        if (physics)
        {
            var body = root.AddComponent<Rigidbody>();
            body.Mass = 1f;
            body.Drag = 0.5f;
            body.Friction = 0.9f;
            body.FreezeRotation = true;
            var solid = root.AddComponent<BoxCollider>();
            solid.Size = PackSize;
            pack.PhyscsRigidbody = body;
            pack.PhysicsCollider = solid;
        }
        return root;
    }

    private static void BuildBills(Scene scene, Transform parent)
    {
        var green = Color.FromHex(0x3E9B4F);
        var dark = Color.FromHex(0x2C7539);
        Mesh(scene, parent, "Bills", Shape.Box, PackSize, Vector3.Zero, green, shadow: true);
        // a thin darker sheet on top and offset edges read as separate bills
        Mesh(scene, parent, "TopBill", Shape.Box, new Vector3(PackSize.X * 0.96f, 0.012f, PackSize.Z * 0.94f), new Vector3(0.01f, PackHeight * 0.5f, -0.005f), dark);
        Mesh(scene, parent, "Band", Shape.Box, new Vector3(0.09f, PackHeight * 1.12f, PackSize.Z * 1.04f), Vector3.Zero, Color.FromHex(0xF1E7C6));
        Mesh(scene, parent, "Mark", Shape.Disc, new Vector3(0.1f, 1f, 0.1f), new Vector3(0.13f, PackHeight * 0.5f + 0.008f, 0f), Color.FromHex(0xCDEBB5));
    }

    private static void Mesh(Scene scene, Transform parent, string name, Shape shape, Vector3 size, Vector3 offset, Color color, bool shadow = false)
    {
        var o = scene.CreateObject(name, parent);
        var v = o.AddComponent<MeshVisual>();
        v.Shape = shape;
        v.Size = size;
        v.Offset = offset;
        v.Color = color;
        v.CastShadow = shadow;
    }
}
