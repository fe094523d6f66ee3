/*
 * Checks the player's movement: ramping up and slowing down, walking events, the joystick
 * switches, rewarded rides and walls. Each test tilts the stick, runs steps of 0.02 s and reads
 * the result from the rig or the slider probe. Walking speed is 5 units a second, so a full step
 * covers 0.1, scaled by the tilt and by the acceleration factor. Tests that measure one step's
 * distance first walk long enough to bring that factor to 1.
 */
using System.Numerics;
using Marquee.Game.Player;
using Marquee.Platform;
using static Marquee.Game.Tests.Player.PlayerFixture;

namespace Marquee.Game.Tests.Player;

public class PlayerMovementTests
{
    [Theory]
    [InlineData(1, 0.06f)]
    [InlineData(8, 0.48f)]
    [InlineData(16, 0.96f)]
    [InlineData(17, 1f)]
    [InlineData(30, 1f)]
    public void TheFactorRampsUpInSeventeenSteps(int steps, float factor)
    {
        var (w, rig, _) = Make();
        w.Joystick.SetInput(new Vector2(1f, 0f));
        for (int i = 0; i < steps; i++) w.Step();
        // The factor gains 0.06 a step: 16 steps give 0.96, and the 17th would give 1.02 but is
        // capped at 1.
        Assert.Equal(factor, rig.Movement.CurrentAcceleration, 4);
    }

    [Fact]
    public void ReleasingStopsAtOnceAndTheFactorDecaysFromWhereItWas()
    {
        var (w, rig, _) = Make();
        var body = rig.Movement.Transform;
        w.Joystick.SetInput(new Vector2(1f, 0f));
        for (int i = 0; i < 20; i++) w.Step();
        float x = body.Position.X;
        Assert.True(x > 1f);
        w.Joystick.SetInput(Vector2.Zero);
        w.Step();
        // The body halts on the first step without input although the factor is still 0.94; the
        // factor only matters for the next start.
        Assert.Equal(x, body.Position.X, 4);
        Assert.Equal(0.94f, rig.Movement.CurrentAcceleration, 4);
        w.Step();
        w.Step();
        w.Joystick.SetInput(new Vector2(1f, 0f));
        w.Step();
        // Three steps without input bring 1 down to 0.82, and one step of input raises it to 0.88.
        // The distance below already uses the raised factor.
        Assert.Equal(0.88f, rig.Movement.CurrentAcceleration, 4);
        Assert.Equal(x + 5f * 0.02f * 0.88f, body.Position.X, 3);
    }

    [Fact]
    public void AHalfTiltedStickWalksAtHalfSpeedAndTurnsTheBody()
    {
        var (w, rig, _) = Make();
        var body = rig.Movement.Transform;
        w.Joystick.SetInput(new Vector2(0f, 0.5f));
        for (int i = 0; i < 17; i++) w.Step();
        float z = body.Position.Z;
        w.Step();
        // Seventeen steps have brought the factor to 1, so the half tilt alone halves the step to
        // 0.05.
        Assert.Equal(5f * 0.02f * 0.5f, body.Position.Z - z, 4);
        Assert.Equal(1f, rig.Character.Animator.GetFloat("Speed"), 4);
        // The stick's Y becomes Z on the ground, and the vector keeps the raw tilt without the
        // speed.
        Assert.Equal(new Vector3(0f, 0f, 0.5f), rig.Movement.movement);

        w.Joystick.SetInput(new Vector2(-1f, 0f));
        w.Run(1.0);
        Assert.True(MathX.NearlyEqual(new Vector3(-1f, 0f, 0f), body.Forward, 1e-2f));
    }

    [Fact]
    public void WalkingEventsAlternate()
    {
        var (w, rig, _) = Make();
        var events = new List<string>();
        rig.Movement.OnWalkStarted += () => events.Add("walk");
        rig.Movement.OnPlayerStopped += () => events.Add("stop");
        // Starts with a zero so that standing still from the outset is shown to raise no stop, and
        // repeats values so that only changes count.
        var inputs = new[] { 0f, 1f, 1f, 0f, 0f, 1f, 0f, 1f, 1f, 1f, 0f };
        foreach (var x in inputs)
        {
            w.Joystick.SetInput(new Vector2(x, 0f));
            w.Step();
        }
        Assert.Equal(new[] { "walk", "stop", "walk", "stop", "walk", "stop" }, events);
        Assert.False(rig.Movement.IsMoving);
    }

    [Fact]
    public void ADisabledJoystickStopsTheCharacterOnce()
    {
        var (w, rig, _) = Make();
        int stops = 0;
        rig.Movement.OnPlayerStopped += () => stops++;
        w.Joystick.SetInput(new Vector2(0f, 1f));
        w.Run(0.2);
        Assert.True(rig.Movement.IsMoving);
        rig.Movement.DisableJoystick();
        w.Run(0.2);
        // About ten steps passed with the joystick off, yet the stop is announced only once.
        Assert.Equal(1, stops);
        Assert.False(rig.Movement.IsMoving);
        Assert.Equal(Vector2.Zero, w.Joystick.Direction);

        rig.Movement.EnableJoystick();
        // Disabling cleared the direction, so the stick has to be tilted again before the player
        // moves.
        w.Joystick.SetInput(new Vector2(0f, 1f));
        w.Step();
        Assert.True(rig.Movement.IsMoving);

        rig.Movement.JoyStickVisible(false);
        Assert.False(w.Joystick.Visible);
        Assert.False(w.Joystick.Enabled);
        rig.Movement.JoyStickVisible(true);
        Assert.True(w.Joystick.Visible);
        Assert.Equal(Vector2.Zero, w.Joystick.Direction);
    }

    [Fact]
    public void AJetpackRideLoosensTheLimbsAndTheEndTightensThem()
    {
        var (w, rig, slider) = Make();
        var limbs = rig.Character.Limbs;
        // Copied before the ride, because the ride renames the limbs and the names must be
        // compared again afterwards.
        var names = limbs.Select(l => l.SceneObject.Name).ToArray();
        var jetpack = new SingleReward { Type = RewardedType.Jetpack };
        rig.Movement.StartRewardedMovement(1f, jetpack);
        Assert.True(rig.Movement.HasRewarded());
        // Each limb's name gains a "1" for the ride. Meanwhile the rig reports the limb as not
        // animated and its body is free for physics; the old names and the animation come back
        // together at the end.
        Assert.Equal(names.Select(n => n + "1"), limbs.Select(l => l.SceneObject.Name));
        Assert.True(rig.Jetpack.ActiveSelf);
        Assert.False(rig.Hoverboard.ActiveSelf);
        Assert.All(limbs, l => Assert.False(l.SceneObject.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.All(limbs, l => Assert.True(l.SceneObject.GetComponent<Collider>()!.Enabled));
        Assert.Equal(new[] { "params 1 1", "show Jetpack" }, slider.Calls);

        w.Joystick.SetInput(new Vector2(1f, 0f));
        w.Run(0.5);
        Assert.False(rig.Character.Rig.IsAnimated(0));
        var tilt = MathX.ToEuler(rig.Character.Model.LocalRotation).X;
        Assert.InRange(tilt, 1f, 10.01f);

        // 0.5 + 0.6 = 1.1 s, past the ride's one second.
        w.Run(0.6);
        Assert.False(rig.Movement.HasRewarded());
        Assert.Equal(names, limbs.Select(l => l.SceneObject.Name));
        Assert.True(rig.Character.Rig.IsAnimated(0));
        Assert.False(rig.Jetpack.ActiveSelf);
        Assert.Equal(Quaternion.Identity, rig.Character.Model.LocalRotation);
        Assert.Equal("hide", slider.Calls[^1]);
    }

    [Fact]
    public void ARideOfNoLengthEndsOnTheNextStep()
    {
        var (w, rig, slider) = Make();
        rig.Movement.StartRewardedMovement(0f, new SingleReward { Type = RewardedType.Howerboard });
        Assert.True(rig.Hoverboard.ActiveSelf);
        w.Step();
        Assert.False(rig.Movement.HasRewarded());
        // The type outlasts the ride, so HasRewarded is what tells whether one is running.
        Assert.Equal(RewardedType.Howerboard, rig.Movement.GetRewardedType());
        // The step takes 0.02 from zero and reports -0.02 before the slider is hidden, so a slider
        // must cope with a time just below zero.
        Assert.Equal(new[] { "params 0 0", "show Howerboard", "params 0 -0.02", "hide" }, slider.Calls);
    }

    [Fact]
    public void RidesGoFasterAndANewRideStartsFromItsFullLength()
    {
        var (w, rig, _) = Make();
        var reward = new SingleReward { Type = RewardedType.Howerboard };
        rig.Movement.StartRewardedMovement(2f, reward);
        w.Joystick.SetInput(new Vector2(1f, 0f));
        w.Run(1.5);
        rig.Movement.StartRewardedMovement(2f, reward);
        // Half a second was left of the first ride; it is replaced and not added, giving 2 and not
        // 2.5.
        Assert.Equal(2f, rig.Movement.RewardedTimeLeft);
        float x = rig.Movement.Transform.Position.X;
        w.Step();
        // A ride moves at 10 units a second, so one step covers 0.2. Stopping it brings the next
        // step straight back to 0.1.
        Assert.Equal(10f * 0.02f, rig.Movement.Transform.Position.X - x, 3);
        rig.Movement.StopRewardedMovement();
        x = rig.Movement.Transform.Position.X;
        w.Step();
        Assert.Equal(5f * 0.02f, rig.Movement.Transform.Position.X - x, 3);
    }

    [Fact]
    public void WallsStopTheBody()
    {
        var (w, rig, _) = Make(s =>
        {
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(3f, 1f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 6f);
        });
        w.Joystick.SetInput(new Vector2(1f, 0f));
        w.Run(3.0);
        float x = rig.Movement.Transform.Position.X;
        // The wall's near face is at 3 - 0.25 = 2.75; less 0.35 for the body that is 2.4, with
        // 0.05 of slack. Unhindered, three seconds would carry the player some 14 units.
        Assert.InRange(x, 2f, 2.75f - 0.35f + 0.05f);
    }
}
