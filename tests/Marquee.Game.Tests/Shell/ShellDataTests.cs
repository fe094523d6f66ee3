/*
 * Covers what the shell stores and loads: the level counter, the pseudonym, character unlocks, the
 * map for a level, and resources read as series, folders or JSON. Each test builds its own
 * ShellFixture, puts values straight into the in-memory preferences or resources, calls the
 * managers and reads the result or the store back. Preference keys end with a version number, 1
 * unless a test changes it, which is why raw keys such as LEVEL1 appear here. The save and release
 * tests drive the engine itself by pausing, quitting or stepping frames.
 */
using Marquee.Platform;
using Quorvel;

namespace Marquee.Game.Tests.Shell;

public sealed class ShellDataTests
{
    [Fact]
    public void A_fresh_install_is_at_level_1_and_plays_Map0()
    {
        var shell = new ShellFixture();
        Assert.Equal(1, shell.Data.GetLevel());
        Assert.Equal("Map0", shell.Resources.GetMap()!.Name);
        // Reading the level and the map must not write anything: a missing key already counts as
        // level 1.
        Assert.False(shell.World.Prefs.HasKey("LEVEL1"));
    }

    /// <summary>
    /// Level n plays map n - 1 while n is at most 5, so level 5 plays map 4. From level 6 on the
    /// map is drawn from 2, 3 and 4, and levels below 1 fall back to map 0.
    /// </summary>
    [Theory]
    // level stored, the maps it may play (numberMaps 5, the random choice from map 2 up)
    [InlineData(1, new[] { 0 })]
    [InlineData(5, new[] { 4 })]
    [InlineData(6, new[] { 2, 3, 4 })]
    [InlineData(40, new[] { 2, 3, 4 })]
    [InlineData(0, new[] { 0 })] // a damaged store counts as the first level
    [InlineData(-7, new[] { 0 })]
    public void Levels_play_the_maps_in_order_then_at_random_past_the_first_ones(int level, int[] allowed)
    {
        var seen = new HashSet<int>();
        // Sixty seeds are tried so that the final comparison can demand that every allowed map
        // turns up, not just that no other one does.
        for (int seed = 1; seed <= 60; seed++)
        {
            int map = ResourcesManager.MapIndex(level, 5, 2, new SeededRandom(seed));
            Assert.Contains(map, allowed);
            seen.Add(map);
        }
        Assert.Equal(allowed.Order(), seen.Order());
    }

    [Fact]
    public void The_choice_of_a_random_map_holds_until_it_is_cleared()
    {
        var shell = new ShellFixture(numberMaps: 5, ignoreFirst: 2);
        // Level 6 lies past the five maps, so GetMap has to draw at random.
        shell.World.Prefs.SetInt("LEVEL1", 6);
        var chosen = new HashSet<string>();
        for (int round = 0; round < 30; round++)
        {
            var first = shell.Resources.GetMap()!;
            for (int again = 0; again < 5; again++) Assert.Same(first, shell.Resources.GetMap());
            Assert.Contains(first.Name, new[] { "Map2", "Map3", "Map4" });
            chosen.Add(first.Name);
            // The manager keeps its choice in mapLast and GetMap returns it until it is null;
            // clearing it forces a new draw in the next round.
            shell.Resources.mapLast = null;
        }
        Assert.True(chosen.Count > 1, "a cleared choice is made again");
    }

    /// <summary>
    /// A missing value counts as level 1, so next gives 2 and prev stays at 1. At int.MaxValue the
    /// counter stays put, where a plain increment would wrap to a negative level.
    /// </summary>
    [Theory]
    // stored before, call, result and stored after
    [InlineData(null, "prev", 1)]
    [InlineData(1, "prev", 1)]
    [InlineData(4, "prev", 3)]
    [InlineData(null, "next", 2)]
    [InlineData(7, "next", 8)]
    [InlineData(int.MaxValue, "next", int.MaxValue)]
    public void The_level_counter_moves_one_way_or_the_other_and_never_below_1(int? stored, string call, int expected)
    {
        var shell = new ShellFixture();
        if (stored is { } s) shell.World.Prefs.SetInt("LEVEL1", s);
        int result = call == "next" ? shell.Data.NextLevel() : shell.Data.PrevLevel();
        Assert.Equal(expected, result);
        // The fallback of -1 tells a stored value from a missing one: even prev on an empty store
        // must write the 1 it returns.
        Assert.Equal(expected, shell.World.Prefs.GetInt("LEVEL1", -1));
        Assert.Equal(expected, shell.Data.GetLevel());
    }

    [Fact]
    public void Keys_carry_the_prefix_and_the_version()
    {
        var shell = new ShellFixture();
        // Prefix and version are set before the first write, because the keys are built from their
        // values at the time of a call.
        shell.Data._prefix = "qv_";
        shell.Data._version = 3;
        shell.Data.NextLevel();
        shell.Data.SetPseudo("Ada");
        shell.Data.UnlockNumCharacter(2);
        shell.Data.SetNumCharacter(2);
        var prefs = shell.World.Prefs;
        Assert.Equal(2, prefs.GetInt("qv_LEVEL3", 0));
        Assert.Equal("Ada", prefs.GetString("qv_PSEUDO3", ""));
        // The character's number stands before the version: 2 and then 3 make the unlock flag of
        // character 2, while the key with only the 3 holds the character chosen.
        Assert.Equal(1, prefs.GetInt("qv_NUMCHARACTER23", 0));
        Assert.Equal(2, prefs.GetInt("qv_NUMCHARACTER3", 0));
    }

    /// <summary>
    /// Control characters and the zero-width space are dropped, outer blanks trimmed and the rest
    /// cut to 16 characters, so the alphabet ends at p. If nothing is left, the name is Player.
    /// Accents and emoji survive.
    /// </summary>
    [Theory]
    [InlineData(null, "Player")]
    [InlineData("Ada", "Ada")]
    [InlineData("  Ada  ", "Ada")]
    [InlineData("A\nd\u0007a\u200B", "Ada")]
    [InlineData("\t\r\n", "Player")]
    [InlineData("Zoë Café 🎬", "Zoë Café 🎬")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnop")]
    public void The_pseudonym_is_printable_and_short_whatever_is_stored(string? stored, string shown)
    {
        var shell = new ShellFixture();
        // The raw text goes into the store past the setter, so the first assertion proves that
        // reading cleans it; the second goes through SetPseudo, also with null.
        if (stored != null) shell.World.Prefs.SetString("PSEUDO1", stored);
        Assert.Equal(shown, shell.Data.GetPseudo());
        shell.Data.SetPseudo(stored);
        Assert.Equal(shown, shell.Data.GetPseudo());
    }

    [Fact]
    public void Character_0_is_always_unlocked_and_another_only_once_unlocked()
    {
        var shell = new ShellFixture();
        // Before any choice is stored the number is -1, which is distinct from the valid character
        // 0.
        Assert.Equal(-1, shell.Data.GetNumCharacter());
        Assert.True(shell.Data.IsUnlockNumCharacter(0));
        Assert.False(shell.Data.IsUnlockNumCharacter(3));
        // The key is the character number 3 followed by version 1.
        shell.World.Prefs.SetInt("NUMCHARACTER31", 2); // only exactly 1 counts
        Assert.False(shell.Data.IsUnlockNumCharacter(3));
        shell.Data.UnlockNumCharacter(3);
        Assert.True(shell.Data.IsUnlockNumCharacter(3));
        shell.Data.SetNumCharacter(3);
        Assert.Equal(3, shell.Data.GetNumCharacter());
    }

    [Fact]
    public void Save_now_is_asked_for_on_quit_and_on_going_to_the_background_only()
    {
        var shell = new ShellFixture();
        int saves = 0;
        shell.Data.onSave += () => saves++;
        // The count is cumulative: pausing brings it to 1, resuming must leave it there, and
        // quitting brings it to 2.
        shell.World.Engine.SetPaused(true);
        Assert.Equal(1, saves);
        shell.World.Engine.SetPaused(false);
        Assert.Equal(1, saves);
        shell.World.Engine.Quit();
        Assert.Equal(2, saves);
    }

    [Fact]
    public void Series_and_folders_load_with_their_log_line_when_the_kit_lets_the_loader_write()
    {
        var shell = new ShellFixture();
        var res = shell.World.Engine.Resources;
        res.Register("Tips/Tip0", "zero");
        res.Register("Tips/Tip1", "one");
        res.Register("Tips/Tip3", "three"); // after a gap: not part of the series
        res.Register("Tips/Sub/Tip1", "again");
        // With the flags at 0 the loader still returns its results but writes no line.
        shell.World.Kit.LogFlags = 0;
        // The loader counts up from the start index and stops at the first missing number, so Tip0
        // and Tip1 are read and the gap at 2 keeps Tip3 out.
        Assert.Equal(new[] { "zero", "one" }, shell.Resources.LoadIterator<string>("Tips/Tip", 0));
        Assert.DoesNotContain(shell.World.Log.Lines, l => l.StartsWith(AResourcesManager.LogPrefix, StringComparison.Ordinal));

        shell.World.Kit.LogFlags = 1;
        Assert.Equal(new[] { "one" }, shell.Resources.LoadIterator<string>("Tips/Tip", 1));
        Assert.Equal(1, shell.World.Log.Count("[Tessamol - Ressource Loader] [Tips/Tip] : 1 String load !"));
        // A folder load goes into subfolders and uses the last part of the path as key. The two
        // Tip1 entries therefore share a key, the one under Sub is kept, and the log counts 3
        // entries although four resources are registered.
        var byName = shell.Resources.LoadDictionary<string>("Tips");
        Assert.Equal(new[] { "Tip0", "Tip1", "Tip3" }, byName.Keys.Order());
        Assert.Equal("again", byName["Tip1"]);
        Assert.Equal(1, shell.World.Log.Count("[Tessamol - Ressource Loader] [Tips] : 3 String load !"));
        Assert.Empty(shell.Resources.LoadIterator<Template>("Tips/Tip", 0)); // another type is not found
    }

    /// <summary>
    /// Being a record, it compares by value, so the loaded instance can be checked against a newly
    /// made one.
    /// </summary>
    public sealed record TipRecord(string Text, int Level);

    [Fact]
    public void A_json_resource_is_read_into_a_record_and_a_missing_one_is_logged()
    {
        var shell = new ShellFixture();
        shell.World.Kit.LogFlags = 1;
        shell.World.Engine.Resources.Register("Data/tip", "{\"Text\":\"Serve cola\",\"Level\":2}");
        shell.World.Engine.Resources.Register("Data/broken", "{\"Text\":");
        Assert.Equal(new TipRecord("Serve cola", 2), shell.Resources.LoadJson<TipRecord>("Data/tip"));
        Assert.Null(shell.Resources.LoadJson<TipRecord>("Data/none"));
        Assert.Equal(1, shell.World.Log.Count("[Tessamol - Ressource Loader] [JSON]: Data/none not found !"));
        // Text that cannot be parsed gives null like a missing resource, and the exception does
        // not reach the caller.
        Assert.Null(shell.Resources.LoadJson<TipRecord>("Data/broken"));
    }

    [Fact]
    public void The_release_asked_for_comes_on_the_next_frame_once()
    {
        var shell = new ShellFixture();
        // A frame is played before the count is read, so that releases up to this point do not
        // enter the comparison.
        shell.World.Step();
        int before = shell.World.Engine.Resources.Releases;
        shell.Resources.UnloadUnusedAssets();
        // Two requests within one frame must merge into a single release.
        shell.Resources.UnloadUnusedAssets();
        Assert.Equal(before, shell.World.Engine.Resources.Releases);
        shell.World.Step();
        Assert.Equal(before + 1, shell.World.Engine.Resources.Releases);
        // A further frame shows that the request was used up and does not repeat.
        shell.World.Step();
        Assert.Equal(before + 1, shell.World.Engine.Resources.Releases);
    }
}
