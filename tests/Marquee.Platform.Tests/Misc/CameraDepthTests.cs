/*
 * Checks that the main camera is the enabled one with the greatest depth, and that it is chosen
 * anew after each change.
 */
namespace Marquee.Platform.Tests.Misc;

public class CameraDepthTests
{
    [Fact]
    public void The_camera_with_the_highest_depth_is_the_one_looked_through()
    {
        Camera? low = null, high = null;
        var engine = TestKit.WithScene(s =>
        {
            low = s.CreateObject("low").AddComponent<Camera>();
            high = s.CreateObject("high").AddComponent<Camera>();
        });
        // Both depths are equal here, and the camera added first wins.
        Assert.Same(low, engine.Visuals.MainCamera);
        high!.Depth = 10f;
        Assert.Same(high, engine.Visuals.MainCamera);
        high.Enabled = false;
        Assert.Same(low, engine.Visuals.MainCamera);
    }
}
