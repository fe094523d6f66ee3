/*
 * Tests which sound each game event plays, how the pitch of money sounds climbs, and how music and
 * ambience follow the player, breaks and visitors. Make loads a world with a settings manager and
 * an audio manager, and the tests read the names, pitches and soundscape recorded by the world's
 * audio. Time matters throughout: runs of money, pay ticks and visitor counts are spaced by
 * seconds, so the size of each world step is chosen against the settings passed in.
 */
using System.Numerics;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.UI;

public class SoundscapeTests
{
    private sealed class Rig
    {
        public required TestWorld World { get; init; }
        public required AudioManager Audio { get; init; }
        public required Scene Scene { get; init; }
        /// <summary>
        /// Reads the recorder's own list, so clearing it through the rig also clears what the world
        /// has recorded.
        /// </summary>
        public List<string> Played => World.Audio.Played;
        public List<float> Pitches => World.Audio.Pitches;
    }

    /// <summary>
    /// The extra callback runs in the same load, after the managers are added, so what it creates
    /// is already there at the first step.
    /// </summary>
    private static Rig Make(SoundSettings? settings = null, Action<Scene>? more = null)
    {
        var w = new TestWorld();
        w.Kit.BreakSeconds = 5f;
        AudioManager? audio = null;
        var scene = w.Load(s =>
        {
            var o = s.CreateObject("Managers");
            o.AddComponent<SettingsManager>();
            audio = o.AddComponent<AudioManager>();
            audio.Setup(settings ?? SoundSettings.Default);
            more?.Invoke(s);
        });
        w.Step();
        return new Rig { World = w, Audio = audio!, Scene = scene };
    }

    /// <summary>
    /// The first string is the key that Fire switches on and the second the sound expected from it;
    /// a new row needs a matching case there.
    /// </summary>
    public static TheoryData<string, string> Events => new()
    {
        { "sale ticket", Sounds.SaleTicket }, { "sale popcorn", Sounds.SalePopcorn }, { "sale cola", Sounds.SaleCola },
        { "serve", Sounds.Serve }, { "purchase", Sounds.Buy }, { "pay", Sounds.Pay }, { "film start", Sounds.FilmStart },
        { "film end", Sounds.FilmEnd }, { "trash", Sounds.Trash }, { "max", Sounds.Max }, { "hired", Sounds.Hired },
        { "offer", Sounds.Offer }, { "break start", Sounds.BreakStart }, { "break end", Sounds.BreakEnd },
        { "click", Sounds.Click }, { "money", Sounds.Bop },
    };

    private static void Fire(AudioManager a, string name)
    {
        switch (name)
        {
            case "sale ticket": a.MakeSaleSound(ServeType.Ticket, true); break;
            case "sale popcorn": a.MakeSaleSound(ServeType.Popcorn, true); break;
            case "sale cola": a.MakeSaleSound(ServeType.Cola, false); break;
            case "serve": a.MakeServeSound(true); break;
            case "purchase": a.MakePurchaseSound(); break;
            case "pay": a.MakePaySound(0.5f); break;
            case "film start": a.MakeFilmStartSound(); break;
            case "film end": a.MakeFilmEndSound(); break;
            case "trash": a.MakeTrashSound(); break;
            case "max": a.MakeFullStackSound(); break;
            case "hired": a.MakeWorkerHiredSound(); break;
            case "offer": a.MakeOfferSound(); break;
            case "break start": a.MakeBreakStartSound(); break;
            case "break end": a.MakeBreakEndSound(); break;
            case "click": a.MakeClickSound(); break;
            case "money": a.MakeMoneySound(); break;
            // An unknown name throws, so a row without its case fails the test instead of passing
            // silently in the half that expects no sound.
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Every_event_has_its_sound_and_none_plays_with_the_switch_off(string name, string sound)
    {
        var rig = Make();
        Fire(rig.Audio, name);
        // FirstOrDefault gives null when nothing was played, which fails as a plain mismatch
        // rather than an exception.
        Assert.Equal(sound, rig.Played.FirstOrDefault());
        Assert.Contains(sound, Sounds.All);

        rig.Played.Clear();
        SettingsManager.Set(rig.World.Prefs, SettingsManager.SoundKey, false);
        // The step leaves time for spaced sounds such as the pay tick to be due again, so that the
        // silence comes from the switch and not from the spacing.
        rig.World.Step(1f);
        Fire(rig.Audio, name);
        Assert.Empty(rig.Played);
    }

    [Fact]
    public void The_player_hears_MAX_once_as_the_stack_fills_and_again_after_it_has_room()
    {
        Marquee.Game.Items.Hands? player = null, worker = null;
        var rig = Make(more: s =>
        {
            player = Items.ItemFixtures.MakeHands(s, "Player", maxCount: 3, player: true);
            worker = Items.ItemFixtures.MakeHands(s, "Worker", maxCount: 1);
        });
        int Maxes() => rig.Played.Count(p => p == Sounds.Max);
        var items = new List<Marquee.Game.Items.IStack>();
        // The third item fills the stack of three and gives the one MAX; the fourth, offered to a
        // full stack, adds none.
        for (int i = 0; i < 4; i++)
        {
            var item = Items.ItemFixtures.MakeItem(rig.World.Engine, ItemsType.Popcorn);
            items.Add(item);
            player!.TakeItem(item, false);
        }
        Assert.Equal(1, Maxes());
        player!.RemoveItem(items[0]);
        Assert.Equal(1, Maxes());
        // Room was made by removing one item, so this one fills the stack again and MAX sounds a
        // second time.
        player.TakeItem(items[3], false);
        Assert.Equal(2, Maxes());
        // One item fills the worker's stack of one, yet the count stays at 2: a worker's full
        // stack is silent.
        worker!.TakeItem(Items.ItemFixtures.MakeItem(rig.World.Engine, ItemsType.Cola), false);
        Assert.Equal(2, Maxes());
    }

    [Fact]
    public void A_quick_run_of_money_climbs_a_semitone_a_pack_up_to_an_octave_and_starts_low_after_a_pause()
    {
        // Packs come 0.1 s apart, within the 0.3 s gap, so all 15 belong to one run.
        var rig = Make(SoundSettings.Default with { MoneyRunGap = 0.3f, MoneyRunMaxSteps = 12 });
        for (int i = 0; i < 15; i++)
        {
            rig.Audio.MakeMoneySound();
            rig.World.Step(0.1f);
        }
        // A pitch n semitones up is 2^(n/12), so 12 * log2 of it gives back n; rounding removes
        // the float error. Pitch 1 is 0 and pitch 2 is 12.
        var semitones = rig.Pitches.Select(p => (int)MathF.Round(12f * MathF.Log2(p))).ToArray();
        // Packs 1 to 13 give 0 to 12, and the last two stay at 12, the top of the run.
        Assert.Equal(Enumerable.Range(0, 13).Concat([12, 12]), semitones);
        // With the loop's last 0.1 s the pause is 0.6 s, longer than the gap, so the next pack
        // starts at pitch 1.
        rig.World.Step(0.5f);
        rig.Audio.MakeMoneySound();
        Assert.Equal(1f, rig.Pitches[^1]);
    }

    [Fact]
    public void A_zone_taking_money_ticks_in_its_rhythm_and_climbs_as_it_fills()
    {
        var rig = Make(SoundSettings.Default with { PayTickEvery = 0.1f });
        // called every fixed step for one second, as a zone does while the player stands in it
        for (int i = 0; i < 50; i++)
        {
            // The argument is how full the zone is, running from 0 on the first call to 1 on the
            // last.
            rig.Audio.MakePaySound(i / 49f);
            rig.World.Step(0.02f);
        }
        // One second at a tick every 0.1 s gives about ten sounds; one either way is allowed
        // because the summed float steps may fall just before or after a tick.
        Assert.InRange(rig.Played.Count, 9, 11);
        Assert.All(rig.Played, s => Assert.Equal(Sounds.Pay, s));
        // Pairs each pitch with the one after it, so a single equal or falling step fails.
        Assert.True(rig.Pitches.Zip(rig.Pitches.Skip(1)).All(p => p.Second > p.First));
        Assert.InRange(rig.Pitches[^1], 1.8f, 2f);
        // Nothing is checked after this call: it passes as long as a fill that is not a number
        // does not throw.
        rig.Audio.MakePaySound(float.NaN);
    }

    [Fact]
    public void The_music_drops_in_a_running_hall_and_holds_through_a_break_and_the_murmur_grows_with_the_visitors()
    {
        Cinema? hall = null;
        Marquee.Game.Player.Player? player = null;
        // Visitors are recounted every 0.1 s, so each 0.2 s step below is long enough for the
        // ambience to catch up. The hall stands 20 units away from the origin, where the player
        // begins.
        var rig = Make(SoundSettings.Default with { MusicInRunningHall = 0.25f, VisitorsForFullAmbience = 4, VisitorCountEvery = 0.1f }, s =>
        {
            hall = VenueFactories.Hall(s, "Hall", new Vector3(20f, 0f, 0f), new HallDesign());
            player = s.CreateObject("Player").AddComponent<Marquee.Game.Player.Player>();
        });
        rig.World.Step(0.2f);
        Assert.Equal(new Soundscape(1f, 0f, false), rig.World.Audio.Scape);

        // in the hall with no film the music plays on; once the film runs it drops
        player!.Transform.Position = new Vector3(20.5f, 0f, 1f);
        rig.World.Step(0.2f);
        Assert.Equal(1f, rig.World.Audio.Scape.Music);
        hall!.ForceFilmStarting();
        rig.World.Step(0.2f);
        Assert.Equal(0.25f, rig.World.Audio.Scape.Music);
        // Leaving the hall brings the music back although the film was started and not stopped:
        // the drop depends on where the player is.
        player.Transform.Position = Vector3.Zero;
        rig.World.Step(0.2f);
        Assert.Equal(1f, rig.World.Audio.Scape.Music);

        // a break holds the music and is marked by its two chimes, at once: the window runs no frame of the game
        // behind a break, and a button may start one between frames
        rig.World.Kit.ShowInterstitial(null, forced: true);
        Assert.True(rig.World.Audio.Scape.MusicPaused);
        rig.World.Kit.Close(true);
        Assert.False(rig.World.Audio.Scape.MusicPaused);
        rig.World.Step(0.1f);
        Assert.False(rig.World.Audio.Scape.MusicPaused);
        // The filter leaves out other sounds recorded on the way and keeps the order, start before
        // end.
        Assert.Equal(new[] { Sounds.BreakStart, Sounds.BreakEnd }, rig.Played.Where(s => s.StartsWith("break", StringComparison.Ordinal)));

        // Two visitors out of the four needed for full ambience give 2 / 4 = 0.5. The seven after
        // the next loop would give 1.75, which is held at 1.
        for (int i = 0; i < 2; i++) rig.Scene.CreateObject("Visitor" + i).AddComponent<Customer>();
        rig.World.Step(0.2f);
        Assert.Equal(0.5f, rig.World.Audio.Scape.Ambience, 3);
        for (int i = 2; i < 7; i++) rig.Scene.CreateObject("Visitor" + i).AddComponent<Customer>();
        rig.World.Step(0.2f);
        Assert.Equal(1f, rig.World.Audio.Scape.Ambience, 3);
    }

    [Fact]
    public void A_scene_left_behind_chimes_no_more_breaks()
    {
        var rig = Make();
        // the next scene has its own sound manager; the kit outlives both
        rig.World.Load(s => s.CreateObject("Managers").AddComponent<AudioManager>(), "Next");
        rig.World.Step();
        rig.World.Kit.ShowInterstitial(null, forced: true);
        rig.World.Kit.Close(true);
        Assert.Equal(new[] { Sounds.BreakStart, Sounds.BreakEnd }, rig.Played);
    }
}
