/*
 * Covers the pay for time away at three depths: the plain sum from AwayPay.Compute, the offer and
 * its panel, and the staff rate the sum is built on. The offer tests first write an earlier
 * session with AwayRig.Played, then open an AwayRig on the same folder and run it for a second so
 * that the offer can appear. Folder and clock are shared by the rigs of one test, and a second rig
 * on them stands for the next start of the game. The clock moves only when a test advances it, so
 * the expected sums are exact.
 */
using Marquee.Game.Money;
using Marquee.Platform;

namespace Marquee.Game.Tests.Money;

/// <summary>What hired staff earn while the game is closed: how much, when nothing, and that it is paid exactly once.</summary>
public sealed class AwayEarningsTests : IDisposable
{
    /// <summary>
    /// Fixed values of its own keep the table of cases independent of changes to the game's tuning.
    /// </summary>
    private static readonly AwayDesign Design = new() { RateMinutes = 10, CapHours = 8, MinAwaySeconds = 60, MaxRatePerMinute = 100_000 };
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets an empty folder and its
    /// own clock, and Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("marquee-away-").FullName;
    private readonly ManualWallClock _clock = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The sum is rate times minutes away, at most 480 minutes: twenty hours at 100 give 48,000,
    /// and two workers earn no more than one, as hiring only switches the pay on. The last column
    /// parts a fault from an ordinary zero: a short absence or an unmeasured rate pays nothing
    /// without a refusal, while a negative time, a negative rate or one above MaxRatePerMinute is
    /// refused. A rate exactly at that maximum still counts.
    /// </summary>
    public static TheoryData<string, int, double, int, int, bool> Cases => new()
    {
        // case, rate a minute, seconds away, workers hired, sum, refused
        { "no worker hired", 100, 3600, 0, 0, false },
        { "one hour", 100, 3600, 1, 6000, false },
        { "twenty hours, capped at eight", 100, 20 * 3600, 2, 48_000, false },
        { "a restart under a minute", 100, 30, 1, 0, false },
        { "nothing measured yet", 0, 3600, 1, 0, false },
        { "the clock set back an hour", 100, -3600, 1, 0, true },
        { "an unreadable rate", -1, 3600, 1, 0, true },
        { "a rate no play reaches", 5_000_000, 3600, 1, 0, true },
        { "the largest sum stops at the largest amount", 100_000, 8 * 3600, 1, 48_000_000, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_staff_earn_their_rate_for_the_time_away_up_to_the_cap(string what, int rate, double away, int hired, int sum, bool refused)
    {
        var pay = AwayPay.Compute(rate, away, hired, Design);
        Assert.True(sum == pay.Amount, what);
        Assert.True(refused == (pay.Refusal != null), what + ": " + pay.Refusal);
    }

    /// <summary>
    /// Seconds are dropped, and a part that is zero is left out: 8100 s read "2 h 15 min", 28800 s
    /// just "8 h".
    /// </summary>
    [Theory]
    [InlineData(0, "under a minute")]
    [InlineData(59, "under a minute")]
    [InlineData(720, "12 min")]
    [InlineData(8100, "2 h 15 min")]
    [InlineData(28800, "8 h")]
    public void The_time_away_reads_in_hours_and_minutes(double seconds, string text) => Assert.Equal(text, AwayPay.Describe(seconds));

    [Fact]
    public void An_hour_away_is_offered_on_the_panel_and_collected_into_the_wallet()
    {
        // The earlier session must be written before the rig opens, since the offer is made from
        // what the store holds at the start. 60 minutes at 100 make 6000.
        AwayRig.Played(_dir, _clock, rate: 100, lastPlay: _clock.UtcNow.AddHours(-1));
        var rig = new AwayRig(_dir, _clock);
        rig.Run(1);
        Assert.True(rig.Away.IsOpen);
        Assert.Equal(6000, rig.Away.Offered);
        Assert.Equal("+6.0K", rig.Panel.SumText!.Text);
        Assert.Contains("1 h", rig.Panel.TimeText!.Text);
        rig.Panel.CollectButton!.Click();
        Assert.False(rig.Away.IsOpen);
        Assert.Equal(AwayRig.StartMoney + 6000, rig.Wallet.GetMoneyAmount());
        Assert.Equal(6000, rig.Away.Collected);
    }

    [Fact]
    public void Collect_x2_pays_twice_after_a_watched_break_and_a_skipped_break_leaves_the_offer_open()
    {
        AwayRig.Played(_dir, _clock, rate: 10, lastPlay: _clock.UtcNow.AddHours(-2));
        var rig = new AwayRig(_dir, _clock);
        rig.Run(1);
        Assert.True(rig.Panel.DoubleButton!.SceneObject.ActiveSelf);
        rig.Panel.DoubleButton.Click();
        // A break closed early must change nothing: the offer stays open and the wallet untouched,
        // so the button can be pressed again.
        rig.Kit.Close(watched: false);
        rig.Run(0.5);
        Assert.True(rig.Away.IsOpen);
        Assert.Equal(AwayRig.StartMoney, rig.Wallet.GetMoneyAmount());

        rig.Panel.DoubleButton.Click();
        // Lets the break run to its end, which counts as watched. Two hours at 10 a minute are
        // 1200, paid twice.
        rig.Kit.Tick(2f);
        Assert.False(rig.Away.IsOpen);
        Assert.Equal(AwayRig.StartMoney + 2 * 1200, rig.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void Without_a_rewarded_break_only_collect_is_offered()
    {
        AwayRig.Played(_dir, _clock, rate: 10, lastPlay: _clock.UtcNow.AddHours(-2));
        var rig = new AwayRig(_dir, _clock);
        // Set before the first run, so that the panel already opens without the double button.
        rig.Kit.RewardedAvailable = false;
        rig.Run(1);
        Assert.True(rig.Away.IsOpen);
        Assert.False(rig.Panel.DoubleButton!.SceneObject.ActiveSelf);
        // Calls the method past the hidden button: with no break to watch, it must not pay even
        // then.
        rig.Away.CollectDouble();
        Assert.Equal(AwayRig.StartMoney, rig.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void A_game_killed_right_after_collecting_does_not_pay_again()
    {
        AwayRig.Played(_dir, _clock, rate: 100, lastPlay: _clock.UtcNow.AddHours(-1));
        var first = new AwayRig(_dir, _clock);
        first.Run(1);
        // The new wallet amount and the mark that the absence is paid must both be stored by the
        // time this returns. If only the money were, the next start would offer 6000 again; if
        // only the mark were, the player would lose it.
        first.Away.Collect();
        // killed: no quit, no further save
        _clock.Advance(TimeSpan.FromSeconds(5));
        var again = new AwayRig(_dir, _clock);
        again.Run(1);
        Assert.False(again.Away.IsOpen);
        Assert.Equal(0, again.Away.Offered);
        Assert.Equal(AwayRig.StartMoney + 6000, again.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void A_game_killed_before_collecting_offers_the_same_sum_again_and_pays_it_once()
    {
        AwayRig.Played(_dir, _clock, rate: 100, lastPlay: _clock.UtcNow.AddHours(-1));
        var first = new AwayRig(_dir, _clock);
        first.Run(1);
        Assert.Equal(6000, first.Away.Offered);
        _clock.Advance(TimeSpan.FromSeconds(5));
        var again = new AwayRig(_dir, _clock);
        again.Run(1);
        // Counting on from the old stamp to the second would give 6008 for 3605 s, so this pins
        // the offer to the sum first shown.
        Assert.Equal(6000, again.Away.Offered);
        again.Away.Collect();
        Assert.Equal(AwayRig.StartMoney + 6000, again.Wallet.GetMoneyAmount());
        _clock.Advance(TimeSpan.FromSeconds(5));
        var third = new AwayRig(_dir, _clock);
        // With the offer collected, a third start finds nothing left to pay, so the sum seen twice
        // is paid once.
        third.Run(1);
        Assert.False(third.Away.IsOpen);
        Assert.Equal(AwayRig.StartMoney + 6000, third.Wallet.GetMoneyAmount());
    }

    [Theory]
    [InlineData("the clock set back", "clock")]
    [InlineData("a damaged rate", "rate")]
    [InlineData("a damaged time of the last play", "last play")]
    public void A_fault_pays_nothing_is_logged_and_the_next_absence_counts_from_now(string what, string logged)
    {
        // The case's text also selects the fault to set up, so rewording an InlineData line
        // without the comparisons here would silently test an undamaged profile.
        var lastPlay = what == "the clock set back" ? _clock.UtcNow.AddHours(3) : _clock.UtcNow.AddHours(-1);
        AwayRig.Played(_dir, _clock, rate: 100, lastPlay: lastPlay, rateAsText: what == "a damaged rate");
        // Overwrites the stamp after Played has written a good one. The store is disposed at once,
        // so the rig opens the folder with the damage already in it.
        if (what == "a damaged time of the last play")
            using (var prefs = new FilePreferences(_dir, new MemoryLog(), () => _clock.UtcNow.UtcDateTime)) prefs.SetString(AwayEarnings.SeenKey, "yesterday");
        var rig = new AwayRig(_dir, _clock);
        rig.Run(1);
        Assert.False(rig.Away.IsOpen);
        Assert.Equal(AwayRig.StartMoney, rig.Wallet.GetMoneyAmount());
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("away: nothing paid", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
        // The stamp is reset to the present even though nothing was paid; otherwise the same fault
        // would come up again at each start.
        Assert.Equal(_clock.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Prefs.GetString(AwayEarnings.SeenKey));
    }

    [Fact]
    public void Play_keeps_the_time_of_the_last_play_current_and_writes_it_again_when_it_is_lost()
    {
        var rig = new AwayRig(_dir, _clock);
        rig.Run(1);
        string Now() => _clock.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Now(), rig.Prefs.GetString(AwayEarnings.SeenKey));

        _clock.Advance(TimeSpan.FromMinutes(5));
        // One second more than the stamp interval, so at least one periodic write falls within the
        // run.
        rig.Run(rig.Away.Design.StampSeconds + 1);
        Assert.Equal(Now(), rig.Prefs.GetString(AwayEarnings.SeenKey));

        // the same wall second again, but the stamp was taken away meanwhile: it is written again, not taken as standing
        rig.Prefs.DeleteKey(AwayEarnings.SeenKey);
        rig.Run(rig.Away.Design.StampSeconds + 1);
        Assert.Equal(Now(), rig.Prefs.GetString(AwayEarnings.SeenKey));
    }

    [Fact]
    public void Before_the_first_worker_is_hired_nothing_is_earned_away_and_no_rate_is_kept()
    {
        AwayRig.Played(_dir, _clock, rate: 100, lastPlay: _clock.UtcNow.AddHours(-1));
        var rig = new AwayRig(_dir, _clock, workerHired: false);
        rig.Run(1);
        Assert.False(rig.Away.IsOpen);
        // Removes the rate written by Played, so that a key found after two full minutes could
        // only come from measuring without staff.
        rig.Prefs.DeleteKey(StaffIncome.RateKey);
        rig.Run(2 * StaffIncome.MinuteSeconds);
        Assert.False(rig.Prefs.HasKey(StaffIncome.RateKey));
    }

    [Fact]
    public void The_rate_counts_staff_serves_and_visits_only_in_minutes_the_player_served_nobody()
    {
        var rig = new AwayRig(_dir, _clock);
        // pay in the middle of each minute, clear of its ends
        rig.Run(StaffIncome.MinuteSeconds / 2);
        var payments = rig.Engine.FindObjectOfType<MoneySpawnController>()!;
        var spot = rig.Engine.CreateObject("Spot").Transform;
        // Worked out from the settings, so the test stays right when pack counts or values are
        // retuned.
        int serve = MoneySettings.Default.PacksPerServe * MoneySettings.Default.PackValue;
        // first minute: two staff serves and the player's serve; the visits of that minute are the player's work too
        payments.PayForServe(spot, byPlayer: false);
        payments.PayForServe(spot, byPlayer: false);
        payments.PayForServe(spot, byPlayer: true);
        InvokeVisit(payments);
        rig.Run(StaffIncome.MinuteSeconds);
        // The player's own serve is left out, and so is the visit, because the player served in
        // that minute.
        Assert.Equal(2 * serve, rig.Income.RatePerMinute);
        // second minute: the player served nobody, so one staff serve and the visit count
        payments.PayForServe(spot, byPlayer: false);
        InvokeVisit(payments);
        rig.Run(StaffIncome.MinuteSeconds);
        int visit = MoneySettings.Default.PacksPerVisit * MoneySettings.Default.PackValue;
        // The rate is the mean of the minutes measured so far, in whole numbers. If a serve were
        // worth 50 and a visit 10, the minutes would count 100 and 60, giving 80.
        Assert.Equal((2 * serve + serve + visit) / 2, rig.Income.RatePerMinute);
        Assert.Equal(rig.Income.RatePerMinute, rig.Prefs.GetInt(StaffIncome.RateKey));
    }

    [Fact]
    public void A_pretended_time_away_is_paid_at_the_stored_rate()
    {
        // The last play is now, so the real absence is nil and the offer comes from the pretended
        // 600 s alone: 10 minutes at 50.
        AwayRig.Played(_dir, _clock, rate: 50, lastPlay: _clock.UtcNow);
        var rig = new AwayRig(_dir, _clock, pretendAway: 600);
        rig.Run(1);
        Assert.Equal(500, rig.Away.Offered);
        var report = AwayEarnings.Report(rig.Engine).ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(500, report["offlineEarned"]);
        Assert.Equal(0, report["offlineCollected"]);
    }

    /// <summary>
    /// Pays for a visit by a bare object with only a Customer on it. PayForVisit is not told who
    /// did the work, so whether the visit counts is settled by the serves of the same minute.
    /// </summary>
    private static void InvokeVisit(MoneySpawnController payments)
    {
        var visitor = payments.Engine.CreateObject("Visitor").AddComponent<Marquee.Game.Venues.Customer>();
        payments.PayForVisit(visitor);
    }
}
