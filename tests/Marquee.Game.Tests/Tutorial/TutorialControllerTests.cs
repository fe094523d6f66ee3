/*
 * Checks how the tutorial sequencer leads a first play through its steps: which step is active,
 * what gets stored, and who holds the camera and the joystick meanwhile. Each test builds a fresh
 * TutorialRig, whose Make loads a small scene, then alternates between finishing steps by hand and
 * stepping frames with Run or RunTo. Progress is a stored count that is weighed against the number
 * of steps. Presentations are looked at just before and just after the moments that Flight, Dwell,
 * Spring and Delay add up to, so changing those constants or the frame length moves these checks
 * too.
 */
using System.Numerics;
using Marquee.Game.Tutorial;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Tutorial;

public class TutorialControllerTests
{
    /// <summary>
    /// The rig has five steps, so a stored 5, 9 or int.MaxValue counts as finished and is left as
    /// it is. A smaller count is not resumed: 3 and -7 are both put back to 0 and the first step
    /// starts again.
    /// </summary>
    [Theory]
    [InlineData(5, true, 5)]
    [InlineData(9, true, 9)]
    [InlineData(int.MaxValue, true, int.MaxValue)]
    [InlineData(3, false, 0)]
    [InlineData(0, false, 0)]
    [InlineData(-7, false, 0)]
    public void The_stored_count_decides_whether_the_tutorial_runs(int stored, bool complete, int storedAfter)
    {
        var rig = TutorialRig.Make(steps: 5, stored: stored);
        rig.World.Step(TutorialRig.Frame);
        Assert.Equal(complete, rig.Tutorial.IsTutorialComplete());
        Assert.Equal(storedAfter, rig.Stored);
        // the tutorial machine holds a single cola, one every 5 s, only while the tutorial runs
        Assert.Equal(complete ? 4 : 1, rig.Cola.MaxSupplies);
        // When finished, the machine keeps the 2 s and 4 units the rig built it with; the 5 s and
        // the single cola are the tutorial's override.
        Assert.Equal(complete ? 2f : 5f, rig.Cola.RespawnTime);
        Assert.True(rig.Arrow.SceneObject.ActiveSelf);
        Assert.Equal(complete ? null : rig.Steps[0], rig.Tutorial.ActiveAction);
        // what a step reveals stays hidden until the step is shown, and only in a first play
        Assert.Equal(complete, rig.Revealed.ActiveSelf);
    }

    [Fact]
    public void Without_activation_on_start_the_arrow_hides_and_nothing_starts_until_asked()
    {
        var rig = TutorialRig.Make(tune: t => t._activateOnStart = false);
        // Given full size first, so that the zero scale below can only come from the arrow being
        // hidden and not from its starting size.
        rig.Arrow.Transform.LocalScale = Vector3.One;
        rig.Run(3);
        Assert.Null(rig.Tutorial.ActiveAction);
        Assert.Equal(Vector3.Zero, rig.Arrow.Transform.LocalScale);
        Assert.True(rig.JoystickOn);

        // Asking by hand makes step 0 active within the call; no frame is stepped before the
        // check.
        rig.Tutorial.StartNextAction();
        Assert.Same(rig.Steps[0], rig.Tutorial.ActiveAction);
        Assert.False(rig.Tutorial.IsTutorialComplete());
    }

    [Fact]
    public void A_presentation_flies_there_dwells_flies_back_and_gives_the_stick_back_with_the_walk_hint_on_the_first_step()
    {
        var rig = TutorialRig.Make(step: (s, i) =>
        {
            var a = s.CreateObject("Step" + i).AddComponent<TutorialAction>();
            a.IsPlayerFreeze = true;
            return a;
        });
        rig.World.Step(TutorialRig.Frame);
        // With 1 s flights and a 1 s dwell, the target reaches the step at t0 + 1, leaves it at t0
        // + 2 and is home at t0 + 3. The checks stand 0.05 s to either side of these moments,
        // which is two and a half frames of slack.
        double t0 = rig.Now;
        var target = rig.Tutorial._cameraTarget!;
        // the first step is presented at once: the arrow stands at its place and the camera follows the target
        Assert.Equal(TutorialRig.StepPlace(0), rig.Arrow.Transform.Position);
        Assert.Equal("Step 0", rig.Arrow.ShownText);
        Assert.Same(target, rig.Camera.Target);
        Assert.False(rig.JoystickOn);

        rig.RunTo(t0, TutorialRig.Flight + 0.05);
        Assert.True(Vector3.Distance(TutorialRig.StepPlace(0), target.Position) < 0.01f);
        rig.RunTo(t0, TutorialRig.Flight + TutorialRig.Dwell - 0.05);
        Assert.True(Vector3.Distance(TutorialRig.StepPlace(0), target.Position) < 0.01f);
        Assert.False(rig.JoystickOn);
        rig.RunTo(t0, 2 * TutorialRig.Flight + TutorialRig.Dwell - 0.05);
        Assert.False(rig.JoystickOn);
        // The hint has to wait for the stick: shown any earlier, it would ask for a walk the
        // player cannot make yet.
        Assert.Empty(rig.Hint.Calls);
        rig.RunTo(t0, 2 * TutorialRig.Flight + TutorialRig.Dwell + 0.05);
        Assert.True(rig.JoystickOn);
        Assert.True(rig.CameraOnPlayer);
        Assert.True(Vector3.Distance(rig.Player.Player.Transform.Position, target.Position) < 0.01f);
        Assert.Equal(["show"], rig.Hint.Calls);
        // the arrow has sprung up and bounces over the step
        Assert.Equal(Vector3.One, rig.Arrow.Transform.LocalScale);
        Assert.True(rig.Arrow.IsBouncing);

        // walking hides the hint, for as long as the tutorial runs
        rig.World.Joystick.SetInput(new Vector2(1f, 0f));
        rig.Run(0.2);
        Assert.Equal(["show", "hide"], rig.Hint.Calls);
    }

    [Fact]
    public void Later_steps_wait_for_the_arrow_to_spring_away_first()
    {
        var rig = TutorialRig.Make();
        rig.Run(0.1);
        // Only 0.1 s in, the first presentation is still flying. The count and the active step
        // change inside this call, while the arrow needs 0.5 s to spring away and another 0.25 s
        // of pause before it moves, so it is looked at after 0.70 s and 0.80 s.
        rig.Steps[0].CompleteAction();
        double t0 = rig.Now;
        Assert.Same(rig.Steps[1], rig.Tutorial.ActiveAction);
        Assert.Equal(1, rig.Stored);
        Assert.False(rig.Revealed.ActiveSelf);
        rig.RunTo(t0, TutorialRig.Spring + TutorialRig.Delay - 0.05);
        Assert.Equal(TutorialRig.StepPlace(0), rig.Arrow.Transform.Position);
        Assert.False(rig.Revealed.ActiveSelf);
        rig.RunTo(t0, TutorialRig.Spring + TutorialRig.Delay + 0.05);
        Assert.Equal(TutorialRig.StepPlace(1), rig.Arrow.Transform.Position);
        // the step's object grows back to its own size and leaves its parent's hierarchy
        Assert.True(rig.Revealed.ActiveSelf);
        // This reaches about 1.4 s after the completion, by which time the object must have grown
        // to the scale of 2 the rig gave it, not to 1.
        rig.Run(0.6);
        Assert.Equal(new Vector3(2f, 2f, 2f), rig.Revealed.Transform.LocalScale);
        Assert.Equal(new Vector3(-6f, 0f, 0f), rig.Revealed.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Completing_a_step_mid_presentation_keeps_it_running_unless_the_next_step_is_presented(bool nextShown)
    {
        var rig = TutorialRig.Make(steps: 3, step: (s, i) =>
        {
            var a = s.CreateObject("Step" + i).AddComponent<TutorialAction>();
            a.IsPlayerFreeze = true;
            a.show = i != 1 || nextShown;
            return a;
        });
        rig.World.Step(TutorialRig.Frame);
        double t0 = rig.Now;
        // At 1.5 s the camera is dwelling on step 0, and that presentation would end at 3 s. If
        // step 1 is presented, its arrow moves at 1.5 + 0.75 = 2.25 s and its flights and dwell
        // run to about 5.25 s, so a look at 3.05 s tells the two cases apart.
        rig.RunTo(t0, 1.5);
        rig.Steps[0].CompleteAction();
        Assert.Same(rig.Steps[1], rig.Tutorial.ActiveAction);
        rig.RunTo(t0, 2 * TutorialRig.Flight + TutorialRig.Dwell - 0.05);
        Assert.False(rig.JoystickOn);
        rig.RunTo(t0, 2 * TutorialRig.Flight + TutorialRig.Dwell + 0.05);
        // the walk hint belongs to the first step, which is no longer the current one
        Assert.Empty(rig.Hint.Calls);
        if (nextShown)
        {
            // the first presentation was replaced: the new one still holds the stick, with the arrow on its step
            Assert.False(rig.JoystickOn);
            Assert.True(rig.Tutorial.IsPresenting);
            Assert.Equal(TutorialRig.StepPlace(1), rig.Arrow.Transform.Position);
        }
        else
        {
            // the first presentation ran to its end and gave the stick and the camera back
            Assert.True(rig.JoystickOn);
            Assert.True(rig.CameraOnPlayer);
        }
    }

    [Fact]
    public void The_last_step_shows_the_plan_tells_its_listeners_once_and_gives_the_machine_its_stock()
    {
        int told = 0;
        var rig = TutorialRig.Make(steps: 3);
        rig.Tutorial.OnTutorialComplete += () => told++;
        rig.Run(0.1);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(rig.Tutorial.IsTutorialComplete());
            rig.Steps[i].CompleteAction();
            Assert.Equal(i + 1, rig.Stored);
            // A tenth of a second is far less than the 0.75 s the arrow needs to change place, so
            // the steps overtake their own presentations.
            rig.Run(0.1);
        }
        Assert.True(rig.Tutorial.IsTutorialComplete());
        Assert.Equal(1, told);
        Assert.NotNull(rig.Tutorial.SecondsToComplete);
        // Finishing during play gives 3 supplies and 1 s. These are neither the tutorial's 1 and 5
        // s nor the 4 and 2 s that a machine keeps when the tutorial was already finished at
        // loading.
        Assert.Equal(3, rig.Cola.MaxSupplies);
        Assert.Equal(1f, rig.Cola.RespawnTime);
        // a step finished twice does not count twice
        rig.Steps[2].CompleteAction();
        // A plain step raises its event each time it is completed, so the repeat must be ignored
        // on the sequencer's side; counting it would store 4 for three steps.
        Assert.Equal(3, rig.Stored);
        Assert.Equal(1, told);
        // the last step was done before its presentation showed the arrow: it never comes up again
        rig.Run(5);
        Assert.Equal(Vector3.Zero, rig.Arrow.Transform.LocalScale);
        Assert.True(rig.JoystickOn);
        Assert.True(rig.CameraOnPlayer);
    }

    [Fact]
    public void An_added_step_reopens_a_finished_tutorial_until_it_is_done()
    {
        var rig = TutorialRig.Make(steps: 2);
        int told = 0;
        rig.Tutorial.OnTutorialComplete += () => told++;
        rig.Run(0.1);
        rig.Steps[0].CompleteAction();
        rig.Steps[1].CompleteAction();
        Assert.True(rig.Tutorial.IsTutorialComplete());

        var extra = rig.Engine.CreateObject("Extra").AddComponent<TutorialAction>();
        // Two of now three steps are done, which opens the tutorial again. Finishing the third
        // brings the count to 3 and raises the completion event a second time.
        rig.Tutorial.AddAction(extra);
        Assert.False(rig.Tutorial.IsTutorialComplete());
        rig.Tutorial.StartNextAction();
        Assert.Same(extra, rig.Tutorial.ActiveAction);
        rig.Tutorial.ForceNewAction();
        Assert.True(rig.Tutorial.IsTutorialComplete());
        Assert.Equal(3, rig.Stored);
        Assert.Equal(2, told);
    }

    [Fact]
    public void After_a_step_that_asks_for_it_the_camera_follows_the_tutorial_visitor_and_then_the_next_step_starts()
    {
        Customer visitor = null!;
        var rig = TutorialRig.Make(steps: 3, step: (s, i) =>
        {
            var a = s.CreateObject("Step" + i).AddComponent<TutorialAction>();
            a.IsFollowTutorialCharacterAfter = i == 0;
            a.FollowTutorialCharacterTime = 2f;
            // the step after the follow is not presented: the stick must come back all the same
            a.show = i != 1;
            return a;
        }, extra: s => visitor = Venues.VenueKit.Visitor(s, new Vector3(5f, 0f, 5f)));
        rig.Tutorial.SetTutorialCharacter(visitor);
        // Four seconds let the 3 s presentation of step 0 run out, so the camera and the stick
        // seen next are held by the follow alone.
        rig.Run(4);
        rig.Steps[0].CompleteAction();
        double t0 = rig.Now;
        Assert.Same(visitor.Transform, rig.Camera.Target);
        Assert.False(rig.JoystickOn);
        // Step 0 stays active while the camera follows the visitor; step 1 takes over only when
        // the 2 s are up, looked at after 1.9 s and 2.1 s.
        Assert.Same(rig.Steps[0], rig.Tutorial.ActiveAction);
        rig.RunTo(t0, 1.9);
        Assert.Same(visitor.Transform, rig.Camera.Target);
        rig.RunTo(t0, 2.1);
        Assert.Same(rig.Steps[1], rig.Tutorial.ActiveAction);
        Assert.True(rig.JoystickOn);
        Assert.True(rig.CameraOnPlayer);
    }

    [Fact]
    public void With_no_tutorial_visitor_to_follow_the_next_step_starts_at_once()
    {
        var rig = TutorialRig.Make(steps: 2, step: (s, i) =>
        {
            var a = s.CreateObject("Step" + i).AddComponent<TutorialAction>();
            a.IsFollowTutorialCharacterAfter = true;
            a.FollowTutorialCharacterTime = 5f;
            return a;
        });
        rig.Run(4);
        rig.Steps[0].CompleteAction();
        // No frame passes between the completion and this check, so the 5 s follow has to be
        // skipped altogether and not merely cut short.
        Assert.Same(rig.Steps[1], rig.Tutorial.ActiveAction);
    }

    [Fact]
    public void Force_new_action_finishes_the_step_being_watched()
    {
        var rig = TutorialRig.Make(steps: 3);
        rig.Run(0.1);
        // Acts on the active step as a completion would: the step is counted and the next one
        // becomes active within the call.
        rig.Tutorial.ForceNewAction();
        Assert.Same(rig.Steps[1], rig.Tutorial.ActiveAction);
        Assert.Equal(1, rig.Stored);
    }

    [Fact]
    public void Starting_the_cinema_part_lends_the_camera_to_the_visitor_and_holds_the_player()
    {
        Customer visitor = null!;
        var rig = TutorialRig.Make(extra: s => visitor = Venues.VenueKit.Visitor(s, new Vector3(5f, 0f, 5f)));
        rig.Tutorial.SetTutorialCharacter(visitor);
        // Half a second in, the camera flight of step 0 is under way, so the cinema part has a
        // presentation to break off.
        rig.Run(0.5);
        rig.Tutorial.StartCinemaTutorialPart();
        Assert.False(rig.Tutorial.IsPresenting);
        Assert.False(rig.JoystickOn);
        Assert.Same(visitor.Transform, rig.Camera.Target);
    }
}
