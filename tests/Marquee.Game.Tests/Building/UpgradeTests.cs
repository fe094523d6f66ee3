/*
 * Checks the upgrade lines from stored level to effect. Levels are stored from 0 and shown from
 * "LVL 1"; the level picks both the price of the next step and the value applied to the player,
 * machines or workers. A purchase with money goes through BuyUpgrade at once, while
 * BuyRewardedUpgrade first asks for a break and finishes only when the test answers it. Values
 * reach only what is active or at work at that moment, so several tests switch something on and
 * have the levels applied again.
 */
using Marquee.Game.Building;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Tests.Building;

/// <summary>The upgrade lines: levels, labels and prices, what each line changes, buying with money and after a break.</summary>
public sealed class UpgradeTests
{
    /// <summary>
    /// The rig reads levels while it starts, so these preferences have to be passed to its
    /// constructor.
    /// </summary>
    private static MemoryPreferences Stored(string key, int level)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(key, level);
        return prefs;
    }

    /// <summary>
    /// The second price is a third of the first, cut to whole money: 100 gives 33 and 400 gives
    /// 133. A null price means the line is at its top and both buttons are hidden. -3 is read as 0
    /// and 57 as 4.
    /// </summary>
    [Theory]
    [InlineData(0, "LVL 1", "100", "33")]
    [InlineData(3, "LVL 4", "400", "133")]
    [InlineData(4, "LVL 5", null, null)]
    // a damaged save cannot point below the first level or past the last
    [InlineData(-3, "LVL 1", "100", "33")]
    [InlineData(57, "LVL 5", null, null)]
    public void A_stored_level_shows_its_label_and_the_prices_of_the_next(int stored, string label, string? price, string? rewarded)
    {
        var rig = new UpgradeRig(prefs: Stored("up_" + UpgradeType.MovementSpeed, stored));
        var option = rig.Option(0);
        Assert.Equal(label, option.LVLText!.Text);
        Assert.Equal(price != null, option.BuyButton!.ActiveSelf);
        Assert.Equal(price != null, option.RewardedButton!.ActiveSelf);
        if (price == null) return;
        Assert.Equal(price, UpgradeRig.Label(option.BuyButton));
        Assert.Equal(rewarded, UpgradeRig.Label(option.RewardedButton));
    }

    [Fact]
    public void Buying_the_level_before_the_highest_hides_both_buttons()
    {
        // Level 3 is the last that can be left; the step costs 400, so 1000 becomes 600.
        var rig = new UpgradeRig(money: 1000, prefs: Stored("up_" + UpgradeType.MovementSpeed, 3));
        rig.Controller.BuyUpgrade(0);
        var option = rig.Option(0);
        Assert.Equal("LVL 5", option.LVLText!.Text);
        Assert.False(option.BuyButton!.ActiveSelf);
        Assert.False(option.RewardedButton!.ActiveSelf);
        Assert.True(option.TopLabel!.ActiveSelf);
        Assert.Equal(600, rig.Wallet.GetMoneyAmount());
        Assert.Equal(4, rig.World.Prefs.GetInt("up_" + UpgradeType.MovementSpeed));

        // at the top nothing more is sold, by either way
        rig.Controller.BuyUpgrade(0);
        rig.Controller.BuyRewardedUpgrade(0);
        Assert.Equal(600, rig.Wallet.GetMoneyAmount());
        // The refusal comes before any break is asked for, so nobody watches one for a level that
        // does not exist.
        Assert.Equal(0, rig.Adverts!.Shown);
    }

    /// <summary>The value a line changes, read where it lands: the player, the machine switched on, a worker at work.</summary>
    private static float Reading(UpgradeRig rig, UpgradeType type) => type switch
    {
        UpgradeType.MovementSpeed => rig.Player.Movement.Speed,
        UpgradeType.ItemSpawnSpeed => rig.OnMachine.RespawnTime,
        UpgradeType.StackSize => rig.Player.Hands.MaxCount,
        UpgradeType.WorkerStackSize => rig.Working.Hands.MaxCount,
        _ => rig.Working.Speed,
    };

    /// <summary>
    /// The expected value is the entry of the line's forces at the stored level: production time at
    /// level 4 is 0.6, the fifth of 2, 1.5, 1, 0.8, 0.6.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.MovementSpeed, 0, 5f)]
    [InlineData(UpgradeType.MovementSpeed, 2, 7f)]
    [InlineData(UpgradeType.ItemSpawnSpeed, 1, 1.5f)]
    [InlineData(UpgradeType.ItemSpawnSpeed, 4, 0.6f)]
    [InlineData(UpgradeType.StackSize, 1, 6f)]
    // 7.9 is cut to 7, not rounded
    [InlineData(UpgradeType.StackSize, 2, 7f)]
    [InlineData(UpgradeType.WorkerStackSize, 3, 6f)]
    [InlineData(UpgradeType.WorkerMovementSpeed, 2, 5f)]
    public void Each_line_applies_the_value_of_its_stored_level_at_start(UpgradeType type, int level, float expected)
    {
        var rig = new UpgradeRig(prefs: Stored("up_" + type, level));
        Assert.Equal(expected, Reading(rig, type), 3);
    }

    [Fact]
    public void A_worker_off_work_keeps_its_speed_until_the_value_is_applied_while_it_works()
    {
        var rig = new UpgradeRig(prefs: Stored("up_" + UpgradeType.WorkerMovementSpeed, 2));
        // Level 2 of the worker speed line is 5. The idle worker was offered the same value but
        // ignores it while off work, so it keeps its initial 1.
        Assert.Equal(5f, rig.Working.Speed);
        Assert.Equal(1f, rig.Idle.Speed);
        // the stack line's first level reaches every worker of the scene, at work or not (it was made with 2)
        Assert.Equal(3, rig.Idle.Hands.MaxCount);

        // Going to work does not fetch the speed by itself; the levels have to be applied again.
        rig.Idle.IsWorking = true;
        Assert.Equal(1f, rig.Idle.Speed);
        // a zone bought later applies every level again
        rig.Controller.ReapplyUpgrades();
        Assert.Equal(5f, rig.Idle.Speed);
    }

    [Fact]
    public void Opening_the_panel_reaches_the_workers_at_work_now()
    {
        var rig = new UpgradeRig(prefs: Stored("up_" + UpgradeType.WorkerMovementSpeed, 3));
        // The worker starts work after the levels were applied at the start, so its new speed of 6
        // can only come from opening the panel.
        rig.Idle.IsWorking = true;
        rig.Open();
        Assert.Equal(6f, rig.Idle.Speed);
        Assert.Contains(rig.Idle, rig.Controller.Workers!);
    }

    [Fact]
    public void A_machine_switched_on_later_gets_the_production_time_after_the_next_purchase_zone()
    {
        var rig = new UpgradeRig(prefs: Stored("up_" + UpgradeType.ItemSpawnSpeed, 2));
        Assert.Equal(1f, rig.OnMachine.RespawnTime);
        // The machine that is off still reads 2, so the stored level's time of 1 has not reached
        // it.
        Assert.Equal(2f, rig.OffMachine.RespawnTime);

        rig.OffMachine.SceneObject.SetActive(true);
        rig.Controller.ReapplyUpgrades();
        Assert.Equal(1f, rig.OffMachine.RespawnTime);
        // the ring over the machine fills in the new time
        Assert.Equal(1f, rig.OffMachine.Timer!.GetMaxValue());
    }

    [Fact]
    public void Buying_with_money_takes_the_price_stores_the_level_at_once_and_applies_it()
    {
        // One short of the first price of 100, to test the limit from below; the coin added later
        // tests it exactly.
        var rig = new UpgradeRig(money: 99);
        int bought = 0;
        rig.Controller.OnUpgradeBought += _ => bought++;

        rig.Controller.BuyUpgrade(0);
        Assert.Equal(99, rig.Wallet.GetMoneyAmount());
        // A refused purchase must not write the key at all, not even with the old level.
        Assert.False(rig.World.Prefs.HasKey("up_" + UpgradeType.MovementSpeed));
        Assert.Equal(0, bought);

        rig.Wallet.AddMoney(1);
        rig.Controller.BuyUpgrade(0);
        Assert.Equal(0, rig.Wallet.GetMoneyAmount());
        Assert.Equal(1, rig.World.Prefs.GetInt("up_" + UpgradeType.MovementSpeed));
        Assert.Equal(6f, rig.Player.Movement.Speed);
        Assert.Equal("LVL 2", rig.Option(0).LVLText!.Text);
        Assert.Equal("200", UpgradeRig.Label(rig.Option(0).BuyButton));
        // The next step costs 200, and a third of it is cut from 66.67 to 66.
        Assert.Equal("66", UpgradeRig.Label(rig.Option(0).RewardedButton));
        Assert.Equal(1, bought);

        // a number that names no line buys nothing
        rig.Wallet.AddMoney(1000);
        // Lines are numbered 0 to 4, so -1 and 5 lie just outside on either side. The wallet holds
        // enough for any step, so only the number can stop the purchase.
        rig.Controller.BuyUpgrade(-1);
        rig.Controller.BuyUpgrade(5);
        Assert.Equal(1000, rig.Wallet.GetMoneyAmount());
    }

    /// <summary>
    /// A third of 100 is 33, which leaves 67 after a watched break. A break that was broken off
    /// leaves money and level as they were.
    /// </summary>
    [Theory]
    [InlineData(true, 67, 1)]
    [InlineData(false, 100, 0)]
    public void An_advert_purchase_takes_a_third_only_when_the_break_was_watched(bool watched, int moneyAfter, int level)
    {
        var rig = new UpgradeRig(money: 100);
        rig.Controller.BuyRewardedUpgrade(0);
        Assert.Equal(1, rig.Adverts!.Shown);
        // nothing is taken before the break answers
        Assert.Equal(100, rig.Wallet.GetMoneyAmount());

        rig.Adverts.Answer(watched);
        Assert.Equal(moneyAfter, rig.Wallet.GetMoneyAmount());
        Assert.Equal(level, rig.Option(0).CurrentLevel);
        Assert.Equal(level, rig.World.Prefs.GetInt("up_" + UpgradeType.MovementSpeed));
        // The speed line rises by 1 with each level from 5, so 5 + level is the expected speed.
        Assert.Equal(5f + level, rig.Player.Movement.Speed);
    }

    [Fact]
    public void A_watched_break_raises_the_level_even_when_the_money_has_gone_meanwhile()
    {
        // 40 covers the 33 when the break is asked for, but spending 30 leaves 10 before the
        // answer comes. The player has watched the break, so the level is given all the same and
        // the 10 stays untouched.
        var rig = new UpgradeRig(money: 40);
        rig.Controller.BuyRewardedUpgrade(0);
        rig.Wallet.Buy(30);
        rig.Adverts!.Answer(true);
        Assert.Equal(1, rig.Option(0).CurrentLevel);
        Assert.Equal(10, rig.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void No_break_is_asked_for_when_the_wallet_cannot_pay_the_third_and_a_late_answer_buys_nothing_twice()
    {
        // 32 is one short of the 33 needed, so no break may be started.
        var rig = new UpgradeRig(money: 32);
        rig.Controller.BuyRewardedUpgrade(0);
        Assert.Equal(0, rig.Adverts!.Shown);

        rig.Wallet.AddMoney(200);
        // The wallet holds 232. The money purchase takes 100 while the break is open, and the late
        // answer finds the level already passed: level 1 and 132 are left, with no further 33
        // taken.
        rig.Controller.BuyRewardedUpgrade(0);
        // bought with money while the break runs: its answer no longer buys the level it was for
        rig.Controller.BuyUpgrade(0);
        rig.Adverts.Answer(true);
        Assert.Equal(1, rig.Option(0).CurrentLevel);
        Assert.Equal(132, rig.Wallet.GetMoneyAmount());
    }

    /// <summary>
    /// The prices are 100 and 33. 50 pays only the smaller, 100 pays either exactly, and 20 pays
    /// neither. With 500 but no advert ready, only the money button can be used.
    /// </summary>
    [Theory]
    [InlineData(50, true, false, true)]
    [InlineData(100, true, true, true)]
    [InlineData(20, true, false, false)]
    [InlineData(500, false, true, false)]
    public void Buttons_that_cannot_be_used_are_grey_and_locked(int money, bool advertsReady, bool buyUsable, bool rewardedUsable)
    {
        var rig = new UpgradeRig(money: money);
        // Set before the panel opens, so the buttons are tinted with this answer.
        rig.Adverts!.Available = advertsReady;
        rig.Open();
        var option = rig.Option(0);
        Assert.Equal(buyUsable, option.BuyTinted);
        Assert.Equal(rewardedUsable, option.RewardedTinted);
        Assert.Equal(buyUsable ? rig.Controller.BuyColor : rig.Controller.GrayColor, option.BuyButton!.GetComponent<UIButton>()!.Color);
        Assert.Equal(rewardedUsable ? rig.Controller.BuyColor : rig.Controller.GrayColor, option.RewardedButton!.GetComponent<UIButton>()!.Color);
        // grey is never the only sign
        Assert.Equal(!buyUsable, option.BuyLock!.ActiveSelf);
        Assert.Equal(!rewardedUsable, option.RewardedLock!.ActiveSelf);
    }

    [Fact]
    public void Without_an_advert_controller_the_kits_own_break_sells_the_level()
    {
        // With no advert object in the scene the controller uses the kit's break, which is ended
        // here by Close instead of by the fake.
        var rig = new UpgradeRig(money: 100, withAdverts: false);
        Assert.IsType<KitRewardedAdverts>(rig.Controller.Adverts);
        rig.World.Kit.BreakSeconds = 5f;
        rig.Controller.BuyRewardedUpgrade(0);
        Assert.NotNull(rig.World.Kit.CurrentBreak);
        rig.World.Kit.Close(watched: false);
        Assert.Equal(0, rig.Option(0).CurrentLevel);

        rig.Controller.BuyRewardedUpgrade(0);
        rig.World.Kit.Close(watched: true);
        Assert.Equal(1, rig.Option(0).CurrentLevel);
        // Only the watched break was charged, 33 once; the unwatched one before it took nothing.
        Assert.Equal(67, rig.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void The_kits_break_is_not_offered_while_the_tutorial_runs()
    {
        var rig = new UpgradeRig(money: 100, withAdverts: false);
        // The tutorial is added after the controller was built, so the answer must depend on the
        // state at the time of asking, and it changes again once the tutorial finishes.
        var tutorial = rig.World.Engine.CreateObject("Tutorial").AddComponent<FakeTutorial>();
        Assert.False(rig.Controller.Adverts!.CanShowRewardedAD());
        tutorial.Finish();
        Assert.True(rig.Controller.Adverts.CanShowRewardedAD());
    }

    [Fact]
    public void The_panel_whooshes_out_once_and_each_level_bought_rings_with_money_or_after_a_break()
    {
        var rig = new UpgradeRig(money: 150);
        rig.Open();
        // The panel is already open, so a second call must not play the whoosh again.
        rig.Open();
        rig.Controller.BuyUpgrade(0);
        rig.Controller.BuyUpgrade(0); // short of money: nothing
        rig.Controller.BuyRewardedUpgrade(1);
        rig.Adverts!.Answer(true);
        Assert.Equal([Sounds.Whoosh, Sounds.Buy, Sounds.Buy], rig.World.Audio.Played);

        rig.World.Audio.Played.Clear();
        // The setting is switched off while the scene runs, so it has to be honoured from then on
        // without a restart. The list was cleared first, so only later sounds would count.
        SettingsManager.Set(rig.World.Prefs, SettingsManager.SoundKey, false);
        rig.Controller.CloseUpgrageMenu();
        rig.Open();
        rig.Controller.BuyRewardedUpgrade(1);
        rig.Adverts!.Answer(true);
        Assert.Empty(rig.World.Audio.Played);
    }
}
