/*
 * Runs the cinema with its tutorial switched on, over preferences held in memory. Some tests let
 * the autoplayer play from a fresh profile and watch the tutorial, the buy plan and the visitors;
 * others seed the preferences first and check what a start makes of them. Handing the same
 * preferences object to a second world stands for quitting and coming back. The saved step number
 * under TutorialController.SaveKey links the runs: the full number of steps means finished,
 * anything less starts the tutorial over.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Tutorial;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

/// <summary>The cinema's own tutorial, from a first start to the plan, across quits, and under the autoplayer.</summary>
public class CinemaTutorialTests
{
    /// <summary>
    /// Without preferences the profile is new and empty. The world has played only its first frame
    /// when it is returned, so each test runs on as long as it needs.
    /// </summary>
    private static TestWorld Start(MemoryPreferences? prefs = null)
    {
        var world = new TestWorld(prefs: prefs ?? new MemoryPreferences(), tutorial: true);
        CinemaStart.Open(world);
        return world;
    }

    private static TutorialController Tutorial(TestWorld world) => world.Engine.FindObjectOfType<TutorialController>()!;

    /// <summary>
    /// The tutorial keeps zones off show, so the search has to include inactive ones.
    /// </summary>
    private static BuyObject Zone(TestWorld world, string key) =>
        world.Engine.FindObjectsOfType<BuyObject>(includeInactive: true).Single(z => z.Name == "BuyZone " + key);

    /// <summary>
    /// Follows a whole first session: the tutorial within 180 seconds of game time, then the first
    /// purchase from the plan within another 90.
    /// </summary>
    [Fact]
    public void A_fresh_profile_under_the_autoplayer_finishes_the_tutorial_and_then_buys_the_first_stand()
    {
        var run = new AutoPlayRun(CinemaScene.SceneName, tutorial: true);
        var tutorial = Tutorial(run.World);
        var plan = run.Engine.FindObjectOfType<ProgressionController>()!;
        // The stand comes from the second batch because the tutorial gives away the cola stand,
        // which already moves the plan on to index 1.
        var firstStand = plan.BuyPlan[1].Plan[0];
        double? boughtAt = null;
        // Only the first purchase sets the time; a repeated event would leave it as it is.
        firstStand.OnBuy += _ => boughtAt ??= run.Engine.Clock.TimeAsDouble;
        int zonesShownDuringTutorial = 0;
        int visitorsDuringTutorial = 0;
        while (!tutorial.IsTutorialComplete() && run.Engine.Clock.TimeAsDouble < 180)
        {
            run.Play(1);
            // Leaves before counting, since in the second in which the tutorial ends the plan may
            // already show zones and let in visitors, and the counts are meant for the tutorial
            // alone.
            if (tutorial.IsTutorialComplete()) break;
            zonesShownDuringTutorial = Math.Max(zonesShownDuringTutorial, run.Engine.FindObjectsOfType<BuyObject>().Count);
            visitorsDuringTutorial = Math.Max(visitorsDuringTutorial, run.Engine.FindObjectsOfType<Customer>().Count);
        }
        // Describes the run for the failure message, with the step at which it stopped.
        string why = run.Describe() + $", step {tutorial.CurrentAction} of {tutorial.Actions.Count}";
        Assert.True(tutorial.IsTutorialComplete(), why);
        Assert.InRange(tutorial.SecondsToComplete!.Value, 20, 180);
        // while it ran: no zone on show and only the tutorial visitor in the cinema
        Assert.Equal(0, zonesShownDuringTutorial);
        Assert.Equal(1, visitorsDuringTutorial);
        // the cola stand it taught with is the player's; the plan offers the next stand
        Assert.True(Zone(run.World, CinemaTutorialDesign.GivenZones[0]).IsBought());
        Assert.Equal(1, plan.CurrentProgressionNum);
        // The number of steps, one past the last index, is what is stored for a finished tutorial.
        Assert.Equal(CinemaTutorialDesign.Steps.Length, run.World.Prefs.GetInt(TutorialController.SaveKey));

        double done = run.Engine.Clock.TimeAsDouble;
        while (boughtAt == null && run.Engine.Clock.TimeAsDouble < done + 90) run.Play(1);
        Assert.True(boughtAt != null, "the first stand was not bought within 90 s of the tutorial: " + run.Describe());
        Assert.Equal(0, run.Count("visitorsStuck"));
        Assert.Empty(run.Engine.Errors);
    }

    /// <summary>
    /// Quits at step index 3 and starts again: the steps begin anew, while the balance and the
    /// given stand are kept.
    /// </summary>
    [Fact]
    public void A_quit_in_the_middle_starts_the_tutorial_again_and_keeps_the_money_and_the_stand()
    {
        var prefs = new MemoryPreferences();
        int money;
        {
            var run = new AutoPlayRun(CinemaScene.SceneName, tutorial: true, prefs: prefs);
            var tutorial = Tutorial(run.World);
            while (tutorial.CurrentAction < 3 && run.Engine.Clock.TimeAsDouble < 120) run.Play(0.5);
            // The loop above also ends after 120 seconds, so this makes sure that step 3 was
            // really reached.
            Assert.Equal(3, tutorial.CurrentAction);
            Assert.Equal(3, run.World.Prefs.GetInt(TutorialController.SaveKey));
            var wallet = run.Engine.FindObjectOfType<Wallet>()!;
            wallet.AddMoney(35);
            money = wallet.GetMoneyAmount();
            run.Engine.Quit();
        }
        {
            var world = Start(prefs);
            world.Run(1.0);
            var tutorial = Tutorial(world);
            // The saved 3 has gone back to 0, so the tutorial does not resume halfway.
            Assert.Equal(0, prefs.GetInt(TutorialController.SaveKey));
            Assert.Same(tutorial.Actions[0], tutorial.ActiveAction);
            Assert.Equal(money, world.Engine.FindObjectOfType<Wallet>()!.GetMoneyAmount());
            Assert.True(Zone(world, CinemaTutorialDesign.GivenZones[0]).IsBought());
            // The given stand is bought, yet no zone is on show while the tutorial is running.
            Assert.Empty(world.Engine.FindObjectsOfType<BuyObject>());
            // the stand it taught with is back at the step that shows it
            world.Run(2.0);
            // SingleOrDefault throws on two active cola counters and gives null for none, so
            // exactly one passes.
            Assert.NotNull(world.Engine.FindObjectsOfType<ClientService>().SingleOrDefault(c => c.serveType == ServeType.Cola));
        }
    }

    [Fact]
    public void A_player_who_finished_it_never_sees_it_again()
    {
        var prefs = new MemoryPreferences();
        // A finished tutorial is written straight into the preferences instead of being played
        // through.
        prefs.SetInt(TutorialController.SaveKey, CinemaTutorialDesign.Steps.Length);
        var world = Start(prefs);
        world.Run(5.0);
        var tutorial = Tutorial(world);
        Assert.True(tutorial.IsTutorialComplete());
        Assert.Null(tutorial.ActiveAction);
        // The arrow is hidden by scaling it to nothing, so its size is checked rather than whether
        // it is active.
        Assert.Equal(Vector3.Zero, world.Engine.FindObjectOfType<TutorialArrow>()!.Transform.LocalScale);
        Assert.Equal(CinemaDesign.Batches[0].Length, world.Engine.FindObjectsOfType<BuyObject>().Count);
        Assert.True(world.Joystick.Enabled);
        var report = TutorialReport.Collect(world.Engine).ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(true, report["tutorialComplete"]);
        // This session did not play the tutorial, so there is no time to report even though it
        // counts as complete.
        Assert.Null(report["tutorialSeconds"]);
    }

    /// <summary>
    /// Seeds progress in the plan but no tutorial step. The start must count the tutorial as done,
    /// store that, and show the third batch's zones.
    /// </summary>
    [Fact]
    public void A_profile_already_past_the_first_batch_is_not_sent_through_the_tutorial()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("progression", 2);
        var world = Start(prefs);
        world.Run(2.0);
        Assert.True(Tutorial(world).IsTutorialComplete());
        Assert.Equal(CinemaTutorialDesign.Steps.Length, prefs.GetInt(TutorialController.SaveKey));
        Assert.Equal(CinemaDesign.Batches[2].Length, world.Engine.FindObjectsOfType<BuyObject>().Count);
    }

    [Fact]
    public void Every_step_of_the_cinemas_tutorial_says_what_to_do_in_a_few_words()
    {
        foreach (var step in CinemaTutorialDesign.Steps)
        {
            // Words are counted by single spaces, so a doubled space would count as an extra word.
            Assert.InRange(step.Text.Split(' ').Length, 2, 7);
            Assert.False(string.IsNullOrWhiteSpace(step.Place));
        }
        // the scene resolves every place and station the steps name, or it would not build
        var world = Start();
        Assert.Equal(CinemaTutorialDesign.Steps.Length, Tutorial(world).Actions.Count);
    }

    /// <summary>
    /// Checks the first step in three moments: before the start delay, while the ticket desk is
    /// being shown, and after control is back with the player.
    /// </summary>
    [Fact]
    public void The_first_step_shows_the_ticket_desk_with_its_words_and_reveals_the_cola_stand()
    {
        var world = Start();
        // Fetched while still switched off, so the same object can be checked before and after the
        // step reveals it.
        var cola = world.Engine.FindObjectsOfType<ClientService>(includeInactive: true).Single(c => c.serveType == ServeType.Cola);
        world.Run(0.2);
        Assert.False(cola.SceneObject.ActiveSelf);
        world.Run(CinemaTutorialDesign.StartDelay + 0.2);
        var tutorial = Tutorial(world);
        var arrow = world.Engine.FindObjectOfType<TutorialArrow>()!;
        Assert.Same(tutorial.Actions[0], tutorial.ActiveAction);
        Assert.Equal(CinemaTutorialDesign.Steps[0].Text, arrow.ShownText);
        Assert.True(cola.SceneObject.ActiveInHierarchy);
        // The stick is off while the step shows its place, so the player cannot walk away during
        // it.
        Assert.False(world.Joystick.Enabled);
        // Covers two moves and the wait, with 0.2 seconds to spare, after which the stick must
        // work again.
        world.Run(2 * CinemaTutorialDesign.TimeToMoveToPoint + CinemaTutorialDesign.TimeToWait + 0.2);
        Assert.True(world.Joystick.Enabled);
        var report = TutorialReport.Collect(world.Engine).ToDictionary(kv => kv.Key, kv => kv.Value);
        // One step in, the report says not complete and gives no time.
        Assert.Equal(false, report["tutorialComplete"]);
        Assert.Null(report["tutorialSeconds"]);
    }
}
