using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>A hall's tuning, set by the level.</summary>
public sealed record HallDesign
{
    public int Rows { get; init; } = 2;
    public int SeatsPerRow { get; init; } = 3;
    public float SeatSpacing { get; init; } = 1.1f;
    public float RowSpacing { get; init; } = 1.4f;
    public float Width { get; init; } = 6f;
    public float Depth { get; init; } = 7f;
    public int TrashAmount { get; init; } = 3;
    public int TrashPoints { get; init; } = 5;
    public float FilmLength { get; init; } = 15f;
    public float WaitForSits { get; init; } = 5f;
    /// <summary>The doorway the hall's clean-up sign frames.</summary>
    public float DoorWidth { get; init; } = 2.4f;
    public float DoorHeight { get; init; } = 2.5f;
}

/// <summary>A counter's tuning, set by the level.</summary>
public sealed record CounterDesign
{
    public ServeType Kind { get; init; } = ServeType.Ticket;
    public ServeType Next { get; init; } = ServeType.Cinema;
    public int QueueCapacity { get; init; } = 6;
    public float QueueSpacing { get; init; } = 0.5f;
    public float ServeDelay { get; init; } = 1f;
    public float CircleRadius { get; init; } = 0.7f;
}

/// <summary>Builders of the visitor, hall and counter objects with their components wired.</summary>
public static class VenueFactories
{
    private static readonly CharacterColors LookMarkers =
        new(Color.FromHex(0x010203), Color.FromHex(0x040506), Color.FromHex(0x070809), Color.FromHex(0x2A2A2A));

    /// <summary>A visitor's colours, drawn from the scene's random source; a reused visitor draws them again.</summary>
    internal static CharacterColors DrawColors(SeededRandom random) => VisitorLook.Draw(random, VisitorLooks.Shirts, VisitorLooks.Skins, VisitorLooks.Pants);

    /// <summary>An ordinary visitor with orders for cola and popcorn, in colours drawn from the scene's random source.</summary>
    public static Template Visitor(bool tutorial = false) => new(tutorial ? "TutorialVisitor" : "Visitor", scene =>
    {
        var root = scene.CreateObject(tutorial ? "TutorialVisitor" : "Visitor");
        var colors = DrawColors(scene.Engine.Random);
        // built in marker colours that tell the look which part wears what, then dressed in the drawn ones; the hair
        // and build come first, so that the look leaves them be
        var parts = CharacterModel.Build(scene, root.Transform, LookMarkers);
        VisitorLooks.Dress(scene, parts, colors);
        root.AddComponent<VisitorLook>().Bind(root, LookMarkers, colors);
        var ik = root.AddComponent<IKControl>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 2.6f;
        agent.Enabled = false;
        var step = root.AddComponent<SideStep>();
        step._rig = parts.Rig;
        step._agent = agent;

        var customer = root.AddComponent<Customer>();
        customer.IsTutorialCharacter = tutorial;
        customer._iKControl = ik;
        customer._colaPlace = Child(scene, parts.Model, "ColaPlace", new Vector3(-0.3f, 1.0f, 0.32f));
        customer._leftHandPlace = customer._colaPlace;
        customer._popcornPlace = Child(scene, parts.Model, "PopcornPlace", new Vector3(0.3f, 1.0f, 0.32f));
        customer._rightHandPlace = customer._popcornPlace;

        var orders = root.AddComponent<OrdersController>();
        var cola = Child(scene, root.Transform, "ColaOrder", Vector3.Zero).SceneObject.AddComponent<Order>();
        cola._type = ServeType.Cola;
        cola.orderSprite = Sprites.Cola;
        var popcorn = Child(scene, root.Transform, "PopcornOrder", Vector3.Zero).SceneObject.AddComponent<Order>();
        popcorn._type = ServeType.Popcorn;
        popcorn.orderSprite = Sprites.Popcorn;
        orders._orders = [cola, popcorn];
        orders._sign = Bubble(scene, root.Transform, new Vector3(0f, 2.35f, 0f), Sprites.Ticket, hidden: false);
        customer._ordersController = orders;
        return root;
    }) { Reusable = !tutorial }; // the tutorial's one visitor is watched by the tutorial from its first frame to its last

    /// <summary>A speech bubble with a picture, on a world-space canvas.</summary>
    public static OrderSign Bubble(Scene scene, Transform parent, Vector3 local, string sprite, bool hidden)
    {
        var obj = Child(scene, parent, "Bubble", local).SceneObject;
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        var back = obj.AddComponent<UIImage>();
        back.Sprite = Sprites.Bubble;
        back.Size = new Vector2(0.6f, 0.6f);
        var pictureObj = Child(scene, obj.Transform, "Picture", new Vector3(0f, 0.03f, -0.01f)).SceneObject;
        var picture = pictureObj.AddComponent<UIImage>();
        picture.Sprite = sprite;
        picture.Size = new Vector2(0.4f, 0.4f);
        var sign = obj.AddComponent<OrderSign>();
        sign.hideOnStart = hidden;
        sign.Picture = picture;
        return sign;
    }

    /// <summary>A seat's footprint about its place: armrest to armrest, front of the cushion, rear of the back.</summary>
    public const float SeatHalfWidth = 0.365f, SeatFront = 0.275f, SeatRear = -0.33f;
    /// <summary>The top of the cushions, where a row stops the player's body and money tossed on it lies.</summary>
    public const float SeatCushionTop = 0.46f;
    public const float SeatBackTop = 1.1f;

    /// <summary>
    /// A hall facing -Z (its open side towards the lobby): rows of seats, a screen at the back (+Z), a projector beam,
    /// a dark overlay, trash points in the aisle, the clean-up sign and the taken-chairs label.
    /// </summary>
    public static Cinema Hall(Scene scene, string name, Vector3 position, HallDesign d)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var hall = obj.AddComponent<Cinema>();
        hall.Setup(d);
        hall.TrashPrefabs = [ItemModels.Trash];
        hall.TutorialTrashPrefab = ItemModels.Trash;

        Box(scene, obj.Transform, "Floor", new Vector3(0f, 0.01f, 0f), new Vector3(d.Width, 0.02f, d.Depth), Color.FromHex(0x3A2233), @static: true);
        float halfW = d.Width * 0.5f, halfD = d.Depth * 0.5f;
        Box(scene, obj.Transform, "WallLeft", new Vector3(-halfW, 1.5f, 0f), new Vector3(0.2f, 3f, d.Depth), Color.FromHex(0x5A2E45), @static: true);
        Box(scene, obj.Transform, "WallRight", new Vector3(halfW, 1.5f, 0f), new Vector3(0.2f, 3f, d.Depth), Color.FromHex(0x5A2E45), @static: true);
        Box(scene, obj.Transform, "WallBack", new Vector3(0f, 1.5f, halfD), new Vector3(d.Width, 3f, 0.2f), Color.FromHex(0x4A2438), @static: true);

        // warm lamps along the side walls and a carpet up the middle, so an empty hall still reads as a cinema
        Box(scene, obj.Transform, "Aisle", new Vector3(0f, 0.025f, -0.6f), new Vector3(1.0f, 0.006f, d.Depth - 1.6f), Color.FromHex(0x7A2233), @static: true);
        foreach (float side in new[] { -1f, 1f })
            for (int k = 0; k < 2; k++)
            {
                var lamp = Box(scene, obj.Transform, "Lamp", new Vector3(side * (halfW - 0.14f), 2.1f, -halfD * 0.45f + k * halfD * 0.9f), new Vector3(0.08f, 0.32f, 0.22f), Color.FromHex(0xFFD98A), @static: true);
                lamp.Unlit = true;
            }

        // the screen and its moving picture
        var screen = Child(scene, obj.Transform, "Screen", new Vector3(0f, 1.7f, halfD - 0.15f));
        Box(scene, screen, "Frame", Vector3.Zero, new Vector3(d.Width - 1.2f, 1.9f, 0.05f), Color.FromHex(0x111111));
        const int panels = 4;
        var film = screen.SceneObject.AddComponent<FilmScreen>();
        film._cinema = hall;
        film._panels = new MeshVisual[panels];
        float pw = (d.Width - 1.4f) / panels;
        for (int i = 0; i < panels; i++)
        {
            var p = Child(scene, screen, "Panel" + i, new Vector3(-((d.Width - 1.4f) * 0.5f) + pw * (i + 0.5f), 0f, -0.04f)).SceneObject.AddComponent<MeshVisual>();
            p.Shape = Shape.Quad;
            p.Size = new Vector3(pw, 1.7f, 1f);
            p.Unlit = true;
            film._panels[i] = p;
        }

        // seats: rows from the screen back to the lobby, filled front row first
        for (int r = 0; r < d.Rows; r++)
        {
            float z = halfD - 2.6f - r * d.RowSpacing;
            for (int c = 0; c < d.SeatsPerRow; c++)
            {
                float x = (c - (d.SeatsPerRow - 1) * 0.5f) * d.SeatSpacing;
                var seat = Child(scene, obj.Transform, $"Chair{r}_{c}", new Vector3(x, 0f, z));
                // seats never move: merged into the scenery, a hall's rows cost the window nothing per seat
                Box(scene, seat, "Seat", new Vector3(0f, 0.4f, 0f), new Vector3(0.6f, 0.12f, 0.55f), Color.FromHex(0xB23A48), @static: true);
                Box(scene, seat, "Back", new Vector3(0f, 0.75f, -0.28f), new Vector3(0.6f, 0.7f, 0.1f), Color.FromHex(0x9A2F3D), @static: true);
                Box(scene, seat, "Base", new Vector3(0f, 0.17f, -0.05f), new Vector3(0.46f, 0.34f, 0.4f), Color.FromHex(0x2A1A22), @static: true);
                foreach (float side in new[] { -0.33f, 0.33f })
                    Box(scene, seat, "Armrest", new Vector3(side, 0.56f, -0.02f), new Vector3(0.07f, 0.07f, 0.52f), Color.FromHex(0x3B2430), @static: true);
                // money tossed backwards from the seat bounces off its back rather than flying through it
                var back = Child(scene, seat, "BackSolid", new Vector3(0f, SeatBackTop * 0.5f, SeatRear + 0.05f)).SceneObject.AddComponent<BoxCollider>();
                back.Size = new Vector3(0.6f, SeatBackTop, 0.1f);
                var chair = seat.SceneObject.AddComponent<Chair>();
                // facing the screen: seated visitors look along +Z
                chair.sitPlace = Child(scene, seat, "SitPlace", new Vector3(0f, 0.12f, -0.05f));
            }

            // a low table between neighbours, level with the cushions: the row reads as one block, and money tossed
            // between two seats lies on something
            float gap = d.SeatSpacing - 2f * SeatHalfWidth;
            // as deep as the cushions and the seat's back, short of the back's rear face
            float tableZ = (SeatFront + SeatRear + 0.03f) * 0.5f, tableDepth = SeatFront - SeatRear - 0.03f;
            if (gap > 0.02f)
                for (int c = 0; c + 1 < d.SeatsPerRow; c++)
                {
                    float x = (c + 0.5f - (d.SeatsPerRow - 1) * 0.5f) * d.SeatSpacing;
                    var table = Child(scene, obj.Transform, $"Table{r}_{c}", new Vector3(x, 0f, z));
                    Box(scene, table, "Stand", new Vector3(0f, (SeatCushionTop - 0.03f) * 0.5f, tableZ), new Vector3(gap, SeatCushionTop - 0.03f, tableDepth), Color.FromHex(0x2A1A22), @static: true);
                    Box(scene, table, "Top", new Vector3(0f, SeatCushionTop - 0.015f, tableZ), new Vector3(gap, 0.03f, tableDepth), Color.FromHex(0x5A3A48), @static: true);
                }

            // the row is solid to the player's body from armrest to armrest and up to the cushions (so money lies on
            // the seats); the lanes between rows are wider than the body
            float rowWidth = (d.SeatsPerRow - 1) * d.SeatSpacing + 2f * SeatHalfWidth;
            var row = Child(scene, obj.Transform, "Row" + r, new Vector3(0f, SeatCushionTop * 0.5f, z + (SeatFront + SeatRear) * 0.5f));
            var solid = row.SceneObject.AddComponent<BoxCollider>();
            solid.Size = new Vector3(rowWidth, SeatCushionTop, SeatFront - SeatRear);
            row.SceneObject.AddComponent<SeatRow>()._solid = solid;
        }

        // trash lands in the aisle between the rows and the entrance
        var points = new Transform[d.TrashPoints];
        for (int i = 0; i < d.TrashPoints; i++)
        {
            float x = (i - (d.TrashPoints - 1) * 0.5f) * Math.Min(1.0f, (d.Width - 1f) / Math.Max(1, d.TrashPoints));
            points[i] = Child(scene, obj.Transform, "TrashPoint" + i, new Vector3(x, 0.05f, halfD - 2.6f - d.Rows * d.RowSpacing + 0.4f));
        }
        hall.TrashSpawnPoints = points;
        hall.TutorialTrashSpawnPoint = points.Length > 0 ? points[0] : obj.Transform;
        hall.WorkerPlace = Child(scene, obj.Transform, "WorkerPlace", new Vector3(0f, 0f, -halfD + 0.8f));

        // the beam from the projector over the entrance to the screen
        var beam = Child(scene, obj.Transform, "Beam", new Vector3(0f, 2.6f, -halfD + 0.3f));
        beam.LocalRotation = MathX.LookRotation(new Vector3(0f, 1.7f, halfD - 0.2f) - beam.LocalPosition);
        var beamMesh = beam.SceneObject.AddComponent<MeshVisual>();
        beamMesh.Shape = Shape.Cone;
        float length = Vector3.Distance(new Vector3(0f, 1.7f, halfD - 0.2f), beam.LocalPosition);
        beamMesh.Size = new Vector3(d.Width - 1.4f, length, 1.8f);
        beamMesh.OffsetRotation = MathX.Euler(-90f, 0f, 0f);
        beamMesh.Offset = new Vector3(0f, 0f, length * 0.5f);
        beamMesh.Color = new Color(1f, 0.95f, 0.7f, 0.22f);
        beamMesh.Unlit = true;
        beamMesh.DrawOrder = 5;
        hall._lightBeam = beam.SceneObject;

        var dark = Box(scene, obj.Transform, "Darkness", new Vector3(0f, 1.55f, 0f), new Vector3(d.Width + 0.1f, 3.1f, d.Depth + 0.1f), new Color(0.02f, 0.02f, 0.06f, 1f));
        dark.Unlit = true;
        dark.DrawOrder = 4;
        hall.DarknessRenderer = dark;

        var label = Child(scene, obj.Transform, "Seats", new Vector3(0f, 3.4f, -halfD)).SceneObject.AddComponent<WorldText>();
        label.Height = 0.45f;
        hall.AmountText = label;

        // a dirty hall says so at its door, down in the lobby where the player looks: a broom bubble, a glowing frame
        // round the doorway and a pulsing ring on its threshold
        var cleanSign = Child(scene, obj.Transform, "CleanSign", new Vector3(0f, 0f, -halfD)).SceneObject;
        hall._cleanSignAnimator = cleanSign.AddComponent<Animator>();
        var cleanContent = Child(scene, cleanSign.Transform, "Content", Vector3.Zero).SceneObject;
        var broom = Bubble(scene, cleanContent.Transform, new Vector3(0f, 1.5f, -0.7f), Sprites.Broom, hidden: false);
        broom.SceneObject.AddComponent<Pulse>().Amount = 0.12f;
        var cleanText = Child(scene, cleanContent.Transform, "Text", new Vector3(0f, 1.0f, -0.7f)).SceneObject.AddComponent<WorldText>();
        cleanText.Text = "CLEAN UP!";
        cleanText.Height = 0.3f;
        cleanText.Color = Color.Yellow;
        float doorHalf = d.DoorWidth * 0.5f;
        foreach (float x in new[] { -doorHalf, doorHalf })
            Glow(scene, cleanContent.Transform, "FramePost", new Vector3(x, d.DoorHeight * 0.5f, -0.2f), new Vector3(0.08f, d.DoorHeight, 0.06f));
        Glow(scene, cleanContent.Transform, "FrameTop", new Vector3(0f, d.DoorHeight, -0.2f), new Vector3(doorHalf * 2f + 0.08f, 0.08f, 0.06f));
        var threshold = Child(scene, cleanContent.Transform, "Threshold", new Vector3(0f, 0f, -0.3f)).SceneObject;
        var ring = threshold.AddComponent<MeshVisual>();
        ring.Shape = Shape.Ring;
        ring.Size = new Vector3(doorHalf * 2.4f, 1f, doorHalf * 2.4f);
        ring.Offset = new Vector3(0f, FloorMarks.Outline, 0f);
        ring.RingInner = 0.82f;
        ring.Color = Color.FromHex(0xFFD23F);
        ring.Unlit = true;
        ring.DrawOrder = 1;
        threshold.AddComponent<Pulse>();
        var toggle = cleanSign.AddComponent<AnimatorToggle>();
        toggle._content = cleanContent;

        var tip = Child(scene, obj.Transform, "Tip", new Vector3(0f, 4.0f, -halfD)).SceneObject;
        hall.TipAnimator = tip.AddComponent<Animator>();
        var tipContent = Child(scene, tip.Transform, "Content", Vector3.Zero).SceneObject;
        hall.TipText = tipContent.AddComponent<WorldText>();
        hall.TipText.Height = 0.35f;
        var tipToggle = tip.AddComponent<AnimatorToggle>();
        tipToggle._content = tipContent;
        tipToggle._holdSeconds = 2.5f;
        return hall;
    }

    /// <summary>
    /// A counter facing -Z: the desk, its line in front running back along -Z, the server's circle behind it, the
    /// service sign above and, for tickets, the free-seats text.
    /// </summary>
    public static ClientService Counter(Scene scene, string name, Vector3 position, CounterDesign d)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var desk = Child(scene, obj.Transform, "DeskVisual", Vector3.Zero);
        Box(scene, desk, "Desk", new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1f, 0.7f), Color.FromHex(0xD9C7A3));
        Box(scene, desk, "Top", new Vector3(0f, 1.02f, 0f), new Vector3(1.9f, 0.06f, 0.8f), Color.FromHex(0x7A3B2E));
        // a till on the top and a board over the back edge saying what is sold here
        var till = Box(scene, desk, "Till", new Vector3(0.55f, 1.17f, 0.1f), new Vector3(0.36f, 0.24f, 0.3f), Color.FromHex(0x3A3F4A));
        var tillScreen = Box(scene, desk, "TillScreen", new Vector3(0.55f, 1.36f, 0.16f), new Vector3(0.3f, 0.16f, 0.04f), Color.FromHex(0x7CE3C8));
        tillScreen.Unlit = true;
        Box(scene, desk, "BoardPost", new Vector3(-0.55f, 1.3f, 0.3f), new Vector3(0.06f, 0.5f, 0.06f), Color.FromHex(0x2B1B3A));
        Box(scene, desk, "Board", new Vector3(-0.55f, 1.7f, 0.3f), new Vector3(0.95f, 0.42f, 0.05f), Color.FromHex(0x2B1B3A));
        var menu = Child(scene, desk, "Menu", new Vector3(-0.55f, 1.7f, 0.27f)).SceneObject.AddComponent<WorldText>();
        menu.Text = d.Kind switch { ServeType.Cola => "COLA", ServeType.Popcorn => "POPCORN", _ => "TICKETS" };
        menu.Height = 0.2f;
        menu.Color = Color.FromHex(0xFFE58A);
        menu.Billboard = false;
        menu.Outline = null;
        var grow = desk.SceneObject.AddComponent<Building.VisualScale>();

        var queueObj = Child(scene, obj.Transform, "Queue", new Vector3(0f, 0f, -0.9f)).SceneObject;
        var queue = queueObj.AddComponent<QueueController>();
        queue.Setup(d);

        var circleObj = Child(scene, obj.Transform, "Circle", new Vector3(0f, 0f, 1.0f)).SceneObject;
        // a worker standing in the circle turns as it does: towards the desk
        circleObj.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        var ring = circleObj.AddComponent<MeshVisual>();
        ring.Shape = Shape.Ring;
        ring.Offset = new Vector3(0f, FloorMarks.Outline, 0f);
        ring.Size = new Vector3(d.CircleRadius * 2f, 1f, d.CircleRadius * 2f);
        ring.Unlit = true;
        var collider = circleObj.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = d.CircleRadius;
        var trigger = circleObj.AddComponent<HandsTrigger>();
        trigger._circleSprite = ring;
        trigger._myCollider = collider;

        var counter = obj.AddComponent<ClientService>();
        counter.Setup(d);
        counter._queue = queue;
        counter._trigger = trigger;
        counter._visual = grow;
        counter.WorkerPlace = circleObj.Transform;
        counter._moneySpawnPoint = Child(scene, obj.Transform, "MoneyPoint", new Vector3(1.4f, 0f, 0.4f));
        counter.ServiceSprite = d.Kind switch { ServeType.Cola => Sprites.Cola, ServeType.Popcorn => Sprites.Popcorn, _ => Sprites.Ticket };
        counter.Sign = Bubble(scene, obj.Transform, new Vector3(0f, 2.1f, 0f), counter.ServiceSprite, hidden: true);
        if (d.Next == ServeType.Cinema && d.Kind == ServeType.Ticket)
        {
            // while every hall waits to be cleaned, the desk's bubble shows a broom and says so
            counter.WaitSprite = Sprites.Broom;
            var wait = Child(scene, obj.Transform, "WaitText", new Vector3(0f, 2.75f, 0f)).SceneObject.AddComponent<WorldText>();
            wait.Height = 0.26f;
            wait.Color = Color.Yellow;
            counter.WaitText = wait;
        }
        if (d.Kind == ServeType.Ticket)
        {
            // beside the desk, clear of its bubble and of the line's heads
            var text = Child(scene, obj.Transform, "SeatsText", new Vector3(-1.5f, 1.2f, -0.2f)).SceneObject.AddComponent<WorldText>();
            text.Height = 0.28f;
            counter.TicketsText = text;
        }
        var tip = Child(scene, obj.Transform, "Tip", new Vector3(0f, 2.8f, 0f)).SceneObject;
        counter.TipAnimator = tip.AddComponent<Animator>();
        return counter;
    }

    private static void Glow(Scene scene, Transform parent, string name, Vector3 local, Vector3 size)
    {
        var m = Box(scene, parent, name, local, size, Color.FromHex(0xFFD23F));
        m.Unlit = true;
    }

    internal static Transform Child(Scene scene, Transform parent, string name, Vector3 local)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    internal static MeshVisual Box(Scene scene, Transform parent, string name, Vector3 local, Vector3 size, Color color, bool @static = false)
    {
        var m = Child(scene, parent, name, local).SceneObject.AddComponent<MeshVisual>();
        m.Shape = Shape.Box;
        m.Size = size;
        m.Color = color;
        m.Static = @static;
        return m;
    }
}
