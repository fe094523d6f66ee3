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
/// What the autoplayer can see of the scene, gathered in one walk over its active objects. The lists are kept and
/// refilled, so a scan makes no garbage once they have grown.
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
    public ProgressionController? Plan;
    public CinemaMap? Map;

    public void Refresh(Scene scene)
    {
        Counters.Clear();
        Halls.Clear();
        Zones.Clear();
        Packs.Clear();
        Trash.Clear();
        Sources.Clear();
        Bins.Clear();
        Plan = null;
        Map = CinemaMap.instance;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b && !b.Enabled) continue;
            switch (c)
            {
                case ClientService counter: Counters.Add(counter); break;
                case Cinema hall: Halls.Add(hall); break;
                case BuyObject zone: Zones.Add(zone); break;
                case MoneyPack pack: Packs.Add(pack); break;
                case ProgressionController plan: Plan = plan; break;
                case IStack item: AddItem(item); break;
                case Supplier machine when machine.suppliesType is ItemsType.Cola or ItemsType.Popcorn && !machine.HasWorker:
                    Sources.Add(new GoodsSource(machine.suppliesType, StandSpot(machine.WorkerPlace, machine.Trigger?.Transform, machine.Transform), 0.25f, machine, WalkOver: false));
                    break;
                case TrashBin bin when !bin.HasWorker:
                    Bins.Add(new BinSpot(StandSpot(bin.WorkerPlace, null, bin.Transform), bin.WorkerPlace != null ? 0.25f : 0.6f, bin, TakesGoods: !bin.OnlyForTrash));
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject);
    }

    /// <summary>Where a worker would stand is where the player stands too; else the circle, else the station itself.</summary>
    private static Vector3 StandSpot(Transform? workerPlace, Transform? circle, Transform station) =>
        (workerPlace ?? circle ?? station).Position;

    private void AddItem(IStack item)
    {
        if (!item.CanPickUp() || item.PickUpCollider is not { Enabled: true }) return;
        if (item.type == ItemsType.Trash) Trash.Add(item);
        else if (item.type is ItemsType.Cola or ItemsType.Popcorn)
            Sources.Add(new GoodsSource(item.type, item.Transform.Position, 0.12f, item, WalkOver: true));
    }
}
