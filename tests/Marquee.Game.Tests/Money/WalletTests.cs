/*
 * Checks the player's wallet: what it starts with, how it adds, spends and stores money, what its
 * label shows and how the double money timer runs. Build loads a scene with a wallet over a test
 * world's preferences, where the amount is kept under "money". The tests then change the wallet
 * and compare the amount, the label, the events and the stored number, and loading again on the
 * same world plays the part of a restart.
 */
using Marquee.Game.Money;
using Marquee.Platform;
using static Marquee.Game.Tests.Persistence.SaveFixtures;

namespace Marquee.Game.Tests.Money;

public class WalletTests
{
    /// <summary>
    /// With stored left null the key is not written, as on a first launch. Passing a world keeps
    /// its preferences, so the new wallet reads what the last one stored. With moneySaved false
    /// only purchases are registered for saving.
    /// </summary>
    private static (TestWorld, Wallet) Build(int startMoney = 25, int? stored = null, bool moneySaved = true, TestWorld? world = null)
    {
        var w = world ?? new TestWorld();
        if (stored is { } v) w.Prefs.SetInt("money", v);
        Wallet? wallet = null;
        w.Load(s =>
        {
            Registry(s, moneySaved ? [SaveType.Money] : [SaveType.Buys]);
            wallet = MakeWallet(s, startMoney);
        });
        return (w, wallet!);
    }

    private static string Label(Wallet wallet) => wallet._moneyText!.Text;

    [Theory]
    [InlineData(null, 25)]   // fresh install: the start money
    [InlineData(0, 0)]       // a stored 0 stays 0
    [InlineData(730, 730)]
    [InlineData(-1, 25)]     // the absent marker
    [InlineData(-500, 25)]   // a damaged negative amount reads as absent, never shown negative
    public void TheWalletStartsFromWhatIsStored(int? stored, int expected)
    {
        var (_, wallet) = Build(stored: stored);
        Assert.Equal(expected, wallet.GetMoneyAmount());
        Assert.Equal(expected.ToString(), Label(wallet));
    }

    [Fact]
    public void TheLabelFollowsEveryShownChangeAcrossTheRounding()
    {
        var (_, wallet) = Build(startMoney: 0);
        // (amount added, label): the compact form changes at each half hundred above a thousand
        (int, string)[] steps = [(999, "999"), (1, "1.0K"), (49, "1.0K"), (1, "1.1K"), (99, "1.1K"), (1, "1.2K"), (98_849, "100.0K")];
        // The running totals are 999, 1000, 1049, 1050, 1149, 1150 and 99,999; the last rounds up
        // to 100.0K.
        foreach (var (add, label) in steps)
        {
            wallet.AddMoney(add);
            Assert.Equal(label, Label(wallet));
        }
        wallet._moneyText!.Text = "changed elsewhere";
        // Adding nothing still has to write the label again, replacing the foreign text.
        wallet.AddMoney(0);
        Assert.Equal("100.0K", Label(wallet));
        // 99,999 - 99,099 leaves 900, so the label goes back to the plain form below a thousand.
        Assert.True(wallet.Buy(99_099));
        Assert.Equal("900", Label(wallet));
    }

    [Fact]
    public void EveryChangeIsStoredAndARestartBringsItBack()
    {
        var (w, wallet) = Build();
        wallet.AddMoney(100);
        Assert.Equal(125, w.Prefs.GetInt("money"));
        Assert.True(wallet.Buy(125));
        Assert.Equal(0, w.Prefs.GetInt("money"));

        var (_, again) = Build(world: w);
        Assert.Equal(0, again.GetMoneyAmount());
    }

    [Fact]
    public void WithMoneyNotSavedEveryLaunchStartsFresh()
    {
        var (w, wallet) = Build(stored: 400, moneySaved: false);
        Assert.Equal(25, wallet.GetMoneyAmount());
        wallet.AddMoney(10);
        // The stored 400 is neither read nor overwritten: the wallet went from 25 to 35 and the
        // key did not move.
        Assert.Equal(400, w.Prefs.GetInt("money"));
    }

    [Theory]
    [InlineData(50, 50, true, 0)]
    [InlineData(49, 50, false, 49)]
    [InlineData(10, -5, false, 10)]   // a negative price would pay the player
    public void BuyingTakesThePriceOnlyWhenItIsCovered(int held, int price, bool bought, int left)
    {
        var (_, wallet) = Build(startMoney: held);
        var events = new List<string>();
        wallet.OnMoneyChange += v => events.Add("change " + v);
        wallet.OnMoneySpend += v => events.Add("spend " + v);

        Assert.Equal(bought, wallet.Buy(price));
        Assert.Equal(left, wallet.GetMoneyAmount());
        // The change event carries the new balance and comes first, then the spend event with the
        // price. A refused purchase raises neither.
        Assert.Equal(bought ? new[] { $"change {left}", $"spend {price}" } : Array.Empty<string>(), events);
    }

    [Fact]
    public void MoneyStopsAtTheLargestAmountInsteadOfWrapping()
    {
        // Three below the limit, so adding 10 would pass it by 7, and plain int arithmetic would
        // wrap to a negative amount.
        var (w, wallet) = Build(startMoney: int.MaxValue - 3);
        wallet.AddMoney(10);
        Assert.Equal(int.MaxValue, wallet.GetMoneyAmount());
        wallet.StartMultiplier();
        // Doubling this amount overflows by itself, before it is added to the balance, so that
        // step has to stop at the limit too.
        wallet.AddMoney(int.MaxValue);
        Assert.Equal(int.MaxValue, wallet.GetMoneyAmount());
        Assert.Equal(int.MaxValue, w.Prefs.GetInt("money"));
        Assert.True(wallet.CanAfford(int.MaxValue));
    }

    /// <summary>
    /// From 1000 on, the value is divided by 1000 and rounded to one decimal. Thousands are the
    /// largest unit, so 999,999 reads 1000.0K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0K")]
    [InlineData(1500, "1.5K")]
    [InlineData(1049, "1.0K")]
    [InlineData(1050, "1.1K")]
    [InlineData(999999, "1000.0K")]
    [InlineData(int.MaxValue, "2147483.6K")]
    public void TheCounterIsCompact(int value, string text) => Assert.Equal(text, Wallet.FormatMoney(value));

    [Fact]
    public void TheCounterSwitchesToThousandsAtOneThousand()
    {
        var (_, wallet) = Build(startMoney: 998);
        wallet.AddMoney(1);
        Assert.Equal("999", Label(wallet));
        wallet.AddMoney(1);
        Assert.Equal("1.0K", Label(wallet));
    }

    [Fact]
    public void DoubleMoneyDoublesAdditionsForAMinute()
    {
        var (w, wallet) = Build(startMoney: 0);
        var changes = new List<int>();
        var adds = new List<int>();
        wallet.OnMoneyChange += changes.Add;
        wallet.OnMoneyAdd += adds.Add;
        var x2 = wallet.X2Text!;
        var x2Label = x2.GetComponentInChildren<UIText>(true)!;
        Assert.False(x2.ActiveSelf);

        wallet.StartMultiplier();
        Assert.True(x2.ActiveSelf);
        Assert.Equal("X2:60", x2Label.Text);
        wallet.AddMoney(10);
        // The change event reports the new balance, with the doubling in it, while the add event
        // reports the 10 as it was passed in.
        Assert.Equal(new[] { 20 }, changes);
        Assert.Equal(new[] { 10 }, adds);

        w.Run(0.1, 0.1f);
        // 59.9 s are left, cut down to 59.
        Assert.Equal("X2:59", x2Label.Text);
        w.Run(50.4, 0.1f);                      // 9.5 s left
        Assert.Equal("X2:9", x2Label.Text);     // whole seconds, truncated
        wallet.StartMultiplier();               // restarts from the full minute
        Assert.Equal(60f, wallet.MultiplierTimeLeft);
        // Half a second is left here, and the 0.6 s below run past the end.
        w.Run(59.5, 0.1f);
        Assert.True(wallet.IsMultipling);
        w.Run(0.6, 0.1f);
        Assert.False(wallet.IsMultipling);
        Assert.False(x2.ActiveSelf);
        wallet.AddMoney(10);
        // The 20 from the doubled addition plus a plain 10.
        Assert.Equal(30, wallet.GetMoneyAmount());
    }

    [Fact]
    public void EndingDoubleMoneyHidesTheLabelAtOnce()
    {
        var (_, wallet) = Build();
        wallet.StartMultiplier();
        wallet.EndMultiplier();
        Assert.False(wallet.IsMultipling);
        Assert.False(wallet.X2Text!.ActiveSelf);
        wallet.AddMoney(5);
        Assert.Equal(30, wallet.GetMoneyAmount());
    }

    [Fact]
    public void InfiniteMoneyIsShownButStoredOnlyWithTheNextChange()
    {
        var (w, wallet) = Build();
        wallet.SetInfinite();
        Assert.Equal("999.0K", Label(wallet));
        // Nothing was stored before, so a missing key shows that neither loading nor SetInfinite
        // wrote the amount.
        Assert.False(w.Prefs.HasKey("money"));
        wallet.AddMoney(1);
        // The next addition stores the whole balance, 999,000 + 1, and not just the amount added.
        Assert.Equal(999001, w.Prefs.GetInt("money"));
    }
}
