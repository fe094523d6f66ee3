using System.Numerics;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Venues;

/// <summary>A hall keeps its timeline (dark in 1 s, the film over 21 s after the last chair) however long the game has run.</summary>
public class LongPlayFilmTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Ticks the empty engine through <paramref name="hours"/> of play in long frames before the hall is built.</summary>
    private static void PlayFor(TestWorld w, double hours)
    {
        var clock = w.Engine.Clock;
        clock.MaximumDeltaTime = 3600f;
        clock.FixedDeltaTime = 600f;
        double target = hours * 3600.0;
        while (clock.TimeAsDouble < target - 1e-3) w.Step((float)Math.Min(3600.0, target - clock.TimeAsDouble));
        clock.MaximumDeltaTime = GameClock.DefaultMaximumDeltaTime;
        clock.FixedDeltaTime = GameClock.DefaultFixedDeltaTime;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(10.0)]
    [InlineData(24.0)]
    [InlineData(100.0)]
    public void AFilmLastsAsLongAfterHoursOfPlay(double hours)
    {
        var w = new TestWorld();
        PlayFor(w, hours);
        Cinema hall = null!;
        w.Load(s =>
        {
            hall = VenueKit.Hall(s, new Vector3(0, 0, 10), 2, 1, 2);
            VenueKit.Map(s, halls: [hall]);
        });
        w.Step(Frame);
        for (int i = 0; i < 2; i++)
        {
            var v = VenueKit.Visitor(w.Engine.ActiveScene, new Vector3(i, 0, 0));
            v.Served();
            Assert.True(hall.PassSingleClient(v));
        }
        Assert.True(hall.IsFilmRunning());

        int darkFrames = 0, filmFrames = 0;
        while (hall.Darkness < 0.5f - 1e-4f && darkFrames < 600) { w.Step(Frame); darkFrames++; }
        filmFrames = darkFrames;
        while (hall.IsFilmRunning() && filmFrames < 6000) { w.Step(Frame); filmFrames++; }

        Assert.Equal(60, darkFrames);   // dark in 1 s
        Assert.Equal(21 * 60, filmFrames); // 1 s dark, 5 s to sit, 15 s of film
    }
}
