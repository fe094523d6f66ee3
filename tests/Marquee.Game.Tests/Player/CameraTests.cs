/*
 * Checks how the camera follows its target, shifts with the view state and is lent to another
 * target, and how labels turn towards it. Make puts the camera at a fixed offset from the player,
 * pitched 50 degrees, and wires up CameraFollow during the load. Tests then compare the goal
 * offset and rotation at once, or let steps run and compare the position the camera has eased to.
 */
using System.Numerics;
using Marquee.Game.Player;
using Marquee.Platform;

namespace Marquee.Game.Tests.Player;

public class CameraTests
{
    private static readonly Vector3 Placement = new(0f, 10f, -8f);

    private static (TestWorld, CameraFollow, Transform player, Transform spot) Make(Action<CameraFollow>? setup = null)
    {
        var w = new TestWorld();
        CameraFollow? cam = null;
        Transform? player = null, spot = null;
        w.Load(s =>
        {
            player = s.CreateObject("Player").Transform;
            player.Position = new Vector3(2f, 0f, 3f);
            spot = s.CreateObject("Spot").Transform;
            spot.Position = new Vector3(20f, 0f, 0f);
            var c = s.CreateObject("Camera");
            c.Transform.Position = player.Position + Placement;
            c.Transform.Rotation = MathX.Euler(50f, 0f, 0f);
            c.AddComponent<Camera>();
            cam = c.AddComponent<CameraFollow>();
            cam.Setup(player);
            // Runs within the load, after Setup, so a test can change the follow settings before
            // the load ends.
            setup?.Invoke(cam);
        });
        return (w, cam!, player!, spot!);
    }

    [Theory]
    [InlineData(CameraState.forward, 0f, 0f)]
    [InlineData(CameraState.right, -1.5f, 30f)]
    [InlineData(CameraState.left, 1.5f, -30f)]
    public void EachViewShiftsAndTurnsTheGoal(CameraState state, float dx, float yaw)
    {
        var (_, cam, _, _) = Make();
        cam.ChangeState(state);
        Assert.Equal(state, cam.CurrentState);
        // Only X shifts: the right view gives (-1.5, 10, -8). The pitch stays at 50 degrees while
        // the yaw turns.
        Assert.True(MathX.NearlyEqual(Placement + new Vector3(dx, 0f, 0f), cam.GoalOffset, 1e-4f));
        Assert.True(MathX.Angle(MathX.Euler(50f, yaw, 0f), cam.GoalRotation) < 0.01f);
    }

    [Fact]
    public void TheCameraClosesATenthOfTheGapEveryFixedStep()
    {
        var (w, cam, player, _) = Make();
        var start = cam.Transform.Position;
        player.Position += new Vector3(10f, 0f, 0f);
        w.Step();
        // The gap is 10, so the first step covers 1 and leaves 9; the second covers 0.9, for 1.9
        // in all.
        Assert.Equal(start.X + 1f, cam.Transform.Position.X, 4);
        w.Step();
        Assert.Equal(start.X + 1.9f, cam.Transform.Position.X, 4);
        w.Run(3.0);
        Assert.True(MathX.NearlyEqual(player.Position + Placement, cam.Transform.Position, 1e-3f));
    }

    [Fact]
    public void ALentCameraComesBackInTheRoomsView()
    {
        var (w, cam, player, spot) = Make();
        cam.ChangeTarget(spot);
        cam.ChangeState(CameraState.right);
        Assert.Equal(CameraState.right, cam.CurrentState);
        // Retargeting drops the view's shift from the goal, so a lent camera sits at the plain
        // placement.
        cam.ChangeTarget(spot);
        Assert.True(MathX.NearlyEqual(Placement, cam.GoalOffset));
        w.Run(4.0);
        Assert.True(MathX.NearlyEqual(spot.Position + Placement, cam.Transform.Position, 1e-2f));

        cam.TargetPlayer();
        Assert.Same(player, cam.Target);
        // The right view chosen while the camera was lent is still in force and applies again on
        // return, hence the -1.5 in X.
        Assert.True(MathX.NearlyEqual(Placement - new Vector3(1.5f, 0f, 0f), cam.GoalOffset, 1e-4f));
    }

    [Fact]
    public void TheSceneOffsetIsKeptWhenNotTakenFromThePlacement()
    {
        var (_, cam, player, _) = Make(c =>
        {
            c._defineOffsetOnStart = false;
            c._offset = new Vector3(0f, 5f, -5f);
        });
        // The test runs no step of its own, so the camera must already be at the offset and not
        // easing towards it.
        Assert.True(MathX.NearlyEqual(player.Position + new Vector3(0f, 5f, -5f), cam.Transform.Position));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void BillboardsFaceTheCamera(bool ignoreY, bool revert)
    {
        var w = new TestWorld(options: Marquee.Game.Shell.GameOptions.Default with { Looks = true });
        Billboard? board = null;
        w.Load(s =>
        {
            var c = s.CreateObject("Camera");
            c.Transform.Position = new Vector3(0f, 10f, -10f);
            c.AddComponent<Camera>();
            board = s.CreateObject("Label").AddComponent<Billboard>();
            board.Setup(ignoreY, revert);
        });
        w.Step();
        var forward = board!.Transform.Forward;
        // The label is at the origin and the camera at (0, 10, -10). Ignoring height gives (0, 0,
        // -1), otherwise about (0, 0.71, -0.71), and revert flips that to face away.
        var toCamera = Vector3.Normalize(new Vector3(0f, ignoreY ? 0f : 10f, -10f)) * (revert ? -1f : 1f);
        Assert.True(MathX.NearlyEqual(toCamera, forward, 1e-4f));
        if (ignoreY) Assert.Equal(1f, board.Transform.Up.Y, 4);
    }
}
