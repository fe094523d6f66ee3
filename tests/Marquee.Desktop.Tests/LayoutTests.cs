/*
 * Checks the geometry behind the window's picture: where widgets land, how the camera's view is
 * projected, how the basic shapes are built and how a pointer drag becomes a direction. The game
 * and the renderer use mirrored X axes, so View.Mirror and the texture coordinates of discs are
 * tested for carrying points across correctly. Screen positions count downwards in Y, whereas the
 * game's up and the stick's forward are positive. The four classes share no state, and each test
 * builds the little it needs.
 */
using System.Numerics;
using Marquee.Desktop.Rendering;
using Marquee.Desktop.Ui;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

public sealed class LayoutTests
{
    /// <summary>
    /// The corner is the anchor's place in the window plus the scaled offset, less the pivot's
    /// share of the scaled size. In the third row that is 1280 - 10 - 200 = 1070 across and 0 + 10
    /// - 0 = 10 down. In the last row the scale is 640 / 1280 = 0.5, so the centred 100x25 widget
    /// starts at 320 - 50 = 270 and 540 - 12.5 = 527.5.
    /// </summary>
    [Theory]
    // window, anchor, pivot, offset -> top-left corner and size of a 200x50 widget
    [InlineData(1280, 720, 0f, 0f, 0f, 0f, 18f, 18f, 18f, 18f, 200f, 50f)]
    [InlineData(2560, 1440, 0f, 0f, 0f, 0f, 18f, 18f, 36f, 36f, 400f, 100f)]
    [InlineData(1280, 720, 1f, 0f, 1f, 0f, -10f, 10f, 1070f, 10f, 200f, 50f)]
    [InlineData(1280, 720, 0.5f, 1f, 0.5f, 1f, 0f, -20f, 540f, 650f, 200f, 50f)]
    // a tall window scales by its width: the interface must fit across
    [InlineData(640, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 270f, 527.5f, 100f, 25f)]
    public void Screen_widgets_follow_anchor_pivot_and_offset_scaled_with_the_window(
        int width, int height, float ax, float ay, float px, float py, float ox, float oy,
        float x, float y, float w, float h)
    {
        var world = new Engine();
        var image = world.CreateObject("Canvas").AddComponent<UIImage>();
        image.Anchor = new Vector2(ax, ay);
        image.Pivot = new Vector2(px, py);
        image.Offset = new Vector2(ox, oy);
        image.Size = new Vector2(200f, 50f);
        float scale = UiRenderer.ScaleFor(width, height);
        var r = UiRenderer.ScreenRect(image, Vector2.Zero, Vector2.One, width, height, scale);
        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void Local_offsets_and_pop_in_scales_below_the_canvas_count()
    {
        var image = new Engine().CreateObject("Icon").AddComponent<UIImage>();
        image.Anchor = Vector2.Zero;
        image.Pivot = new Vector2(0.5f, 0.5f);
        image.Size = new Vector2(100f, 100f);
        var r = UiRenderer.ScreenRect(image, new Vector2(50f, 60f), new Vector2(0.5f, 0.5f), 1280, 720, 1f);
        // The pivot lands on (50, 60). The local scale halves the size to 50, and half of that is
        // taken off on each axis: (25, 35). The widget thus shrinks about its pivot and not its
        // corner.
        Assert.Equal((25f, 35f, 50f, 50f), (r.X, r.Y, r.Width, r.Height));
    }
}

public sealed class ViewTests
{
    /// <summary>
    /// No downward shift is passed here, so a point straight ahead of the camera must land in the
    /// middle of the window, at (640, 360).
    /// </summary>
    private static View ViewFrom(Vector3 position, Quaternion rotation)
    {
        var engine = new Engine();
        var obj = engine.CreateObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var camera = obj.AddComponent<Camera>();
        var view = new View();
        view.Update(camera, 1280, 720);
        return view;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(45f, 0f)]
    [InlineData(50f, -135f)]
    public void The_game_right_and_up_show_on_the_screen_right_and_top(float pitch, float yaw)
    {
        var rotation = MathX.Euler(pitch, yaw, 0f);
        var at = new Vector3(3f, 8f, -4f);
        var view = ViewFrom(at, rotation);
        // Six units ahead along the view direction is far enough that one unit sideways moves the
        // picture by clearly more than 50 pixels.
        var ahead = at + MathX.Forward(rotation) * 6f;

        Assert.True(view.Project(ahead, out var centre, out _));
        Assert.Equal(640f, centre.X, 1f);
        Assert.Equal(360f, centre.Y, 1f);
        Assert.True(view.Project(ahead + MathX.Right(rotation), out var right, out _));
        Assert.True(right.X > centre.X + 50f, $"game right drawn at {right.X} against {centre.X}");
        Assert.True(view.Project(ahead + MathX.Up(rotation), out var up, out _));
        Assert.True(up.Y < centre.Y - 50f, $"game up drawn at {up.Y} against {centre.Y}");
        // A point behind the camera must be rejected. Dividing by its negative depth would
        // otherwise place it on the screen, turned over.
        Assert.False(view.Project(at - MathX.Forward(rotation) * 3f, out _, out _));
        // Sees works in the renderer's mirrored frame and so gets mirrored points, while Project
        // takes points in the game's frame.
        Assert.True(view.Sees(View.Mirror(ahead), 0.1f));
        Assert.False(view.Sees(View.Mirror(at - MathX.Forward(rotation) * 3f), 0.1f));
    }

    [Fact]
    public void Mirroring_a_transform_moves_points_as_the_game_does_and_keeps_its_handedness()
    {
        // Uneven scaling, a turn about three axes and a shift are combined, so a mirror that
        // handled only simple transforms would not pass.
        var m = Matrix4x4.CreateScale(1.5f, 0.5f, 2f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(20f, 35f, -10f)) * Matrix4x4.CreateTranslation(4f, 1f, -2f);
        var p = new Vector3(0.3f, -0.7f, 1.1f);
        var expected = View.Mirror(Vector3.Transform(p, m));
        // Mirroring the point and the transform must give the same result as transforming first
        // and mirroring afterwards.
        var actual = Vector3.Transform(View.Mirror(p), View.Mirror(m));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
        // The determinant is 1.5 * 0.5 * 2 = 1.5 on both sides. A changed sign would turn the
        // triangles inside out when drawn.
        Assert.Equal(m.GetDeterminant(), View.Mirror(m).GetDeterminant(), 3);
    }
}

public sealed class ShapeTests
{
    [Theory]
    [InlineData(Shape.Box, 0.5f, 0.5f)]
    [InlineData(Shape.Cylinder, 0.5f, 0.5f)]
    [InlineData(Shape.Cone, 0.5f, 0.5f)]
    [InlineData(Shape.Sphere, 0.5f, 0.5f)]
    [InlineData(Shape.Capsule, 0.5f, 1f)]
    public void Closed_shapes_have_their_unit_size_and_every_face_turned_outwards(Shape shape, float halfWidth, float halfHeight)
    {
        foreach (var mesh in new[] { Shapes.Build(shape), Shapes.BuildCoarse(shape) })
        {
            // Not every shape has a coarse version; a missing one is skipped.
            if (mesh == null) continue;
            var max = mesh.Positions.Aggregate(Vector3.Max);
            var min = mesh.Positions.Aggregate(Vector3.Min);
            // the polygon reaches the unit circle along z; across x it may fall short by a facet
            Assert.Equal(halfWidth, max.Z, 3);
            Assert.Equal(-halfWidth, min.Z, 3);
            Assert.InRange(max.X, halfWidth * 0.85f, halfWidth + 1e-4f);
            // However far the facets reach across X, both sides must reach equally far.
            Assert.Equal(-max.X, min.X, 4);
            Assert.Equal(halfHeight, max.Y, 3);
            Assert.Equal(-halfHeight, min.Y, 3);
            for (int i = 0; i < mesh.Indices.Count; i += 3)
            {
                var a = mesh.Positions[mesh.Indices[i]];
                var b = mesh.Positions[mesh.Indices[i + 1]];
                var c = mesh.Positions[mesh.Indices[i + 2]];
                // The order of the corners decides which way this cross product points, so the
                // test is really about the winding of the indices. Its length is twice the
                // triangle's area.
                var normal = Vector3.Cross(b - a, c - a);
                if (normal.LengthSquared() < 1e-10f) continue; // the poles
                var centroid = (a + b + c) / 3f;
                // These shapes are convex and centred on the origin, so the direction from the
                // origin to a triangle's middle points outwards and can serve as the reference.
                Assert.True(Vector3.Dot(normal, centroid) > 0f, $"{shape}: triangle {i / 3} faces inwards");
            }
        }
    }

    [Theory]
    [InlineData(Shape.Disc, 0f, 1f, 0f)]
    [InlineData(Shape.Ring, 0f, 1f, 0f)]
    [InlineData(Shape.Quad, 0f, 0f, -1f)]
    public void Flat_shapes_face_their_documented_side(Shape shape, float x, float y, float z)
    {
        var facing = new Vector3(x, y, z);
        // The second argument is the hole's share of the radius, so both a ring with a hole and a
        // full disc are tried.
        foreach (var mesh in new[] { Shapes.Build(shape, 0.6f), Shapes.Build(shape, 0f) })
        {
            for (int i = 0; i < mesh.Indices.Count; i += 3)
            {
                var a = mesh.Positions[mesh.Indices[i]];
                var normal = Vector3.Cross(mesh.Positions[mesh.Indices[i + 1]] - a, mesh.Positions[mesh.Indices[i + 2]] - a);
                if (normal.LengthSquared() < 1e-10f) continue; // the centre of a full disc
                Assert.True(Vector3.Dot(normal, facing) > 0f, $"{shape}: triangle {i / 3} faces away");
            }
            // The stored normals are checked apart from the winding, since lighting can be wrong
            // while the triangles still face the right way.
            Assert.All(mesh.Normals, n => Assert.Equal(facing, n));
        }
    }

    [Fact]
    public void A_ring_keeps_its_hole_and_discs_carry_the_game_frame_for_fills()
    {
        var ring = Shapes.Build(Shape.Ring, 0.6f);
        // Distances are taken in the floor plane. With an outer radius of 0.5 and a hole of 0.6,
        // the vertices must lie between 0.3 and 0.5 from the centre.
        Assert.All(ring.Positions, p => Assert.InRange(new Vector2(p.X, p.Z).Length(), 0.5f * 0.6f - 1e-4f, 0.5f + 1e-4f));
        var disc = Shapes.Build(Shape.Disc);
        // texture coordinates hold the game's own x (the mirror of the drawn one) and z, scaled to [-1, 1]
        for (int i = 0; i < disc.Positions.Count; i++)
        {
            // Positions reach 0.5 from the centre, so doubling them gives the range from -1 to 1.
            Assert.Equal(-disc.Positions[i].X * 2f, disc.Uvs[i].X, 4);
            Assert.Equal(disc.Positions[i].Z * 2f, disc.Uvs[i].Y, 4);
        }
    }
}

public sealed class StickTests
{
    /// <summary>
    /// With a radius of 70 pixels, a drag of 70 upwards is full forward: the screen's -70 becomes
    /// +1, as the stick's Y points up. A drag of 200 is cut to length 1, and one of 5 gives zero.
    /// </summary>
    [Theory]
    // pointer offset from the press (pixels, Y down) -> stick direction (Y up)
    [InlineData(5f, 0f, 0f, 0f)]       // inside the dead zone
    [InlineData(0f, -70f, 0f, 1f)]     // dragged up to the rim: full forward
    [InlineData(70f, 0f, 1f, 0f)]      // right
    [InlineData(-200f, 0f, -1f, 0f)]   // far past the rim: still full, not more
    public void A_drag_becomes_a_direction_with_a_dead_zone(float dx, float dy, float x, float y)
    {
        var origin = new Vector2(400f, 300f);
        // The origin is passed by reference because Drag may move it, so each case starts from a
        // fresh one.
        var direction = Marquee.Desktop.Input.DesktopInput.Drag(ref origin, new Vector2(400f + dx, 300f + dy), 70f);
        Assert.Equal(x, direction.X, 3);
        Assert.Equal(y, direction.Y, 3);
    }

    [Fact]
    public void The_base_trails_a_pointer_that_runs_past_the_rim()
    {
        var origin = new Vector2(400f, 300f);
        Marquee.Desktop.Input.DesktopInput.Drag(ref origin, new Vector2(600f, 300f), 70f);
        // The base is pulled along until it is exactly one radius behind the pointer: 600 - 70 =
        // 530.
        Assert.Equal(new Vector2(530f, 300f), origin);
        // coming back the other way answers at once instead of first undoing the overshoot
        var back = Marquee.Desktop.Input.DesktopInput.Drag(ref origin, new Vector2(500f, 300f), 70f);
        // The pointer at 500 is 30 pixels left of the moved base. Measured from the first press at
        // 400 it would still count as a push to the right.
        Assert.True(back.X < 0f);
    }
}
