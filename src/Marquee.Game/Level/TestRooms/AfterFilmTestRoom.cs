using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Player;
using Marquee.Game.Venues;
using Marquee.Platform;
using D = Marquee.Game.Level.AfterFilmTestRoomData;

namespace Marquee.Game.Level;

/// <summary>
/// A room to watch visitors after their film in: a ticket counter, one small hall with a short film, a cafe with its
/// burger machine on the east side and an arcade with two machines on the west. Nothing to buy, no drinks, no trash:
/// the player sells tickets, brings burgers to the tables and watches the arcade.
/// </summary>
public sealed class AfterFilmTestRoom : ISceneDefinition
{
    public string Name => "AfterFilmTestRoom";

    public void Build(Scene scene)
    {
        var managers = scene.CreateObject("Managers");
        LevelKit.AddFeedbackManagers(managers);
        LevelKit.AddMoneyManagers(managers, D.GroundLayer, D.MoneyThrowForce);

        VisitorsTestRoom.FloorAndGround(scene, D.HalfWidth, D.Back, D.Front, D.GroundLayer);

        var tickets = VenueFactories.Counter(scene, "TicketCounter", D.TicketCounter, D.Tickets);
        var hall = VenueFactories.Hall(scene, "Hall", D.Hall, D.HallDesign);
        var solids = new List<(Vector3 Center, Vector3 Size)>();
        var cafe = CafeFactory.Build(scene, "Cafe", D.Cafe, D.CafeDesign, solids);
        MachineModels.BuildBurgerMachine(scene, "BurgerMachine", D.BurgerMachine, Quaternion.Identity, D.BurgerMachineSettings);
        solids.Add((D.BurgerMachine + new Vector3(0f, 0.95f, 0f), new Vector3(1.3f, 1.9f, 1.1f)));
        var arcade = ArcadeFactory.Build(scene, "Arcade", D.Arcade, D.ArcadeDesign, solids);

        var map = scene.CreateObject("CinemaMap").AddComponent<CinemaMap>();
        map._tickets = [tickets.queue!];
        map._cinemas = [hall];
        map._cafes = [cafe];
        map._arcades = [arcade.Room];
        LevelKit.VisitorsWay(scene, map, D.SpawnPoint, D.Exit, D.SpawnDelay);

        var nav = new NavGridBuilder { AgentRadius = D.VisitorRadius }.AddWalkable(-D.HalfWidth, D.Back, D.HalfWidth, D.Front);
        nav.AddBox(D.TicketCounter, D.DeskSize);
        float halfW = D.HallDesign.Width * 0.5f, halfD = D.HallDesign.Depth * 0.5f;
        nav.AddBox(D.Hall + new Vector3(-halfW, 0f, 0f), new Vector2(0.2f, D.HallDesign.Depth));
        nav.AddBox(D.Hall + new Vector3(halfW, 0f, 0f), new Vector2(0.2f, D.HallDesign.Depth));
        nav.AddBox(D.Hall + new Vector3(0f, 0f, halfD), new Vector2(D.HallDesign.Width, 0.2f));
        foreach (var (center, size) in solids) nav.AddBox(center, new Vector2(size.X, size.Z));
        scene.Navigation = nav.Build();

        var rig = PlayerFactory.Build(scene, D.PlayerStart, new PlayerSettings { Speed = D.PlayerSpeed, MaxCount = D.PlayerStackSize });
        LevelKit.FollowCamera(scene, rig, D.PlayerStart, D.CameraOffset, D.CameraPitch);
    }
}
