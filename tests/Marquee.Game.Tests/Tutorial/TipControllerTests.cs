/*
 * Checks how the player is guided: by an arrow that turns to the neediest place, a camera tour
 * over new zones, and counter tips drawn from a limited budget. Make builds a small lobby and
 * returns a Rig with its parts; Fill puts visitors into the lines, and Run or RunTo play frames on
 * the simulated clock. Tests then read the controller, the camera target and the joystick at
 * chosen moments. Many of those moments follow from a tip's timing of 0.25 s pause, 0.5 s flight
 * and 1 s dwell, so changing these lengths means changing the waits here.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Level;
using Marquee.Game.Player;
using Marquee.Game.Tests.Venues;
using Marquee.Game.Tutorial;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Tutorial;

public class TipControllerTests
{
    /// <summary>
    /// The length in seconds of each frame played here, the same as TestWorld's default step.
    /// </summary>
    private const float Frame = 0.02f;

    private sealed class Rig
    {
        public required TestWorld World;
        public required TipController Tips;
        public required PlayerRig Player;
        public required CameraFollow Camera;
        public required Cinema Hall;
        public required QueueController Tickets, ColaLine, PopcornLine;
        public required ClientService Cola, Popcorn;
        public required Transform Arrow;
        /// <summary>
        /// Simulated time, which moves only when frames are stepped, so waits do not depend on the
        /// machine's speed.
        /// </summary>
        public double Now => World.Engine.Clock.TimeAsDouble;

        /// <summary>
        /// Visitors join the line directly at its position. Two are enough to fill the cola or
        /// popcorn line, whose limit is 2.
        /// </summary>
        public void Fill(QueueController line, int count)
        {
            for (int i = 0; i < count; i++) line.AddToQueue(VenueKit.Visitor(World.Engine.ActiveScene, line.Transform.Position));
        }

        public void Run(double seconds) => World.Run(seconds, Frame);

        /// <summary>
        /// Steps to a moment counted from a fixed start, so that rounding to whole frames does not
        /// add up over several waits. The margin of 1e-6 keeps a clock that falls short only by
        /// floating-point error from costing an extra frame.
        /// </summary>
        public void RunTo(double start, double at)
        {
            while (Now < start + at - 1e-6) World.Step(Frame);
        }
    }

    /// <summary>A lobby with a ticket line, popcorn and cola counters (popcorn first in the registry) and one hall.</summary>
    private static Rig Make(int tips = 2, int hallChairs = 6)
    {
        var w = new TestWorld();
        TipController tips_ = null!;
        PlayerRig player = null!;
        CameraFollow camera = null!;
        Cinema hall = null!;
        QueueController tickets = null!, colaLine = null!, popcornLine = null!;
        ClientService cola = null!, popcorn = null!;
        Transform arrow = null!;
        w.Load(s =>
        {
            var managers = s.CreateObject("Managers");
            player = PlayerFactory.Build(s, Vector3.Zero, new PlayerSettings());
            camera = LevelKit.FollowCamera(s, player, Vector3.Zero, new Vector3(0f, 10f, -8f), 50f);
            tickets = VenueKit.Queue(s, new Vector3(0f, 0f, -6f), max: 6, name: "Tickets");
            colaLine = VenueKit.Queue(s, new Vector3(-6f, 0f, 0f), max: 2, name: "ColaLine");
            popcornLine = VenueKit.Queue(s, new Vector3(6f, 0f, 0f), max: 2, name: "PopcornLine");
            cola = VenueKit.Counter(s, ServeType.Cola, colaLine, ServeType.Cinema, "Cola");
            popcorn = VenueKit.Counter(s, ServeType.Popcorn, popcornLine, ServeType.Cinema, "Popcorn");
            // The animators give the counters something to receive the Show trigger, which the
            // budget test reads to see when a tip appeared.
            cola.TipAnimator = cola.SceneObject.AddComponent<Animator>();
            popcorn.TipAnimator = popcorn.SceneObject.AddComponent<Animator>();
            hall = VenueKit.Hall(s, new Vector3(0f, 0f, 12f), hallChairs);
            hall.TutorialTrashPrefab = VenueKit.TrashTemplate;
            hall.TutorialTrashSpawnPoint = hall.SceneObject.CreateChild("TutorialTrash").Transform;
            // Popcorn is listed before cola on purpose: one test expects the first counter in this
            // order, and another that a full cola line still outranks popcorn.
            VenueKit.Map(s, tickets: [tickets], orders: [popcorn, cola], halls: [hall]);
            arrow = ArrowModels.BuildGuideArrow(s, player.Player.Transform, 1f);
            tips_ = managers.AddComponent<TipController>();
            // The second argument is the number of counter tips that may be spent, read back
            // through TipsLeft.
            tips_.Setup(arrow, tips);
        });
        // One frame is played before the rig is handed out, so tests start from a scene that is
        // already running.
        w.Step(Frame);
        return new Rig
        {
            World = w, Tips = tips_, Player = player, Camera = camera, Hall = hall, Tickets = tickets, ColaLine = colaLine,
            PopcornLine = popcornLine, Cola = cola, Popcorn = popcorn, Arrow = arrow,
        };
    }

    /// <summary>
    /// Each row leaves all the lower-ranked places in need as well, so it proves the order of rank:
    /// a dirty hall, a full cola line, a full popcorn line, then waiting tickets.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, "Hall")]
    [InlineData(false, true, true, true, "Cola")]
    [InlineData(false, false, true, true, "Popcorn")]
    [InlineData(false, false, false, true, "Tickets")]
    public void The_guide_arrow_turns_to_the_place_that_needs_the_player_most(bool dirtyHall, bool colaFull, bool popcornFull,
        bool ticketsWaiting, string goal)
    {
        // With a budget of 0 no counter tip can be spent, which shows that the arrow does not
        // depend on the budget.
        var rig = Make(tips: 0);
        if (dirtyHall)
        {
            rig.Hall.ForceFilmStarting();
            rig.Run(4);
            // Confirms that four seconds were enough for the film to leave trash; otherwise a
            // change of its length would show up as a wrong arrow goal.
            Assert.True(rig.Hall.HasTrash());
        }
        if (colaFull) rig.Fill(rig.ColaLine, 2);
        if (popcornFull) rig.Fill(rig.PopcornLine, 2);
        if (ticketsWaiting) rig.Fill(rig.Tickets, 1);
        rig.Tips.ShowServiceTip(ServeType.Ticket);
        // Leaves time for the arrow to reach full size and finish turning before both are checked.
        rig.Run(3);
        var place = goal switch
        {
            "Hall" => rig.Hall.Transform,
            "Cola" => rig.Cola.Transform,
            "Popcorn" => rig.Popcorn.Transform,
            _ => rig.Tickets.Transform,
        };
        Assert.True(rig.Tips.HasArrowGoal);
        Assert.True(rig.Tips.ArrowActive);
        // the arrow stays at the player's feet and turns only about the vertical, towards the goal
        Assert.Equal(rig.Arrow.Position.Y, rig.Tips.ArrowGoal.Y);
        Assert.Equal(place.Position.X, rig.Tips.ArrowGoal.X);
        Assert.Equal(place.Position.Z, rig.Tips.ArrowGoal.Z);
        // The arrow model points along its local Z axis. A dot product above 0.95 allows an error
        // of about 18 degrees.
        var facing = Vector3.Transform(Vector3.UnitZ, rig.Arrow.Rotation);
        var wanted = Vector3.Normalize(rig.Tips.ArrowGoal - rig.Arrow.Position);
        Assert.True(Vector3.Dot(facing, wanted) > 0.95f, $"facing {facing}, wanted {wanted}");
        Assert.Equal(Vector3.One, rig.Arrow.LocalScale);
    }

    [Fact]
    public void With_nothing_to_do_the_arrow_hides_and_stops_updating()
    {
        var rig = Make(tips: 0);
        rig.Tips.ShowServiceTip(ServeType.Ticket);
        rig.Run(1);
        Assert.False(rig.Tips.HasArrow);
        Assert.False(rig.Tips.ArrowActive);
        // The arrow is hidden by scaling it to zero, so its position can still be read and
        // compared below.
        Assert.Equal(Vector3.Zero, rig.Arrow.LocalScale);
        var where = rig.Arrow.Position;
        rig.Player.Player.Transform.Position = new Vector3(4f, 0f, 4f);
        rig.Fill(rig.Tickets, 1);
        rig.Run(1);
        // idle until the next counter tip: it neither follows the player nor notices the new visitor
        Assert.Equal(where, rig.Arrow.Position);
        Assert.False(rig.Tips.HasArrow);
    }

    [Fact]
    public void After_the_tutorial_an_idle_arrow_comes_back_when_a_place_needs_the_player()
    {
        var rig = Make(tips: 0);
        // Sets the wait before an idle arrow looks again to one second, so that its return falls
        // within the 1.5 seconds played after the visitor arrives.
        rig.Tips._wakeSeconds = 1f;
        rig.Run(2);
        Assert.False(rig.Tips.HasArrow);
        rig.Fill(rig.Tickets, 1);
        rig.Run(1.5);
        Assert.True(rig.Tips.HasArrow);
        Assert.True(rig.Tips.ArrowActive);
        // put away by a counter, it stays away while it keeps being put away
        for (int i = 0; i < 150; i++)
        {
            // The 150 frames last 3 seconds, three times the wake delay, while the ticket line
            // still has its visitor. Hiding must therefore put the return off each time, or the
            // arrow would come back during the loop.
            rig.Tips.HideArrow();
            rig.World.Step(Frame);
            Assert.False(rig.Tips.HasArrow);
        }
    }

    [Fact]
    public void Three_zones_at_once_make_one_tour_over_them_in_order_with_one_return_to_the_player()
    {
        var rig = Make();
        var zones = new List<BuyObject>();
        for (int i = 0; i < 3; i++)
        {
            var zone = rig.World.Engine.CreateObject("Zone" + i).AddComponent<BuyObject>();
            // The zones lie 8 units apart at x = -8, 0 and 8, so the camera target cannot be near
            // two of them at once.
            zone.Transform.Position = new Vector3(-8f + 8f * i, 0f, 5f);
            zones.Add(zone);
        }
        // All three are added before another frame runs, which is the case where separate tours
        // could get in each other's way.
        foreach (var zone in zones) rig.Tips.AddBuyObject(zone);
        double t0 = rig.Now;
        // Fetched once, because the same transform has to carry the camera through all the legs.
        var target = rig.Tips.CameraTarget!;
        // each leg: a short pause, a flight of 0.5 s, a dwell of 1 s; the next leg flies on from there
        const double leg = 0.25 + 0.5 + 1.0;
        for (int i = 0; i < 3; i++)
        {
            // A leg lasts 1.75 s. For the second zone this check falls at 1.75 + 0.85 = 2.6 s, 0.1
            // s after the flight should have ended.
            rig.RunTo(t0, i * leg + 0.25 + 0.5 + 0.1);
            Assert.True(Vector3.Distance(zones[i].Transform.Position, target.Position) < 0.01f, $"leg {i}: {target.Position}");
            Assert.Same(target, rig.Camera.Target);
            Assert.False(rig.World.Joystick.Enabled);
            Assert.True(rig.Tips.IsShowing);
            // Looks again 0.05 s before the leg ends: the camera must not have gone back to the
            // player between zones.
            rig.RunTo(t0, i * leg + 0.25 + 0.5 + 0.95);
            Assert.False(rig.Camera.Target == rig.Player.CameraTarget);
        }
        // The whole tour takes 3 * 1.75 = 5.25 s, so at 5.3 s the stick and the camera must be the
        // player's again.
        rig.RunTo(t0, 3 * leg + 0.05);
        Assert.False(rig.Tips.IsShowing);
        Assert.True(rig.World.Joystick.Enabled);
        Assert.Same(rig.Player.CameraTarget, rig.Camera.Target);
    }

    [Fact]
    public void A_budget_of_two_counter_tips_shows_two_on_the_first_two_frames_however_long_the_line_stays_blocked()
    {
        var rig = Make(tips: 2);
        rig.Fill(rig.ColaLine, 2);
        var shownOn = new List<int>();
        for (int frame = 0; frame < 120; frame++)
        {
            // The tip is asked for on every frame while the cola line stays full, so only the
            // budget can limit how often it shows.
            rig.Tips.ShowServiceTip(ServeType.Ticket);
            if (rig.Cola.TipAnimator!.TriggerAge("Show") != null) shownOn.Add(frame);
            // Clearing the trigger makes a later hit mean that it was raised anew; left set, it
            // could be counted again on the following frames.
            rig.Cola.TipAnimator.ResetTrigger("Show");
            rig.World.Step(Frame);
        }
        Assert.Equal([0, 1], shownOn);
        Assert.Equal(0, rig.Tips.TipsLeft);
    }

    [Fact]
    public void A_ticket_tip_with_only_the_popcorn_line_full_points_at_the_registrys_first_counter()
    {
        var rig = Make(tips: 1);
        rig.Fill(rig.PopcornLine, 2);
        rig.Tips.ShowServiceTip(ServeType.Ticket);
        // the popcorn counter is first in the registry; no cola line is full
        Assert.Same(rig.Popcorn, rig.Tips.LastShownPlace);
        Assert.Same(rig.Popcorn, rig.Tips._selectedService);
        // Pause, flight and a margin of 0.1 s: by now the camera target must have arrived at the
        // counter.
        rig.Run(0.25 + 0.5 + 0.1);
        Assert.True(Vector3.Distance(rig.Popcorn.Transform.Position, rig.Tips.CameraTarget!.Position) < 0.01f);
        // a counter tip does not take the stick; it gives the camera back after its dwell
        Assert.True(rig.World.Joystick.Enabled);
        // Brings the total to 1.95 s, past the 1.75 s that the tip lasts.
        rig.Run(1.1);
        Assert.Same(rig.Player.CameraTarget, rig.Camera.Target);
    }

    [Theory]
    [InlineData(ServeType.Ticket)]
    [InlineData(ServeType.Cola)]
    public void A_tip_while_a_hall_is_free_and_no_other_line_is_full_spends_one_and_shows_nothing(ServeType type)
    {
        var rig = Make(tips: 3);
        rig.Tips.ShowServiceTip(type);
        // The budget drops from 3 to 2 although there is nothing to point at: the request itself
        // costs a tip.
        Assert.Equal(2, rig.Tips.TipsLeft);
        Assert.Null(rig.Tips.LastShownPlace);
        rig.Run(0.5);
        Assert.False(rig.Tips.IsShowing);
    }

    [Fact]
    public void A_drinks_tip_with_no_free_hall_shows_the_hall_that_holds_the_line()
    {
        var rig = Make(tips: 1);
        // The film is forced and four seconds played so that the hall is left with trash and takes
        // no visitors; the assertion below confirms this before the tip is asked for.
        rig.Hall.ForceFilmStarting();
        rig.Run(4);
        Assert.False(rig.Hall.CanTakePlace());
        rig.Tips.ShowServiceTip(ServeType.Popcorn);
        Assert.Same(rig.Hall, rig.Tips.LastShownPlace);
        // The tip names the cause: the drinks line is held up by the hall, so the text asks for
        // the hall to be cleared.
        Assert.Equal("TAKE THE TRASH OUT", rig.Hall.TipText!.Text);
    }
}
