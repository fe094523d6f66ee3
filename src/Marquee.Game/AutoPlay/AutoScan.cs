using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>A place to fetch goods from: a machine's circle to stand in, or a loose item to walk over.</summary>
internal readonly record struct GoodsSource(ItemsType Kind, Vector3 Spot, float Tolerance, object Owner, bool WalkOver);

/// <summary>A place that empties a stack: a bin's volume to stand in.</summary>
internal readonly record struct BinSpot(Vector3 Spot, float Tolerance, object Owner, bool TakesGoods);

/// <summary>
/// What the autoplayer can see of the scene. The stations are gathered in one walk over the scene when it is first
/// seen and afterwards only sorted by whether they are switched on; money packs and loose items come from their own
/// lists of the switched on. The lists are kept and refilled, so a scan makes no garbage once they have grown.
/// </summary>
internal sealed class AutoScan
{
    public readonly List<ClientService> Counters = new();
    public readonly List<Cinema> Halls = new();
    public readonly List<BuyObject> Zones = new();
    public readonly List<MoneyPack> Packs = new();
    public readonly List<IStack> Trash = new();
    public readonly List<GoodsSource> Sources = new();
    public readonly List<BinSpot> Bins = new();
    /// <summary>The cafe tables' serving circles.</summary>
    public readonly List<SingleClientTable> Tables = new();
    public ProgressionController? Plan;
    public CinemaMap? Map;
    public UpgradeController? Upgrades;
    public SingleUpgradeZone? UpgradeSpot;
    /// <summary>Whether any worker is at work: the worker lines of the upgrades are worth a level only then.</summary>
    public bool HasWorkers;

    // every station of the scene, on or off, in the order of the scene's tree: a building switches stations on, it
    // never makes new ones
    private readonly List<Behaviour> _stations = new();
    private Scene? _stationsOf;
    private int _boughtAtGather = -1;

    public void Refresh(Scene scene)
    {
        Counters.Clear();
        Halls.Clear();
        Zones.Clear();
        Packs.Clear();
        Trash.Clear();
        Sources.Clear();
        Bins.Clear();
        Tables.Clear();
        Plan = null;
        Upgrades = null;
        UpgradeSpot = null;
        Map = CinemaMap.For(scene.Engine);
        if (_stationsOf != scene)
        {
            _stations.Clear();
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) GatherStations(roots[i]);
            _stationsOf = scene;
        }
        HasWorkers = false;
        int bought = 0;
        for (int i = 0; i < _stations.Count; i++)
        {
            var b = _stations[i];
            if (b is BuyObject zone && zone.IsBought()) bought++;
            if (IsOn(b, scene)) AddStation(b);
        }
        // a purchase may have brought new objects (a worker hired): the next refresh gathers the stations afresh
        if (bought != _boughtAtGather)
        {
            _boughtAtGather = bought;
            _stationsOf = null;
        }
        var packs = MoneyPack.SwitchedOnIn(scene.Engine);
        for (int i = 0; i < packs.Count; i++)
            if (IsOn(packs[i], scene)) Packs.Add(packs[i]);
        var items = IStack.SwitchedOnIn(scene.Engine);
        for (int i = 0; i < items.Count; i++)
            if (IsOn(items[i], scene)) AddItem(items[i]);
    }

    /// <summary>What a walk over the scene's active objects would have met.</summary>
    private static bool IsOn(Behaviour b, Scene scene)
    {
        var obj = b.SceneObject;
        return b.Enabled && obj.Scene == scene && obj.ActiveInHierarchy && !obj.IsDestroyed;
    }

    private void GatherStations(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ClientService or Cinema or BuyObject or ProgressionController or Supplier or TrashBin
                or UpgradeController or SingleUpgradeZone or SingleClientTable
                || components[i] is Behaviour and Workers.IUpgradableWorker)
                _stations.Add((Behaviour)components[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) GatherStations(children[i].SceneObject);
    }

    private void AddStation(Behaviour station)
    {
        switch (station)
        {
            case ClientService counter: Counters.Add(counter); break;
            case Cinema hall: Halls.Add(hall); break;
            case BuyObject zone: Zones.Add(zone); break;
            case ProgressionController plan: Plan = plan; break;
            case UpgradeController upgrades: Upgrades = upgrades; break;
            case SingleUpgradeZone spot: UpgradeSpot = spot; break;
            case SingleClientTable table: Tables.Add(table); break;
            case Workers.IUpgradableWorker: HasWorkers = true; break;
            case Supplier machine when IsGoods(machine.suppliesType) && !machine.HasWorker:
                Sources.Add(new GoodsSource(machine.suppliesType, StandSpot(machine.WorkerPlace, machine.Trigger?.Transform, machine.Transform), 0.25f, machine, WalkOver: false));
                break;
            case TrashBin bin when !bin.HasWorker:
                Bins.Add(new BinSpot(StandSpot(bin.WorkerPlace, null, bin.Transform), bin.WorkerPlace != null ? 0.25f : 0.6f, bin, TakesGoods: !bin.OnlyForTrash));
                break;
        }
    }

    /// <summary>What visitors ask for: drinks and popcorn at the counters, burgers at the cafe tables.</summary>
    private static bool IsGoods(ItemsType type) => type is ItemsType.Cola or ItemsType.Popcorn or ItemsType.Burger;

    /// <summary>Where a worker would stand is where the player stands too; else the circle, else the station itself.</summary>
    private static Vector3 StandSpot(Transform? workerPlace, Transform? circle, Transform station) =>
        (workerPlace ?? circle ?? station).Position;

    private void AddItem(IStack item)
    {
        if (!item.CanPickUp() || item.PickUpCollider is not { Enabled: true }) return;
        if (item.type == ItemsType.Trash) Trash.Add(item);
        else if (IsGoods(item.type))
            Sources.Add(new GoodsSource(item.type, item.Transform.Position, 0.12f, item, WalkOver: true));
    }
}
