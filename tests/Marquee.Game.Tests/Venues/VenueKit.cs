/*
 * Assembles small venue scenes by writing straight to component fields, so a test holds just the
 * queues, counters, halls and visitors it names. A fixture usually goes in dependency order: a
 * queue first, then the counter that serves it, then the halls, and last the map, which receives
 * references to them all. The builders return the component they set up, so a test can still
 * change its fields before the scene build ends.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Venues;

/// <summary>Small builders for venue fixtures; call them inside a scene build so fields are set before Awake.</summary>
internal static class VenueKit
{
    /// <summary>
    /// A list left null becomes an empty array, so a test passes only the venues it needs. The map
    /// stores references and places nothing, so the queues, counters and halls must already exist.
    /// </summary>
    public static CinemaMap Map(Scene s, QueueController[]? tickets = null, ClientService[]? orders = null, Cinema[]? halls = null)
    {
        var map = s.CreateObject("Map").AddComponent<CinemaMap>();
        map._tickets = tickets ?? [];
        map._orders = orders ?? [];
        map._cinemas = halls ?? [];
        map.exit = s.CreateObject("Exit").Transform;
        map.exit.Position = new Vector3(0f, 0f, -20f);
        return map;
    }

    public static QueueController Queue(Scene s, Vector3 position, int max = 6, bool overflow = false, string name = "Queue")
    {
        var obj = s.CreateObject(name);
        obj.Transform.Position = position;
        var q = obj.AddComponent<QueueController>();
        q._maxCapacity = max;
        q._canBeOverflowed = overflow;
        return q;
    }

    /// <summary>
    /// The counter takes its place from the queue's transform, one unit further along Z, so the
    /// queue has to be positioned before this call.
    /// </summary>
    public static ClientService Counter(Scene s, ServeType type, QueueController queue, ServeType next = ServeType.End, string name = "Counter")
    {
        var obj = s.CreateObject(name);
        obj.Transform.Position = queue.Transform.Position + new Vector3(0f, 0f, 1f);
        var c = obj.AddComponent<ClientService>();
        c._serveType = type;
        c._queue = queue;
        c._nextQueue = next;
        c._moneySpawnPoint = obj.CreateChild("Money").Transform;
        return c;
    }

    public static Cinema Hall(Scene s, Vector3 position, int chairs, int trash = 0, int spawnPoints = 0, string name = "Hall")
    {
        var obj = s.CreateObject(name);
        obj.Transform.Position = position;
        var hall = obj.AddComponent<Cinema>();
        for (int i = 0; i < chairs; i++)
        {
            // Chairs stand one unit apart along the hall's X axis at local Z 2: three chairs get X
            // 0, 1 and 2. Each chair is its own sitting place.
            var chair = obj.CreateChild("Chair" + i, new Vector3(i, 0f, 2f)).AddComponent<Chair>();
            chair.sitPlace = chair.Transform;
        }
        var points = new Transform[spawnPoints];
        // Trash points lie at local Z -1, on the other side of the hall's origin from the chairs.
        for (int i = 0; i < spawnPoints; i++) points[i] = obj.CreateChild("TrashPoint" + i, new Vector3(i, 0f, -1f)).Transform;
        hall.TrashSpawnPoints = points;
        hall.TrashAmount = trash;
        hall.TrashPrefabs = [TrashTemplate];
        var beam = obj.CreateChild("Beam");
        beam.Transform.LocalScale = new Vector3(1f, 1f, 4f);
        hall._lightBeam = beam;
        hall.DarknessRenderer = obj.CreateChild("Dark").AddComponent<MeshVisual>();
        hall.DarknessRenderer.Color = new Platform.Color(0f, 0f, 0f, 1f);
        hall._cleanSignAnimator = obj.CreateChild("CleanSign").AddComponent<Animator>();
        hall.AmountText = obj.CreateChild("Amount").AddComponent<WorldText>();
        hall.TipText = obj.CreateChild("Tip").AddComponent<WorldText>();
        hall.TipAnimator = hall.TipText.SceneObject.AddComponent<Animator>();
        return hall;
    }

    public static readonly Template TrashTemplate = new("Trash", scene =>
    {
        var root = scene.CreateObject("Trash");
        var item = root.AddComponent<IStack>();
        item._type = ItemsType.Popcorn;
        return root;
    });

    public static Customer Visitor(Scene s, Vector3 position, string name = "Visitor")
    {
        var obj = s.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<Animator>();
        return obj.AddComponent<Customer>();
    }

    /// <summary>A visitor with orders for cola and popcorn (in this order), as the visitor templates have them.</summary>
    public static Customer Shopper(Scene s, Vector3 position, string name = "Shopper")
    {
        // The orders go onto the visitor's own object and are then linked to its field, so a
        // Shopper is a Visitor plus these parts.
        var v = Visitor(s, position, name);
        var orders = v.SceneObject.AddComponent<OrdersController>();
        var cola = v.SceneObject.CreateChild("ColaOrder").AddComponent<Order>();
        cola._type = ServeType.Cola;
        var popcorn = v.SceneObject.CreateChild("PopcornOrder").AddComponent<Order>();
        popcorn._type = ServeType.Popcorn;
        orders._orders = [cola, popcorn];
        v._ordersController = orders;
        return v;
    }
}
