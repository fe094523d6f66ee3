/*
 * Builds a walled room whose contents are bought piece by piece. Build sets up the managers, the
 * room, the player with a saved wallet, the camera and the crates, then walks the batches in the
 * data. For each entry BuildGoods makes the object, it is hidden, and a purchase zone is built
 * that refers to it; the zones of one batch become one SinglePlan. The plan manager created at the
 * start receives the whole list at the end, when each zone exists. Part and Block are the helpers
 * that make the coloured shapes.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Persistence;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;
using D = Marquee.Game.Level.BuildingTestRoomData;

namespace Marquee.Game.Level;

/// <summary>
/// A room to try purchase zones in: the player with some money, and two batches of zones that bring machines, a desk
/// and an arcade cabinet into the room. Purchases are kept under this room's own keys.
/// </summary>
public sealed class BuildingTestRoom : ISceneDefinition
{
    public string Name => "BuildingTestRoom";

    public void Build(Scene scene)
    {
        var managers = scene.CreateObject("Managers");
        // Kept in a variable because its BuyPlan can only be filled after the zones below are
        // built.
        var plan = LevelKit.AddPlanManagers(managers);
        LevelKit.AddFeedbackManagers(managers);

        BuildRoom(scene);

        var rig = PlayerFactory.Build(scene, D.PlayerStart, new PlayerSettings { Speed = D.PlayerSpeed });
        LevelKit.SavedWallet(scene, rig, D.MoneyKey, D.StartMoney);

        LevelKit.FollowCamera(scene, rig, D.PlayerStart, D.CameraOffset, D.CameraPitch);

        var crates = new List<SceneObject>();
        // Crates are cubes of 0.7 given by their floor point, so raising the centre by 0.35 rests
        // them on the floor.
        foreach (var p in D.Crates) crates.Add(Block(scene, "Crate", p + new Vector3(0f, 0.35f, 0f), new Vector3(0.7f), Color.FromHex(0xA0763C)));

        var batches = new List<SinglePlan>();
        foreach (var batch in D.Batches)
        {
            var zones = new List<BuyObject>();
            foreach (var entry in batch)
            {
                var goods = BuildGoods(scene, entry.Sold);
                // Hidden before its zone is built, so the goods are not in view ahead of their
                // purchase.
                goods.SetActive(false);
                // The crates go only to the entry that asks to clear them; other zones get null
                // and leave them alone.
                zones.Add(BuyZoneBuilder.Build(scene, entry.Zone, new[] { goods }, entry.ClearsCrates ? crates : null));
            }
            batches.Add(new SinglePlan(zones.ToArray()));
        }
        plan.BuyPlan = batches.ToArray();
    }

    /// <summary>
    /// The root stands at floor level and each part is offset upwards by half its height or more,
    /// so Position is the point on the floor and not the middle of the machine.
    /// </summary>
    private static SceneObject BuildGoods(Scene scene, D.Goods goods)
    {
        var root = scene.CreateObject(goods.Name);
        root.Transform.Position = goods.Position;
        root.AddComponent<Animator>();
        switch (goods.Shape)
        {
            case D.GoodsShape.PopcornMachine:
                Part(root, Shape.Box, new Vector3(1.2f, 1f, 1f), new Vector3(0f, 0.5f, 0f), Color.FromHex(0xD62828));
                Part(root, Shape.Box, new Vector3(1.1f, 0.8f, 0.9f), new Vector3(0f, 1.4f, 0f), Color.FromHex(0xFFF3C4, 0.8f));
                // The heap spans y 1.025 to 1.475, inside the see-through box that spans 1.0 to
                // 1.8.
                Part(root, Shape.Sphere, new Vector3(0.7f, 0.45f, 0.6f), new Vector3(0f, 1.25f, 0f), Color.FromHex(0xFFD166));
                break;
            case D.GoodsShape.ColaMachine:
                Part(root, Shape.Box, new Vector3(1.1f, 2f, 0.9f), new Vector3(0f, 1f, 0f), Color.FromHex(0x1D3557));
                // The body's front face is at z -0.45 and the panel reaches -0.485, so it stands
                // out by 0.035 and does not share a plane with the body.
                Part(root, Shape.Box, new Vector3(0.8f, 0.9f, 0.05f), new Vector3(0f, 1.3f, -0.46f), Color.FromHex(0xE63946)).Unlit = true;
                break;
            case D.GoodsShape.TicketDesk:
                Part(root, Shape.Box, new Vector3(2.6f, 1f, 0.8f), new Vector3(0f, 0.5f, 0f), Color.FromHex(0x8E5A3C));
                Part(root, Shape.Box, new Vector3(2.7f, 0.08f, 0.9f), new Vector3(0f, 1.04f, 0f), Color.FromHex(0xF4E1C1));
                break;
            // The arcade cabinet is drawn here, and so would be a shape added to the enum without
            // a case of its own.
            default:
                Part(root, Shape.Box, new Vector3(0.9f, 1.8f, 0.8f), new Vector3(0f, 0.9f, 0f), Color.FromHex(0x5A189A));
                Part(root, Shape.Box, new Vector3(0.7f, 0.5f, 0.05f), new Vector3(0f, 1.35f, -0.41f), Color.FromHex(0x80FFDB)).Unlit = true;
                break;
        }
        root.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        return root;
    }

    /// <summary>
    /// Returns the visual so that the caller can adjust it further, as the lit-up panels do with
    /// Unlit.
    /// </summary>
    private static MeshVisual Part(SceneObject root, Shape shape, Vector3 size, Vector3 offset, Color color)
    {
        var v = root.CreateChild(shape.ToString()).AddComponent<MeshVisual>();
        v.Shape = shape;
        v.Size = size;
        v.Offset = offset;
        v.Color = color;
        v.CastShadow = true;
        return v;
    }

    private static void BuildRoom(Scene scene)
    {
        float w = D.HalfWidth, back = D.Back, front = D.Front, h = D.WallHeight, t = D.WallThickness;
        // With Back -7 and Front 8 the depth is 15 and the middle is z 0.5, so the room is not
        // centred on the origin.
        float depth = front - back, midZ = (front + back) * 0.5f;
        var floor = Block(scene, "Floor", new Vector3(0f, -0.05f, midZ), new Vector3(2f * w, 0.1f, depth), Color.FromHex(0xC9B79C), collide: false);
        floor.GetComponent<MeshVisual>()!.Static = true;
        var wall = Color.FromHex(0x6D4C7D);
        // Walls are centred on the room's edge, so half their thickness, 0.15, reaches into the
        // room.
        foreach (var (name, centre, size) in new[]
        {
            ("WallBack", new Vector3(0f, h * 0.5f, back), new Vector3(2f * w, h, t)),
            ("WallFront", new Vector3(0f, h * 0.5f, front), new Vector3(2f * w, h, t)),
            ("WallLeft", new Vector3(-w, h * 0.5f, midZ), new Vector3(t, h, depth)),
            ("WallRight", new Vector3(w, h * 0.5f, midZ), new Vector3(t, h, depth)),
        })
            Block(scene, name, centre, size, wall).GetComponent<MeshVisual>()!.Static = true;
    }

    /// <summary>
    /// The position is the block's centre, and the collider, when wanted, has the visible size.
    /// Static is left to the caller: floor and walls set it, while crates do not, as a purchase can
    /// take them away.
    /// </summary>
    private static SceneObject Block(Scene scene, string name, Vector3 centre, Vector3 size, Color color, bool collide = true)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = centre;
        var v = o.AddComponent<MeshVisual>();
        v.Size = size;
        v.Color = color;
        if (collide) o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

}
