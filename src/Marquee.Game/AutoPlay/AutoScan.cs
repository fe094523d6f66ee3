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
/// A refresh only marks the lists as stale: each group (the stations, the packs, the loose items) is read from the
/// scene the first time it is asked for after the refresh, which gives the same lists as long as nothing in the scene
/// changes in between; the autoplayer reads them all (<see cref="Complete"/>) before it presses anything.
/// </summary>
internal sealed class AutoScan
{
    private readonly List<ClientService> _counters = new();
    private readonly List<Cinema> _halls = new();
    private readonly List<BuyObject> _zones = new();
    private readonly List<MoneyPack> _packs = new();
    private readonly List<IStack> _trash = new();
    private readonly List<GoodsSource> _sources = new();
    private readonly List<BinSpot> _bins = new();
    private readonly List<SingleClientTable> _tables = new();
    private ProgressionController? _plan;
    private UpgradeController? _upgrades;
    private SingleUpgradeZone? _upgradeSpot;
    private bool _hasWorkers;

    public List<ClientService> Counters { get { ReadStations(); return _counters; } }
    public List<Cinema> Halls { get { ReadStations(); return _halls; } }
    public List<BuyObject> Zones { get { ReadStations(); return _zones; } }
    public List<MoneyPack> Packs { get { ReadPacks(); return _packs; } }
    public List<IStack> Trash { get { ReadItems(); return _trash; } }
    /// <summary>The machines first, in the stations' order, then the loose goods.</summary>
    public List<GoodsSource> Sources { get { ReadItems(); return _sources; } }
    public List<BinSpot> Bins { get { ReadStations(); return _bins; } }
    /// <summary>The cafe tables' serving circles.</summary>
    public List<SingleClientTable> Tables { get { ReadStations(); return _tables; } }
    public ProgressionController? Plan { get { ReadStations(); return _plan; } }
    public CinemaMap? Map;
    public UpgradeController? Upgrades { get { ReadStations(); return _upgrades; } }
    public SingleUpgradeZone? UpgradeSpot { get { ReadStations(); return _upgradeSpot; } }
    /// <summary>Whether any worker is at work: the worker lines of the upgrades are worth a level only then.</summary>
    public bool HasWorkers { get { ReadStations(); return _hasWorkers; } }

    // every station of the scene, on or off, in the order of the scene's tree: a building switches stations on, it
    // never makes new ones
    private readonly List<Behaviour> _stations = new();
    // the purchase zones among them, counted at every refresh
    private readonly List<BuyObject> _stationZones = new();
    private Scene? _stationsOf;
    private int _boughtAtGather = -1;
    private Scene? _scene;
    private bool _stationsRead, _packsRead, _itemsRead;

    public void Refresh(Scene scene)
    {
        _scene = scene;
        _stationsRead = _packsRead = _itemsRead = false;
        Map = CinemaMap.For(scene.Engine);
        if (_stationsOf != scene)
        {
            _stations.Clear();
            _stationZones.Clear();
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) GatherStations(roots[i]);
            _stationsOf = scene;
        }
        int bought = 0;
        for (int i = 0; i < _stationZones.Count; i++)
            if (_stationZones[i].IsBought()) bought++;
        // a purchase may have brought new objects (a worker hired): the next refresh gathers the stations afresh
        if (bought != _boughtAtGather)
        {
            _boughtAtGather = bought;
            _stationsOf = null;
        }
    }

    /// <summary>Reads every list now, before something is pressed that may change the scene.</summary>
    public void Complete()
    {
        ReadStations();
        ReadPacks();
        ReadItems();
    }

    private void ReadStations()
    {
        if (_stationsRead || _scene == null) return;
        _stationsRead = true;
        var scene = _scene;
        _counters.Clear();
        _halls.Clear();
        _zones.Clear();
        _sources.Clear();
        _bins.Clear();
        _tables.Clear();
        _plan = null;
        _upgrades = null;
        _upgradeSpot = null;
        _hasWorkers = false;
        for (int i = 0; i < _stations.Count; i++)
        {
            var b = _stations[i];
            if (IsOn(b, scene)) AddStation(b);
        }
    }

    private void ReadPacks()
    {
        if (_packsRead || _scene == null) return;
        _packsRead = true;
        var scene = _scene;
        _packs.Clear();
        var packs = MoneyPack.SwitchedOnIn(scene.Engine);
        for (int i = 0; i < packs.Count; i++)
            if (IsOn(packs[i], scene)) _packs.Add(packs[i]);
    }

    private void ReadItems()
    {
        if (_itemsRead || _scene == null) return;
        // the loose goods follow the machines in the sources
        ReadStations();
        _itemsRead = true;
        var scene = _scene;
        _trash.Clear();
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
            {
                _stations.Add((Behaviour)components[i]);
                if (components[i] is BuyObject zone) _stationZones.Add(zone);
            }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) GatherStations(children[i].SceneObject);
    }

    private void AddStation(Behaviour station)
    {
        switch (station)
        {
            case ClientService counter: _counters.Add(counter); break;
            case Cinema hall: _halls.Add(hall); break;
            case BuyObject zone: _zones.Add(zone); break;
            case ProgressionController plan: _plan = plan; break;
            case UpgradeController upgrades: _upgrades = upgrades; break;
            case SingleUpgradeZone spot: _upgradeSpot = spot; break;
            case SingleClientTable table: _tables.Add(table); break;
            case Workers.IUpgradableWorker: _hasWorkers = true; break;
            case Supplier machine when IsGoods(machine.suppliesType) && !machine.HasWorker:
                _sources.Add(new GoodsSource(machine.suppliesType, StandSpot(machine.WorkerPlace, machine.Trigger?.Transform, machine.Transform), 0.25f, machine, WalkOver: false));
                break;
            case TrashBin bin when !bin.HasWorker:
                _bins.Add(new BinSpot(StandSpot(bin.WorkerPlace, null, bin.Transform), bin.WorkerPlace != null ? 0.25f : 0.6f, bin, TakesGoods: !bin.OnlyForTrash));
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
        if (item.type == ItemsType.Trash) _trash.Add(item);
        else if (IsGoods(item.type))
            _sources.Add(new GoodsSource(item.type, item.Transform.Position, 0.12f, item, WalkOver: true));
    }
}
