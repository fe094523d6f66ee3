/*
 * Checks the component that stores one object's state under its key. A plain Load reads a flag and
 * returns true only for 1; otherwise it reports the partial payment through OnBuyProgressionLoad.
 * The Load with an out value accepts zero or more and falls back to the given default. Both depend
 * on the registry having the object's category switched on, which Build arranges before it creates
 * the component.
 */
using Marquee.Game.Persistence;
using Marquee.Platform;
using static Marquee.Game.Tests.Persistence.SaveFixtures;

namespace Marquee.Game.Tests.Persistence;

public class SaveInPrefsTests
{
    private static (TestWorld, SaveInPrefs) Build(SaveType type = SaveType.Buys, params SaveType[] saved)
    {
        var w = new TestWorld();
        SaveInPrefs? save = null;
        w.Load(s =>
        {
            // Given no categories, both Buys and Money are on; naming any replaces that pair, so
            // passing Money alone switches the object's own Buys off.
            Registry(s, saved.Length == 0 ? [SaveType.Buys, SaveType.Money] : saved);
            save = Saved(s, "Zone", type, "zone");
        });
        return (w, save!);
    }

    [Fact]
    public void AFreshInstallLoadsNothing()
    {
        var (_, save) = Build();
        int loads = 0;
        var progress = new List<int>();
        save.OnLoad += () => loads++;
        save.OnBuyProgressionLoad += progress.Add;

        Assert.False(save.Load());
        // Even with nothing stored the progress event fires once, with 0, so a listener gets a
        // starting value.
        Assert.Equal(new[] { 0 }, progress);
        Assert.False(save.Load(out int count, 25));
        Assert.Equal(25, count);
        Assert.Equal(0, loads);
    }

    [Fact]
    public void A_partial_payment_is_stored_under_the_objects_key_as_it_stands_even_after_the_key_changes()
    {
        var (w, save) = Build();
        save.SaveBuyValue(30);
        save.parameter = "level2_zone";
        save.SaveBuyValue(45);
        // The key is read at each write: 30 went under "zone" and 45 under "level2_zone". The -1
        // default would reveal a missing entry.
        Assert.Equal((30, 45), (w.Prefs.GetInt("zoneBuyValue", -1), w.Prefs.GetInt("level2_zoneBuyValue", -1)));
    }

    [Theory]
    [InlineData(0, true, 0)]      // a stored 0 is a value, not "nothing"
    [InlineData(40, true, 40)]
    [InlineData(-1, false, 25)]
    [InlineData(-7, false, 25)]   // a damaged negative value counts as absent too
    public void TheValueLoadTakesWhatIsStored(int stored, bool found, int expected)
    {
        var (w, save) = Build();
        w.Prefs.SetInt("zone", stored);
        int loads = 0;
        // No expected value equals int.MinValue, so a handler that never ran can't pass for one
        // that saw the right count.
        int seenInEvent = int.MinValue;
        int count = 0;
        // The handler reads the same local that Load fills through its out parameter, so it shows
        // whether the value was written before the event fired.
        save.OnLoad += () => { loads++; seenInEvent = count; };

        Assert.Equal(found, save.Load(out count, 25));
        Assert.Equal(expected, count);
        Assert.Equal(found ? 1 : 0, loads);
        if (found) Assert.Equal(expected, seenInEvent); // the value is in place when the load is announced
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void TheFlagLoadWantsExactlyOne(int stored, bool bought)
    {
        var (w, save) = Build();
        w.Prefs.SetInt("zone", stored);
        // Stored in every case, so the row with flag 1 also proves that a finished purchase leaves
        // the old partial payment unreported.
        w.Prefs.SetInt("zoneBuyValue", 30);
        int loads = 0;
        var progress = new List<int>();
        save.OnLoad += () => loads++;
        save.OnBuyProgressionLoad += progress.Add;

        Assert.Equal(bought, save.Load());
        Assert.Equal(bought ? 1 : 0, loads);
        Assert.Equal(bought ? Array.Empty<int>() : new[] { 30 }, progress);
    }

    [Fact]
    public void ACategorySwitchedOffWritesNothingAndLoadsLikeAFreshInstall()
    {
        var (w, save) = Build(SaveType.Buys, SaveType.Money);
        save.Save();
        save.Save(12);
        save.SaveBuyValue(3);
        Assert.False(w.Prefs.HasKey("zone"));
        Assert.False(w.Prefs.HasKey("zoneBuyValue"));

        // Written straight to the store, past the component: the switch must block reading as well
        // as writing, so the value load gives its default 9.
        w.Prefs.SetInt("zone", 1);
        Assert.False(save.Load());
        Assert.False(save.Load(out int c, 9));
        Assert.Equal(9, c);
    }

    [Fact]
    public void WritesGoStraightToTheStore()
    {
        var (w, save) = Build();
        save.Save();
        // Save without a number stores 1, the one value the flag load accepts.
        Assert.Equal(1, w.Prefs.GetInt("zone"));
        save.Save(17);
        Assert.Equal(17, w.Prefs.GetInt("zone"));
        save.SaveBuyValue(5);
        Assert.Equal(5, w.Prefs.GetInt("zoneBuyValue"));
        save.ClearSave();
        Assert.False(w.Prefs.HasKey("zone"));
    }

    [Fact]
    public void WithoutAKeyTheObjectGetsOneOfItsOwnForThisRun()
    {
        var w = new TestWorld();
        SaveInPrefs? a = null, b = null;
        w.Load(s =>
        {
            Registry(s, SaveType.Buys);
            a = Saved(s, "A", SaveType.Buys, "");
            b = Saved(s, "B", SaveType.Buys, "");
        });
        Assert.NotEqual("", a!.parameter);
        // Shared keys would make one object's save overwrite the other's.
        Assert.NotEqual(a.parameter, b!.parameter);
        Assert.True(int.TryParse(a.parameter, out _));
        a.Save();
        Assert.Equal(1, w.Prefs.GetInt(a.parameter));
    }
}
