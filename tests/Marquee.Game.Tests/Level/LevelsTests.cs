/*
 * Follows a profile through the levels: which cinema each level opens, when it is won, and what
 * survives a win, a restart or a trip home. The tests prepare stored keys, open the game with
 * CinemaStart, press the shell's menu buttons and run simulated time. The shell replaces game.map
 * when the cinema changes or is rebuilt, so the helpers read the plan and the wallet from the
 * current map, and references taken before such a change go stale. Each level keeps its state
 * under a key prefix, which is what keeps the cinemas apart in one store.
 */
using Marquee.Game.Building;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Persistence;
using Marquee.Game.Shell;
using Marquee.Platform;
using Quorvel;
using ShellGame = Quorvel.Game;

namespace Marquee.Game.Tests.Level;

public sealed class LevelsTests
{
    /// <summary>A profile whose first cinema is bought out, holding <paramref name="money"/>.</summary>
    private static MemoryPreferences FirstCinemaBought(int money)
    {
        var prefs = new MemoryPreferences();
        foreach (var zone in CinemaDesign.Batches.SelectMany(b => b)) prefs.SetInt(zone.Key, 1);
        // Progression is the index of the current batch, so the number of batches, one past the
        // last index, means that none is left to buy.
        prefs.SetInt("progression", CinemaDesign.Batches.Length);
        prefs.SetInt(CinemaDesign.WalletKey, money);
        return prefs;
    }

    /// <summary>
    /// The ShellGame alias is needed because plain Game would resolve to the Marquee.Game namespace
    /// here. A missing map or level gives "none", so a failed comparison shows a readable value
    /// instead of a null error.
    /// </summary>
    private static string MapName(ShellGame game) => game.map?.GetComponent<CinemaLevel>()?.Plan.Name ?? "none";

    private static ProgressionController Plan(ShellGame game) => game.map!.GetComponentInChildren<ProgressionController>(includeInactive: true)!;

    /// <summary>
    /// The method hides the type of the same name in expressions, which is why FormatMoney is
    /// called below through its full name.
    /// </summary>
    private static Wallet Wallet(ShellGame game) => game.map!.GetComponentInChildren<Wallet>(includeInactive: true)!;

    [Fact]
    public void A_bought_out_cinema_is_won_and_the_next_play_opens_the_second_with_its_own_plan_and_the_wallet_kept()
    {
        var world = new TestWorld(prefs: FirstCinemaBought(1234));
        var game = CinemaStart.Open(world, play: false);
        Assert.Equal(ShellGame.States.Home, game.state);
        Assert.Equal("Map0", MapName(game));
        world.Run(0.5);
        Assert.Equal(ShellGame.States.Home, game.state); // nothing is won from the home screen

        game.menuHome!.bPlay!.Click();
        Assert.Equal(ShellGame.States.Playing, game.state);
        // Stops half a second short of the delay; the next run goes half a second past it.
        // Together they pin the win to the delay after Play, with the time spent at home not
        // counted.
        world.Run(LevelStage.WinDelay - 0.5);
        Assert.Equal(ShellGame.States.Playing, game.state);
        world.Run(1.0);
        Assert.Equal(ShellGame.States.Win, game.state);
        // Winning itself moves the stored level on and unlocks character 1, before Next is
        // pressed.
        Assert.Equal(2, world.Engine.FindObjectOfType<DataManager>()!.GetLevel());
        Assert.True(world.Engine.FindObjectOfType<DataManager>()!.IsUnlockNumCharacter(1));
        Assert.True(game.menuWin!.SceneObject.ActiveSelf);
        var totals = game.menuWin.GetComponentsInChildren<UIText>().Select(t => t.Text).ToList();
        Assert.Contains("Cinema complete!", totals);
        Assert.Contains(totals, t => t.Contains("The Marquee") && t.Contains(CinemaDesign.Batches.Sum(b => b.Length) + " zones bought") && t.Contains(Marquee.Game.Money.Wallet.FormatMoney(1234)));

        game.menuWin.bNext!.Click();
        world.Step();
        Assert.Equal(ShellGame.States.Home, game.state);
        Assert.Equal("Map1", MapName(game));
        world.Run(0.5);
        var plan = Plan(game);
        // The first cinema's keys all say bought, so a second cinema that read them without its
        // own prefix would start finished instead of at batch 0.
        Assert.Equal(0, plan.CurrentProgressionNum);
        Assert.Equal(Map1Design.Plan.Batches.Length, plan.BuyPlan.Length);
        Assert.All(plan.BuyPlan.SelectMany(b => b.Plan), zone => Assert.False(zone.IsBought()));
        Assert.Equal(1234, Wallet(game).GetMoneyAmount());
        Assert.Equal(4, world.Engine.FindObjectsOfType<Marquee.Game.Venues.Cinema>(includeInactive: true).Count);

        game.menuHome.bPlay.Click();
        Assert.Equal(ShellGame.States.Playing, game.state);
        // the second cinema's advert controller opened its play at home, the shell reports the press on Play
        Assert.Equal(2, world.KitLog.Count("kit: game started, level 2"));
        // Guards against the old cinema's finished state winning the new one: with nothing bought,
        // play must simply go on.
        world.Run(5.0);
        Assert.Equal(ShellGame.States.Playing, game.state);
        Assert.Empty(world.Engine.Errors);
    }

    [Fact]
    public void A_restart_in_the_middle_of_the_second_cinema_comes_back_to_it_as_it_was()
    {
        var prefs = FirstCinemaBought(2000);
        prefs.SetInt("LEVEL1", 2);
        // Zone keys in the design carry no prefix; it has to be put in front to reach the state of
        // this cinema, for progression and BuyValue as well.
        string stand = Map1Design.Prefix + Map1Design.Plan.Batches[0][0].Key;
        prefs.SetInt(stand, 1);
        prefs.SetInt(Map1Design.Prefix + "progression", 1);
        // A part payment on a zone of batch 1, the batch that progression 1 makes current. That
        // zone must come back switched on, checked below.
        prefs.SetInt(Map1Design.Prefix + Map1Design.Plan.Batches[1][0].Key + "BuyValue", 120);

        var world = new TestWorld(prefs: prefs);
        var game = CinemaStart.Open(world);
        world.Run(0.5);
        Assert.Equal("Map1", MapName(game));
        var plan = Plan(game);
        Assert.Equal(1, plan.CurrentProgressionNum);
        var zones = plan.BuyPlan.SelectMany(b => b.Plan).ToList();
        Assert.True(zones.Single(z => z.Name == "BuyZone " + stand).IsBought());
        var popcorn = zones.Single(z => z.Name == "BuyZone " + Map1Design.Prefix + Map1Design.Plan.Batches[1][0].Key);
        Assert.True(popcorn.SceneObject.ActiveSelf);
        Assert.Equal(2000, Wallet(game).GetMoneyAmount());
        // the first cinema's own state is left as it was
        Assert.Equal(CinemaDesign.Batches.Length, prefs.GetInt("progression", -1));
        // the intermissions trail this cinema's films, and the kit hears the level played
        Assert.Equal(Map1Design.Plan.Halls.Select(h => h.Poster), Enumerable.Range(1, 4).Select(n => CinemaFilms.ForBreak(n, world.Engine).Title));
        Assert.DoesNotContain("kit: game started, level 1", world.KitLog.Lines);
    }

    [Theory]
    // level, the cinema it opens and the prefix its state is kept under
    [InlineData(1, "Map0", "")]
    [InlineData(2, "Map1", "map1_")]
    [InlineData(3, "Map1", "level3_")]
    [InlineData(9, "Map1", "level9_")]
    public void Every_level_opens_a_cinema_with_a_state_of_its_own(int level, string map, string prefix)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("LEVEL1", level);
        var world = new TestWorld(prefs: prefs);
        var game = CinemaStart.Open(world, play: false);
        Assert.Equal(map, MapName(game));
        var cinema = game.map!.GetComponent<CinemaLevel>()!;
        Assert.Equal(level, cinema.Level);
        Assert.Equal(prefix, cinema.Plan.KeyPrefix);
        // Collects the save key of each buy zone, inactive ones included, since zones of later
        // batches may still be switched off. Levels 3 and 9 share Map1, so only the prefix keeps a
        // zone bought in one from counting in the other.
        var keys = game.map.GetComponentsInChildren<BuyObject>(includeInactive: true)
            .Select(z => z.GetComponent<SaveInPrefs>()!.parameter).ToList();
        Assert.NotEmpty(keys);
        Assert.All(keys, k => Assert.StartsWith(prefix, k));
    }

    [Fact]
    public void Going_home_from_play_builds_the_same_cinema_afresh_and_nothing_is_lost()
    {
        var world = new TestWorld();
        var game = CinemaStart.Open(world);
        var wallet = Wallet(game);
        wallet.AddMoney(500);
        var before = game.map!;
        world.Step();
        // a serve's packs lie at the counter, nobody has picked them up yet
        var spawner = before.GetComponentInChildren<MoneySpawnController>()!;
        spawner.PayForServe(before.GetComponentInChildren<Marquee.Game.Venues.ClientService>()!.Transform);
        world.Run(0.5);
        int lying = MoneyPack.SwitchedOnIn(world.Engine).Where(p => !p.IsCollected).Sum(p => p.value);
        Assert.True(lying > 0);
        // Must be worked out before going back, while the old map still exists. Packs not yet
        // collected count as the player's money, so the new wallet has to hold both parts.
        int expected = wallet.GetMoneyAmount() + lying;
        game.menuGame!.bBack!.Click();
        world.Step();
        Assert.Equal(ShellGame.States.Home, game.state);
        Assert.True(before.IsDestroyed);
        Assert.Equal("Map0", MapName(game));
        world.Run(0.5);
        Assert.Equal(expected, Wallet(game).GetMoneyAmount());
        // The packs were turned into wallet money, so none may lie in the new cinema, where they
        // would be paid a second time.
        Assert.Empty(MoneyPack.SwitchedOnIn(world.Engine));
        // Inactive objects are searched too, so an old level or player that was only switched off
        // would also fail the check.
        Assert.Single(world.Engine.FindObjectsOfType<CinemaLevel>(includeInactive: true));
        Assert.Single(world.Engine.FindObjectsOfType<Marquee.Game.Player.Player>(includeInactive: true));
        Assert.True(LevelStage.HoldsInput(world.Engine));
        game.menuHome!.bPlay!.Click();
        Assert.False(LevelStage.HoldsInput(world.Engine));
    }

    [Fact]
    public void The_home_screen_looks_through_its_own_camera_and_puts_the_cinemas_interface_away()
    {
        var world = new TestWorld();
        var game = CinemaStart.Open(world, play: false);
        world.Run(0.2);
        var home = world.Engine.FindObjectOfType<Cam>()!;
        // The home camera and the cinema's camera compete for MainCamera; the shell's state
        // decides which one holds it, and Play must hand it over.
        Assert.Same(home.qvCamera, world.Engine.Visuals.MainCamera);
        var hud = world.Engine.FindObjectsOfType<Canvas>(includeInactive: true).Single(c => c.Name == "MoneyHud");
        Assert.False(hud.Enabled);
        game.menuHome!.bPlay!.Click();
        world.Step();
        Assert.NotSame(home.qvCamera, world.Engine.Visuals.MainCamera);
        Assert.True(hud.Enabled);
        Assert.True(game.menuGame!.SceneObject.ActiveSelf);
    }
}
