/*
 * Drives the kit's game through its states and checks what follows a change: the level loaded or
 * replaced, the menu shown, the level number and what the kit logs. The first step takes the game
 * from None to Home, play starts from there, and winning or losing counts only during play. A
 * return home swaps the level under the game object for one chosen by the data manager's level
 * number. Tests either write the state directly or press menu buttons, whose effect may wait for
 * an advert to close.
 */
using Marquee.Platform;
using Quorvel;
using ShellGame = Quorvel.Game;
using States = Quorvel.Game.States;

namespace Marquee.Game.Tests.Shell;

public sealed class GameStateTests
{
    /// <summary>
    /// Steps once because the game enters Home on its first frame, not on construction. The
    /// argument sets how many level templates there are to load.
    /// </summary>
    private static ShellFixture AtHome(int numberMaps = 2)
    {
        var shell = new ShellFixture(numberMaps);
        shell.World.Step();
        return shell;
    }

    [Fact]
    public void The_first_frame_goes_home_and_loads_the_level_under_the_game()
    {
        var shell = new ShellFixture();
        Assert.Equal(States.None, shell.Game.state);
        Assert.Null(shell.Game.map);
        shell.World.Step();
        Assert.Equal(States.Home, shell.Game.state);
        Assert.Equal(new[] { States.Home }, shell.Changes);
        Assert.Equal("Home", shell.Shown);
        Assert.Equal("Map0", shell.MapName);
        Assert.Same(shell.Game.Transform, shell.Game.map!.Transform.Parent);
        Assert.Same(shell.Game, QvBehaviour.GAME);
        Assert.Same(shell.Data, QvBehaviour.DATAMANAGER);
        Assert.Same(shell.Resources, QvBehaviour.RESOURCESMANAGER);
    }

    [Fact]
    public void Writing_the_state_it_is_in_changes_nothing()
    {
        var shell = AtHome();
        var map = shell.Game.map;
        // Writing the current state must neither raise a change nor reload the level; further
        // down, the kit's log shows that play was reported as started only once.
        shell.Game.state = States.Home;
        Assert.Equal(new[] { States.Home }, shell.Changes);
        Assert.Same(map, shell.Game.map);
        Assert.False(map!.IsDestroyed);
        shell.Game.state = States.Playing;
        shell.Game.state = States.Playing;
        Assert.Equal(new[] { States.Home, States.Playing }, shell.Changes);
        Assert.Equal(1, shell.World.KitLog.Count("kit: game started, level 1"));
    }

    [Fact]
    public void Listeners_hear_the_change_before_the_menus_move()
    {
        var shell = AtHome();
        var seen = new List<string>();
        // Records the menu visible at the moment of the event, so an entry names the menu of the
        // state being left: Home on entering Playing, InGame on entering Lose.
        shell.Game.onStateChange += _ => seen.Add(shell.Shown);
        shell.Game.state = States.Playing;
        shell.Game.state = States.Lose;
        Assert.Equal(new[] { "Home", "InGame" }, seen);
        Assert.Equal("Lose", shell.Shown);
    }

    /// <summary>
    /// Levels count from 1 and maps from 0, so a win goes from level 1 on Map0 to level 2 on Map1,
    /// while losing or backing out loads Map0 afresh.
    /// </summary>
    [Theory]
    // how play ends and the map the next home loads
    [InlineData("win", "Map1", 2)]
    [InlineData("lose", "Map0", 1)]
    [InlineData("back", "Map0", 1)]
    public void Every_return_home_replaces_the_level_with_the_same_or_the_next_one(string end, string nextMap, int level)
    {
        var shell = AtHome();
        shell.Press(shell.Home.bPlay!);
        Assert.Equal(States.Playing, shell.Game.state);
        Assert.Equal("InGame", shell.Shown);
        var before = shell.Game.map!;
        UIButton home;
        switch (end)
        {
            case "win": shell.Game.Win(); home = shell.Win.bNext!; break;
            case "lose": shell.Game.Lose(); home = shell.Lose.bRetry!; break;
            // Backing out leaves straight from play, with neither a win nor a loss before it.
            default: home = shell.InGame.bBack!; break;
        }
        shell.Press(home);
        Assert.Equal(States.Home, shell.Game.state);
        Assert.True(before.IsDestroyed);
        Assert.Equal(nextMap, shell.MapName);
        Assert.Equal(level, shell.Data.GetLevel());
        // Only live children are counted, so a level left behind by the swap would make two and
        // fail here.
        Assert.Single(shell.Game.Transform.Children, c => !c.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_win_clears_the_choice_and_advances_the_level_before_its_menu_shows()
    {
        // A single map makes level 2 run past the last one, which the end of the test needs.
        var shell = AtHome(numberMaps: 1);
        shell.Game.state = States.Playing;
        Assert.NotNull(shell.Resources.mapLast);
        int levelWhenShown = 0;
        // The win menu is still hidden here, so the probe fires when the win shows it. Reading 2
        // at that moment proves that the level was advanced first.
        shell.Win.SceneObject.AddComponent<ShownProbe>().OnShown = () => levelWhenShown = shell.Data.GetLevel();
        shell.Game.Win();
        Assert.Null(shell.Resources.mapLast);
        Assert.Equal(2, levelWhenShown);
        Assert.Equal("Win", shell.Shown);
        Assert.Equal(1, shell.World.KitLog.Count("kit: game finished, success True, score 0"));
        // The state is already Win, so both calls are ignored: no change is raised and the level
        // is not advanced a second time.
        shell.Game.Win();
        shell.Game.Lose();
        Assert.Equal(new[] { States.Home, States.Playing, States.Win }, shell.Changes);
        Assert.Equal(2, shell.Data.GetLevel());
        // past the last map the level still counts on and plays a map again
        shell.Press(shell.Win.bNext!);
        Assert.Equal("Map0", shell.MapName);
    }

    [Theory]
    [InlineData(States.None)]
    [InlineData(States.Home)]
    [InlineData(States.Lose)]
    [InlineData(States.Win)]
    public void Win_and_lose_count_only_while_playing(States from)
    {
        var shell = new ShellFixture();
        if (from != States.None)
        {
            shell.World.Step();
            // Lose and Win are entered by way of Playing, while None is tried before the first
            // step has run.
            if (from != States.Home) shell.Game.state = States.Playing;
            shell.Game.state = from;
        }
        // Comparing the number of changes as well catches a state that was left and entered again,
        // which the final state alone would hide.
        int changes = shell.Changes.Count;
        shell.Game.Win();
        shell.Game.Lose();
        Assert.Equal(from, shell.Game.state);
        Assert.Equal(changes, shell.Changes.Count);
    }

    [Fact]
    public void A_lose_is_reported_and_shows_its_menu()
    {
        var shell = AtHome();
        shell.Game.state = States.Playing;
        shell.Game.Lose();
        Assert.Equal("Lose", shell.Shown);
        Assert.Equal(1, shell.World.KitLog.Count("kit: game finished, success False, score 0"));
        // The level stays at 1, so the next return home loads the same map again.
        Assert.Equal(1, shell.Data.GetLevel());
    }

    [Fact]
    public void A_button_changes_the_state_only_once_its_interstitial_is_closed()
    {
        var shell = AtHome();
        shell.World.Kit.BreakSeconds = 1f;
        // With no minimum time set, pacing does not hold the advert back. It lasts 1 s, so it is
        // still open after 0.5 s and closed after 1.1 s in total.
        shell.World.Kit.InterstitialMinSeconds = 0f;
        shell.World.Step();
        shell.Home.bPlay!.Click();
        shell.Home.bPlay!.Click(); // a second press while the advert is up asks for no second one
        Assert.Equal(1, shell.World.Kit.InterstitialsShown);
        Assert.Equal(States.Home, shell.Game.state);
        shell.World.Kit.Tick(0.5f);
        Assert.Equal(States.Home, shell.Game.state);
        shell.World.Kit.Tick(0.6f);
        Assert.Equal(States.Playing, shell.Game.state);
    }

    [Fact]
    public void Settings_open_the_kit_screen_without_leaving_home()
    {
        var shell = AtHome();
        shell.Press(shell.Home.bSetting!);
        Assert.Equal(1, shell.World.Kit.SettingsShown);
        Assert.Equal(States.Home, shell.Game.state);
        // The two counters are added, so zero means that neither has risen.
        Assert.Equal(0, shell.World.Kit.InterstitialsShown + shell.World.Kit.InterstitialsPaced);
    }

    [Fact]
    public void The_home_menu_checks_the_connection_every_frame_while_no_advert_shows()
    {
        var shell = AtHome();
        var kit = shell.World.Kit;
        int before = kit.ConnectivityChecks;
        shell.World.Run(0.1); // five frames
        Assert.Equal(before + 5, kit.ConnectivityChecks);
        kit.BreakSeconds = 5f;
        // This advert lasts 5 s and so outlasts the 0.1 s run that follows; the count must stand
        // still for all of it.
        kit.ShowRewarded(_ => { });
        int during = kit.ConnectivityChecks;
        shell.World.Run(0.1);
        Assert.Equal(during, kit.ConnectivityChecks);
        // With the advert closed, the last comparison tests the state alone: during play the home
        // menu no longer checks.
        kit.Close(false);
        shell.Game.state = States.Playing;
        int playing = kit.ConnectivityChecks;
        shell.World.Run(0.1);
        Assert.Equal(playing, kit.ConnectivityChecks);
    }

    [Fact]
    public void A_missing_level_template_leaves_home_without_a_level()
    {
        // Without templates the change to Home still goes through and the map stays null, so code
        // that reads the map at home has to allow for that.
        var shell = new ShellFixture(numberMaps: 0);
        shell.World.Step();
        Assert.Equal(States.Home, shell.Game.state);
        Assert.Null(shell.Game.map);
    }

    /// <summary>Reports when its menu is shown.</summary>
    private sealed class ShownProbe : Behaviour
    {
        /// <summary>
        /// Assigned after the component is added; an enabling before that finds null and reports
        /// nothing.
        /// </summary>
        public Action? OnShown;
        protected override void OnEnable() => OnShown?.Invoke();
    }
}
