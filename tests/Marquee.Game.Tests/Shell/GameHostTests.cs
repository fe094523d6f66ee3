/*
 * Runs whole games in one process and checks that they do not share state. A host has its own
 * engine, and single instances, lists and options are looked up per engine; the static instance
 * names follow whichever game was stepped last. The longest test turns a run into a text report
 * and compares games stepped in turn with the same seeds run alone, which relies on equal seeds
 * and equal frames giving equal play.
 */
using Marquee.Game.Money;
using Marquee.Game.Persistence;
using Marquee.Game.Shell;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Shell;

public class GameHostTests
{
    private const float Frame = 1f / 60f;
    private const double Seconds = 150;

    /// <summary>
    /// The seed is the only thing that differs between two cinemas, and autoplay lets them run
    /// without input.
    /// </summary>
    private static GameHost Cinema(int seed) => new GameHost(new GameOptions { Autoplay = true, Seed = seed }, new EngineServices
    {
        PublisherKit = new LocalPublisherKit { BreakSeconds = 0f },
    }).Boot();

    /// <summary>The report without its timing, which is all a run's play shows.</summary>
    private static string Report(GameHost host) =>
        string.Join(", ", GameReport.Build(host.Engine, []).Select(kv => kv.Key + "=" + Describe(kv.Value)));

    /// <summary>
    /// Lists are written out item by item, since their default text would be just a type name and
    /// would hide differences. A string is enumerable too, so it is kept out of that branch.
    /// </summary>
    private static string Describe(object? value) =>
        value is System.Collections.IEnumerable list and not string ? "[" + string.Join("; ", list.Cast<object>()) + "]" : value?.ToString() ?? "null";

    private static string Alone(int seed)
    {
        var host = Cinema(seed);
        host.Run(Seconds, Frame);
        return Report(host);
    }

    [Fact]
    public void Two_cinemas_stepped_side_by_side_play_as_each_would_alone()
    {
        string aloneA = Alone(3), aloneB = Alone(4);
        // If both seeds played alike, a mix-up between the two games could go unnoticed below.
        Assert.NotEqual(aloneA, aloneB);
        Assert.Contains("errors=0", aloneA);

        var a = Cinema(3);
        var b = Cinema(4);
        // 150 s at 1/60 s makes 9000 frames. The float frame is slightly longer than 1/60, so the
        // quotient falls just short and truncating it would give 8999.
        long frames = (long)Math.Round(Seconds / Frame);
        for (long i = 0; i < frames; i++)
        {
            a.Step(Frame);
            b.Step(Frame);
        }

        Assert.Equal(aloneA, Report(a));
        Assert.Equal(aloneB, Report(b));
        // both games got far enough for packs, items and the map to matter
        var earned = GameReport.Build(a.Engine, [])["moneyEarned"];
        Assert.True(Convert.ToInt64(earned, System.Globalization.CultureInfo.InvariantCulture) > 0, aloneA);
    }

    [Fact]
    public void Each_game_answers_with_its_own_single_instances_and_lists()
    {
        var a = Cinema(1);
        var b = Cinema(2);
        a.Run(5, Frame);
        b.Run(5, Frame);

        var mapA = CinemaMap.For(a.Engine);
        var mapB = CinemaMap.For(b.Engine);
        Assert.NotNull(mapA);
        Assert.NotNull(mapB);
        Assert.NotSame(mapA, mapB);
        Assert.Same(a.Engine, mapA!.Engine);
        Assert.Same(a.Engine, SaveController.For(a.Engine)!.Engine);
        Assert.Same(b.Engine, SaveController.For(b.Engine)!.Engine);
        Assert.NotSame(MoneyPack.SwitchedOnIn(a.Engine), MoneyPack.SwitchedOnIn(b.Engine));

        // the static names answer for the game stepped last
        a.Step(Frame);
        Assert.Same(mapA, CinemaMap.instance);
        Assert.Same(a.Engine, MoneyMovementManager.Current!.Engine);
        b.Step(Frame);
        Assert.Same(mapB, CinemaMap.instance);
        Assert.Same(b.Engine, SaveController.instance!.Engine);
    }

    [Fact]
    public void A_destroyed_holder_reads_as_none_and_only_the_holder_lets_go()
    {
        var engine = new Engine();
        var first = engine.CreateObject("First").AddComponent<CinemaMap>();
        var second = engine.CreateObject("Second").AddComponent<CinemaMap>();
        Assert.Same(second, CinemaMap.For(engine)); // the latest claim holds

        // A release by a component that does not hold the place changes nothing, and it cannot
        // claim the place while the second is alive.
        engine.Registry.Release(first);
        Assert.Same(second, CinemaMap.For(engine));
        Assert.False(engine.Registry.TryClaim(first));

        engine.Destroy(second.SceneObject);
        engine.Tick(Frame);
        // Once the holder is gone the place is empty; it does not fall back to the first until
        // that one claims it again.
        Assert.Null(CinemaMap.For(engine));
        Assert.True(engine.Registry.TryClaim(first));
        Assert.Same(first, CinemaMap.For(engine));
    }

    [Fact]
    public void The_options_belong_to_their_game()
    {
        var scripted = new GameHost(new GameOptions { Autoplay = true, Seed = 9 });
        var plain = new GameHost(new GameOptions { StartScene = "PlayerTestRoom" });
        Assert.True(scripted.ScriptedPlayerOn);
        Assert.False(plain.ScriptedPlayerOn);
        Assert.True(GameOptions.For(scripted.Engine).Autoplay);
        Assert.Equal("PlayerTestRoom", GameOptions.For(plain.Engine).StartScene);
        Assert.Equal(9, scripted.Engine.Services.Seed);
        // An engine that was given no options answers with the one shared default object.
        Assert.Same(GameOptions.Default, GameOptions.For(new Engine()));
    }
}
