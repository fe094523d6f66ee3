using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Platform;
using D = Marquee.Game.Level.VisitorsTestRoomData;

namespace Marquee.Game.Level;

/// <summary>
/// A room to watch the visitors' journey in: the entrance, a ticket counter, a cola counter with its machine, two
/// halls, a bin and the exit. No popcorn is sold here, so visitors want cola only. Visitors come by themselves; the
/// player serves them.
/// </summary>
public sealed class VisitorsTestRoom : ISceneDefinition
{
    public string Name => "VisitorsTestRoom";

    public void Build(Scene scene)
    {
        var managers = scene.CreateObject("Managers");
        LevelKit.AddFeedbackManagers(managers);
        LevelKit.AddMoneyManagers(managers, D.GroundLayer, D.MoneyThrowForce);

        BuildRoom(scene);

        var tickets = VenueFactories.Counter(scene, "TicketCounter", D.TicketCounter, D.Tickets);
        var cola = VenueFactories.Counter(scene, "ColaCounter", D.ColaCounter, D.Cola);
        var hallA = VenueFactories.Hall(scene, "HallA", D.HallA, D.Hall);
        var hallB = VenueFactories.Hall(scene, "HallB", D.HallB, D.Hall);

        var mapObj = scene.CreateObject("CinemaMap");
        var map = mapObj.AddComponent<CinemaMap>();
        map._tickets = [tickets.queue!];
        map._orders = [cola];
        map._cinemas = [hallA, hallB];
        LevelKit.VisitorsWay(scene, map, D.SpawnPoint, D.Exit, D.SpawnDelay);

        map._colaSuppliers = [MachineModels.BuildColaMachine(scene, "ColaMachine", D.ColaMachine, Quaternion.Identity, D.ColaMachineSettings)];
        BinModels.BuildTrashBin(scene, "TrashBin", D.TrashBin, Quaternion.Identity, D.BinTrashDelay, onlyForTrash: false);

        scene.Navigation = BuildNavigation();

        var rig = PlayerFactory.Build(scene, D.PlayerStart, new PlayerSettings { Speed = D.PlayerSpeed, MaxCount = D.PlayerStackSize });
        LevelKit.FollowCamera(scene, rig, D.PlayerStart, D.CameraOffset, D.CameraPitch);
    }

    private static void BuildRoom(Scene scene)
    {
        FloorAndGround(scene, D.HalfWidth, D.Back, D.Front, D.GroundLayer);
        var carpet = Block(scene, "Entrance", new Vector3(0f, -0.04f, -10f), new Vector3(6f, 0.1f, 6f), Color.FromHex(0x8E2636), collide: false);
        carpet.GetComponent<MeshVisual>()!.CastShadow = false;
    }

    /// <summary>The floor visitors walk on, less the desks, the halls' walls, the machines and the bin.</summary>
    private static NavGrid BuildNavigation()
    {
        var nav = new NavGridBuilder { AgentRadius = D.VisitorRadius }
            .AddWalkable(-D.HalfWidth, D.Back, D.HalfWidth, D.Front);
        foreach (var counter in new[] { D.TicketCounter, D.ColaCounter }) nav.AddBox(counter, D.DeskSize);
        foreach (var hall in new[] { D.HallA, D.HallB })
        {
            float halfW = D.Hall.Width * 0.5f, halfD = D.Hall.Depth * 0.5f;
            nav.AddBox(hall + new Vector3(-halfW, 0f, 0f), new Vector2(0.2f, D.Hall.Depth));
            nav.AddBox(hall + new Vector3(halfW, 0f, 0f), new Vector2(0.2f, D.Hall.Depth));
            nav.AddBox(hall + new Vector3(0f, 0f, halfD), new Vector2(D.Hall.Width, 0.2f));
        }
        nav.AddBox(D.ColaMachine, D.MachineSize);
        nav.AddCircle(D.TrashBin, BinModels.Radius);
        return nav.Build();
    }

    /// <summary>A plain floor from <paramref name="back"/> to <paramref name="front"/>, and under it the ground the money lands on.</summary>
    internal static void FloorAndGround(Scene scene, float halfWidth, float back, float front, int groundLayer)
    {
        var floor = Block(scene, "Floor", new Vector3(0f, -0.05f, (front + back) * 0.5f), new Vector3(2f * halfWidth, 0.1f, front - back), Color.FromHex(0xC9B79C), collide: false);
        floor.GetComponent<MeshVisual>()!.CastShadow = false;
        // its top is the floor level
        var ground = scene.CreateObject("Ground");
        ground.Layer = groundLayer;
        ground.Transform.Position = new Vector3(0f, -0.25f, (front + back) * 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2f * halfWidth, 0.5f, front - back);
    }

    internal static SceneObject Block(Scene scene, string name, Vector3 centre, Vector3 size, Color color, bool collide = true)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = centre;
        var v = o.AddComponent<MeshVisual>();
        v.Size = size;
        v.Color = color;
        v.Static = true;
        if (collide) o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}
