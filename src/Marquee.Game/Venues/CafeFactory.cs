/*
 * Assembles a cafe out of simple shapes and wires up its seats for serving. Build places the root
 * object and lays the floor, then calls Table for each table, Kitchen for the counter and menu
 * board, and Railing for part of the west side. Table links each chair to a serving spot, which in
 * turn knows its floor circle and the place where the order lies. Kitchen and Railing also add
 * world-space boxes to the caller's list, matching the colliders they create. Mesh is the shared
 * way to make a still piece, and ArcadeFactory uses it too.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.UI;
using Marquee.Platform;
using static Marquee.Game.Venues.VenueFactories;

namespace Marquee.Game.Venues;

/// <summary>
/// Builds a cafe facing -Z: a warm wooden floor, a row of round tables with a chair on each side and a serving circle
/// in front of every chair, pendant lamps, and the kitchen counter along the north edge under a lit menu board. The
/// burger machine is the level's to place beside the counter.
/// </summary>
public static class CafeFactory
{
    private static readonly Color Floor = Color.FromHex(0xB7814D);
    private static readonly Color FloorBoard = Color.FromHex(0xA6713F);
    private static readonly Color TableTop = Color.FromHex(0xF3E3C3);
    private static readonly Color TableFoot = Color.FromHex(0x4A3A30);
    private static readonly Color ChairSeat = Color.FromHex(0x2F8F83);
    private static readonly Color ChairBack = Color.FromHex(0x23736A);
    private static readonly Color Counter = Color.FromHex(0x7A4A2A);
    private static readonly Color CounterTop = Color.FromHex(0xE8D7B5);
    private static readonly Color Board = Color.FromHex(0x2A1D17);
    private static readonly Color Warm = Color.FromHex(0xFFC46B);
    private static readonly Color WarmGlow = new(1f, 0.78f, 0.4f, 0.2f);
    private static readonly Color Rail = Color.FromHex(0x5A3A24);

    /// <summary>
    /// The cafe at <paramref name="position"/>; each solid part (counter, railing) is added to
    /// <paramref name="solids"/> in world coordinates for the walkers' grid.
    /// </summary>
    public static SingleCafe Build(Scene scene, string name, Vector3 position, CafeDesign d, List<(Vector3 Center, Vector3 Size)> solids)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var cafe = obj.AddComponent<SingleCafe>();
        cafe.BurgerSprite = Sprites.Burger;
        var root = obj.Transform;

        // The floor's bounds in the cafe's frame. With a width of 7.6 and a shift of 0.55, X runs
        // from -3.25 to 4.35.
        float minX = d.FloorShiftX - d.Width * 0.5f, maxX = d.FloorShiftX + d.Width * 0.5f;
        float minZ = -d.Depth * 0.5f, maxZ = d.Depth * 0.5f;
        Box(scene, root, "Floor", new Vector3(d.FloorShiftX, 0.008f, 0f), new Vector3(d.Width, 0.016f, d.Depth), Floor, @static: true);
        // Thin strips laid on the floor's top at 0.016. The default width gives six, from X =
        // -2.65 to 3.35; the next, at 4.55, would lie past the end.
        for (float x = minX + 0.6f; x < maxX - 0.3f; x += 1.2f)
            Box(scene, root, "Board", new Vector3(x, 0.018f, 0f), new Vector3(0.05f, 0.004f, d.Depth), FloorBoard, @static: true);

        // Three tables 2.4 apart stand at X = -1.85, 0.55 and 2.95. An even count leaves the
        // floor's middle between two tables.
        for (int t = 0; t < d.Tables; t++)
        {
            // centred on the floor, so the outer chairs and their circles keep clear of the railing and the wall
            float x = d.FloorShiftX + (t - (d.Tables - 1) * 0.5f) * d.TableSpacing;
            Table(scene, root, t, new Vector3(x, 0f, d.TablesZ), d);
        }

        Kitchen(scene, root, position, d, solids);
        // Runs from the south edge to just north of the tables, from Z = -2.6 to -0.15 by default,
        // and leaves the rest of the west side open.
        Railing(scene, root, position, new Vector3(minX, 0f, minZ), new Vector3(minX, 0f, d.TablesZ + 0.4f), solids);
        return cafe;
    }

    private static void Table(Scene scene, Transform cafe, int index, Vector3 at, CafeDesign d)
    {
        var table = Child(scene, cafe, "Table" + index, at);
        Mesh(scene, table, "Top", Shape.Cylinder, new Vector3(0.95f, 0.05f, 0.95f), new Vector3(0f, 0.75f, 0f), TableTop);
        Mesh(scene, table, "Leg", Shape.Cylinder, new Vector3(0.1f, 0.72f, 0.1f), new Vector3(0f, 0.37f, 0f), TableFoot);
        Mesh(scene, table, "Foot", Shape.Cylinder, new Vector3(0.5f, 0.04f, 0.5f), new Vector3(0f, 0.02f, 0f), TableFoot);
        var glow = Mesh(scene, table, "Glow", Shape.Disc, new Vector3(1.9f, 1f, 1.9f), new Vector3(0f, 0.03f, 0f), WarmGlow);
        glow.Unlit = true;
        Lamp(scene, table);

        // The side is also the sign of the X offsets below: -1 is west, 1 is east.
        foreach (int side in new[] { -1, 1 })
        {
            // the west chair faces east and the east chair west, both towards the table
            var seat = Child(scene, table, side < 0 ? "ChairWest" : "ChairEast", new Vector3(side * d.ChairOffset, 0f, 0f));
            // A seat is modelled facing its own +Z with the back at -Z, so this turn puts the
            // backrest on the side away from the table.
            seat.LocalRotation = MathX.Euler(0f, side < 0 ? 90f : -90f, 0f);
            Mesh(scene, seat, "Seat", Shape.Box, new Vector3(0.5f, 0.08f, 0.48f), new Vector3(0f, 0.44f, 0f), ChairSeat);
            Mesh(scene, seat, "Back", Shape.Box, new Vector3(0.5f, 0.5f, 0.07f), new Vector3(0f, 0.72f, -0.23f), ChairBack);
            Mesh(scene, seat, "Legs", Shape.Box, new Vector3(0.42f, 0.4f, 0.4f), new Vector3(0f, 0.2f, 0f), TableFoot);
            var chair = seat.SceneObject.AddComponent<Chair>();
            chair.sitPlace = Child(scene, seat, "SitPlace", new Vector3(0f, 0.12f, -0.05f));

            // Created at zero and then placed through the table's frame, not the seat's: the seat
            // is turned, so its own -Z points away from the table instead of south. The middle
            // table's east circle ends up at X = 1.27, Z = -1.45 in the cafe's frame.
            var circle = FloorCircle.Create<HandsTrigger>(scene, "Circle", Vector3.Zero, d.CircleRadius, cafe);
            circle.Transform.Position = table.TransformPoint(new Vector3(side * d.ChairOffset, 0f, -d.CircleDistance));
            var serving = circle.SceneObject.AddComponent<SingleClientTable>();
            serving.Trigger = circle;
            // The table top's upper face is at 0.775, so adding half a burger's height rests a
            // burger centred on this point on the table. The offset of 0.24 towards the chair
            // keeps the two guests' orders apart.
            serving.OrderPlace = Child(scene, table, "OrderPlace", new Vector3(side * 0.24f, 0.775f + ItemModels.BurgerHeight * 0.5f, 0f));
            // This link is how a chair leads to the spot where its guest is served; without it the
            // chair's ClientTable stays null.
            chair.ClientTable = serving;
        }
    }

    /// <summary>
    /// Heights are measured from the floor, as the table's origin lies there. The bulb's centre is
    /// level with the shade's lower rim at 2.24, and the pool of light floats just above the table
    /// top, at 0.78 against 0.775.
    /// </summary>
    private static void Lamp(Scene scene, Transform table)
    {
        Mesh(scene, table, "Cord", Shape.Cylinder, new Vector3(0.02f, 0.55f, 0.02f), new Vector3(0f, 2.72f, 0f), TableFoot);
        Mesh(scene, table, "Shade", Shape.Cone, new Vector3(0.42f, 0.24f, 0.42f), new Vector3(0f, 2.36f, 0f), Color.FromHex(0xD9822B));
        var bulb = Mesh(scene, table, "Bulb", Shape.Sphere, new Vector3(0.14f), new Vector3(0f, 2.24f, 0f), Warm);
        bulb.Unlit = true;
        var pool = Mesh(scene, table, "LightPool", Shape.Disc, new Vector3(0.8f, 1f, 0.8f), new Vector3(0f, 0.78f, 0f), new Color(1f, 0.85f, 0.5f, 0.35f));
        pool.Unlit = true;
    }

    private static void Kitchen(Scene scene, Transform cafe, Vector3 position, CafeDesign d, List<(Vector3, Vector3)> solids)
    {
        // Used for the counter and the board alike, both centred on the middle of this span: from
        // -0.6 to 2.2 it is 2.8, centred at X = 0.8.
        float length = d.CounterMaxX - d.CounterMinX;
        var counter = Child(scene, cafe, "Counter", new Vector3((d.CounterMinX + d.CounterMaxX) * 0.5f, 0f, d.CounterZ));
        Mesh(scene, counter, "Desk", Shape.Box, new Vector3(length, 1f, 0.7f), new Vector3(0f, 0.5f, 0f), Counter);
        Mesh(scene, counter, "Top", Shape.Box, new Vector3(length + 0.1f, 0.06f, 0.8f), new Vector3(0f, 1.03f, 0f), CounterTop);
        // Lies on the desk's south face, which is at -0.35, so it shows on the guests' side.
        var strip = Mesh(scene, counter, "WarmStrip", Shape.Box, new Vector3(length, 0.06f, 0.02f), new Vector3(0f, 0.9f, -0.36f), Warm);
        strip.Unlit = true;
        // The till is placed from the counter's west end, while the tray and buns keep fixed
        // places near its middle. The tray reaches 0.55 east of the middle, so a counter shorter
        // than 1.1 would leave it hanging over.
        Mesh(scene, counter, "Till", Shape.Box, new Vector3(0.4f, 0.25f, 0.3f), new Vector3(-length * 0.5f + 0.4f, 1.18f, 0f), Color.FromHex(0x3A3A44));
        // a tray of burgers ready to go, and cups beside it
        Mesh(scene, counter, "Tray", Shape.Box, new Vector3(0.7f, 0.03f, 0.4f), new Vector3(0.2f, 1.075f, 0f), Color.FromHex(0xC0392B));
        for (int i = 0; i < 3; i++)
        {
            float x = 0f + i * 0.2f;
            Mesh(scene, counter, "Bun", Shape.Cylinder, new Vector3(0.17f, 0.05f, 0.17f), new Vector3(x, 1.115f, 0f), Color.FromHex(0xD9993F));
            Mesh(scene, counter, "BunTop", Shape.Sphere, new Vector3(0.17f, 0.08f, 0.17f), new Vector3(x, 1.15f, 0f), Color.FromHex(0xE3A94B));
        }
        var body = counter.SceneObject.AddComponent<BoxCollider>();
        body.Size = new Vector3(length, 1f, 0.7f);
        body.Center = new Vector3(0f, 0.5f, 0f);
        // The collider's box in world space, built by adding offsets alone, so it fits while the
        // cafe is neither turned nor scaled.
        solids.Add((position + counter.LocalPosition + body.Center, body.Size));

        // the lit menu board over the counter, on two posts
        var board = Child(scene, cafe, "MenuBoard", new Vector3((d.CounterMinX + d.CounterMaxX) * 0.5f, 0f, d.CounterZ + 0.3f));
        foreach (float x in new[] { -length * 0.5f + 0.1f, length * 0.5f - 0.1f })
            Mesh(scene, board, "Post", Shape.Box, new Vector3(0.08f, 2.9f, 0.08f), new Vector3(x, 1.45f, 0f), Rail);
        Mesh(scene, board, "Board", Shape.Box, new Vector3(length, 1.0f, 0.08f), new Vector3(0f, 2.35f, 0f), Board);
        // Slightly larger than the board and set behind it, so just a lit border shows: 0.06 at
        // the sides, 0.05 above and below.
        var frame = Mesh(scene, board, "Frame", Shape.Box, new Vector3(length + 0.12f, 1.1f, 0.04f), new Vector3(0f, 2.35f, 0.04f), Warm);
        frame.Unlit = true;
        for (int i = 0; i < 9; i++)
        {
            // Nine bulbs make eight gaps. A length of 2.8 spreads them from -1.3 to 1.3, 0.325
            // apart, along the frame's top edge at 2.9.
            var bulb = Mesh(scene, board, "Bulb", Shape.Sphere, new Vector3(0.09f), new Vector3(-length * 0.5f + 0.1f + i * (length - 0.2f) / 8f, 2.9f, -0.05f), Warm);
            bulb.Unlit = true;
        }
        // The Z of -0.06 puts the writing in front of the board's face at -0.04. Title and menu
        // lines share the left part, and the picture takes the right.
        var title = Child(scene, board, "Title", new Vector3(-length * 0.22f, 2.6f, -0.06f)).SceneObject.AddComponent<WorldText>();
        title.Text = d.Title;
        title.Height = 0.34f;
        title.Color = Warm;
        title.Billboard = false;
        for (int i = 0; i < d.Menu.Length; i++)
        {
            // Lines go down by 0.2: 2.28, 2.08, 1.88. The board ends at 1.85, so a fourth entry
            // would be placed below it, at 1.68.
            var line = Child(scene, board, "Menu" + i, new Vector3(-length * 0.22f, 2.28f - i * 0.2f, -0.06f)).SceneObject.AddComponent<WorldText>();
            line.Text = d.Menu[i];
            line.Height = 0.14f;
            line.Color = Color.FromHex(0xFFF1D6);
            line.Billboard = false;
        }
        var pictureObj = Child(scene, board, "Picture", new Vector3(length * 0.25f, 2.35f, -0.06f)).SceneObject;
        // The canvas is in world space so that the image hangs on the board as part of the scene.
        pictureObj.AddComponent<Canvas>().Mode = CanvasMode.WorldSpace;
        var picture = pictureObj.AddComponent<UIImage>();
        picture.Sprite = Sprites.Burger;
        picture.Size = new Vector2(0.75f, 0.75f);
    }

    /// <summary>A low wooden railing from <paramref name="from"/> to <paramref name="to"/> (cafe frame), posts every metre.</summary>
    internal static void Railing(Scene scene, Transform room, Vector3 position, Vector3 from, Vector3 to, List<(Vector3, Vector3)> solids)
    {
        var span = to - from;
        float length = span.Length();
        // Ends less than a centimetre apart give no railing at all: no meshes, no collider and no
        // solid.
        if (length < 0.01f) return;
        var mid = (from + to) * 0.5f;
        // The boxes below stretch along X or Z alone, so the two ends should share one of these
        // coordinates. Equal spans count as running along X.
        bool alongZ = MathF.Abs(span.Z) > MathF.Abs(span.X);
        var size = alongZ ? new Vector3(0.08f, 0.08f, length) : new Vector3(length, 0.08f, 0.08f);
        var rail = Child(scene, room, "Railing", mid);
        Mesh(scene, rail, "Rail", Shape.Box, size, new Vector3(0f, 0.9f, 0f), Rail);
        Mesh(scene, rail, "LowRail", Shape.Box, size, new Vector3(0f, 0.45f, 0f), Rail);
        // The default railing is 2.45 long, which rounds to 2 and gives three posts 1.225 apart.
        // The minimum of two puts a post at both ends of a short railing and keeps the divisor
        // below from being zero.
        int posts = Math.Max(2, (int)MathF.Round(length) + 1);
        for (int i = 0; i < posts; i++)
        {
            // The rail object stands at the middle, so its position is subtracted to get an offset
            // within it. The first post falls on the start and the last on the end.
            var at = from + span * (i / (float)(posts - 1)) - mid;
            Mesh(scene, rail, "Post", Shape.Box, new Vector3(0.1f, 0.95f, 0.1f), at + new Vector3(0f, 0.475f, 0f), Rail);
        }
        // Thicker than the 0.08 rail and solid from the floor up to 1, so the gaps between the
        // rails and posts block as well.
        var solidSize = alongZ ? new Vector3(0.15f, 1f, length) : new Vector3(length, 1f, 0.15f);
        var collider = rail.SceneObject.AddComponent<BoxCollider>();
        collider.Size = solidSize;
        collider.Center = new Vector3(0f, 0.5f, 0f);
        // Adds the cafe's position to a point in its frame, which is right as long as the cafe
        // isn't turned or scaled.
        solids.Add((position + mid + new Vector3(0f, 0.5f, 0f), solidSize));
    }

    /// <summary>
    /// Puts the shape on a new child object at the given offset. The visual is returned so that the
    /// caller can still set Unlit or CastShadow, or clear Static for a piece that will change, as
    /// ArcadeFactory.Dynamic does.
    /// </summary>
    internal static MeshVisual Mesh(Scene scene, Transform parent, string name, Shape shape, Vector3 size, Vector3 offset, Color color)
    {
        var m = Child(scene, parent, name, offset).SceneObject.AddComponent<MeshVisual>();
        m.Shape = shape;
        m.Size = size;
        m.Color = color;
        m.Static = true;
        return m;
    }
}
