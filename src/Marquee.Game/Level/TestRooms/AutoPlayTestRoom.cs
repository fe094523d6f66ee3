/*
 * Assembles a playable cinema from the values in the data class. Build creates the managers, the
 * ground, the stations and the halls, then lists the queues and halls in a CinemaMap that the
 * visitors' way is built on. The player, wallet and camera follow. The second hall is then
 * switched off and handed to a purchase zone, the single step of the buy plan. Walkers comes last
 * and computes the walking grid from the same positions, so a station moved in the data moves its
 * obstacle too.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Persistence;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Platform;
using D = Marquee.Game.Level.AutoPlayTestRoomData;

namespace Marquee.Game.Level;

/// <summary>
/// A compact cinema for trying the autoplayer: a ticket counter, a cola machine with its counter, a hall, a bin and one
/// purchase zone that opens a second hall. Visitors come by themselves; nobody but the player works here.
/// </summary>
public sealed class AutoPlayTestRoom : ISceneDefinition
{
    public string Name => "AutoPlayTestRoom";

    public void Build(Scene scene)
    {
        var managers = scene.CreateObject("Managers");
        var plan = LevelKit.AddPlanManagers(managers);
        LevelKit.AddFeedbackManagers(managers);
        LevelKit.AddMoneyManagers(managers, D.GroundLayer, 60f, floorAboveGround: 0.01f);

        var ground = scene.CreateObject("Ground");
        // The slab is 0.5 thick and centred at -0.25, which puts its top at y = 0, the height the
        // stations stand on.
        ground.Transform.Position = new Vector3(0f, -0.25f, (D.Front + D.Back) * 0.5f);
        ground.Layer = D.GroundLayer;
        ground.AddComponent<BoxCollider>().Size = new Vector3(2f * D.HalfWidth, 0.5f, D.Front - D.Back);
        var floor = ground.CreateChild("Floor").AddComponent<MeshVisual>();
        floor.Size = new Vector3(2f * D.HalfWidth, 0.1f, D.Front - D.Back);
        // Lifts the thin visible floor inside the slab: -0.25 + 0.2 + 0.05 = 0, so its top is
        // level with the collider's.
        floor.Offset = new Vector3(0f, 0.2f, 0f);
        floor.Color = Color.FromHex(0xC9B79C);
        floor.Static = true;
        floor.CastShadow = false;

        var tickets = VenueFactories.Counter(scene, "TicketCounter", D.TicketCounter, D.Tickets);
        var cola = VenueFactories.Counter(scene, "ColaCounter", D.ColaCounter, D.Cola);
        MachineModels.BuildColaMachine(scene, "ColaMachine", D.ColaMachine, Quaternion.Identity, D.ColaMachineSettings);
        BinModels.BuildTrashBin(scene, "TrashBin", D.TrashBin, Quaternion.Identity, D.BinTrashDelay, onlyForTrash: false);
        var hallA = VenueFactories.Hall(scene, "HallA", D.HallA, D.Hall);
        var hallB = VenueFactories.Hall(scene, "HallB", D.HallB, D.Hall);

        var map = scene.CreateObject("CinemaMap").AddComponent<CinemaMap>();
        map._tickets = [tickets.queue!];
        map._orders = [cola];
        // Both halls are listed from the start, although the second is inactive until it is
        // bought.
        map._cinemas = [hallA, hallB];
        LevelKit.VisitorsWay(scene, map, D.SpawnPoint, D.Exit, D.SpawnDelay);

        var rig = PlayerFactory.Build(scene, D.PlayerStart, new PlayerSettings { Speed = D.PlayerSpeed, MaxCount = D.PlayerStackSize });
        // Reuses the wallet the player came with and adds one only if there is none, so the player
        // does not end up with two.
        var wallet = rig.Wallet ?? rig.Player.SceneObject.AddComponent<Wallet>();
        rig.Player.SceneObject.AddComponent<SaveInPrefs>().Setup(SaveType.Money, D.MoneyKey);
        wallet.Setup(null, null, D.StartMoney);

        LevelKit.FollowCamera(scene, rig, D.PlayerStart, D.CameraOffset, D.CameraPitch);

        // The hall is built complete and then hidden, so the purchase zone has a finished object
        // to reveal.
        hallB.SceneObject.SetActive(false);
        var zone = BuyZoneBuilder.Build(scene, D.SecondHallZone, new[] { hallB.SceneObject });
        plan.BuyPlan = [new SinglePlan(zone)];

        // The grid is built once and already holds the second hall's walls, so its purchase needs
        // no new grid.
        scene.Navigation = Walkers(D.Hall);
    }

    /// <summary>The room's floor minus the hall walls, the desks, the machine and the bin.</summary>
    private static NavGrid Walkers(HallDesign hall)
    {
        var b = new NavGridBuilder { CellSize = 0.25f, AgentRadius = 0.3f }.AddWalkable(-D.HalfWidth, D.Back, D.HalfWidth, D.Front);
        float halfW = hall.Width * 0.5f, halfD = hall.Depth * 0.5f;
        foreach (var at in new[] { D.HallA, D.HallB })
        {
            // Walls go on both sides and at the +z end; the -z side stays open as the way in. For
            // HallA at (4, 8.5) with a 7 by 7 hall, the sides are at x 0.5 and 7.5 and the end
            // wall at z 12.
            b.AddBox(at + new Vector3(-halfW, 0f, 0f), new Vector2(0.2f, hall.Depth));
            b.AddBox(at + new Vector3(halfW, 0f, 0f), new Vector2(0.2f, hall.Depth));
            b.AddBox(at + new Vector3(0f, 0f, halfD), new Vector2(hall.Width, 0.2f));
        }
        // The footprints below are typed in here and not read from the designs: a moved station is
        // followed, but a resized one needs its numbers changed here as well.
        b.AddBox(D.TicketCounter, new Vector2(1.9f, 0.8f));
        b.AddBox(D.ColaCounter, new Vector2(1.9f, 0.8f));
        b.AddBox(D.ColaMachine, new Vector2(1.2f, 1f));
        b.AddCircle(D.TrashBin, 0.4f);
        return b.Build();
    }
}
