/*
 * Checks how the spawner and the cinema hall behave around the tutorial: who may come in while it
 * is unfinished, what the tutorial film leaves behind, and when a hall's own steps join the
 * sequence. Most tests start from Make, which loads a lobby with one tutorial step, a ticket
 * queue, one hall and a spawner, and then run the clock and count visitors. The last two load
 * smaller scenes of their own, one for a hall that adds steps and one for the rule that tells when
 * a visitor has passed a serving point.
 */
using System.Numerics;
using Marquee.Game.Tests.Venues;
using Marquee.Game.Tutorial;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Tutorial;

/// <summary>The venues' side of the tutorial: the tutorial visitor, the tutorial film and the steps a hall adds.</summary>
public class TutorialVenueTests
{
    private const float Frame = 0.05f;

    private sealed class Lobby
    {
        public required TestWorld World;
        public required TutorialController Tutorial;
        public required ClientsSpawner Spawner;
        public required Cinema Hall;
        public required TutorialAction Step;
        /// <summary>
        /// Searches the engine's objects anew at each call, so the count follows visitors that come
        /// and go.
        /// </summary>
        public int Visitors(bool tutorial) => World.Engine.FindObjectsOfType<Customer>().Count(c => c.IsTutorialCharacter == tutorial);
    }

    /// <summary>
    /// With a single step the stored count reads simply: 0 is an unfinished tutorial, 1 a finished
    /// one. A hall that is not open exists but is inactive, which leaves visitors no room until a
    /// test switches it on.
    /// </summary>
    private static Lobby Make(bool hallOpen = true, int storedSteps = 0)
    {
        var w = new TestWorld(tutorial: true);
        w.Prefs.SetInt(TutorialController.SaveKey, storedSteps);
        TutorialController tutorial = null!;
        ClientsSpawner spawner = null!;
        Cinema hall = null!;
        TutorialAction step = null!;
        w.Load(s =>
        {
            tutorial = s.CreateObject("Managers").AddComponent<TutorialController>();
            step = s.CreateObject("Step").AddComponent<TutorialAction>();
            // Without camera, arrow and machine the sequencer has nothing to present with, and
            // still has to track its step and the count.
            tutorial.Setup(null, null, [step], null);
            var tickets = VenueKit.Queue(s, new Vector3(0f, 0f, -3f), name: "Tickets");
            hall = VenueKit.Hall(s, new Vector3(0f, 0f, 10f), chairs: 6, trash: 2, spawnPoints: 4);
            hall.SceneObject.SetActive(hallOpen);
            var map = VenueKit.Map(s, tickets: [tickets], halls: [hall]);
            spawner = map.SceneObject.AddComponent<ClientsSpawner>();
            spawner._prefab = VenueFactories.Visitor();
            spawner._tutorialClient = VenueFactories.Visitor(tutorial: true);
            spawner._spawnPoint = s.CreateObject("Door").Transform;
            // With one second between arrivals, the runs of several seconds in these tests are
            // long enough for regular visitors to show up if they are let in.
            spawner._spawnDelay = 1f;
            spawner._isBetterTutorial = true;
        });
        w.Step(Frame);
        return new Lobby { World = w, Tutorial = tutorial, Spawner = spawner, Hall = hall, Step = step };
    }

    [Fact]
    public void In_tutorial_mode_only_the_tutorial_visitor_comes_and_the_sequencer_knows_it()
    {
        var lobby = Make();
        // Ten seconds at a 1 s delay would leave time for about ten arrivals, so one tutorial
        // visitor and no other means that the rest were held back.
        lobby.World.Run(10, Frame);
        Assert.Equal(1, lobby.Visitors(tutorial: true));
        Assert.Equal(0, lobby.Visitors(tutorial: false));
        Assert.Same(lobby.Spawner.TutorialVisitor, lobby.Tutorial.TutorialCharacter);

        // This is the only step, so the tutorial ends here and regular visitors must start coming
        // without any further call.
        lobby.Step.CompleteAction();
        Assert.True(lobby.Tutorial.IsTutorialComplete());
        lobby.World.Run(5, Frame);
        Assert.True(lobby.Visitors(tutorial: false) > 0);
        Assert.True(lobby.Spawner.IsSpawning);
    }

    [Fact]
    public void A_tutorial_visitor_that_could_not_come_at_first_comes_once_there_is_room_and_another_follows_one_that_left()
    {
        var lobby = Make(hallOpen: false);
        lobby.World.Run(5, Frame);
        Assert.Equal(0, lobby.Visitors(tutorial: true));
        lobby.Hall.SceneObject.SetActive(true);
        lobby.World.Run(2, Frame);
        // Nobody could come while the hall was shut, so the spawner has to try again later and not
        // give up after the first failure.
        Assert.Equal(1, lobby.Visitors(tutorial: true));

        // the first one leaves before the tutorial is done: the player still needs somebody to serve
        lobby.World.Engine.Destroy(lobby.Spawner.TutorialVisitor!.SceneObject);
        lobby.World.Run(2, Frame);
        Assert.Equal(1, lobby.Visitors(tutorial: true));
        // Replacing the visitor must not let regular ones in, because the tutorial is still
        // unfinished.
        Assert.Equal(0, lobby.Visitors(tutorial: false));
    }

    [Fact]
    public void A_finished_tutorial_lets_the_spawner_work_from_the_start()
    {
        // One stored step out of one counts as finished at loading, so no tutorial visitor comes
        // at all.
        var lobby = Make(storedSteps: 1);
        lobby.World.Run(5, Frame);
        Assert.True(lobby.Spawner.IsSpawning);
        Assert.Equal(0, lobby.Visitors(tutorial: true));
    }

    [Fact]
    public void The_tutorial_film_leaves_one_piece_and_the_hall_points_its_first_step_at_it()
    {
        var lobby = Make();
        var hall = lobby.Hall;
        hall.TutorialTrashPrefab = VenueKit.TrashTemplate;
        hall.TutorialTrashSpawnPoint = hall.SceneObject.CreateChild("TutorialTrash", new Vector3(2f, 0f, 1f)).Transform;
        var trashStep = lobby.World.Engine.CreateObject("PickTrash").AddComponent<TutorialAction>();
        // The prefab, the spawn point and the step are in place before the film is forced to
        // start, so the hall has them at hand when it leaves the piece and moves the step to it.
        hall._tutorialActions = [trashStep];
        hall.ForceFilmStarting();
        lobby.World.Run(5, Frame);
        // Make builds this hall with trash: 2, yet the tutorial film must leave a single piece.
        Assert.Equal(1, hall.TrashLeft);
        var piece = Assert.Single(hall.GetTrash());
        Assert.Equal(hall.TutorialTrashSpawnPoint.Position, piece.Transform.Position);
        Assert.Equal(piece.Transform.Position, trashStep.Transform.Position);
        // The whole test lasts about 5 s, so the 10 s window covers all of it: the sign must not
        // have been told to show at any time.
        Assert.False(hall._cleanSignAnimator!.WasTriggeredWithin("Show", 10f));
    }

    [Fact]
    public void A_hall_with_tutorial_steps_adds_them_after_its_first_regular_film_and_starts_them()
    {
        var w = new TestWorld(tutorial: true);
        TutorialController tutorial = null!;
        TutorialAction main = null!, extra = null!;
        Cinema hall = null!;
        w.Load(s =>
        {
            tutorial = s.CreateObject("Managers").AddComponent<TutorialController>();
            main = s.CreateObject("Main").AddComponent<TutorialAction>();
            extra = s.CreateObject("Extra").AddComponent<TutorialAction>();
            tutorial.Setup(null, null, [main], null);
            hall = VenueKit.Hall(s, new Vector3(0f, 0f, 10f), chairs: 2, trash: 1, spawnPoints: 3);
            hall._hasTutorial = true;
            hall._tutorialActions = [extra];
            // A 1 s film and a 0.5 s wait are short enough for the 6 s run below to reach the end
            // of the film.
            hall._filmLenght = 1f;
            hall._waitForSits = 0.5f;
            VenueKit.Map(s, halls: [hall]);
        });
        w.Step(Frame);
        // The tutorial is finished first, so its being open again later can only come from the
        // step the hall adds.
        main.CompleteAction();
        Assert.True(tutorial.IsTutorialComplete());
        for (int i = 0; i < 2; i++)
        {
            // Two visitors fill the hall's two chairs, each served before being passed in, and the
            // hall has to accept both.
            var v = VenueKit.Visitor(w.Engine.ActiveScene, new Vector3(i, 0f, 0f));
            v.Served();
            Assert.True(hall.PassSingleClient(v));
        }
        w.Run(6, Frame);
        Assert.False(tutorial.IsTutorialComplete());
        // Nothing here calls StartNextAction, so an active extra step shows that the hall both
        // added and started it.
        Assert.Same(extra, tutorial.ActiveAction);
        extra.CompleteAction();
        Assert.True(tutorial.IsTutorialComplete());
    }

    /// <summary>
    /// A ticket step is passed as soon as the visitor has been served. A cola step asks for more: a
    /// served visitor with empty hands or with popcorn has not passed it, one holding a cola has.
    /// Being seated or leaving passes it even without a cola, since the visitor is beyond that
    /// point and a step waiting for it would not end.
    /// </summary>
    [Theory]
    [InlineData(ServeType.Ticket, "waiting", false)]
    [InlineData(ServeType.Ticket, "ticket", true)]
    [InlineData(ServeType.Ticket, "seated", true)]
    [InlineData(ServeType.Cola, "ticket", false)]
    [InlineData(ServeType.Cola, "popcorn", false)]
    [InlineData(ServeType.Cola, "cola", true)]
    [InlineData(ServeType.Cola, "seated", true)]
    [InlineData(ServeType.Cola, "leaving", true)]
    public void A_visitor_step_is_done_once_the_visitor_has_been_served_there_or_gone_past_it(ServeType watched, string state, bool passed)
    {
        var w = new TestWorld();
        Customer visitor = null!;
        Cinema hall = null!;
        w.Load(s =>
        {
            visitor = VenueKit.Visitor(s, Vector3.Zero);
            hall = VenueKit.Hall(s, new Vector3(0f, 0f, 10f), chairs: 2);
        });
        w.Step(Frame);
        // The states build on one another: all but "waiting" begin with a served visitor, and
        // "ticket" stops there. The others add an item in hand, a seat in the hall or the end of
        // the visit.
        if (state != "waiting") visitor.Served();
        if (state is "cola" or "popcorn")
        {
            var kind = state == "cola" ? Game.Items.ItemModels.Cola : Game.Items.ItemModels.Popcorn;
            visitor.TakeOrder(w.Engine.Instantiate(kind, Vector3.Zero, System.Numerics.Quaternion.Identity).GetComponent<Game.Items.IStack>()!);
        }
        if (state == "seated") hall.PassSingleClient(visitor);
        if (state == "leaving") visitor.End();
        w.Run(0.5, Frame);
        Assert.Equal(passed, TutorialVisitorWatch.HasPassed(visitor, watched));
    }
}
