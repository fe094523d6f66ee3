using Marquee.Platform.Tests.Storage;

namespace Marquee.Platform.Tests.Services;

public class LocalPublisherKitTests
{
    /// <summary>
    /// In the last row 1 of 2 seconds has run when the player closes, so the answer is false. The
    /// later Close(watched: true) and the long tick find no break open and must not add a second
    /// answer.
    /// </summary>
    [Theory]
    // break length, seconds ticked, closed early by the player, expected watched
    [InlineData(0f, 0f, false, true)]
    [InlineData(2f, 2.5f, false, true)]
    [InlineData(2f, 1f, true, false)]
    public void A_rewarded_break_answers_once_and_only_a_full_watch_pays(float breakSeconds, float ticked, bool closeEarly, bool watched)
    {
        var kit = new LocalPublisherKit { BreakSeconds = breakSeconds };
        var answers = new List<bool>();
        kit.ShowRewarded(answers.Add);
        kit.Tick(ticked);
        if (closeEarly) kit.Close(watched: false);
        kit.Close(watched: true);
        kit.Tick(10f);

        Assert.Equal(new[] { watched }, answers);
        Assert.False(kit.IsAdvertShowing);
    }

    [Fact]
    public void Callbacks_are_honoured_even_when_nothing_can_be_shown()
    {
        // A least time of zero keeps pacing out of this test, so the first interstitial is shown
        // at once and later refusals come only from the break already running.
        var kit = new LocalPublisherKit(new KitSettings { RewardedAvailable = false, BreakSeconds = 3f, InterstitialMinSeconds = 0f });
        var answers = new List<bool>();
        kit.ShowRewarded(answers.Add);
        Assert.Equal(new[] { false }, answers);

        kit.RewardedAvailable = true;
        int closed = 0;
        kit.ShowInterstitial(() => closed++);
        kit.ShowInterstitial(() => closed++); // a second request during the break is closed at once
        kit.ShowRewarded(answers.Add);       // and so is a rewarded one
        Assert.Equal(1, closed);
        Assert.Equal(new[] { false, false }, answers);

        // Neither a NaN nor a negative tick may end the break or move its clock. It still needs
        // its full 3 seconds, which the next tick gives it.
        kit.Tick(float.NaN);
        kit.Tick(-5f);
        Assert.True(kit.IsAdvertShowing);
        kit.Tick(3f);
        Assert.Equal(2, closed);
        Assert.Equal(1, kit.InterstitialsShown);
    }

    [Fact]
    public void A_callback_may_start_the_next_break_and_each_break_is_announced_as_it_comes_and_goes()
    {
        var kit = new LocalPublisherKit { BreakSeconds = 1f };
        var answers = new List<bool>();
        var showing = new List<(bool Said, bool Is)>();
        // Records what the event says beside what the property holds at that moment, so the pairs
        // below also prove that IsAdvertShowing has changed before the event is raised.
        kit.AdvertShowingChanged += on => showing.Add((on, kit.IsAdvertShowing));
        kit.ShowInterstitial(() => kit.ShowRewarded(answers.Add));
        kit.ShowInterstitial(null); // refused during the break: nothing comes on screen
        // Ends the interstitial, and its callback opens the rewarded break inside this same call.
        // That break must still have its whole second left, so the tick that ended the first takes
        // nothing from the next.
        kit.Tick(1f);
        Assert.True(kit.IsAdvertShowing);
        // the break the callback started is the rewarded one, the second of the run, whole
        Assert.Equal((LocalPublisherKit.BreakKind.Rewarded, 2, 1f), (kit.CurrentBreak!.Kind, kit.CurrentBreak.Number, kit.CurrentBreak.Remaining));
        kit.Tick(1f);
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(new[] { (true, true), (false, false), (true, true), (false, false) }, showing);

        // a break of no length still comes and goes
        showing.Clear();
        kit.BreakSeconds = 0f;
        kit.ShowRewarded(_ => { });
        // Both events come from within ShowRewarded, as nothing ticks here.
        Assert.Equal(new[] { (true, true), (false, false) }, showing);
    }

    [Fact]
    public void Play_reports_and_breaks_reach_the_report_log()
    {
        var log = new MemoryLog();
        var kit = new LocalPublisherKit(log);
        kit.ReportGameStarted(1);
        // No tick follows, yet "rewarded watched" is logged before the game finishes: this kit's
        // break has no length and ends inside the call.
        kit.ShowRewarded(_ => { });
        kit.ReportGameFinished(true, 0);
        Assert.Equal(new[] { "kit: game started, level 1", "kit: rewarded shown", "kit: rewarded watched", "kit: game finished, success True, score 0" }, log.Lines);
    }
    /// <summary>
    /// The wait runs from the start of the last shown break, not from its end. In the first row 185
    /// is shown and 365, exactly 180 later, is shown too; counted from the end at 187, only 178
    /// seconds would have passed. The other seven requests are paced.
    /// </summary>
    [Theory]
    // least seconds between shown interstitials (and before the first), the times they are asked for, how many are shown
    [InlineData(180f, new[] { 0.0, 50, 95, 140, 185, 230, 275, 320, 365 }, 2)]
    [InlineData(180f, new[] { 0.0, 179.9 }, 0)]
    [InlineData(180f, new[] { 0.0, 180 }, 1)]
    [InlineData(180f, new[] { 180.0, 359.9, 360 }, 2)]
    [InlineData(0f, new[] { 0.0, 45, 90 }, 3)]
    public void The_kit_shows_at_most_one_interstitial_in_its_least_time_and_answers_the_rest_at_once(float least, double[] askedAt, int shown)
    {
        var kit = new LocalPublisherKit { InterstitialMinSeconds = least, BreakSeconds = 2f };
        var answers = new int[askedAt.Length];
        double now = 0;
        for (int i = 0; i < askedAt.Length; i++)
        {
            // Summing 0.1 drifts a little. Without the small margin a sum just short of the target
            // would cause one tick more, and 179.9 could turn into 180 and be shown.
            for (; now < askedAt[i] - 1e-6; now += 0.1) kit.Tick(0.1f);
            // Each callback needs its own copy: the loop variable is shared, and a shown break
            // calls back during a later tick, when i has already moved on.
            int n = i;
            kit.ShowInterstitial(() => answers[n]++);
        }
        // Ends a break still open after the last request, so that each request has had its one
        // answer by the time they are counted.
        kit.Tick(5f);
        Assert.Equal(shown, kit.InterstitialsShown);
        Assert.Equal(askedAt.Length - shown, kit.InterstitialsPaced);
        Assert.All(answers, a => Assert.Equal(1, a));
    }

    /// <summary>
    /// Interstitial and rewarded breaks share one run of numbers. A rewarded break closed early
    /// still counts as shown, but only the one that ran its 2 seconds counts as watched.
    /// </summary>
    [Fact]
    public void Each_break_carries_its_number_and_length_for_the_card()
    {
        var kit = new LocalPublisherKit { BreakSeconds = 2f };
        kit.ShowInterstitial(null);
        Assert.Equal((1, 2f), (kit.CurrentBreak!.Number, kit.CurrentBreak.Length));
        kit.Tick(2f);
        kit.ShowRewarded(_ => { });
        Assert.Equal(2, kit.CurrentBreak!.Number);
        kit.Close(watched: false);
        kit.ShowRewarded(_ => { });
        kit.Tick(2f);
        Assert.Equal(2, kit.RewardedShown);
        Assert.Equal(1, kit.RewardedWatched);
    }
}

public class KitSettingsTests
{
    /// <summary>
    /// A null json means no file at all. Each bad value falls back alone: the wrong type, a
    /// negative, 1e40, which is beyond a float, and 1e9, which fits a float but is refused as a
    /// wait. Broken text or a root that isn't an object gives all the defaults, while comments and
    /// trailing commas are accepted.
    /// </summary>
    [Theory]
    [InlineData(null, true, "", 2f)]
    [InlineData("{\"rewardedAvailable\": false, \"sample\": \"a45ads\", \"breakSeconds\": 5}", false, "a45ads", 5f)]
    [InlineData("{\"sample\": \"a45ads\", /* hand edit */ }", true, "a45ads", 2f)]
    [InlineData("{\"breakSeconds\": -1, \"rewardedAvailable\": \"yes\", \"sample\": 3}", true, "", 2f)]
    [InlineData("{\"breakSeconds\": 1e40}", true, "", 2f)]
    [InlineData("{\"sample\": ", true, "", 2f)]
    [InlineData("[true]", true, "", 2f)]
    [InlineData("", true, "", 2f)]
    [InlineData("{\"interstitialMinSeconds\": 30}", true, "", 2f, 30f)]
    [InlineData("{\"interstitialMinSeconds\": -5}", true, "", 2f)]
    [InlineData("{\"interstitialMinSeconds\": 1e9}", true, "", 2f)]
    [InlineData("{\"interstitialMinSeconds\": \"often\"}", true, "", 2f)]
    public void Settings_load_with_safe_defaults(string? json, bool rewarded, string sample, float breakSeconds, float least = 180f)
    {
        using var folder = new TempFolder();
        string path = folder.File(KitSettings.FileName);
        if (json != null) File.WriteAllText(path, json);
        var log = new MemoryLog();

        var settings = KitSettings.Load(path, log);

        Assert.Equal(new KitSettings { RewardedAvailable = rewarded, Sample = sample, BreakSeconds = breakSeconds, InterstitialMinSeconds = least }, settings);
        var kit = new LocalPublisherKit(settings);
        Assert.Equal(least, kit.InterstitialMinSeconds);
        Assert.Equal(sample == "a45ads", kit.IsInSample("a45ads"));
        Assert.Equal(rewarded, kit.IsRewardedAvailable);
        // A missing file is an ordinary case and logs nothing. The other rows make no claim about
        // the log.
        if (json == null) Assert.Empty(log.Lines);
    }
}

public class FileAnalyticsTests
{
    [Fact]
    public void Each_design_event_is_one_line_of_the_analytics_log()
    {
        using var folder = new TempFolder();
        string path = folder.File("analytics.log");
        using var analytics = new FileAnalytics(path, () => StoreText.Noon);
        analytics.Initialize();
        // The second call must leave no second "initialized" line.
        analytics.Initialize();
        analytics.DesignEvent("a45adsBuyObject: Popcorn Machine");
        // The line break inside the text has to become a space, or one event would take two lines
        // of the log.
        analytics.DesignEvent("BuyObject: Hall\n2");

        Assert.Equal(new[]
        {
            "2026-12-23 12:00:00.000 analytics: initialized",
            "2026-12-23 12:00:00.000 design: a45adsBuyObject: Popcorn Machine",
            "2026-12-23 12:00:00.000 design: BuyObject: Hall 2",
        }, File.ReadAllLines(path));
        // Counts the design events only; the initialized line is not among them.
        Assert.Equal(2, analytics.EventsSent);
    }
}

public class KitPrivacyAddressTests
{
    /// <summary>
    /// An http or https address is kept exactly as written, query and all. Other text, another
    /// scheme, a number or a missing entry gives the default.
    /// </summary>
    [Theory]
    [InlineData("{\"privacyPolicy\": \"https://publisher.example/privacy?x=1&y=$(id)\"}", "https://publisher.example/privacy?x=1&y=$(id)")]
    [InlineData("{\"privacyPolicy\": \"http://publisher.example/p\"}", "http://publisher.example/p")]
    [InlineData("{\"privacyPolicy\": \"--help\"}", KitSettings.DefaultPrivacyPolicy)]
    [InlineData("{\"privacyPolicy\": \"file:///etc/passwd\"}", KitSettings.DefaultPrivacyPolicy)]
    [InlineData("{\"privacyPolicy\": 12}", KitSettings.DefaultPrivacyPolicy)]
    [InlineData("{}", KitSettings.DefaultPrivacyPolicy)]
    public void OnlyAWebAddressIsTakenForThePrivacyPolicy(string json, string expected)
    {
        string dir = Directory.CreateTempSubdirectory("marquee-kit").FullName;
        // The folder is removed even when the assertion throws.
        try
        {
            string path = Path.Combine(dir, KitSettings.FileName);
            File.WriteAllText(path, json);
            Assert.Equal(expected, KitSettings.Load(path, new MemoryLog()).PrivacyPolicy);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
