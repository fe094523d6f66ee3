/*
 * Drives the program through its entry point, as a command line would, and checks the exit code,
 * the JSON report, the error text and the files left behind. Run captures both output streams and
 * points the log folder below _dir, which is new for each test and deleted by Dispose. Several
 * tests first prepare a profile or a kit settings file in the data folder, then start one or two
 * runs on it. Runs that share a folder must follow one another, since an open profile turns a
 * second copy away.
 */
using System.Text.Json;
using Marquee.Desktop.Host;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

[Collection(nameof(ProcessStatics))]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("marquee-headless-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // logs go beside the test's data, not into the user's own folder
        string? Env(string name) => name == "XDG_STATE_HOME" ? Path.Combine(_dir, "state") : Environment.GetEnvironmentVariable(name);
        // Only the state folder is replaced; other variables come from the real environment. The
        // tests therefore pass --data-dir themselves to keep the profile inside _dir.
        int code = DesktopHost.Run(args, stdout, stderr, Env);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_headless_run_prints_one_json_report_and_saves_the_profile()
    {
        var (code, output, _) = Run("--headless", "--seconds", "2", "--data-dir", _dir, "--seed", "5");
        Assert.Equal(0, code);
        // Empty entries are dropped so that the line break ending the report does not count as a
        // second line.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var report = Assert.Single(lines);
        using var doc = JsonDocument.Parse(report);
        var root = doc.RootElement;
        Assert.Equal(2.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        // Game time advances in fixed amounts whatever the wall clock does: two seconds at 60
        // frames a second give 120 frames, and at 50 fixed steps a second give 100 steps.
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(100, root.GetProperty("fixedSteps").GetInt32());
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);
        Assert.Equal(5, root.GetProperty("seed").GetInt32());
        Assert.Equal("NewCinemaRewardedFlow", root.GetProperty("scene").GetString());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.True(root.GetProperty("saved").GetBoolean());
        // the boot's check, then one a frame from the home screen, where a run without the scripted player stays
        Assert.InRange(root.GetProperty("connectivityChecks").GetInt32(), 60, 121);
        Assert.Equal(1, root.GetProperty("level").GetInt32());
        Assert.True(File.Exists(Path.Combine(_dir, "profile.json")));
        Assert.Contains("CheckInternet", File.ReadAllText(Path.Combine(_dir, "state", "marquee", "marquee.log")));
    }

    [Fact]
    public void The_report_has_a_timeline_entry_per_game_minute_and_every_purchase_with_its_second_and_price()
    {
        var (code, output, _) = Run("--headless", "--autoplay", "--seconds", "200", "--data-dir", _dir);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        var timeline = root.GetProperty("timeline").EnumerateArray().ToList();
        // 200 s hold three whole minutes; the fourth has not ended
        Assert.Equal([1, 2, 3], timeline.Select(m => m.GetProperty("minute").GetInt32()));
        // The property names are compared as a sequence, so their order in the report counts as
        // well as their presence.
        foreach (var minute in timeline)
            Assert.Equal(["minute", "money", "moneyEarned", "zonesBought", "visitorsServed"], minute.EnumerateObject().Select(p => p.Name));
        long earnedByMinute = timeline.Sum(m => m.GetProperty("moneyEarned").GetInt64());
        // The minutes may add up to less than the run's total, because what is earned in the last
        // 20 of the 200 seconds belongs to no finished minute. The lower bound of 1 makes sure the
        // scripted player earned something at all.
        Assert.InRange(earnedByMinute, 1, root.GetProperty("moneyEarned").GetInt64());
        Assert.InRange(timeline.Sum(m => m.GetProperty("visitorsServed").GetInt32()), 1, root.GetProperty("visitorsServed").GetInt32());
        // Unlike the earnings, which are summed over the minutes, this is a running count, so
        // sorting it must change nothing.
        var zonesSoFar = timeline.Select(m => m.GetProperty("zonesBought").GetInt32()).ToList();
        Assert.Equal(zonesSoFar.Order(), zonesSoFar);

        var purchases = root.GetProperty("purchases").EnumerateArray().ToList();
        Assert.Equal(root.GetProperty("zonesBought").GetInt32(), purchases.Count);
        Assert.NotEmpty(purchases);
        // Purchases are listed in the order they were made. Their times are also used further down
        // to recount each minute's zones: a purchase at 59.9 s counts for minute 1, while one at
        // exactly 60 s first counts for minute 2.
        var seconds = purchases.Select(p => p.GetProperty("second").GetDouble()).ToList();
        Assert.Equal(seconds.Order(), seconds);
        Assert.All(seconds, s => Assert.InRange(s, 0, 200));
        Assert.All(purchases, p => Assert.StartsWith("zone_", p.GetProperty("zone").GetString()));
        // The reported price is held against the design's cost for the same zone key, found by
        // searching the batches in order.
        Assert.Equal(Marquee.Game.Level.CinemaDesign.Batches.SelectMany(b => b).First(z => z.Key == purchases[0].GetProperty("zone").GetString()).Cost,
            purchases[0].GetProperty("price").GetInt32());
        // every zone bought by the end of a minute is counted in that minute's entry
        foreach (var minute in timeline)
            Assert.Equal(seconds.Count(s => s < minute.GetProperty("minute").GetInt32() * 60), minute.GetProperty("zonesBought").GetInt32());
        // Stays null here because 200 seconds are not enough to buy the whole plan.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("wholePlanSeconds").ValueKind);
    }

    [Fact]
    public void A_headless_run_told_an_hour_went_by_pays_the_hired_staff_their_rate_and_reports_it()
    {
        // The block closes the profile before the run opens the same folder. Leaving it open would
        // have two holders on one profile.
        using (var prefs = new FilePreferences(_dir, new MemoryLog(), () => DateTime.UtcNow))
        {
            // a profile with its tutorial done, the ticket seller hired and the staff's rate measured
            Marquee.Game.Tutorial.TutorialController.MarkFinished(prefs);
            prefs.SetInt("zone_worker_tickets", 1);
            // The rate is money per minute: 40 over an absence of 3600 seconds, which is 60
            // minutes, comes to 2400.
            prefs.SetInt(Marquee.Game.Money.StaffIncome.RateKey, 40);
            prefs.Save();
        }
        var (code, output, _) = Run("--headless", "--autoplay", "--seconds", "5", "--away", "3600", "--data-dir", _dir);
        // Five seconds with the scripted player are enough for the offer to be made and collected,
        // so both the amount earned and the doubled 4800 appear in one report.
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        Assert.Equal(40 * 60, root.GetProperty("offlineEarned").GetInt32());
        Assert.Equal(3600, root.GetProperty("offlineSeconds").GetDouble());
        // the scripted player takes it doubled behind a break
        Assert.Equal(2 * 40 * 60, root.GetProperty("offlineCollected").GetInt32());

        // paid once: the next run offers nothing
        var (again, second, _) = Run("--headless", "--seconds", "2", "--data-dir", _dir);
        Assert.Equal(0, again);
        using var next = JsonDocument.Parse(second);
        // The property is left out altogether when there is nothing to offer, so its absence is
        // tested and not a zero.
        Assert.False(next.RootElement.TryGetProperty("offlineEarned", out _));
    }

    [Fact]
    public void The_report_gives_the_level_of_every_upgrade_line_as_the_profile_keeps_it()
    {
        using (var prefs = new FilePreferences(_dir, new MemoryLog(), () => DateTime.UtcNow))
        {
            // Only the first line gets a level. The others are never written and must be reported
            // as 0.
            prefs.SetInt(Marquee.Game.Level.CinemaDesign.UpgradeLines[0].SaveName, 2);
            prefs.Save();
        }
        var (code, output, _) = Run("--headless", "--seconds", "1", "--data-dir", _dir);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var levels = doc.RootElement.GetProperty("upgradeLevels");
        // Built in the order of the design's upgrade lines, so the comparison covers names, levels
        // and order together. Only index 0 expects level 2.
        var expected = Marquee.Game.Level.CinemaDesign.UpgradeLines.Select((line, i) => (line.Type.ToString(), i == 0 ? 2 : 0));
        Assert.Equal(expected, levels.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())));
    }

    [Fact]
    public void The_headless_kit_paces_interstitials_by_game_time_and_the_report_counts_the_offers()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "kit.json"), "{\"interstitialMinSeconds\": 100}");
        // the scripted player takes the profile through the tutorial first, which holds the timed breaks back
        var (first, firstOutput, _) = Run("--headless", "--autoplay", "--seconds", "120", "--data-dir", _dir);
        // The first run has to succeed and finish the tutorial, because the second relies on
        // finding that in the profile.
        Assert.Equal(0, first);
        using (var played = JsonDocument.Parse(firstOutput)) Assert.True(played.RootElement.GetProperty("tutorialComplete").GetBoolean());
        // Without --autoplay the offers can be counted by hand. Rides come at 15, 45, 75, 105,
        // 135, 165 and 195 s, which makes seven, and money at 30, 60, 90, 120, 150 and 180 s,
        // which makes six: 13 within the 200 seconds.
        var (code, output, _) = Run("--headless", "--seconds", "200", "--data-dir", _dir);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        // asked for at 0, 50, 95, 140 and 185 s: shown at 140, the first time a hundred seconds have gone by
        Assert.Equal(1, root.GetProperty("interstitialsShown").GetInt32());
        // Of the requests listed above, the one at 95 s comes five seconds too early, and the one
        // at 185 s only 45 seconds after the break at 140 s, so a single break is shown.
        Assert.Equal(0, root.GetProperty("rewardedWatched").GetInt32());
        // nobody plays, so only the pick-ups are placed: a ride at 15 s and a money one at 30 s, each again every 30 s
        Assert.Equal(13, root.GetProperty("offersMade").GetInt32());
        Assert.Equal(0, root.GetProperty("offersTaken").GetInt32());
        Assert.Equal(0, root.GetProperty("x2Seconds").GetDouble());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void A_named_scene_is_opened_instead_of_the_cinema()
    {
        var (code, output, _) = Run("--headless", "--seconds", "1", "--data-dir", _dir, "--scene", "PlayerTestRoom");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal("PlayerTestRoom", doc.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void A_second_copy_on_the_same_profile_stops_with_a_message()
    {
        // The test takes the lock itself and keeps it while the run starts, so it plays the part
        // of the first copy.
        Assert.Equal(ProfileLock.Outcome.Acquired, ProfileLock.TryAcquire(_dir, out var held, out _));
        using (held)
        {
            var (code, output, error) = Run("--headless", "--seconds", "1", "--data-dir", _dir);
            Assert.Equal(ExitCodes.ProfileInUse, code);
            Assert.Equal("", output);
            Assert.Contains("already running", error);
        }
    }

    [Fact]
    public void An_unusable_data_folder_is_explained_and_play_goes_on_without_saving()
    {
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "not a folder");
        // The folder would have to be made beneath a plain file, which cannot succeed. The run
        // must still end with code 0 and report that nothing was saved.
        var (code, output, error) = Run("--headless", "--seconds", "1", "--data-dir", Path.Combine(blocker, "saves"));
        Assert.Equal(0, code);
        Assert.Contains("will not be saved", error);
        using var doc = JsonDocument.Parse(output);
        Assert.False(doc.RootElement.GetProperty("saved").GetBoolean());
    }

    [Fact]
    public void A_rendered_mix_is_written_as_a_wav_and_measured_in_the_report()
    {
        string wav = Path.Combine(_dir, "mix.wav"), data = Path.Combine(_dir, "data");
        // a break at the start that lasts a second
        Directory.CreateDirectory(data);
        // A minimum of 0 seconds lets a break be shown whenever one is asked for, and a length of
        // one second lets the first finish well within the three seconds rendered.
        File.WriteAllText(Path.Combine(data, KitSettings.FileName), """{"interstitialMinSeconds": 0, "breakSeconds": 1}""");
        var (code, output, error) = Run("--render-audio", wav, "--seconds", "3", "--data-dir", data);
        // The error text is passed as the message, so a failing run shows its reason in the test
        // result.
        Assert.True(code == 0, error);
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // A 44-byte WAV header is followed by three seconds of sound at two bytes for each tick of
        // the mixer's rate.
        Assert.Equal(44 + 3 * Mixer.Rate * 2, bytes.Length);
        // The trailing wildcard also matches names such as mix.wav.part, so a temporary file left
        // beside the finished one fails the test.
        Assert.Equal([wav], Directory.GetFiles(_dir, "*.wav*"));
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        var audio = root.GetProperty("audio");
        Assert.Equal(wav, audio.GetProperty("file").GetString());
        Assert.Equal(3.0, audio.GetProperty("seconds").GetDouble(), 3);
        Assert.InRange(audio.GetProperty("peakDb").GetDouble(), -60, -1);
        // Three seconds fill no whole minute, yet there is one entry: here a minute that has only
        // begun is counted, unlike in the timeline.
        Assert.Equal(1, audio.GetProperty("perMinute").GetArrayLength());
        // the opening break lasts as the kit's settings say, heard by its chimes, with the game held still behind it;
        // the scripted player's press on Play asks for the next, which the kit (paced at 0 s here) shows at once
        var heard = audio.GetProperty("heard");
        // Two starts against one end mean that the second break is still running when the
        // recording stops.
        Assert.Equal(2, heard.GetProperty(Sounds.BreakStart).GetProperty("count").GetInt32());
        Assert.Equal(1, heard.GetProperty(Sounds.BreakEnd).GetProperty("count").GetInt32());
        // three seconds less the opening break's one and the part of the second one that fell inside them
        Assert.InRange(root.GetProperty("gameSeconds").GetDouble(), 1.4, 1.7);
    }

    [Theory]
    [InlineData("no-such-folder/mix.wav", "does not exist")]
    [InlineData("a-folder.wav", "is a folder")]
    public void A_mix_that_cannot_be_written_is_explained(string name, string reason)
    {
        // Created for both cases, though only the second one names it. The first case fails
        // because the parent folder of its file is missing.
        Directory.CreateDirectory(Path.Combine(_dir, "a-folder.wav"));
        var (code, output, error) = Run("--render-audio", Path.Combine(_dir, name), "--seconds", "1", "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal("", output);
        Assert.Contains(reason, error);
        // A refused mix must not leave a partly written file behind.
        Assert.Empty(Directory.GetFiles(_dir, "*.part"));
    }

    [Fact]
    public void A_damaged_profile_does_not_stop_the_game()
    {
        // The text opens like JSON but cannot be parsed, so loading the profile has to fail.
        File.WriteAllText(Path.Combine(_dir, "profile.json"), "{ this is not a save");
        var (code, output, _) = Run("--headless", "--seconds", "1", "--data-dir", _dir);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());
        // The unreadable save is kept under a new name instead of being thrown away. Only the
        // start of the name is compared, as what follows it varies.
        Assert.Contains(Directory.GetFiles(_dir), f => Path.GetFileName(f).StartsWith("profile.json.damaged-", StringComparison.Ordinal));
    }
}

/// <summary>Runs through the program's entry take turns: each opens a store and plays a whole game (they no longer share options).</summary>
[CollectionDefinition(nameof(ProcessStatics), DisableParallelization = true)]
public sealed class ProcessStatics;
