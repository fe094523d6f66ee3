/*
 * Drives the home screen through its real buttons and input field in a simulated world. Each test
 * fills a MemoryPreferences with the state it needs, lets Home open the cinema without starting
 * play, and compares up to three views of one choice: the profile's shown index, the stored keys
 * and the shirt colour on the player's model. The preferences must be filled before Home runs,
 * because the tests judge what the opening made of them.
 */
using Marquee.Game.Level;
using Marquee.Game.Player;
using Marquee.Game.Shell;
using Marquee.Platform;
using Quorvel;

namespace Marquee.Game.Tests.Level;

public sealed class HomeScreenTests
{
    /// <summary>
    /// Steps the world once after opening, before it looks up the profile. A second call with the
    /// same prefs stands for a restart, as nothing else is carried over.
    /// </summary>
    private static (TestWorld, Quorvel.Game, HomeProfile) Home(MemoryPreferences? prefs = null)
    {
        var world = new TestWorld(prefs: prefs);
        var game = CinemaStart.Open(world, play: false);
        world.Step();
        return (world, game, world.Engine.FindObjectOfType<HomeProfile>()!);
    }

    private static UIInputField Name(TestWorld world) => world.Engine.FindObjectOfType<UIInputField>()!;

    /// <summary>
    /// Follows the path Model, Body below the player, so renaming either node breaks these tests.
    /// The player is looked up anew on each call, so the helper also reads the player of a rebuilt
    /// cinema.
    /// </summary>
    private static Color Shirt(TestWorld world) =>
        world.Engine.FindObjectOfType<Marquee.Game.Player.Player>()!.Transform.Find("Model")!.Find("Body")!.SceneObject.GetComponent<MeshVisual>()!.Color;

    [Fact]
    public void The_home_screen_shows_the_level_the_cinema_and_the_pseudonym()
    {
        var (world, _, _) = Home();
        var texts = world.Engine.FindObjectsOfType<UIText>().Select(t => t.Text).ToList();
        Assert.Contains(ShellMenus.GameTitle, texts);
        Assert.Contains("Level 1 · The Marquee", texts);
        Assert.Equal(DataManager.DefaultPseudo, Name(world).Text);
        Assert.Contains(world.Engine.FindObjectsOfType<UIButton>(), b => b.Label == "Play" && b.Key == ButtonKey.Submit);
        Assert.Contains(world.Engine.FindObjectsOfType<UIButton>(), b => b.Label == "Settings");
    }

    [Fact]
    public void A_typed_pseudonym_is_kept_clean_and_survives_a_restart()
    {
        var prefs = new MemoryPreferences();
        {
            var (world, _, _) = Home(prefs);
            var name = Name(world);
            name.Focus();
            while (name.Text.Length > 0) name.Backspace();
            name.Type("Ada\u0007 Lovelace of the Reels");
            name.Submit();
            // The bell character is dropped and the rest is cut to 15 characters with no space
            // left at the end.
            Assert.Equal("Ada Lovelace of", prefs.GetString("PSEUDO1", ""));
            Assert.Equal("Ada Lovelace of", name.Text);
        }
        {
            var (world, _, _) = Home(prefs);
            Assert.Equal("Ada Lovelace of", Name(world).Text);
        }
    }

    [Fact]
    public void Locked_characters_show_as_locked_and_an_unlocked_one_dresses_the_player()
    {
        var prefs = new MemoryPreferences();
        // The unlock flag of character 2 sits under NUMCHARACTER21, while NUMCHARACTER1 holds the
        // chosen index. Character 1 gets no flag here and so stays locked.
        prefs.SetInt("NUMCHARACTER21", 1);
        var (world, _, profile) = Home(prefs);
        Assert.Equal(0, profile.Shown);
        Assert.Equal(CharacterColors.Player.Shirt, Shirt(world));
        var next = world.Engine.FindObjectsOfType<UIButton>().Single(b => b.Key == ButtonKey.Right);

        next.Click(); // Rita: locked
        Assert.Equal(1, profile.Shown);
        Assert.Contains(world.Engine.FindObjectsOfType<UIText>(), t => t.Text == HomeProfile.LockedText);
        // Browsing to a locked character moves only the display: the stored choice is still 0, not
        // the -1 a missing key would give.
        Assert.Equal(0, prefs.GetInt("NUMCHARACTER1", -1));
        Assert.Equal(CharacterColors.Player.Shirt, Shirt(world));

        next.Click(); // Max: unlocked in this profile
        Assert.Equal(2, prefs.GetInt("NUMCHARACTER1", -1));
        Assert.Equal(CharacterDesign.All[2].Colors.Shirt, Shirt(world));
        world.Engine.FindObjectsOfType<UIButton>().Single(b => b.Key == ButtonKey.Left).Click();
        world.Engine.FindObjectsOfType<UIButton>().Single(b => b.Key == ButtonKey.Left).Click();
        Assert.Equal(0, profile.Shown);
        Assert.Equal(CharacterColors.Player.Shirt, Shirt(world));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(3)] // not unlocked
    [InlineData(99)]
    public void A_stored_choice_that_cannot_be_had_falls_back_to_the_first_character(int stored)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("NUMCHARACTER1", stored);
        var (world, _, profile) = Home(prefs);
        Assert.Equal(0, profile.Shown);
        Assert.Equal(CharacterColors.Player.Shirt, Shirt(world));
        Assert.Empty(world.Engine.Errors);
    }

    [Fact]
    public void The_chosen_character_dresses_the_player_of_the_next_cinema_too()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("NUMCHARACTER11", 1);
        prefs.SetInt("NUMCHARACTER1", 1);
        var (world, game, _) = Home(prefs);
        Assert.Equal(CharacterDesign.All[1].Colors.Shirt, Shirt(world));
        // Play has to be entered first, as bBack belongs to the in-game menu. Going back builds a
        // new cinema, so the shirt read below is that of a new player.
        game.state = Quorvel.Game.States.Playing;
        world.Step();
        game.menuGame!.bBack!.Click();
        world.Run(0.2);
        Assert.Equal(CharacterDesign.All[1].Colors.Shirt, Shirt(world));
    }
}
