/*
 * Checks when ADSController shows breaks, places pick-ups and makes offers, and what it pays for
 * them. Tests build a rig with OffersFixture.Make, which has already run one 0.1 s frame, so the
 * opening interstitial is shown and 0.1 s is on the clocks before the first line of a test goes
 * on. Time then moves only through rig.Play or World.Step, and results are read from the publisher
 * kit's counters, the wallet, the panels and the probes. With the default BreakSeconds of 0 a
 * rewarded video is answered inside the call; with 5 it waits for Kit.Close.
 */
using System.Numerics;
using Marquee.Game.Offers;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Tests.Offers;

public class ADSControllerTests
{
    [Fact]
    public void The_first_frame_opens_play_with_a_break_and_the_pick_ups()
    {
        // Make's single frame is enough for all that follows: the game start is logged, the
        // opening break is shown and two separate pick-ups exist. No spot is taken yet, because
        // creating a pick-up does not show it, so the free list still equals the full one.
        var rig = OffersFixture.Make();
        Assert.Contains("kit: game started, level 1", rig.World.KitLog.Lines);
        Assert.Equal(1, rig.Kit.InterstitialsShown);
        Assert.NotNull(rig.Ads._moneyRewardedCollectable);
        Assert.NotNull(rig.Ads._speedRewardedCollectable);
        Assert.NotSame(rig.Ads._moneyRewardedCollectable, rig.Ads._speedRewardedCollectable);
        Assert.Equal(rig.Spots, rig.Ads._freeRewardedPositions);
        // The range allows for the fixture's one frame: the countdown starts at 50 s and may or
        // may not have lost its first 0.1 s.
        Assert.InRange(rig.Ads.InterstitialTimeLeft, 49.8f, 50f);

        // without a template there are no pick-ups, and nothing waits for them
        var bare = OffersFixture.Make(new OffersOptions { PickUps = false });
        Assert.Null(bare.Ads._moneyRewardedCollectable);
        // 100 s runs well past the 15 s and 30 s at which the speed and money pick-ups would
        // otherwise be due.
        bare.Play(100);
        Assert.Equal(0, bare.Ads.OffersMade);
    }

    /// <summary>
    /// Due times are half a second away from the checks, so the rounding of many 0.1 s frames
    /// cannot flip a result. Without a watched video the breaks fall at 50, 95 and 140 s. A video
    /// at 30 s moves the next one to 30 + 45 = 75 s, and the one after it to 120 s.
    /// </summary>
    [Theory]
    // watched video at (s, 0 = none), seconds played, timed interstitials expected
    [InlineData(0, 49.5, 0)]
    [InlineData(0, 50.5, 1)]
    [InlineData(0, 95.5, 2)]
    [InlineData(0, 140.5, 3)]
    [InlineData(30, 50.5, 0)]  // the watched video at 30 s puts the next one at 75 s
    [InlineData(30, 75.5, 1)]
    [InlineData(30, 120.5, 2)]
    public void Timed_interstitials_come_at_50_then_every_45_seconds_and_a_watched_video_restarts_the_count(double watchAt, double seconds, int timed)
    {
        var rig = OffersFixture.Make(new OffersOptions { PickUps = false });
        if (watchAt > 0)
        {
            // The fixture's frame has used 0.1 s already, so this brings the clock to watchAt
            // exactly. For the row (30, 75.5) it plays 29.9 s, shows the video, then plays 45.5 s
            // more and passes the break due at 75 s.
            rig.Play(watchAt - 0.1);
            var answers = new List<bool>();
            rig.Ads.ShowRewardedAD(answers.Add);
            Assert.Equal(new[] { true }, answers);
            rig.Play(seconds - watchAt);
        }
        else
        {
            rig.Play(seconds - 0.1);
        }
        // The opening break adds one to the kit's count but writes no closed line, which is why
        // the two expected numbers differ by one.
        Assert.Equal(1 + timed, rig.Kit.InterstitialsShown);
        Assert.Equal(timed, rig.ClosedLines);
    }

    /// <summary>
    /// The second sample moves both pick-ups back by 60 s, from 15 and 30 to 75 and 90, and leaves
    /// the interstitial countdown at 50. The order of the two stays the same: the speed pick-up
    /// comes 15 s ahead of the money one.
    /// </summary>
    [Theory]
    [InlineData("", 15.0, 30.0)]
    [InlineData("a45ads", 75.0, 90.0)]
    public void The_tutorial_holds_everything_back_and_the_countdowns_start_from_where_they_were(string sample, double speedAt, double moneyAt)
    {
        var rig = OffersFixture.Make(new OffersOptions { Tutorial = true, Sample = sample });
        Assert.Equal(1, rig.Kit.InterstitialsShown); // the first one is shown even now
        Assert.False(rig.Ads.CanShowRewardedAD());
        rig.Play(300);
        // The fixture's trash chance is 100, so a single try would open the offer if the tutorial
        // did not hold it back; twenty tries rule out luck.
        for (int i = 0; i < 20; i++) rig.Ads.TryMakeTrashOffer();
        rig.Ads.TryMakeTrailerOffer();
        Assert.Equal(1, rig.Kit.InterstitialsShown);
        Assert.Empty(rig.Money.Calls);
        Assert.Empty(rig.Speed.Calls);
        Assert.False(rig.Ads.IsTrashOfferOpen);

        rig.Tutorial.Finish();
        rig.Play(0.1); // this frame ends the tutorial phase; the clocks run from the next
        Assert.True(rig.Ads.CanShowRewardedAD());
        // Exactly 50 after 300 s of tutorial shows that the countdown stood still, and that the
        // frame which notices the end takes nothing off it either.
        Assert.Equal(50f, rig.Ads.InterstitialTimeLeft);
        // The checks straddle both due times. With speedAt 15 and moneyAt 30, the clock stands at
        // 14.8 (nothing), 15.1 (speed pick-up), 29.8 (no money yet) and 30.1 (money pick-up).
        rig.Play(speedAt - 0.2);
        Assert.Empty(rig.Speed.Calls);
        rig.Play(0.3);
        Assert.Single(rig.Speed.Calls);
        rig.Play(moneyAt - speedAt - 0.3);
        Assert.Empty(rig.Money.Calls);
        rig.Play(0.3);
        Assert.Single(rig.Money.Calls);
    }

    [Fact]
    public void A_pick_up_due_while_no_video_is_on_offer_comes_on_the_first_frame_one_is()
    {
        var rig = OffersFixture.Make();
        rig.Kit.RewardedAvailable = false;
        // 40 s passes both due times, 15 and 30 s, with no video to offer. An overdue pick-up is
        // kept waiting rather than dropped or started over, so one frame with a video available
        // brings out both.
        rig.Play(40);
        Assert.Empty(rig.Speed.Calls);
        Assert.Empty(rig.Money.Calls);
        rig.Kit.RewardedAvailable = true;
        rig.Play(0.1);
        Assert.Single(rig.Speed.Calls);
        Assert.Single(rig.Money.Calls);
    }

    [Theory]
    [InlineData(RewardedType.Howerboard, RewardedType.Jetpack)]
    [InlineData(RewardedType.Jetpack, RewardedType.Howerboard)]
    public void A_speed_pick_up_is_never_the_ride_already_running(RewardedType riding, RewardedType offered)
    {
        var rig = OffersFixture.Make();
        // The ride is given 1000 s so that it cannot run out while the pick-ups are shown.
        rig.Player.Movement.StartRewardedMovement(1000f, new SingleReward { Type = riding });
        for (int i = 0; i < 16; i++)
        {
            // The argument selects the pick-up: false shows the speed one, true the money one. The
            // kind is drawn afresh at each showing, so sixteen showings make it very unlikely that
            // a wrong kind slips through unseen.
            rig.Ads.ShowRewardedCollectable(false);
            Assert.Equal(offered, rig.Speed.Type);
        }

        // no ride: both kinds turn up
        rig.Player.Movement.StopRewardedMovement();
        var kinds = new HashSet<RewardedType>();
        for (int i = 0; i < 32; i++)
        {
            rig.Ads.ShowRewardedCollectable(false);
            kinds.Add(rig.Speed.Type);
        }
        Assert.Equal(new HashSet<RewardedType> { RewardedType.Howerboard, RewardedType.Jetpack }, kinds);
    }

    /// <summary>
    /// The share is taken first and the floor applied after: 10000 × 0.1 = 1000 stands, while 1000
    /// × 0.1 = 100 is lifted to 500. 5999 × 0.1 = 599.9 drops to 599. Four times int.MaxValue does
    /// not fit an int, so the result must stop at int.MaxValue and not wrap to a negative reward.
    /// </summary>
    [Theory]
    [InlineData(10000, 0.1f, 500, 1000)]
    [InlineData(1000, 0.1f, 500, 500)]
    [InlineData(0, 0.1f, 500, 500)]
    [InlineData(5999, 0.1f, 0, 599)]   // truncated, not rounded
    [InlineData(int.MaxValue, 4f, 500, int.MaxValue)]
    public void A_money_pick_up_is_a_share_of_the_money_held_with_a_floor(int held, float share, int minimum, int expected) =>
        Assert.Equal(expected, ADSController.MoneyRewardValue(held, share, minimum));

    [Fact]
    public void A_money_pick_up_is_valued_from_the_wallet_and_is_a_bag_or_a_case()
    {
        var rig = OffersFixture.Make(new OffersOptions { StartMoney = 10000 });
        var kinds = new HashSet<RewardedType>();
        for (int i = 0; i < 32; i++)
        {
            rig.Ads.ShowRewardedCollectable(true);
            // 10000 held × the fixture's share of 0.1 = 1000, above the floor of 500. Showing a
            // pick-up pays nothing, so the value stays the same through all 32 rounds.
            Assert.Equal(1000, rig.Money.Money);
            kinds.Add(rig.Money.Type);
        }
        Assert.Equal(new HashSet<RewardedType> { RewardedType.MoneyBag, RewardedType.MoneyCase }, kinds);
    }

    /// <summary>
    /// The fixture builds the player at the origin, from where the spots lie 9, 1, 3 and 3 away. A
    /// spot is held by one pick-up at a time: showing a pick-up first returns its old spot to
    /// _freeRewardedPositions, then takes the best free one out of it.
    /// </summary>
    [Fact]
    public void Pick_ups_take_the_nearest_free_spot_on_show_and_give_it_back_when_moved()
    {
        // spots: 0 far, 1 near but hidden, 2 near, 3 as near as 2
        var rig = OffersFixture.Make(new OffersOptions
        {
            Spots = [new(9f, 0f, 0f), new(1f, 0f, 0f), new(3f, 0f, 0f), new(-3f, 0f, 0f)],
        });
        // Spot 1 would win on distance, so hiding it proves that a spot which is not on show is
        // passed over.
        rig.Spots[1].SceneObject.SetActive(false);
        rig.Ads.ShowRewardedCollectable(true);
        Assert.Same(rig.Spots[2], rig.Money.Spot); // the earlier of two as near
        rig.Ads.ShowRewardedCollectable(false);
        Assert.Same(rig.Spots[3], rig.Speed.Spot);
        rig.Ads.ShowRewardedCollectable(true); // its own spot comes back first, and is nearest again
        Assert.Same(rig.Spots[2], rig.Money.Spot);
        Assert.Equal(new[] { rig.Spots[0], rig.Spots[1] }, rig.Ads._freeRewardedPositions);

        // none on show: the first free one
        rig.Spots[0].SceneObject.SetActive(false);
        // Spots 0 and 1 are hidden and the money pick-up holds 2, so the speed pick-up gives back
        // 3 and gets it again as the only free spot on show.
        rig.Ads.ShowRewardedCollectable(false);
        Assert.Same(rig.Spots[3], rig.Speed.Spot);
        rig.Spots[3].SceneObject.SetActive(false);
        rig.Spots[2].SceneObject.SetActive(false);
        // The free spots are now 0, 1 and 3, all hidden. The choice falls back to the head of the
        // list, spot 0, so a pick-up still gets a place.
        rig.Ads.ShowRewardedCollectable(false);
        Assert.Same(rig.Spots[0], rig.Speed.Spot);
    }

    /// <summary>
    /// The reward's kind decides what is paid. A bag or case adds its 750 to the wallet, which the
    /// running multiplier turns into 1500. A ride leaves the wallet alone even though its reward
    /// carries the same 750, and starts rewarded movement instead.
    /// </summary>
    [Theory]
    [InlineData(RewardedType.MoneyBag, false, 750)]
    [InlineData(RewardedType.MoneyCase, true, 1500)]
    [InlineData(RewardedType.Jetpack, false, 0)]
    [InlineData(RewardedType.Howerboard, false, 0)]
    public void An_accepted_pick_up_pays_its_reward_and_goes(RewardedType type, bool doubled, int gained)
    {
        var rig = OffersFixture.Make(new OffersOptions { StartMoney = 0 });
        if (doubled) rig.Wallet.StartMultiplier();
        var reward = new SingleReward { Type = type, MoneyAmount = 750 };
        rig.Ads.AgreeToRewardedCollectableOffer(reward, rig.Money);
        Assert.Equal(gained, rig.Wallet.GetMoneyAmount());
        Assert.Equal(new[] { "hide" }, rig.Money.Calls);
        Assert.Equal(1, rig.RewardPanel.Hidden);
        bool ride = type is RewardedType.Jetpack or RewardedType.Howerboard;
        Assert.Equal(ride, rig.Player.Movement.HasRewarded());
        if (ride)
        {
            Assert.Equal(type, rig.Player.Movement.GetRewardedType());
            // 20 s is the ride length the fixture passes to ADSController.Setup.
            Assert.Equal(20f, rig.Player.Movement.RewardedTimeLeft);
            // Accepting a ride also resets the speed countdown to RideOfferPause, so the next
            // speed pick-up waits for that pause.
            Assert.Equal(ADSController.RideOfferPause, rig.Ads.SpeedRewardedTimeLeft);
        }
    }

    [Fact]
    public void A_pick_up_whose_break_is_skipped_pays_nothing_and_goes()
    {
        var rig = OffersFixture.Make(new OffersOptions { StartMoney = 0, BreakSeconds = 5f });
        // With BreakSeconds at 5 the opening break is still up at this point and has to be closed
        // before a rewarded one can be started and answered.
        rig.Kit.Close(true); // the start's intermission
        rig.Ads.AgreeToRewardedCollectableOffer(new SingleReward { Type = RewardedType.MoneyBag, MoneyAmount = 750 }, rig.Money);
        // Nothing happens to the pick-up while the video is still running; the outcome is settled
        // only when the break closes.
        Assert.Empty(rig.Money.Calls);
        rig.Kit.Close(watched: false);
        Assert.Equal(0, rig.Wallet.GetMoneyAmount());
        Assert.Equal(new[] { "hide" }, rig.Money.Calls);
        // Only a watched video makes the controller hide the reward panel, whereas the pick-up is
        // hidden on both outcomes.
        Assert.Equal(0, rig.RewardPanel.Hidden);
        Assert.Equal(0, rig.Ads.RewardedWatched);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void The_chance_decides_whether_a_bin_offers_money(int chance, bool opens)
    {
        var rig = OffersFixture.Make(new OffersOptions { TrashChance = chance });
        // Fifty tries make the zero row meaningful: a chance of 0 must fail every time, while at
        // 100 the first try opens the panel.
        for (int i = 0; i < 50; i++) rig.Ads.TryMakeTrashOffer();
        Assert.Equal(opens, rig.Ads.IsTrashOfferOpen);
        Assert.Equal(opens, OffersRig.Shown(rig.Panels.TrashOffer));
    }

    /// <summary>
    /// The trash chance is 100 here, so the missing video alone keeps the offers shut. Callers of
    /// ShowRewardedAD must not count on an answer in this case, as the callback is not run at all.
    /// </summary>
    [Fact]
    public void No_video_no_offer()
    {
        var rig = OffersFixture.Make();
        rig.Kit.RewardedAvailable = false;
        rig.Ads.TryMakeTrashOffer();
        rig.Ads.TryMakeTrailerOffer();
        Assert.False(rig.Ads.IsTrashOfferOpen);
        Assert.False(rig.Ads.CanShowRewardedAD());
        var answers = new List<bool>();
        rig.Ads.ShowRewardedAD(answers.Add);
        Assert.Empty(answers); // nothing shown, nothing answered
        Assert.Equal(0, rig.Kit.RewardedShown);
    }

    /// <summary>
    /// One amount between 400 and 1000 is drawn and multiplied by the number of halls, with zero
    /// halls counted as one. For 3 halls that gives 1200 to 3000 in steps of 3, which is what the
    /// remainder check relies on.
    /// </summary>
    [Theory]
    [InlineData(0, 400, 1000)] // not "$0": one hall's worth
    [InlineData(1, 400, 1000)]
    [InlineData(2, 800, 2000)]
    [InlineData(3, 1200, 3000)]
    public void The_trash_offer_grows_with_the_halls_on_show(int halls, int min, int max)
    {
        var rig = OffersFixture.Make(new OffersOptions { Halls = halls });
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            rig.Ads.OpenTrashOffer();
            int amount = rig.Ads.OfferAmount;
            Assert.InRange(amount, min, max);
            Assert.Equal(0, amount % Math.Max(1, halls));
            Assert.Equal("You found $" + amount + " in the trash", rig.Panels.TrashOfferText.Text);
            seen.Add(amount);
        }
        // More than 50 different amounts in 200 draws shows that the amount is drawn anew at each
        // opening and is not a constant within the range.
        Assert.True(seen.Count > 50);
    }

    [Fact]
    public void The_trailer_offer_pays_150_to_500_whatever_the_halls()
    {
        var rig = OffersFixture.Make(new OffersOptions { Halls = 3 });
        int lowest = int.MaxValue, highest = 0;
        // There are 351 whole amounts from 150 to 500. Over 400 draws the lowest and highest
        // should land within 10 of the ends, which checks the width of the range as well as its
        // limits.
        for (int i = 0; i < 400; i++)
        {
            rig.Ads.TryMakeTrailerOffer();
            int amount = rig.Ads.OfferAmount;
            Assert.Equal("Show trailers for $" + amount, rig.Panels.TrashOfferText.Text);
            lowest = Math.Min(lowest, amount);
            highest = Math.Max(highest, amount);
        }
        Assert.InRange(lowest, 150, 160);
        Assert.InRange(highest, 490, 500);
    }

    /// <summary>
    /// The wallet is paid when the video ends, and only the pop-up waits. The checks fall 1.9 s and
    /// 2.1 s after the press, either side of the two-second delay; TriggerAge is null as long as
    /// the trigger has not been fired.
    /// </summary>
    [Fact]
    public void A_watched_trash_offer_pays_at_once_and_the_pop_up_follows_two_seconds_later()
    {
        var rig = OffersFixture.Make(new OffersOptions { StartMoney = 0 });
        rig.Ads.TryMakeTrashOffer();
        int amount = rig.Ads.OfferAmount;
        rig.Play(0.1);
        rig.Panels.TrashWatch.Click();
        Assert.Equal(amount, rig.Wallet.GetMoneyAmount());
        Assert.False(rig.Ads.IsTrashOfferOpen);
        Assert.False(OffersRig.Shown(rig.Panels.TrashOffer));
        rig.Play(1.9);
        Assert.Null(rig.Panels.MoneyEffect.TriggerAge(ADSController.PopTrigger));
        rig.Play(0.2);
        Assert.NotNull(rig.Panels.MoneyEffect.TriggerAge(ADSController.PopTrigger));
        Assert.Equal("+ $" + amount, rig.Panels.MoneyEffectText.Text);
        Assert.Equal(1, rig.Ads.OffersTaken);
    }

    [Fact]
    public void A_skipped_trash_break_pays_nothing_and_the_panel_stays_until_closed()
    {
        var rig = OffersFixture.Make(new OffersOptions { StartMoney = 0, BreakSeconds = 5f });
        // The opening break has to go first, as it would otherwise still be running when the offer
        // is taken.
        rig.Kit.Close(true);
        rig.Ads.TryMakeTrashOffer();
        rig.Play(0.1);
        rig.Panels.TrashWatch.Click();
        rig.Panels.TrashWatch.Click(); // a second press during the break starts nothing
        Assert.Equal(1, rig.Kit.RewardedShown);
        rig.Kit.Close(watched: false);
        // Three seconds is longer than the two-second delay of the pop-up, so a pop-up wrongly
        // queued by the skipped break would have shown by now.
        rig.Play(3);
        Assert.Equal(0, rig.Wallet.GetMoneyAmount());
        Assert.True(rig.Ads.IsTrashOfferOpen);
        Assert.Null(rig.Panels.MoneyEffect.TriggerAge(ADSController.PopTrigger));
        rig.Panels.TrashClose.Click();
        Assert.False(OffersRig.Shown(rig.Panels.TrashOffer));
        Assert.Equal(0, rig.Ads.OffersTaken);
    }

    /// <summary>
    /// The trash and trailer offers share one panel, so going from one to the other only swaps the
    /// text and the count stays at 1. Closing and reopening it makes 2. The double-money panel is a
    /// separate one and adds the third, and opening it again while it is up adds nothing.
    /// </summary>
    [Fact]
    public void An_offer_panel_chimes_as_it_comes_up_and_not_when_its_words_change()
    {
        var rig = OffersFixture.Make(new OffersOptions { X2ZoneAt = new Vector3(10f, 0f, 10f) });
        int Chimes() => rig.World.Audio.Played.Count(s => s == Sounds.Offer);
        Assert.Equal(0, Chimes());
        rig.Ads.OpenTrashOffer();
        rig.Ads.OpenTrailerOffer();
        Assert.Equal(1, Chimes());
        rig.Ads.CloseTrashOffer();
        rig.Ads.OpenTrailerOffer();
        Assert.Equal(2, Chimes());
        rig.Ads.OpenX2Offer(rig.X2Zone!);
        rig.Ads.OpenX2Offer(rig.X2Zone!);
        Assert.Equal(3, Chimes());
    }

    [Fact]
    public void The_double_money_offer_starts_a_minute_of_double_money()
    {
        var rig = OffersFixture.Make(new OffersOptions { StartMoney = 0, X2ZoneAt = new Vector3(10f, 0f, 10f) });
        rig.Play(1);
        Assert.True(rig.X2Zone!.IsActive);
        rig.Ads.OpenX2Offer(rig.X2Zone);
        Assert.True(OffersRig.Shown(rig.Panels.X2Offer));
        rig.Play(0.1);
        rig.Panels.X2Watch.Click();
        Assert.True(rig.Wallet.IsMultipling);
        Assert.False(rig.X2Zone.IsActive);
        Assert.False(OffersRig.Shown(rig.Panels.X2Offer));
        rig.Wallet.AddMoney(10);
        Assert.Equal(20, rig.Wallet.GetMoneyAmount());
        // 70 s outlasts the minute of doubling. X2Seconds adds up only the time doubling was on,
        // so it ends near 60 rather than 70, with 0.2 s allowed either way for frame steps.
        rig.Play(70);
        Assert.False(rig.Wallet.IsMultipling);
        Assert.InRange(rig.Ads.X2Seconds, 59.8, 60.2);
    }

    /// <summary>
    /// The setting stops the display and not the flow: the controller goes on asking and its closed
    /// callback still runs. The 13 closed lines are the timed requests, (590 - 50) / 45 + 1 = 13,
    /// and the opening request makes 14 asked. Rewarded videos are not affected.
    /// </summary>
    [Fact]
    public void With_intermissions_off_no_interstitial_is_shown_yet_every_caller_hears_back_and_rewards_stay()
    {
        var rig = OffersFixture.Make(new OffersOptions { PickUps = false, IntermissionsOff = true });
        rig.Play(600);
        Assert.Equal(0, rig.Kit.InterstitialsShown);
        Assert.Equal(14, rig.Ads.InterstitialsAsked); // the start, then 50 s and every 45 s to 590 s
        Assert.Equal(13, rig.ClosedLines);
        var answers = new List<bool>();
        rig.Ads.ShowRewardedAD(answers.Add);
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void The_kit_paces_the_timed_interstitials_it_is_asked_for()
    {
        var rig = OffersFixture.Make(new OffersOptions { PickUps = false });
        // Set after the fixture's frame, so the opening break has been shown and the 180 s gap is
        // measured from it.
        rig.Kit.InterstitialMinSeconds = 180f;
        for (int i = 0; i < 6000; i++) // ten minutes of 0.1 s frames, the kit on the same clock
        {
            rig.World.Step(0.1f);
            rig.Kit.Tick(0.1f);
        }
        // asked at 0, 50, 95, ... 590: shown at 0, 185, 365 and 545
        Assert.Equal(4, rig.Kit.InterstitialsShown);
        Assert.Equal(rig.Ads.InterstitialsAsked - 4, rig.Kit.InterstitialsPaced);
        Assert.Equal(rig.Ads.InterstitialsAsked - 1, rig.ClosedLines);
    }

    /// <summary>
    /// Quitting and destroying the controller's object can both end play, so doing one after the
    /// other checks that the second does not report again.
    /// </summary>
    [Fact]
    public void Closing_the_game_reports_the_end_of_play_once()
    {
        var rig = OffersFixture.Make();
        rig.World.Engine.Quit();
        rig.World.Engine.Destroy(rig.Ads.SceneObject);
        rig.World.Step();
        Assert.Single(rig.World.KitLog.Lines, l => l == "kit: game finished, success True, score 0");
    }
}
