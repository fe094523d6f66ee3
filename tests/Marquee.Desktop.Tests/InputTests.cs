using System.Numerics;
using Marquee.Desktop.Input;
using Marquee.Desktop.Rendering;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

public sealed class InputTests
{
    [Theory]
    // camera turn about the vertical, the stick's direction on the screen (X right, Y up)
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(30f, 0f, 1f)]
    [InlineData(30f, -1f, 0f)]
    [InlineData(-30f, 0.7071f, 0.7071f)]
    [InlineData(90f, 0f, -1f)]
    [InlineData(180f, 1f, 0f)]
    public void The_character_walks_where_the_stick_points_on_the_screen_whatever_the_camera_turn(float yaw, float sx, float sy)
    {
        var camera = new Engine().CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3f, 13.5f, -10.5f);
        camera.Transform.Rotation = MathX.Euler(52f, yaw, 0f);
        var view = new View();
        view.Update(camera, 1280f, 720f);

        var stick = new Vector2(sx, sy);
        var floor = DesktopInput.FollowScreen(stick, camera.Transform.Forward);
        Assert.Equal(1f, floor.Length(), 3);
        // a step on the floor from a point in the middle of the view, as the window draws it
        var ahead = camera.Transform.Forward;
        var from = camera.Transform.Position + ahead * (camera.Transform.Position.Y / -ahead.Y);
        Assert.True(view.Project(from, out var a, out _));
        Assert.True(view.Project(from + new Vector3(floor.X, 0f, floor.Y) * 0.3f, out var b, out _));
        var seen = Vector2.Normalize(new Vector2(b.X - a.X, a.Y - b.Y));
        // the camera looks down at a slant, so the floor's step is foreshortened but keeps its side
        Assert.True(Vector2.Dot(seen, Vector2.Normalize(stick)) > 0.9f, $"stick {stick} walks {seen} on the screen");
    }

    [Fact]
    public void A_camera_looking_straight_down_leaves_the_stick_as_it_is()
    {
        Assert.Equal(new Vector2(0.6f, 0.8f), DesktopInput.FollowScreen(new Vector2(0.6f, 0.8f), -Vector3.UnitY));
        Assert.Equal(new Vector2(1f, 0f), DesktopInput.FollowScreen(new Vector2(1f, 0f), new Vector3(float.NaN, 0f, 1f)));
    }
}
