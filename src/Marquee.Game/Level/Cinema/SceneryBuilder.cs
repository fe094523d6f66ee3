using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>Makes the still parts of the cinema: floors, walls, trim, posters, the marquee, the halls' shells.</summary>
public sealed class SceneryBuilder
{
    private readonly Scene _scene;
    private readonly Transform _root;
    private readonly CinemaPlan _plan;
    private readonly CinemaLook _look;

    /// <summary>The boarded-up doors of the halls that are not open yet, by hall key; a hall's purchase hides its door.</summary>
    public Dictionary<string, SceneObject> ClosedDoors { get; } = new(StringComparer.Ordinal);

    /// <summary>Every solid box made (centre and size), for the walkers' grid.</summary>
    public List<(Vector3 Center, Vector3 Size)> Solids { get; } = new();

    public SceneryBuilder(Scene scene, Transform root, CinemaPlan? plan = null)
    {
        _scene = scene;
        _root = root;
        _plan = plan ?? CinemaPlan.Map0;
        _look = _plan.Look;
    }

    public void BuildAll()
    {
        Ground();
        Backdrop();
        Street();
        LobbyFloor();
        LobbyWalls();
        Marquee();
        foreach (var hall in _plan.Halls) HallShell(hall);
        for (int i = 1; i < _plan.Halls.Length; i++) ClosedDoor(_plan.Halls[i]);
    }

    /// <summary>One solid slab under everything, just below the floor, for money to land and rest on.</summary>
    private void Ground()
    {
        var ground = Child("Ground", new Vector3(0f, -0.26f, 2f));
        ground.Layer = CinemaLayout.GroundLayer;
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.5f, 40f);
    }

    /// <summary>The night-time ground round the building, so that no view of a hall or a wide window looks into a void.</summary>
    private void Backdrop()
    {
        // four slabs round the building's footprint rather than one under it: nothing is drawn twice
        float half = CinemaLayout.BackdropSize * 0.5f;
        float west = _plan.LobbyMinX - 0.4f, east = _plan.LobbyMaxX + 0.4f;
        float south = _plan.StreetMinZ, north = _plan.HallMaxZ + 0.2f;
        Slab(-half, -half, half, south);
        Slab(-half, north, half, half);
        Slab(-half, south - 6f, west, north);
        Slab(east, south - 6f, half, north);
        // a pale path along the halls' backs and the building's sides, so the ground reads as ground
        float z = _plan.HallMaxZ + 1.6f;
        Block("BackPath", new Vector3((_plan.LobbyMinX + _plan.LobbyMaxX) * 0.5f, -0.11f, z), new Vector3(_plan.LobbyMaxX - _plan.LobbyMinX + 4f, 0.02f, 2.2f), _look.Curb);
        foreach (float x in new[] { _plan.LobbyMinX - 1.8f, _plan.LobbyMaxX + 1.8f })
            Block("SidePath", new Vector3(x, -0.11f, (_plan.StreetMinZ + z + 1.1f) * 0.5f), new Vector3(2.2f, 0.02f, z + 1.1f - _plan.StreetMinZ), _look.Curb);
    }

    private void Slab(float x0, float z0, float x1, float z1) =>
        Block("Backdrop", new Vector3((x0 + x1) * 0.5f, -0.17f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, 0.1f, z1 - z0), _look.Backdrop);

    private void Street()
    {
        float z0 = _plan.StreetMinZ, z1 = _plan.LobbyMinZ;
        Block("Street", new Vector3(0f, -0.06f, (z0 + z1) * 0.5f), new Vector3(40f, 0.1f, z1 - z0 + 0.2f), _look.Outside);
        Block("Curb", new Vector3(0f, -0.02f, z0 + 0.5f), new Vector3(40f, 0.06f, 0.25f), _look.Curb);
        // red carpet from the street to the doors
        Block("EntranceCarpet", new Vector3(0f, -0.005f, (z0 + z1) * 0.5f + 0.3f), new Vector3(3.2f, 0.02f, z1 - z0 - 1f), _look.Carpet);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -1.9f : 1.9f;
            for (int k = 0; k < 3; k++)
            {
                float z = z0 + 1.4f + k * 1.2f;
                Block("RopePost", new Vector3(x, 0.45f, z), new Vector3(0.12f, 0.9f, 0.12f), _look.Trim, Shape.Cylinder);
            }
            Block("Rope", new Vector3(x, 0.8f, z0 + 2.6f), new Vector3(0.05f, 0.05f, 2.4f), _look.CounterTop);
        }
    }

    private void LobbyFloor()
    {
        const float tile = 2f;
        for (float x = _plan.LobbyMinX; x < _plan.LobbyMaxX - 0.01f; x += tile)
        for (float z = _plan.LobbyMinZ; z < _plan.LobbyMaxZ - 0.01f; z += tile)
        {
            bool dark = ((int)MathF.Floor(x / tile) + (int)MathF.Floor(z / tile)) % 2 == 0;
            Block("Tile", new Vector3(x + tile * 0.5f, -0.05f, z + tile * 0.5f), new Vector3(tile, 0.1f, tile), dark ? _look.TileDark : _look.TileLight);
        }
        // a long carpet from the entrance to the halls, with a border
        float len = _plan.LobbyMaxZ - _plan.LobbyMinZ;
        // layers 8 mm apart, all under the floor marks' height, so that the depth test keeps them apart
        Block("LobbyCarpetBorder", new Vector3(0f, 0.003f, 0f), new Vector3(5.4f, 0.006f, len), _look.Trim);
        Block("LobbyCarpet", new Vector3(0f, 0.011f, 0f), new Vector3(5f, 0.006f, len), _look.Carpet);
        for (float z = _plan.LobbyMinZ + 1f; z < _plan.LobbyMaxZ; z += 2f)
            Block("CarpetStar", new Vector3(0f, 0.019f, z), new Vector3(0.6f, 0.006f, 0.6f), _look.CarpetPattern, Shape.Cylinder);
        // a cross carpet in front of the halls, level with the long one (the same cloth, so where they meet is unseen)
        Block("HallwayCarpet", new Vector3(0f, 0.011f, _plan.LobbyMaxZ - 1.2f), new Vector3(_plan.LobbyMaxX - _plan.LobbyMinX - 0.5f, 0.006f, 2f), _look.Carpet);
    }

    private void LobbyWalls()
    {
        float h = CinemaLayout.WallHeight, t = CinemaLayout.WallThickness;
        float minX = _plan.LobbyMinX, maxX = _plan.LobbyMaxX, minZ = _plan.LobbyMinZ, maxZ = _plan.LobbyMaxZ;
        // west and east walls
        Wall(new Vector3(minX - t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, maxZ - minZ + t * 2f));
        Wall(new Vector3(maxX + t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, maxZ - minZ + t * 2f));
        // south wall, split by the entrance; kept low so the camera sees over it
        float half = CinemaLayout.EntranceHalfWidth;
        float sideLen = maxX - half;
        Wall(new Vector3(-(half + sideLen * 0.5f), 0.5f, minZ - t * 0.5f), new Vector3(sideLen, 1f, t), low: true);
        Wall(new Vector3(half + sideLen * 0.5f, 0.5f, minZ - t * 0.5f), new Vector3(sideLen, 1f, t), low: true);
        // glass doors' frame posts
        Block("DoorPost", new Vector3(-half, 1.3f, minZ - t * 0.5f), new Vector3(0.3f, 2.6f, 0.4f), _look.Trim);
        Block("DoorPost", new Vector3(half, 1.3f, minZ - t * 0.5f), new Vector3(0.3f, 2.6f, 0.4f), _look.Trim);

        // posters on the west and east walls
        int p = 0;
        for (float z = -5f; z <= 5f; z += 5f)
        {
            Poster(new Vector3(minX + 0.02f, 1.7f, z), MathX.Euler(0f, 90f, 0f), p++);
            Poster(new Vector3(maxX - 0.02f, 1.7f, z), MathX.Euler(0f, -90f, 0f), p++);
        }
    }

    /// <summary>The lit board over the entrance, kept low so it never hides the lobby from the camera.</summary>
    private void Marquee()
    {
        float z = _plan.LobbyMinZ - 0.5f;
        const float y = 1.75f;
        // two lines on the board, each with room of its own between the rows of bulbs
        const float half = 0.6f;
        Block("MarqueeBoard", new Vector3(0f, y, z), new Vector3(5.2f, half * 2f, 0.3f), _look.MarqueeBoard);
        Block("MarqueeTrim", new Vector3(0f, y + half + 0.05f, z), new Vector3(5.4f, 0.1f, 0.4f), _look.Trim);
        Block("MarqueeTrim", new Vector3(0f, y - half - 0.05f, z), new Vector3(5.4f, 0.1f, 0.4f), _look.Trim);
        for (int i = 0; i < 13; i++)
        {
            float x = -2.5f + i * (5f / 12f);
            Bulb(new Vector3(x, y + half + 0.05f, z - 0.2f));
            Bulb(new Vector3(x, y - half - 0.05f, z - 0.2f));
        }
        var title = Child("MarqueeTitle", new Vector3(0f, y + 0.17f, z - 0.2f));
        var text = title.AddComponent<WorldText>();
        text.Text = _plan.Title;
        text.Height = 0.45f;
        text.Color = _look.Bulb;
        text.Billboard = false;
        var sub = Child("MarqueeNow", new Vector3(0f, y - 0.3f, z - 0.2f));
        var subText = sub.AddComponent<WorldText>();
        subText.Text = "NOW SHOWING";
        subText.Height = 0.24f;
        subText.Color = Color.White;
        subText.Billboard = false;
    }

    private void HallShell(HallLayout hall)
    {
        float h = CinemaLayout.WallHeight, t = CinemaLayout.WallThickness;
        float z0 = _plan.LobbyMaxZ, z1 = _plan.HallMaxZ;
        float cx = hall.CenterX;
        // the hall's own walls are drawn by the hall; here they only stop the player and the walkers
        float halfInner = CinemaLayout.HallInnerWidth * 0.5f;
        Solid(new Vector3(cx - halfInner, h * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.2f, h, z1 - z0));
        Solid(new Vector3(cx + halfInner, h * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.2f, h, z1 - z0));
        Solid(new Vector3(cx, h * 0.5f, z1), new Vector3(CinemaLayout.HallInnerWidth, h, 0.2f));
        // the lobby's north wall with this hall's door
        float dh = CinemaLayout.DoorHalfWidth;
        float leftLen = cx - dh - hall.MinX, rightLen = hall.MaxX - (cx + dh);
        Wall(new Vector3(hall.MinX + leftLen * 0.5f, h * 0.5f, z0), new Vector3(leftLen, h, t));
        Wall(new Vector3(hall.MaxX - rightLen * 0.5f, h * 0.5f, z0), new Vector3(rightLen, h, t));
        Block(hall.Key + "DoorTop", new Vector3(cx, h - 0.35f, z0), new Vector3(dh * 2f, 0.7f, t), _look.Wall);
        Block(hall.Key + "DoorFrame", new Vector3(cx, h - 0.72f, z0 - 0.18f), new Vector3(dh * 2f + 0.3f, 0.12f, 0.08f), _look.Trim);
        // the title over the door and a poster beside it
        var sign = Child(hall.Key + "Sign", new Vector3(cx, h - 0.35f, z0 - 0.2f));
        var text = sign.AddComponent<WorldText>();
        text.Text = hall.Poster;
        text.Height = 0.4f;
        text.Color = _look.Bulb;
        text.Billboard = false;
        Poster(new Vector3(cx - dh - 1.3f, 1.6f, z0 - 0.17f), MathX.Euler(0f, 180f, 0f), CinemaFilms.PosterColorIndex(Array.IndexOf(_plan.Halls, hall)));
    }

    /// <summary>Planks across a hall's doorway with a "COMING SOON" board: the hall behind is not built yet.</summary>
    private void ClosedDoor(HallLayout hall)
    {
        float dh = CinemaLayout.DoorHalfWidth, z = _plan.LobbyMaxZ;
        var door = Child(hall.Key + "ClosedDoor", new Vector3(hall.CenterX, 0f, z));
        var panel = door.AddComponent<MeshVisual>();
        panel.Shape = Shape.Box;
        panel.Size = new Vector3(dh * 2f, 2.5f, 0.12f);
        panel.Offset = new Vector3(0f, 1.25f, 0f);
        panel.Color = _look.WoodDark;
        door.AddComponent<BoxCollider>().Size = new Vector3(dh * 2f, 2.5f, 0.3f);
        foreach (float y in new[] { 0.7f, 1.5f })
        {
            var plank = door.CreateChild("Plank", new Vector3(0f, y, -0.1f)).AddComponent<MeshVisual>();
            plank.Shape = Shape.Box;
            plank.Size = new Vector3(dh * 2f + 0.2f, 0.22f, 0.06f);
            plank.OffsetRotation = MathX.Euler(0f, 0f, y < 1f ? 8f : -6f);
            plank.Color = _look.Wood;
        }
        var board = door.CreateChild("Board", new Vector3(0f, 2.1f, -0.14f)).AddComponent<WorldText>();
        board.Text = "COMING SOON";
        board.Height = 0.32f;
        board.Color = _look.Bulb;
        board.Billboard = false;
        ClosedDoors[hall.Key] = door;
    }

    private void Poster(Vector3 at, Quaternion rotation, int index)
    {
        var poster = Child("Poster", at);
        poster.Transform.LocalRotation = rotation;
        var frame = poster.AddComponent<MeshVisual>();
        frame.Shape = Shape.Box;
        frame.Size = new Vector3(1.3f, 1.9f, 0.06f);
        frame.Color = _look.Trim;
        frame.Static = true;
        var art = poster.CreateChild("Art", new Vector3(0f, 0f, 0.035f));
        var face = art.AddComponent<MeshVisual>();
        face.Shape = Shape.Box;
        face.Size = new Vector3(1.1f, 1.7f, 0.02f);
        face.Color = _look.Posters[index % _look.Posters.Length];
        face.Static = true;
        var band = art.CreateChild("Band", new Vector3(0f, -0.45f, 0.015f));
        var b = band.AddComponent<MeshVisual>();
        b.Shape = Shape.Box;
        b.Size = new Vector3(1.1f, 0.25f, 0.01f);
        b.Color = Color.Lerp(face.Color, Color.White, 0.6f);
        b.Static = true;
        var circle = art.CreateChild("Star", new Vector3(0f, 0.25f, 0.015f));
        var c = circle.AddComponent<MeshVisual>();
        c.Shape = Shape.Cylinder;
        c.Size = new Vector3(0.6f, 0.01f, 0.6f);
        c.OffsetRotation = MathX.Euler(90f, 0f, 0f);
        c.Color = Color.Lerp(face.Color, Color.Black, 0.35f);
        c.Static = true;
    }

    private void Bulb(Vector3 at)
    {
        var bulb = Child("Bulb", at);
        var m = bulb.AddComponent<MeshVisual>();
        m.Shape = Shape.Sphere;
        m.Size = new Vector3(0.13f);
        m.Color = _look.Bulb;
        m.Unlit = true;
        m.Static = true;
    }

    private void Wall(Vector3 center, Vector3 size, bool low = false)
    {
        var wall = Block("Wall", center, size, low ? _look.WallLow : _look.Wall);
        wall.AddComponent<BoxCollider>().Size = size;
        Solids.Add((center, size));
        if (low) return;
        var trim = wall.CreateChild("Trim", new Vector3(0f, size.Y * 0.5f - 0.06f, 0f));
        var m = trim.AddComponent<MeshVisual>();
        m.Shape = Shape.Box;
        m.Size = new Vector3(size.X + 0.04f, 0.12f, size.Z + 0.04f);
        m.Color = _look.Trim;
        m.Static = true;
        var skirt = wall.CreateChild("Skirting", new Vector3(0f, -size.Y * 0.5f + 0.1f, 0f));
        var s = skirt.AddComponent<MeshVisual>();
        s.Shape = Shape.Box;
        s.Size = new Vector3(size.X + 0.04f, 0.2f, size.Z + 0.04f);
        s.Color = _look.WallLow;
        s.Static = true;
    }

    /// <summary>An unseen wall: it only stops bodies and walkers.</summary>
    public void Solid(Vector3 center, Vector3 size)
    {
        Child("Solid", center).AddComponent<BoxCollider>().Size = size;
        Solids.Add((center, size));
    }

    /// <summary>A still box (or other shape) of the given world size.</summary>
    public SceneObject Block(string name, Vector3 center, Vector3 size, Color color, Shape shape = Shape.Box)
    {
        var obj = Child(name, center);
        var m = obj.AddComponent<MeshVisual>();
        m.Shape = shape;
        m.Size = size;
        m.Color = color;
        m.Static = true;
        return obj;
    }

    private SceneObject Child(string name, Vector3 at)
    {
        var o = _scene.CreateObject(name, _root);
        o.Transform.LocalPosition = at;
        return o;
    }
}
