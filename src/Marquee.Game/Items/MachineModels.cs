/*
 * Assembles the three supply machines from primitive shapes and wires them for play. Each public
 * builder gets a placed root with a solid body from Root, adds its own looks through Mesh, and
 * ends in Finish. Finish adds what the machines share: the shelf with its units, the floor circle,
 * the worker's place and the timer, and then the Supplier and SupplierBlocker that use them. Parts
 * are laid out in the root's own space, so one position and rotation place the whole machine.
 */
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>Tuning of one machine as the level places it.</summary>
public sealed record MachineSettings
{
    public float RespawnTime { get; init; } = 2f;
    public float TakeDelay { get; init; } = 0.5f;
    public int CountOnStart { get; init; } = 1;
    public bool IsMaxAtStart { get; init; }
    /// <summary>
    /// Finish builds at least one unit, so zero or a negative number still gives one.
    /// </summary>
    public int DisplayUnits { get; init; } = 4;
    public float CircleRadius { get; init; } = 0.9f;
}

/// <summary>
/// Builds the supply machines: a popcorn machine (glass case with a red top, popcorn heaped inside) and a cola
/// dispenser, each with its display units on a front shelf, a floor circle in front, a ring timer over it, a place for a
/// worker and a solid body. The front faces -Z, towards the camera.
/// </summary>
public static class MachineModels
{
    /// <summary>
    /// With the default radius of 0.9 the circle's near edge lies 0.55 from the machine's middle,
    /// just clear of the deepest solid body, whose front is at 0.475. A radius above 0.975 would
    /// reach into that body.
    /// </summary>
    public const float CircleDistance = 1.45f;

    public static Supplier BuildPopcornMachine(Scene scene, string name, Vector3 position, Quaternion rotation, MachineSettings settings)
    {
        var root = Root(scene, name, position, rotation, new Vector3(1.3f, 1.9f, 0.95f));
        var red = Color.FromHex(0xD7262E);
        var gold = Color.FromHex(0xF2C14E);
        Mesh(scene, root, "Cabinet", Shape.Box, new Vector3(1.2f, 0.85f, 0.9f), new Vector3(0f, 0.425f, 0f), red);
        Mesh(scene, root, "Trim", Shape.Box, new Vector3(1.22f, 0.06f, 0.92f), new Vector3(0f, 0.86f, 0f), gold);
        // Mostly transparent, so that the heap and the kettle inside can be seen.
        Mesh(scene, root, "Glass", Shape.Box, new Vector3(1.1f, 0.8f, 0.82f), new Vector3(0f, 1.29f, 0f), new Color(0.75f, 0.9f, 1f, 0.28f));
        foreach (var x in new[] { -0.56f, 0.56f })
            foreach (var z in new[] { -0.42f, 0.42f })
                Mesh(scene, root, "Post", Shape.Box, new Vector3(0.05f, 0.8f, 0.05f), new Vector3(x, 1.29f, z), gold);
        Mesh(scene, root, "Top", Shape.Box, new Vector3(1.24f, 0.16f, 0.94f), new Vector3(0f, 1.77f, 0f), red);
        Mesh(scene, root, "Dome", Shape.Cone, new Vector3(0.9f, 0.28f, 0.7f), new Vector3(0f, 1.99f, 0f), red);
        Mesh(scene, root, "Knob", Shape.Sphere, new Vector3(0.12f), new Vector3(0f, 2.16f, 0f), gold);
        Mesh(scene, root, "Kettle", Shape.Cylinder, new Vector3(0.3f, 0.2f, 0.3f), new Vector3(0.15f, 1.55f, 0.05f), Color.FromHex(0xB8BCC4));
        // the heap of popcorn in the case
        var corn = Color.FromHex(0xFFF0B0);
        var cornWarm = Color.FromHex(0xFFE08A);
        Mesh(scene, root, "Heap", Shape.Sphere, new Vector3(1.02f, 0.3f, 0.74f), new Vector3(0f, 0.95f, 0f), corn);
        float[] xs = { -0.38f, -0.15f, 0.1f, 0.33f, -0.25f, 0.22f, 0f };
        float[] zs = { -0.2f, 0.15f, -0.1f, 0.2f, -0.05f, -0.22f, 0.05f };
        // The heights cycle through 1.08, 1.115 and 1.15 and the colours alternate, so seven equal
        // balls look like a loose heap. The loop counts by xs, so zs needs at least as many
        // entries.
        for (int i = 0; i < xs.Length; i++)
            Mesh(scene, root, "Corn", Shape.Sphere, new Vector3(0.17f), new Vector3(xs[i], 1.08f + (i % 3) * 0.035f, zs[i]), i % 2 == 0 ? corn : cornWarm);
        Mesh(scene, root, "Sign", Shape.Box, new Vector3(0.7f, 0.22f, 0.02f), new Vector3(0f, 0.55f, -0.46f), Color.FromHex(0xFFF4D6));

        return Finish(scene, root, settings, ItemsType.Popcorn, ItemModels.Popcorn, shelfHeight: 0.6f);
    }

    public static Supplier BuildColaMachine(Scene scene, string name, Vector3 position, Quaternion rotation, MachineSettings settings)
    {
        var root = Root(scene, name, position, rotation, new Vector3(1.2f, 1.9f, 0.85f));
        var body = Color.FromHex(0xB3141C);
        Mesh(scene, root, "Body", Shape.Box, new Vector3(1.1f, 1.8f, 0.8f), new Vector3(0f, 0.9f, 0.05f), body);
        // The front is layered towards -Z: the body ends at -0.35, the panel at -0.38, the logo at
        // -0.40 and the wave at -0.42. Moving one of them back hides it behind its neighbour.
        Mesh(scene, root, "Panel", Shape.Box, new Vector3(0.9f, 0.55f, 0.04f), new Vector3(0f, 1.45f, -0.36f), Color.FromHex(0x1E1E24));
        Mesh(scene, root, "Logo", Shape.Cylinder, new Vector3(0.36f, 0.02f, 0.36f), new Vector3(0f, 1.45f, -0.39f), Color.White,
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Mesh(scene, root, "Wave", Shape.Box, new Vector3(0.6f, 0.06f, 0.02f), new Vector3(0f, 1.45f, -0.41f), body);
        Mesh(scene, root, "Recess", Shape.Box, new Vector3(0.9f, 0.5f, 0.3f), new Vector3(0f, 0.9f, -0.25f), Color.FromHex(0x2B2B31));
        // Three nozzles at x = -0.28, 0 and 0.28, in front of the dark recess and above the tray.
        for (int i = 0; i < 3; i++)
            Mesh(scene, root, "Nozzle", Shape.Cylinder, new Vector3(0.07f, 0.12f, 0.07f), new Vector3(-0.28f + 0.28f * i, 1.1f, -0.3f), Color.FromHex(0xC9CDD4));
        Mesh(scene, root, "Tray", Shape.Box, new Vector3(0.92f, 0.05f, 0.34f), new Vector3(0f, 0.66f, -0.27f), Color.FromHex(0x9EA3AB));
        Mesh(scene, root, "CupTower", Shape.Cylinder, new Vector3(0.2f, 0.5f, 0.2f), new Vector3(0.62f, 1.6f, -0.15f), Color.FromHex(0xF4F4F4));

        return Finish(scene, root, settings, ItemsType.Cola, ItemModels.Cola, shelfHeight: 0.6f);
    }

    /// <summary>A griddle cabinet: steel body, a hot plate with patties under a hood, buns waiting on the side.</summary>
    public static Supplier BuildBurgerMachine(Scene scene, string name, Vector3 position, Quaternion rotation, MachineSettings settings)
    {
        var root = Root(scene, name, position, rotation, new Vector3(1.3f, 1.9f, 0.95f));
        var steel = Color.FromHex(0xB8BCC4);
        var dark = Color.FromHex(0x3A3A44);
        var warm = Color.FromHex(0xFFB347);
        Mesh(scene, root, "Cabinet", Shape.Box, new Vector3(1.25f, 0.9f, 0.9f), new Vector3(0f, 0.45f, 0f), steel);
        Mesh(scene, root, "Front", Shape.Box, new Vector3(1.1f, 0.5f, 0.02f), new Vector3(0f, 0.5f, -0.46f), Color.FromHex(0xD7262E));
        Mesh(scene, root, "Plate", Shape.Box, new Vector3(1.2f, 0.06f, 0.8f), new Vector3(0f, 0.93f, 0f), dark);
        // Lies exactly on the plate's top at 0.96 and is 0.01 thick; the patties start at 0.97 and
        // rest on it. Unlit keeps it glowing whatever the lighting.
        var glow = Mesh(scene, root, "Heat", Shape.Box, new Vector3(1.1f, 0.01f, 0.7f), new Vector3(0f, 0.965f, 0f), warm);
        glow.Unlit = true;
        float[] xs = { -0.35f, 0f, 0.35f, -0.18f, 0.18f };
        float[] zs = { -0.15f, -0.15f, -0.15f, 0.18f, 0.18f };
        for (int i = 0; i < xs.Length; i++)
            Mesh(scene, root, "Patty", Shape.Cylinder, new Vector3(0.24f, 0.05f, 0.24f), new Vector3(xs[i], 0.995f, zs[i]), Color.FromHex(0x6B3A1E));
        // The posts stand only at the back, which leaves the hot plate open to view from the
        // front.
        foreach (var x in new[] { -0.58f, 0.58f })
            Mesh(scene, root, "HoodPost", Shape.Box, new Vector3(0.05f, 0.75f, 0.05f), new Vector3(x, 1.35f, 0.4f), steel);
        Mesh(scene, root, "Hood", Shape.Box, new Vector3(1.3f, 0.25f, 0.95f), new Vector3(0f, 1.8f, 0.05f), steel);
        var lamp = Mesh(scene, root, "HoodLight", Shape.Box, new Vector3(1.1f, 0.03f, 0.7f), new Vector3(0f, 1.665f, 0.05f), Color.FromHex(0xFFE3A3));
        lamp.Unlit = true;
        Mesh(scene, root, "Sign", Shape.Box, new Vector3(0.8f, 0.2f, 0.02f), new Vector3(0f, 1.8f, -0.43f), Color.FromHex(0xFFF4D6));
        return Finish(scene, root, settings, ItemsType.Burger, ItemModels.Burger, shelfHeight: 0.6f);
    }

    /// <summary>
    /// The root's origin is on the floor under the machine's middle. The collider is centred on its
    /// own child, so that child is lifted by half the height: 0.95 for a body 1.9 high.
    /// </summary>
    private static SceneObject Root(Scene scene, string name, Vector3 position, Quaternion rotation, Vector3 solidSize)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        var solid = scene.CreateObject("Solid", root.Transform);
        solid.Transform.LocalPosition = new Vector3(0f, solidSize.Y * 0.5f, 0f);
        solid.AddComponent<BoxCollider>().Size = solidSize;
        return root;
    }

    private static Supplier Finish(Scene scene, SceneObject root, MachineSettings settings, ItemsType type, Template prefab, float shelfHeight)
    {
        int units = Math.Max(1, settings.DisplayUnits);
        var shelf = scene.CreateObject("Shelf", root.Transform);
        shelf.Transform.LocalPosition = new Vector3(0f, shelfHeight, -0.62f);
        Mesh(scene, shelf, "Board", Shape.Box, new Vector3(1.2f, 0.05f, 0.34f), new Vector3(0f, -0.025f, 0f), Color.FromHex(0xDADDE2));
        Mesh(scene, shelf, "Leg", Shape.Box, new Vector3(1.1f, shelfHeight, 0.05f), new Vector3(0f, -shelfHeight * 0.5f, 0.12f), Color.FromHex(0x9EA3AB));
        var units_ = scene.CreateObject("Supplies", shelf.Transform);
        // Up to three units stand 0.28 apart; more are squeezed so that the row stays on the 1.2
        // wide board. Four give 0.27, six give 0.18.
        float spacing = Math.Min(0.28f, 1.08f / units);
        // Kinds without an arm of their own are placed at popcorn height, so a new item of another
        // height needs one here.
        float height = type switch
        {
            ItemsType.Cola => ItemModels.ColaHeight,
            ItemsType.Burger => ItemModels.BurgerHeight,
            _ => ItemModels.PopcornHeight,
        };
        for (int i = 0; i < units; i++)
        {
            // Centres the row on the shelf: four units 0.27 apart stand at -0.405, -0.135, 0.135
            // and 0.405.
            float x = (i - (units - 1) * 0.5f) * spacing;
            var unit = scene.Engine.Instantiate(prefab, Vector3.Zero, Quaternion.Identity, units_.Transform);
            // Item models have their pivot in the middle and the board's top is at the shelf's
            // zero, so half the height sets a unit on the board. Local values keep the row right
            // on a turned machine.
            unit.Transform.LocalPosition = new Vector3(x, height * 0.5f, 0f);
            unit.Transform.LocalRotation = Quaternion.Identity;
            unit.Name = "Unit" + i;
        }

        var circle = FloorCircle.Create<HandsTrigger>(scene, "Circle", Vector3.Zero, settings.CircleRadius, root.Transform);
        circle.Transform.LocalPosition = new Vector3(0f, 0f, -CircleDistance);
        var worker = scene.CreateObject("WorkerPlace", root.Transform);
        // The same spot as the circle's centre, so a worker sent here stands in the circle.
        worker.Transform.LocalPosition = new Vector3(0f, 0f, -CircleDistance);
        var timer = SignModels.BuildProgressTimer(scene, root.Transform, new Vector3(0f, 2.55f, -0.2f), 0.6f);

        var supplier = root.AddComponent<Supplier>();
        // The circle, units, timer and worker's place must exist by now, since the supplier is
        // handed them here; the level's tuning follows in the second call.
        supplier.Setup(circle, prefab, type, units_.Transform, timer, settings.RespawnTime, worker.Transform);
        supplier.Setup(settings);
        // Gets the same circle and kind as the supplier, so both answer to one trigger.
        root.AddComponent<SupplierBlocker>().Setup(circle, type);
        return supplier;
    }

    /// <summary>
    /// Returns the visual so that a builder can still change it, as the burger machine does for its
    /// unlit parts.
    /// </summary>
    internal static MeshVisual Mesh(Scene scene, SceneObject parent, string name, Shape shape, Vector3 size, Vector3 offset, Color color,
        Quaternion? rotation = null)
    {
        var o = scene.CreateObject(name, parent.Transform);
        var v = o.AddComponent<MeshVisual>();
        v.Shape = shape;
        v.Size = size;
        v.Offset = offset;
        v.Color = color;
        // The rotation is nullable because a default Quaternion is all zeros, not the identity.
        v.OffsetRotation = rotation ?? Quaternion.Identity;
        v.Static = true;
        // Only parts higher than 0.5 cast a shadow: the 0.85 cabinet does, while the trims, signs
        // and the recess of exactly 0.5 do not.
        v.CastShadow = size.Y > 0.5f;
        return v;
    }
}
