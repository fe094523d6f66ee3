/*
 * Checks a hall's cycle against the game clock: seating up to the last chair, darkening, film,
 * trash and reopening. BuildHall loads a hall and its map into a fresh TestWorld, Fill seats
 * visitors through PassSingleClient, and RunTo or TestWorld.Run steps the clock before state is
 * read. The film starts with the seating of the last visitor, so tests that shorten it change the
 * hall's timing fields before they call Fill.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Venues;

public class CinemaTests
{
    /// <summary>
    /// Twenty steps make a second, so checkpoints such as 5.95 and 6.0 lie one step apart and pin
    /// an event to a single frame.
    /// </summary>
    private const float Frame = 0.05f;

    private static Cinema BuildHall(TestWorld w, int chairs, int trash, int points, out CinemaMap map)
    {
        Cinema hall = null!;
        // A lambda cannot capture an out parameter, so the map passes through this local and is
        // handed out once Load has run the callback.
        CinemaMap m = null!;
        w.Load(s =>
        {
            hall = VenueKit.Hall(s, new Vector3(0, 0, 10), chairs, trash, points);
            m = VenueKit.Map(s, halls: [hall]);
        });
        map = m;
        return hall;
    }

    /// <summary>
    /// Serves each visitor first, which gives it its ticket, then seats it. A refused seating fails
    /// the test, so count must not exceed the free chairs.
    /// </summary>
    private static List<Customer> Fill(TestWorld w, Cinema hall, int count)
    {
        var list = new List<Customer>();
        for (int i = 0; i < count; i++)
        {
            var v = VenueKit.Visitor(w.Engine.ActiveScene, new Vector3(i, 0, 0));
            v.Served();
            Assert.True(hall.PassSingleClient(v));
            list.Add(v);
        }
        return list;
    }

    /// <summary>
    /// Here "at" is measured from start and is not a further duration, so successive calls need
    /// rising values. The 1e-4 slack keeps rounding in the summed frames from adding one step too
    /// many.
    /// </summary>
    private static void RunTo(TestWorld w, double start, double at)
    {
        while (w.Engine.Clock.TimeAsDouble < start + at - 1e-4) w.Step(Frame);
    }

    [Fact]
    public void FilmFollowsItsTimelineFromTheLastChair()
    {
        var w = new TestWorld();
        var hall = BuildHall(w, chairs: 6, trash: 3, points: 5, out _);
        var beam = hall._lightBeam!;
        var sign = hall._cleanSignAnimator!;
        var visitors = Fill(w, hall, 5);
        Assert.False(hall.IsFilmRunning());
        // Five visitors in six chairs leave the film off; this sixth one starts it, so t0 is read
        // right after.
        visitors.AddRange(Fill(w, hall, 1));
        double t0 = w.Engine.Clock.TimeAsDouble;
        Assert.True(hall.IsFilmRunning());
        Assert.True(hall.DarknessRenderer!.Enabled);
        Assert.Equal("6/6", hall.AmountText!.Text);
        Assert.False(hall.CanTakePlace());

        // Darkness climbs to 0.5 during the first second. An even climb gives 0.475 after 0.95 s,
        // inside the range, and the full value one step later.
        RunTo(w, t0, 0.95);
        Assert.InRange(hall.Darkness, 0.4f, 0.49f);
        RunTo(w, t0, 1.0);
        Assert.Equal(0.5f, hall.Darkness, 4);

        // The beam waits for the dark second plus 5 s for sitting down. At 5.95 s it has no size
        // and no tween, and at 6.0 s its growth begins.
        RunTo(w, t0, 5.95);
        Assert.Equal(Vector3.Zero, beam.Transform.LocalScale);
        Assert.False(w.Engine.Tweens.IsTweening(beam));
        RunTo(w, t0, 6.0);
        Assert.True(w.Engine.Tweens.IsTweening(beam));
        RunTo(w, t0, 7.1);
        Assert.Equal(new Vector3(1, 1, 4), beam.Transform.LocalScale);

        // 1 s of darkening, 5 s of sitting and 15 s of film make 21 s. Tickets, chairs and trash
        // change together in that one frame.
        RunTo(w, t0, 20.95);
        Assert.All(visitors, v => Assert.True(v.HasTicket()));
        Assert.Equal(0, hall.TrashLeft);
        RunTo(w, t0, 21.0);
        Assert.All(visitors, v => Assert.False(v.HasTicket()));
        Assert.False(hall.IsFilmRunning());
        Assert.Equal(3, hall.TrashLeft);
        Assert.Equal("0/6", hall.AmountText.Text);
        Assert.Empty(hall.ActiveClients);

        // The light takes one more second to return, and the cleaning sign waits for it.
        // TriggerAge gives null as long as the trigger has not been set.
        RunTo(w, t0, 21.95);
        Assert.Null(sign.TriggerAge("Show"));
        Assert.True(hall.Darkness > 0f);
        RunTo(w, t0, 22.0);
        Assert.NotNull(sign.TriggerAge("Show"));
        Assert.Equal(0f, hall.Darkness);
        Assert.False(hall.DarknessRenderer.Enabled);
        Assert.Equal(Vector3.Zero, beam.Transform.LocalScale);
    }

    /// <summary>
    /// Trash is laid only if there are more points than pieces: 3 pieces on 5 points give 3, while
    /// 5 on 5 already give none instead of a partial set.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(5, 5, 0)]
    [InlineData(6, 5, 0)]
    [InlineData(0, 5, 0)]
    public void TrashLiesOnDistinctPointsOnlyWhenPointsOutnumberPieces(int amount, int points, int expected)
    {
        var w = new TestWorld(seed: 7);
        var hall = BuildHall(w, chairs: 2, trash: amount, points: points, out _);
        // Without the sitting wait and with half a second of film, darkening, film and the return
        // of the light take about 2.5 s, well inside the 4 s run below.
        hall._waitForSits = 0f;
        hall._filmLenght = 0.5f;
        Fill(w, hall, 2);
        w.Run(4.0, Frame);

        var trash = hall.GetTrash();
        Assert.Equal(expected, hall.TrashLeft);
        Assert.Equal(expected, trash.Count);
        // As many different positions as pieces means that no two pieces share a point.
        var spots = trash.Select(t => t.Transform.Position).Distinct().Count();
        Assert.Equal(expected, spots);
        foreach (var piece in trash)
        {
            Assert.Equal(ItemsType.Trash, piece.type);
            Assert.Same(hall, piece.HomeCinema);
            Assert.False(piece.pickedUp);
            Assert.Contains(hall.TrashSpawnPoints, p => p.Position == piece.Transform.Position);
        }
        // The sign is triggered even when no trash was laid; in that case the hall also takes
        // visitors again at once.
        Assert.NotNull(hall._cleanSignAnimator!.TriggerAge("Show"));
        Assert.Equal(expected == 0, hall.CanTakePlace());
    }

    [Fact]
    public void AHallTakenAwayTakesTheTrashStillLyingInItAlong()
    {
        var w = new TestWorld();
        var hall = BuildHall(w, chairs: 1, trash: 2, points: 3, out _);
        hall._waitForSits = 0f;
        hall._filmLenght = 0.5f;
        Fill(w, hall, 1);
        w.Run(3.0, Frame);
        var pieces = hall.GetTrash().ToList();
        Assert.Equal(2, pieces.Count);
        // one piece is carried away already; the hall is then replaced, as the next level's cinema replaces the last
        pieces[0].pickedUp = true;
        w.Engine.Destroy(hall.SceneObject);
        w.Step(Frame);
        // The two pieces differ only in pickedUp, so that flag decides which one outlives the
        // hall.
        Assert.False(pieces[0].IsDestroyed);
        Assert.True(pieces[1].IsDestroyed);
    }

    /// <summary>
    /// A hall refuses for two reasons in turn, first the running film and then the trash, and the
    /// tip text changes with the reason.
    /// </summary>
    [Fact]
    public void RunningOrDirtyHallRefusesAndTheLastPieceReopensIt()
    {
        var w = new TestWorld();
        var hall = BuildHall(w, chairs: 2, trash: 2, points: 3, out var map);
        hall._waitForSits = 0f;
        hall._filmLenght = 0.5f;
        Fill(w, hall, 2);
        var late = VenueKit.Visitor(w.Engine.ActiveScene, Vector3.Zero);
        Assert.False(hall.PassSingleClient(late));
        // A refused visitor must not be counted, or the hall would show more taken chairs than it
        // has.
        Assert.Equal(2, hall.TakenChairs);
        hall.ShowTip();
        Assert.Equal("FILM IS RUNNING", hall.TipText!.Text);
        Assert.NotNull(hall.TipAnimator!.TriggerAge("Show"));

        w.Run(3.0, Frame);
        Assert.True(hall.HasTrash());
        Assert.False(hall.PassSingleClient(late));
        Assert.True(map.HasCinemaToClean());
        hall.ShowTip();
        Assert.Equal("TAKE THE TRASH OUT", hall.TipText.Text);

        // Fetched before the picking up, so that the end of the test can compare this list with a
        // fresh one.
        var pieces = hall.GetTrash();
        // Each call accounts for one piece. With two pieces the first call leaves the hall dirty
        // and the sign up, and the second clears both.
        hall.PickUpTrash();
        Assert.True(hall.HasTrash());
        Assert.Null(hall._cleanSignAnimator!.TriggerAge("Hide"));
        hall.PickUpTrash();
        Assert.False(hall.HasTrash());
        Assert.NotNull(hall._cleanSignAnimator.TriggerAge("Hide"));
        Assert.Empty(hall.GetTrash());
        Assert.Equal(2, pieces.Count); // whoever held the old list keeps it
        Assert.True(hall.PassSingleClient(late));
    }

    [Fact]
    public void AVisitorRefusedByABusyHallIsSeatedOnceItReopens()
    {
        var w = new TestWorld();
        Cinema hall = null!;
        w.Load(s =>
        {
            hall = VenueKit.Hall(s, new Vector3(0, 0, 10), chairs: 1, trash: 1, spawnPoints: 2);
            VenueKit.Map(s, tickets: [VenueKit.Queue(s, Vector3.Zero)], halls: [hall]);
        });
        // One visitor fills the only chair, so the film is running before the second visitor is
        // served.
        Fill(w, hall, 1);
        var stranded = VenueKit.Shopper(w.Engine.ActiveScene, new Vector3(0, 0, -3));
        w.Step(Frame);
        stranded.Served(); // ticket in hand, no order counters: straight to the hall, which is showing its film
        Assert.Null(stranded.CurrentCinema);
        Assert.True(stranded.HasTicket());

        // the film ends at 21 s and leaves a piece of trash: still no chair
        w.Run(25.0, Frame);
        Assert.True(hall.HasTrash());
        Assert.Null(stranded.CurrentCinema);

        hall.PickUpTrash();
        // Nothing here seats the visitor by hand: it must ask again on its own within 1.05 s.
        // Taking the only chair then starts the next film.
        w.Run(1.05, Frame);
        Assert.Same(hall, stranded.CurrentCinema);
        Assert.Contains(stranded, hall.ActiveClients);
        Assert.True(hall.IsFilmRunning());
    }
}
