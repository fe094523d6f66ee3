/*
 * Covers the save registry, which decides which categories are stored, along with its progression
 * value, its resets and the separate money store. The registry is reached through a static
 * instance that outlives scene loads, so each test builds a new world and loads its own. Stored
 * values are checked directly in the world's Prefs.
 */
using Marquee.Game.Persistence;
using Marquee.Platform;
using static Marquee.Game.Tests.Persistence.SaveFixtures;

namespace Marquee.Game.Tests.Persistence;

public class SaveControllerTests
{
    [Fact]
    public void OnlyCategoriesSwitchedOnAreSaved()
    {
        var w = new TestWorld();
        SaveController? r = null;
        w.Load(s =>
        {
            r = s.CreateObject("Manager").AddComponent<SaveController>();
            r.Setup(new(SaveType.Buys, true), new(SaveType.Money, false), new(SaveType.Buys, false));
        });
        Assert.Same(r, SaveController.instance);
        Assert.True(r!.NeedToSave(SaveType.Buys));      // the first row of a category wins
        Assert.False(r.NeedToSave(SaveType.Money));
        Assert.False(r.NeedToSave(SaveType.Tutorial));  // missing from the table
        Assert.Equal(60, w.Engine.Clock.TargetFrameRate);
    }

    [Fact]
    public void TheRegistrySurvivesASceneLoadAndALaterOneStandsDown()
    {
        var w = new TestWorld();
        SaveController? first = null, second = null;
        w.Load(s => first = Registry(s, SaveType.Money), "Boot");
        w.Load(s => second = Registry(s, SaveType.Buys), "Game");
        w.Step();

        Assert.Same(first, SaveController.instance);
        Assert.False(first!.IsDestroyed);
        // The later registry is switched off and its table ignored: Money stays on as in the
        // first, and Buys stays off although the second listed it.
        Assert.False(second!.Enabled);
        Assert.True(SaveController.instance!.NeedToSave(SaveType.Money));
        Assert.False(SaveController.instance.NeedToSave(SaveType.Buys));
    }

    [Fact]
    public void ProgressionIsStoredUnderItsKey()
    {
        var w = new TestWorld();
        SaveController? r = null;
        w.Load(s => r = Registry(s));
        Assert.Equal(0, r!.GetProgression());
        r.SetProgression(4);
        Assert.Equal(4, w.Prefs.GetInt("progression"));
        Assert.Equal(4, r.GetProgression());
    }

    [Fact]
    public void ResettingACategoryKeepsThePartialPayments()
    {
        var w = new TestWorld();
        SaveController? r = null;
        w.Load(s =>
        {
            r = Registry(s, SaveType.Buys, SaveType.Money);
            Saved(s, "Zone", SaveType.Buys, "zone");
            Saved(s, "Wallet", SaveType.Money, "money");
        });
        w.Prefs.SetInt("zone", 1);
        // The partial payment sits under the object's key plus "BuyValue", a separate entry that a
        // reset by category doesn't touch.
        w.Prefs.SetInt("zoneBuyValue", 40);
        w.Prefs.SetInt("money", 100);

        r!.ResetSavedData(SaveType.Buys);
        Assert.False(w.Prefs.HasKey("zone"));
        Assert.Equal(40, w.Prefs.GetInt("zoneBuyValue"));
        Assert.Equal(100, w.Prefs.GetInt("money"));

        w.Prefs.SetString("PSEUDO1", "Ann");
        // Without a category everything checked goes, even a key that no save component in the
        // scene owns.
        r.ResetSavedData();
        Assert.False(w.Prefs.HasKey("money"));
        Assert.False(w.Prefs.HasKey("PSEUDO1"));
    }

    [Fact]
    public void TheStandAloneMoneyStoreTreatsMinusOneAsNothing()
    {
        var w = new TestWorld();
        MoneySave? m = null;
        w.Load(s => m = s.CreateObject("M").AddComponent<MoneySave>());
        // Both a fresh store and a stored 0 give the amount 0, so only the returned bool tells
        // them apart: false here, true after SaveMoney(0).
        Assert.False(m!.LoadMoney(out int a));
        Assert.Equal(0, a);
        m.SaveMoney(0);
        Assert.True(m.LoadMoney(out a));
        Assert.Equal(0, a);
        m.SaveMoney(250);
        Assert.True(m.LoadMoney(out a));
        Assert.Equal(250, a);
    }
}
