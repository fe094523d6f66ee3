using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Persistence;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Game.Workers;
using Marquee.Platform;
using D = Marquee.Game.Level.CinemaDesign;
using L = Marquee.Game.Level.CinemaLayout;

namespace Marquee.Game.Level;

/// <summary>
/// The game scene carries the level shell, which opens the current level's cinema (<see cref="BuildCinema"/>): its
/// lobby, counters, machines, halls and bins, the visitors' way in and out, the player, the camera, the money counter
/// and the purchase plan that builds it all out batch by batch.
/// </summary>
public sealed class CinemaScene : ISceneDefinition
{
    public const string SceneName = "NewCinemaRewardedFlow";

    public string Name => SceneName;

    public void Build(Scene scene) => CinemaShell.Build(scene);

    /// <summary>Builds one cinema from its design; <see cref="CinemaMaps"/> gathers what it makes under the level's root.</summary>
    public static void BuildCinema(Scene scene, CinemaPlan cinema)
    {
        var managers = scene.CreateObject("Managers");
        var plan = LevelKit.AddPlanManagers(managers);
        // the plan's batch is the cinema's own: the registry beside the plan reads and writes it under this key
        if (managers.GetComponent<SaveController>() is { } batchStore) batchStore._progressionName = cinema.ProgressionKey;
        LevelKit.AddFeedbackManagers(managers, CinemaDesign.Sound);
        // the ground slab's top is 1 cm under the drawn floor
        LevelKit.AddMoneyManagers(managers, L.GroundLayer, D.Money, floorAboveGround: 0.01f);

        var world = scene.CreateObject("Cinema");
        var scenery = new SceneryBuilder(scene, world.Transform, cinema);
        scenery.BuildAll();

        var stations = new Dictionary<string, SceneObject>(StringComparer.Ordinal);

        // halls: the first is open from the start, the others come with the plan
        var halls = new List<Cinema>();
        foreach (var layout in cinema.Halls)
        {
            var hall = VenueFactories.Hall(scene, layout.Key, new Vector3(layout.CenterX, 0f, cinema.LobbyMaxZ + cinema.HallDepth * 0.5f), cinema.Hall);
            halls.Add(hall);
            stations[layout.Key] = hall.SceneObject;
            RoomVolume(scene, hall.Transform, layout.View, cinema.HallDepth);
        }

        var tickets = VenueFactories.Counter(scene, "TicketCounter", cinema.TicketCounterAt, D.TicketCounter);
        var cola = VenueFactories.Counter(scene, D.ColaCounterKey, cinema.ColaCounterAt, D.ColaCounter);
        var popcorn = VenueFactories.Counter(scene, D.PopcornCounterKey, cinema.PopcornCounterAt, D.PopcornCounter);
        stations[D.ColaCounterKey] = cola.SceneObject;
        stations[D.PopcornCounterKey] = popcorn.SceneObject;

        var facingDoors = Quaternion.Identity;
        var colaMachines = new List<Supplier>();
        var popcornMachines = new List<Supplier>();
        foreach (var design in cinema.Machines)
        {
            var machine = design.Makes == ItemsType.Cola
                ? MachineModels.BuildColaMachine(scene, design.Key, design.At, facingDoors, D.ColaMachine)
                : MachineModels.BuildPopcornMachine(scene, design.Key, design.At, facingDoors, D.PopcornMachine);
            (design.Makes == ItemsType.Cola ? colaMachines : popcornMachines).Add(machine);
            stations[machine.Name] = machine.SceneObject;
        }
        var bins = new List<TrashBin>();
        foreach (var design in cinema.Bins)
        {
            var bin = BinModels.BuildTrashBin(scene, design.Key, design.At, Quaternion.Identity, D.BinTrashDelay, onlyForTrash: false);
            bins.Add(bin);
            stations[design.Key] = bin.SceneObject;
        }

        // the cafe and its burger machine come with one zone; the arcade room waits, open but with no machine, until
        // its zone brings the decor and the first machine, and every further machine is a zone of its own
        var cafe = CafeFactory.Build(scene, D.CafeKey, D.CafeArea, D.Cafe, scenery.Solids);
        stations[D.CafeKey] = cafe.SceneObject;
        var burger = MachineModels.BuildBurgerMachine(scene, D.BurgerMachineKey, D.BurgerMachineAt, facingDoors, D.BurgerMachine);
        stations[D.BurgerMachineKey] = burger.SceneObject;
        scenery.Solids.Add((D.BurgerMachineAt + new Vector3(0f, 0.95f, 0f), new Vector3(1.3f, 1.9f, 1.1f)));
        var arcade = ArcadeFactory.Build(scene, D.ArcadeKey, D.ArcadeArea, D.Arcade, scenery.Solids);
        stations[D.ArcadeKey] = arcade.Decor;
        foreach (var machine in arcade.Machines) stations[machine.Name] = machine;

        var map = scene.CreateObject("CinemaMap").AddComponent<CinemaMap>();
        map._tickets = [tickets.queue!];
        map._orders = [cola, popcorn];
        map._cinemas = halls.ToArray();
        map._popcornSuppliers = popcornMachines.ToArray();
        map._colaSuppliers = colaMachines.ToArray();
        map._cafes = [cafe];
        map._arcades = [arcade.Room];
        var spawner = LevelKit.VisitorsWay(scene, map, cinema.SpawnPoint, cinema.Exit, D.SpawnDelay);
        spawner._isBetterTutorial = true;

        var rig = PlayerFactory.Build(scene, cinema.PlayerStart, D.Player);
        var wallet = LevelKit.SavedWallet(scene, rig, D.WalletKey, D.StartMoney);

        var camera = LevelKit.FollowCamera(scene, rig, cinema.PlayerStart, D.CameraOffset, D.CameraPitch);
        camera.GetComponent<Camera>()!.KeepWidthAspect = D.CameraKeepsWidthFor;
        Adverts(scene, managers);
        // the upgrade spot is a station of the plan, bought like a stand
        UpgradePanelBuilder.Build(scene, D.UpgradeLines, D.UpgradeSpot);
        stations[D.UpgradeSpotKey] = scene.Engine.FindObjectOfType<SingleUpgradeZone>()!.SceneObject;

        var staff = new Dictionary<string, Worker>(StringComparer.Ordinal);
        foreach (var design in cinema.Staff)
        {
            var worker = Staff(scene, design, tickets, cola, popcorn, map, halls, bins.Single(b => b.SceneObject.Name == design.Bin));
            staff[design.Key] = worker;
            stations[design.Key] = worker.SceneObject;
        }

        // everything a zone sells starts hidden; the plan shows the zones batch by batch
        var batches = new List<SinglePlan>();
        foreach (var batch in cinema.Batches)
        {
            var zones = new List<BuyObject>();
            foreach (var entry in batch)
            {
                var sold = entry.Reveals.Select(key => stations[key]).ToArray();
                foreach (var station in sold) station.SetActive(false);
                var hidden = entry.Reveals.Where(scenery.ClosedDoors.ContainsKey).Select(key => scenery.ClosedDoors[key]).ToArray();
                // a zone of the arcade lies in the room, so that what it restores from a save stays in the room
                bool forArcade = sold.Any(station => station.Transform.IsChildOf(arcade.Room.Transform));
                zones.Add(BuyZoneBuilder.Build(scene, new BuyZoneData
                {
                    Key = cinema.KeyPrefix + entry.Key, Cost = entry.Cost, Description = entry.Description, Position = entry.Position,
                    Size = entry.Size ?? D.ZoneSize, Kind = BuyZoneKind.StepPaying, ArcadeRoom = forArcade ? arcade.Room : null,
                }, sold, hidden, parent: forArcade ? arcade.Room.Transform : null));
                // a staff zone hires its worker; the worker is also what it shows off when bought
                if (entry.Reveals.Length == 1 && staff.TryGetValue(entry.Reveals[0], out var hired))
                {
                    zones[^1].ForWorker = true;
                    zones[^1].BuyWorker = hired;
                }
            }
            batches.Add(new SinglePlan(zones.ToArray()));
        }
        plan.BuyPlan = batches.ToArray();

        StaffAway(scene, managers);
        StatsPanel.Build(scene);

        if (cinema.HasTutorial)
        {
            var tutorial = new TutorialBuilder.Places { Rig = rig, Wallet = wallet, Camera = camera, TutorialColaMachine = colaMachines[0], TutorialHall = halls[0] };
            tutorial.Points[CinemaTutorialDesign.TicketCircle] = tickets.WorkerPlace!;
            tutorial.Points[CinemaTutorialDesign.TicketMoney] = tickets._moneySpawnPoint!;
            tutorial.Points[CinemaTutorialDesign.ColaCircle] = cola.WorkerPlace!;
            tutorial.Points[CinemaTutorialDesign.ColaMachineCircle] = colaMachines[0].WorkerPlace!;
            tutorial.Points[CinemaTutorialDesign.HallTrash] = halls[0].TutorialTrashSpawnPoint!;
            tutorial.Points[CinemaTutorialDesign.BinPlace] = bins[0].Transform;
            foreach (var (key, station) in stations) tutorial.Stations[key] = station;
            foreach (var batch in batches) tutorial.Zones.AddRange(batch.Plan);
            TutorialBuilder.Build(scene, managers, tutorial);
        }
        else
        {
            TutorialBuilder.BuildTips(scene, managers, rig);
        }

        scene.Navigation = CinemaNavigation.Build(scenery.Solids, cinema);
    }

    /// <summary>A worker of the cinema, wired to every station of its trade, bought or not.</summary>
    private static Worker Staff(Scene scene, StaffDesign design, ClientService tickets, ClientService cola, ClientService popcorn,
        CinemaMap map, List<Cinema> halls, TrashBin bin)
    {
        var worker = WorkerFactory.Build(scene, design.Key, design.Trade, design.StandsAt, Quaternion.Identity, D.Staff);
        worker._ticketService = tickets;
        worker._colaService = cola;
        worker._popcornService = popcorn;
        worker._colaSuppliers = [.. map._colaSuppliers];
        worker._popcornSuppliers = [.. map._popcornSuppliers];
        worker._cinemaServices = [.. halls];
        worker._trashBin = bin;
        return worker;
    }

    /// <summary>The advert controller with its panels, the pick-up spots and the double-money zone by the entrance.</summary>
    private static void Adverts(Scene scene, SceneObject managers)
    {
        var spots = D.RewardedSpots.Select((at, i) =>
        {
            var spot = scene.CreateObject("RewardedSpot" + i);
            spot.Transform.Position = at;
            return spot.Transform;
        }).ToArray();
        var ads = managers.AddComponent<ADSController>();
        ads.Setup(D.TrashOfferChance, RewardedCollectableModels.Template, spots, D.RewardedMoneyShare, D.MinRewardedMoney, D.RideSeconds);
        OfferPanels.Build(scene, ads);
        var x2 = X2ZoneModel.Build(scene, D.X2ZoneAt, D.X2ZoneRadius);
        var reveal = managers.AddComponent<BatchReveal>();
        reveal.Target = x2.SceneObject;
        reveal.FromBatch = D.X2ZoneFromBatch;
    }

    /// <summary>The staff's income meter and what they earn while the game is closed, with its panel.</summary>
    private static void StaffAway(Scene scene, SceneObject managers)
    {
        managers.AddComponent<StaffIncome>().Design = D.Away;
        var away = managers.AddComponent<AwayEarnings>();
        away.Design = D.Away;
        AwayPanel.Build(scene, away);
    }

    private static void RoomVolume(Scene scene, Transform hall, CameraState view, float hallDepth)
    {
        var room = scene.CreateObject("RoomVolume", hall);
        room.Transform.LocalPosition = new Vector3(0f, 1f, 0.6f);
        var volume = room.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(L.HallInnerWidth - 0.4f, 2f, hallDepth - 1.2f);
        room.AddComponent<SingleRoomTrigger>().State = view;
    }
}
