/*
 * Boots the whole game without a window and checks what its camera would show once projected onto
 * windows of several shapes. Cinema supplies a running game with its camera and player, and ViewOf
 * turns that camera into a window-sized View. The tests then go two ways through the View:
 * OnScreen takes world points to pixels, while Ray takes window corners back to directions that
 * can be followed down to the ground.
 */
using System.Numerics;
using Marquee.Desktop.Rendering;
using Marquee.Game;
using Marquee.Game.Level;
using Marquee.Game.Player;
using Marquee.Game.Shell;
using Marquee.Game.Tutorial;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

/// <summary>What the cinema's camera shows, as the window projects it, for window shapes from portrait to 21:9.</summary>
public sealed class FramingTests
{
    private static (GameHost Host, Camera Camera, Transform Player) Cinema()
    {
        var prefs = new MemoryPreferences();
        // The tutorial is marked finished before the boot, because the host receives these
        // preferences when it is created and the scene should start without the tutorial.
        TutorialController.MarkFinished(prefs);
        var host = new GameHost(new GameOptions { Seed = 2 }, new EngineServices { Preferences = prefs }).Boot();
        Assert.True(host.RunUntilScene(CinemaScene.SceneName));
        host.Run(2.0);
        // the cinema's own camera (the home screen has another)
        var camera = host.Engine.FindObjectOfType<CameraFollow>()!.GetComponent<Camera>()!;
        var player = host.Engine.FindObjectOfType<Player>()!.Transform;
        return (host, camera, player);
    }

    private static View ViewOf(Camera camera, int width, int height)
    {
        var view = new View();
        // The downward shift scales with the tighter side of the window: 45 pixels at 1280x720,
        // but 28.125 at 800x600, where the width ratio of 0.625 is the smaller one.
        view.Update(camera, width, height, shiftDown: 45f * Math.Min(width / 1280f, height / 720f));
        return view;
    }

    /// <summary>
    /// Project must succeed first, as the pixel position is only then compared. The margin shrinks
    /// the window on all four sides, so a point right on the edge fails.
    /// </summary>
    private static bool OnScreen(View view, Vector3 point, float margin = 2f) =>
        view.Project(point, out var at, out _) && at.X >= margin && at.Y >= margin && at.X <= view.Width - margin && at.Y <= view.Height - margin;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(600, 1000)]
    public void At_the_start_the_whole_lobby_floor_is_in_the_window(int width, int height)
    {
        var (_, camera, _) = Cinema();
        var view = ViewOf(camera, width, height);
        foreach (float x in new[] { CinemaLayout.LobbyMinX + 1f, CinemaLayout.LobbyMaxX - 1f })
            foreach (float z in new[] { CinemaLayout.LobbyMinZ + 1.5f, CinemaLayout.LobbyMaxZ - 0.5f })
                Assert.True(OnScreen(view, new Vector3(x, 0f, z)), $"({x}, {z}) is cut off at {width}x{height}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void In_every_hall_the_view_is_straight_the_player_in_sight_and_no_corner_looks_into_the_void(int width, int height)
    {
        var (host, camera, player) = Cinema();
        foreach (var hall in CinemaLayout.Halls)
        {
            // The player is placed directly in the middle of the hall, so the camera needs the
            // seconds that follow to catch up before it is measured.
            player.Position = new Vector3(hall.CenterX, 0f, CinemaLayout.LobbyMaxZ + CinemaLayout.HallDepth * 0.5f);
            host.Run(3.0);
            Assert.Equal(CameraState.forward, camera.SceneObject.GetComponent<CameraFollow>()!.CurrentState);
            var view = ViewOf(camera, width, height);
            Assert.True(OnScreen(view, player.Position, 40f) && OnScreen(view, player.Position + new Vector3(0f, 1.8f, 0f), 40f), $"player out of sight in {hall.Key}");
            // every corner of the window looks down onto the ground round the building, never past it
            foreach (var corner in new[] { new Vector2(0f, 0f), new Vector2(width, 0f), new Vector2(0f, height), new Vector2(width, height) })
            {
                var ray = Ray(view, corner);
                Assert.True(ray.Y < -0.05f, $"{hall.Key}: corner {corner} looks over the horizon");
                // Follows the ray to height zero. With the camera at height 10 and a ray Y of -0.5
                // the factor is 20. The check above keeps the divisor away from zero and the
                // factor positive.
                var ground = view.Position + ray * (-view.Position.Y / ray.Y);
                Assert.True(MathF.Abs(ground.X) < CinemaLayout.BackdropSize * 0.5f && MathF.Abs(ground.Z) < CinemaLayout.BackdropSize * 0.5f,
                    $"{hall.Key}: corner {corner} sees past the ground at {ground}");
            }
        }
    }

    /// <summary>The direction (renderer frame) through a window pixel.</summary>
    private static Vector3 Ray(View view, Vector2 pixel)
    {
        Matrix4x4.Invert(view.ViewProjection, out var inverse);
        // Pixels become clip coordinates from -1 to 1 with Y flipped, since pixel rows count
        // downwards: the top-left pixel (0, 0) becomes (-1, 1).
        float x = pixel.X / view.Width * 2f - 1f, y = 1f - pixel.Y / view.Height * 2f;
        var near = Vector4.Transform(new Vector4(x, y, 0f, 1f), inverse);
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), inverse);
        // Dividing by W undoes the perspective. It has to happen before the subtraction, because
        // the two points carry different W values.
        return Vector3.Normalize(new Vector3(far.X, far.Y, far.Z) / far.W - new Vector3(near.X, near.Y, near.Z) / near.W);
    }
}
