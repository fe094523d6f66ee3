/*
 * Assembles an arcade room out of simple shapes, with lengths given in the room's own frame. Build
 * creates the room object and its decor, then calls Machine for each cabinet and records a
 * world-space box for it in the caller's list. Machine builds the cabinet and its two player
 * spots, then hands the pieces that change during play to an ArcadeScreen. Still pieces come
 * straight from CafeFactory.Mesh, which marks them static; changing ones go through Dynamic, which
 * takes that mark off again.
 */
using System.Numerics;
using Marquee.Platform;
using static Marquee.Game.Venues.CafeFactory;
using static Marquee.Game.Venues.VenueFactories;

namespace Marquee.Game.Venues;

/// <summary>An arcade room as built: the room, its decor and its machines, each an object of its own to be revealed.</summary>
public sealed record ArcadeParts(SingleArcadeRoom Room, SceneObject Decor, SceneObject[] Machines);

/// <summary>
/// Builds an arcade room: a dark carpet with neon spots, the room's sign, and a row of cabinets along the north edge,
/// their screens facing south. Each cabinet has a stool in front on its left and a standing place on its right.
/// </summary>
public static class ArcadeFactory
{
    private static readonly Color Carpet = Color.FromHex(0x1E1B3A);
    /// <summary>
    /// Read with the same index as Cabinets. Both have four entries, so a fifth machine repeats the
    /// first one's pair of body and trim colours.
    /// </summary>
    private static readonly Color[] Neon = [Color.FromHex(0xFF4FD8), Color.FromHex(0x35E0FF), Color.FromHex(0xFFE14D), Color.FromHex(0x5CFF7A)];
    private static readonly Color[] Cabinets = [Color.FromHex(0x6A2C91), Color.FromHex(0x1F5FAF), Color.FromHex(0xB8262F), Color.FromHex(0x1F8A5B)];
    private static readonly Color Bezel = Color.FromHex(0x0C0C12);

    /// <summary>
    /// The room at <paramref name="position"/>. Its machines are children of the room, so it finds their spots; the
    /// cabinets' bodies are added to <paramref name="solids"/> in world coordinates for the walkers' grid.
    /// </summary>
    public static ArcadeParts Build(Scene scene, string name, Vector3 position, ArcadeDesign d, List<(Vector3 Center, Vector3 Size)> solids)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var room = obj.AddComponent<SingleArcadeRoom>();

        var decor = Child(scene, obj.Transform, "Decor", Vector3.Zero);
        Mesh(scene, decor, "Carpet", Shape.Box, new Vector3(d.Width, 0.016f, d.Depth), new Vector3(d.FloorShiftX, 0.008f, 0f), Carpet);
        // The fixed seed scatters the spots the same way on each build. Adding or reordering draws
        // in the loop moves the spots that follow.
        var rnd = new SeededRandom(7);
        for (int i = 0; i < 26; i++)
        {
            // The 0.45 limit keeps spot centres inside the carpet: at a width of 7.6 they reach
            // 3.42 from its middle, and the edge is at 3.8. The height of 0.018 rests a spot 0.004
            // thick on the carpet's top at 0.016.
            var at = new Vector3(d.FloorShiftX + rnd.Range(-0.45f, 0.45f) * d.Width, 0.018f, rnd.Range(-0.45f, 0.45f) * d.Depth);
            Mesh(scene, decor, "Spot", Shape.Cylinder, new Vector3(0.16f, 0.004f, 0.16f), at, Neon[i % Neon.Length]).Unlit = true;
        }
        var edge = Mesh(scene, decor, "NeonEdge", Shape.Box, new Vector3(d.Width, 0.02f, 0.06f), new Vector3(d.FloorShiftX, 0.03f, -d.Depth * 0.5f + 0.05f), Neon[1]);
        edge.Unlit = true;
        // Centred over the row rather than the floor: three machines from -3.2, 2.2 apart, put the
        // sign at X = -1.0.
        var sign = Child(scene, decor, "Sign", new Vector3(d.FirstMachineX + (d.Machines - 1) * d.MachineSpacing * 0.5f, 2.75f, d.MachinesZ + 0.3f))
            .SceneObject.AddComponent<WorldText>();
        sign.Text = d.Title;
        sign.Height = 0.45f;
        sign.Color = Neon[0];
        sign.Outline = Color.FromHex(0x35E0FF);
        sign.Billboard = false;

        var machines = new SceneObject[d.Machines];
        for (int i = 0; i < d.Machines; i++)
        {
            var at = new Vector3(d.FirstMachineX + i * d.MachineSpacing, 0f, d.MachinesZ);
            machines[i] = Machine(scene, obj.Transform, i, at, d);
            // The same box as the collider Machine adds, moved to world space by adding offsets
            // alone. That holds while the room is neither turned nor scaled, and a change to one
            // box must be made to the other.
            solids.Add((position + at + new Vector3(0f, 0.975f, 0.05f), new Vector3(1.25f, 1.95f, 0.8f)));
        }
        return new ArcadeParts(room, decor.SceneObject, machines);
    }

    private static SceneObject Machine(Scene scene, Transform room, int index, Vector3 at, ArcadeDesign d)
    {
        var machine = Child(scene, room, "ArcadeMachine" + index, at);
        var body = Cabinets[index % Cabinets.Length];
        var neon = Neon[index % Neon.Length];
        Mesh(scene, machine, "Cabinet", Shape.Box, new Vector3(1.2f, 1.95f, 0.75f), new Vector3(0f, 0.975f, 0.05f), body).CastShadow = true;
        // The cabinet is 1.2 wide, so trim 0.04 thick centred at 0.62 lies flush against its sides
        // at 0.6.
        foreach (float x in new[] { -0.62f, 0.62f })
            Mesh(scene, machine, "SideTrim", Shape.Box, new Vector3(0.04f, 1.95f, 0.78f), new Vector3(x, 0.975f, 0.05f), neon).Unlit = true;
        Mesh(scene, machine, "Panel", Shape.Box, new Vector3(1.2f, 0.1f, 0.4f), new Vector3(0f, 0.98f, -0.45f), Color.FromHex(0x2B2B36));
        // Two sets of controls, one near each player spot. Stick and button lie 0.08 either side
        // of the set's middle, so the left set has them at -0.38 and -0.22.
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            Mesh(scene, machine, "Stick", Shape.Cylinder, new Vector3(0.03f, 0.12f, 0.03f), new Vector3(x - 0.08f, 1.09f, -0.48f), Color.FromHex(0x222222));
            Mesh(scene, machine, "Knob", Shape.Sphere, new Vector3(0.07f), new Vector3(x - 0.08f, 1.16f, -0.48f), Color.FromHex(0xE23B3B));
            Mesh(scene, machine, "Button", Shape.Cylinder, new Vector3(0.06f, 0.03f, 0.06f), new Vector3(x + 0.08f, 1.045f, -0.5f), Color.FromHex(0xFFE14D));
        }

        // the screen sits high and leans well back, so the camera above sees it over the players' heads
        var screenFrame = Child(scene, machine, "Screen", new Vector3(0f, 1.55f, -0.3f));
        // The pieces of the picture are children of this tilted frame, so ArcadeScreen can move
        // the ball and bats in plain X and Y and they stay in the screen's plane.
        screenFrame.LocalRotation = MathX.Euler(32f, 0f, 0f);
        Mesh(scene, screenFrame, "Bezel", Shape.Box, new Vector3(1.02f, 0.74f, 0.04f), new Vector3(0f, 0f, 0.03f), Bezel);
        var screen = Dynamic(scene, screenFrame, "Picture", Shape.Quad, new Vector3(0.9f, 0.62f, 1f), Vector3.Zero, Color.Black);
        // The Z of -0.01 lifts the ball and bats off the picture towards the players. ArcadeScreen
        // keeps that Z when it moves them but replaces X and Y, so the bats' 0.35 here is only a
        // starting place.
        var ball = Dynamic(scene, screenFrame, "Ball", Shape.Quad, new Vector3(0.07f, 0.07f, 1f), new Vector3(0f, 0f, -0.01f), Color.White);
        var leftBat = Dynamic(scene, screenFrame, "LeftBat", Shape.Quad, new Vector3(0.035f, 0.16f, 1f), new Vector3(-0.35f, 0f, -0.01f), Neon[1]);
        var rightBat = Dynamic(scene, screenFrame, "RightBat", Shape.Quad, new Vector3(0.035f, 0.16f, 1f), new Vector3(0.35f, 0f, -0.01f), Neon[2]);
        var topper = Dynamic(scene, machine, "Topper", Shape.Box, new Vector3(1.22f, 0.3f, 0.3f), new Vector3(0f, 2.1f, -0.15f), neon);
        var bulbs = new MeshVisual[5];
        for (int b = 0; b < bulbs.Length; b++)
            bulbs[b] = Dynamic(scene, machine, "Bulb", Shape.Sphere, new Vector3(0.1f), new Vector3(-0.44f + b * 0.22f, 2.27f, -0.3f), neon);
        // ArcadeScreen shows and hides the glow but doesn't recolour it, so the tint and the alpha
        // of 0.3 set here last.
        var glow = Dynamic(scene, machine, "Glow", Shape.Disc, new Vector3(1.7f, 1f, 1.3f), new Vector3(0f, 0.025f, -d.PlayDistance), new Color(neon.R, neon.G, neon.B, 0.3f));

        // a stool in front on the left, a standing place on the right; both face the screen (+Z)
        var stool = Child(scene, machine, "Stool", new Vector3(-d.PlaySide, 0f, -d.PlayDistance));
        Mesh(scene, stool, "Seat", Shape.Cylinder, new Vector3(0.38f, 0.08f, 0.38f), new Vector3(0f, 0.44f, 0f), Color.FromHex(0xE23B3B));
        Mesh(scene, stool, "Leg", Shape.Cylinder, new Vector3(0.07f, 0.42f, 0.07f), new Vector3(0f, 0.21f, 0f), Color.FromHex(0xB8BCC4));
        // Chair looks for an Animator on its own object in Awake, so one has to be there by then
        // for its play triggers to reach the screen.
        var seatAnimator = stool.SceneObject.AddComponent<Animator>();
        var chair = stool.SceneObject.AddComponent<Chair>();
        chair.sitPlace = Child(scene, stool, "SitPlace", new Vector3(0f, 0.12f, 0f));

        // Stands 0.1 nearer the machine than the stool: Z is -0.8 against -0.9 with the default
        // distance.
        var standing = Child(scene, machine, "StandPlace", new Vector3(d.PlaySide, 0f, -d.PlayDistance + 0.1f));
        var mark = Mesh(scene, standing, "Mark", Shape.Disc, new Vector3(0.45f, 1f, 0.45f), new Vector3(0f, 0.02f, 0f), new Color(neon.R, neon.G, neon.B, 0.35f));
        mark.Unlit = true;
        var placeAnimator = standing.SceneObject.AddComponent<Animator>();
        standing.SceneObject.AddComponent<SinglePlayPlace>();

        var display = machine.SceneObject.AddComponent<ArcadeScreen>();
        // Both spots' animators are listed, so a player at either one lights the screen.
        display._animators = [seatAnimator, placeAnimator];
        // ArcadeScreen skips pieces it holds as null, so a forgotten assignment raises no error;
        // that piece would just stay as built, visible even while nobody plays.
        display._screen = screen;
        display._ball = ball;
        display._leftBat = leftBat;
        display._rightBat = rightBat;
        display._topper = topper;
        display._bulbs = bulbs;
        display._glow = glow;
        var collider = machine.SceneObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1.25f, 1.95f, 0.8f);
        collider.Center = new Vector3(0f, 0.975f, 0.05f);
        return machine.SceneObject;
    }

    private static MeshVisual Dynamic(Scene scene, Transform parent, string name, Shape shape, Vector3 size, Vector3 offset, Color color)
    {
        var m = Mesh(scene, parent, name, shape, size, offset, color);
        // Must follow the Mesh call, which sets Static to true. Pieces that ArcadeScreen moves,
        // recolours or hides belong here rather than in a plain Mesh call.
        m.Static = false;
        m.Unlit = true;
        return m;
    }
}
