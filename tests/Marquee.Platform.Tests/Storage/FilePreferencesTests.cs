/*
 * Exercises FilePreferences, a table of ints and strings kept in profile.json, with the previous
 * table in profile.json.bak and new ones written first to profile.json.tmp. Most tests change a
 * store, let Save, Tick or Dispose write it, then open another store on the same folder to see
 * what reached the disk. FaultyFiles makes chosen file operations fail and counts write attempts,
 * and MemoryLog keeps the messages for checking. Interval waits are driven by the seconds passed
 * to Tick, and in one test also by a replaced RealTime clock.
 */
using static Marquee.Platform.Tests.Storage.StoreText;

namespace Marquee.Platform.Tests.Storage;

public class FilePreferencesTests
{
    /// <summary>
    /// Each Save that has changes turns the old profile into the backup, so two saves fill both
    /// files. The second key, 7 and then 9, shows whether the values a test reads come from the
    /// same generation. The Dispose at the end must not write again, or the backup would hold 200
    /// as well.
    /// </summary>
    private static void WriteTwoGenerations(TempFolder folder)
    {
        // profile.json ends up holding money 200, the backup money 100.
        using var prefs = Open(folder, new MemoryLog());
        prefs.SetInt("money", 100);
        prefs.SetInt("moneyBuyValue", 7);
        prefs.Save();
        prefs.SetInt("money", 200);
        prefs.SetInt("moneyBuyValue", 9);
        prefs.Save();
    }

    [Fact]
    public void Ints_and_strings_survive_a_restart_with_keys_kept_case_sensitive()
    {
        using var folder = new TempFolder();
        // The keys cover names that differ only in case, a semicolon, quotes and a newline, which
        // need escaping in JSON, and the values cover both ends of the int range.
        var values = new Dictionary<string, int>
        {
            ["progression"] = 3, ["Progression"] = -4, ["tutorialSave;"] = 12, ["zone \"A\"\n"] = int.MaxValue,
            ["min"] = int.MinValue, ["zero"] = 0,
        };
        using (var prefs = Open(folder, new MemoryLog()))
        {
            foreach (var (k, v) in values) prefs.SetInt(k, v);
            prefs.SetString("PSEUDO1", "Zoë \"the\" projectionist \u2603");
            prefs.SetString("pseudo1", "");
            // A key holds one kind of value at a time: the later SetString replaces the int, so
            // after the restart GetInt("flip", -1) gives its default.
            prefs.SetInt("flip", 1);
            prefs.SetString("flip", "now text");
        }

        // No Save was called above; the Dispose at the end of the block wrote the table.
        using var again = Open(folder, new MemoryLog());
        Assert.Equal("profile", again.LoadedFrom);
        // The default 999 is not among the stored values, so a lost key cannot pass as a found
        // one.
        foreach (var (k, v) in values) Assert.Equal(v, again.GetInt(k, 999));
        Assert.Equal("Zoë \"the\" projectionist \u2603", again.GetString("PSEUDO1"));
        // An empty string is a stored value, not a missing key. "Pseudo1" differs from both stored
        // spellings, so it gets the default.
        Assert.True(again.HasKey("pseudo1"));
        Assert.Equal("Player", again.GetString("Pseudo1", "Player"));
        Assert.Equal("now text", again.GetString("flip"));
        Assert.Equal(-1, again.GetInt("flip", -1));
        Assert.Equal(-1, again.GetInt("MoneyCount", -1));
    }

    [Fact]
    public void Deleting_one_key_or_all_keys_is_written()
    {
        using var folder = new TempFolder();
        using (var prefs = Open(folder, new MemoryLog()))
        {
            prefs.SetInt("a", 1);
            prefs.SetInt("b", 2);
            prefs.SetString("c", "x");
            // Saving first puts "a" on disk, so the delete has to count as a change of its own for
            // Dispose to write it.
            prefs.Save();
            prefs.DeleteKey("a");
        }
        using (var prefs = Open(folder, new MemoryLog()))
        {
            Assert.False(prefs.HasKey("a"));
            Assert.Equal(2, prefs.GetInt("b"));
            prefs.DeleteAll();
        }
        using var last = Open(folder, new MemoryLog());
        Assert.False(last.HasKey("b"));
        Assert.False(last.HasKey("c"));
    }

    [Fact]
    public void Many_changes_in_a_second_make_a_few_writes_and_the_last_value_lands()
    {
        using var folder = new TempFolder();
        using var prefs = Open(folder, new MemoryLog());
        // 120 frames of 1/60 s make two seconds with ten changes in each frame; the last value is
        // 119 * 10 + 9 = 1199.
        for (int frame = 0; frame < 120; frame++)
        {
            for (int i = 0; i < 10; i++) prefs.SetInt("money", frame * 10 + i);
            prefs.Tick(1f / 60f);
        }
        // Two seconds of frames: one write at the first change, then at most one per half second.
        Assert.InRange(prefs.Writes, 2, 5);
        // Half a second more is enough for any change still waiting to be written.
        prefs.Tick(0.5f);
        Assert.False(prefs.IsDirty);
        int writes = prefs.Writes;
        prefs.SetInt("money", 1199); // unchanged value
        prefs.Tick(1f);
        Assert.Equal(writes, prefs.Writes);

        // The first store is still open here, so the value found on disk was written by Tick and
        // not by Dispose.
        using var again = Open(folder, new MemoryLog());
        Assert.Equal(1199, again.GetInt("money"));
    }

    [Fact]
    public void Play_faster_than_real_time_writes_at_most_once_per_real_interval_and_retries_wait_too()
    {
        using var folder = new TempFolder();
        var files = new FaultyFiles();
        using var prefs = Open(folder, new MemoryLog(), files);
        // Real time stands still unless the test moves this variable, while Tick moves play time
        // on its own.
        double now = 100;
        prefs.MinRealInterval = 0.5;
        prefs.RealTime = () => now;

        // a minute of play in a moment of real time: the first change is written, the rest wait
        for (int frame = 0; frame < 3600; frame++)
        {
            prefs.SetInt("money", frame);
            prefs.Tick(1f / 60f);
        }
        Assert.Equal(1, files.WriteAttempts);
        Assert.True(prefs.IsDirty);
        // One real interval has passed, so a single short Tick writes the newest value, 3599, and
        // the values in between never reach the disk.
        now += 0.5;
        prefs.Tick(1f / 60f);
        Assert.Equal(2, files.WriteAttempts);
        Assert.Equal(3599, Open(folder, new MemoryLog()).GetInt("money"));

        // a save asked for (pause, quit) does not wait
        prefs.SetInt("money", 1);
        // Save skips the real-time wait: the clock has not moved since attempt 2, yet attempt 3
        // happens.
        prefs.Save();
        Assert.Equal(3, files.WriteAttempts);

        // a failing disk is not retried faster either
        files.ReadOnly = true;
        now += 0.5;
        prefs.SetInt("money", 2);
        // Enough play time and real time have passed for attempt 4, which fails because the disk
        // is read-only.
        prefs.Tick(prefs.WriteInterval);
        Assert.True(prefs.IsFailing);
        // Ten seconds of play go by with the real clock stopped, so no retry is made and the count
        // stays at 4.
        for (int frame = 0; frame < 600; frame++) prefs.Tick(1f / 60f);
        Assert.Equal(4, files.WriteAttempts);
        files.ReadOnly = false;
        now += 0.5;
        prefs.Tick(1f / 60f);
        Assert.False(prefs.IsFailing);
        Assert.Equal(2, Open(folder, new MemoryLog()).GetInt("money"));
    }

    [Fact]
    public void Pause_and_quit_write_at_once()
    {
        using var folder = new TempFolder();
        var prefs = Open(folder, new MemoryLog());
        // With an interval this long, Tick does not write the later change, so what the other
        // stores read must come from SetPaused and Quit.
        prefs.WriteInterval = 1000f;
        var engine = new Engine(new EngineServices { Preferences = prefs });
        engine.Tick(0.1f);

        prefs.SetInt("money", 5);
        engine.SetPaused(true);
        Assert.Equal(5, Open(folder, new MemoryLog()).GetInt("money"));

        engine.SetPaused(false);
        prefs.SetInt("money", 6);
        engine.Tick(0.1f);
        Assert.True(prefs.IsDirty);
        engine.Quit();
        Assert.Equal(6, Open(folder, new MemoryLog()).GetInt("money"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("edited value")]
    [InlineData("future version")]
    [InlineData("empty")]
    [InlineData("not an object")]
    public void A_damaged_profile_is_kept_aside_and_the_backup_loads(string damage)
    {
        using var folder = new TempFolder();
        WriteTwoGenerations(folder);
        string path = folder.File("profile.json");
        string good = File.ReadAllText(path);
        // The cases go from text that is not JSON to JSON that parses well. "edited value" changes
        // only the figures, so the signature has to give it away. "future version" is properly
        // signed but carries format 2; were it accepted, money would read 5 instead of 100.
        string bad = damage switch
        {
            "garbage" => "\u0001\u0002 not json",
            "truncated" => good[..(good.Length / 2)],
            "edited value" => good.Replace("200", "999999"),
            "future version" => SignedProfile("{\"generation\":9,\"ints\":{\"money\":5},\"strings\":{}}", format: 2),
            "empty" => "",
            _ => "[1,2,3]",
        };
        File.WriteAllText(path, bad);

        var log = new MemoryLog();
        using (var prefs = Open(folder, log))
        {
            Assert.Equal("backup", prefs.LoadedFrom);
            // 100 and 7 belong to the same save, so the backup is taken as a whole and not mixed
            // with the damaged file.
            Assert.Equal(100, prefs.GetInt("money"));
            Assert.Equal(7, prefs.GetInt("moneyBuyValue"));
            var aside = Assert.Single(prefs.SetAside);
            Assert.Equal(folder.File("profile.json.damaged-20261223-120000"), aside);
            // The damaged text is moved, not rewritten, so a player's data can still be looked at
            // later.
            Assert.Equal(bad, File.ReadAllText(aside));
            Assert.Contains(log.Lines, l => l.Contains("damaged") && l.Contains("restored") && l.Contains(aside));
            Assert.False(File.Exists(path));
        }

        // The restored table became the profile again.
        using var after = Open(folder, new MemoryLog());
        // No key was set after the restore, yet Dispose wrote the table: a restored table counts
        // as unsaved until it is the profile again.
        Assert.Equal("profile", after.LoadedFrom);
        Assert.Equal(100, after.GetInt("money"));
    }

    [Fact]
    public void Both_copies_damaged_starts_empty_and_keeps_both_aside()
    {
        using var folder = new TempFolder();
        WriteTwoGenerations(folder);
        File.WriteAllText(folder.File("profile.json"), "{");
        File.WriteAllText(folder.File("profile.json.bak"), "}");
        // A damaged file of an earlier run with the same stamp is not overwritten.
        File.WriteAllText(folder.File("profile.json.damaged-20261223-120000"), "older");

        var log = new MemoryLog();
        using var prefs = Open(folder, log);
        Assert.Equal("empty after damage", prefs.LoadedFrom);
        Assert.False(prefs.HasKey("money"));
        Assert.Equal(2, prefs.SetAside.Count);
        Assert.Equal("older", File.ReadAllText(folder.File("profile.json.damaged-20261223-120000")));
        // The plain stamped name was taken, so the new file gets the suffix "-2". The backup's
        // name was free and needs none.
        Assert.Equal("{", File.ReadAllText(folder.File("profile.json.damaged-20261223-120000-2")));
        Assert.Equal("}", File.ReadAllText(folder.File("profile.json.bak.damaged-20261223-120000")));
        Assert.Contains(log.Lines, l => l.Contains("empty table"));
    }

    [Fact]
    public void A_write_cut_off_midway_leaves_the_previous_table_whole()
    {
        using var folder = new TempFolder();
        var files = new FaultyFiles();
        var log = new MemoryLog();
        var prefs = Open(folder, log, files);
        prefs.SetInt("money", 50);
        prefs.SetInt("zoneBuyValue", 20);
        prefs.Save();

        // The new table goes to profile.json.tmp first, so a write that stops halfway damages that
        // file and leaves profile.json as it was.
        files.FailWriteMidway = true;
        prefs.SetInt("money", 10);
        prefs.SetInt("zoneBuyValue", 60);
        prefs.Save();
        // A second failure in a row adds no second warning, which the single "could not write"
        // line below confirms.
        prefs.Save();
        Assert.True(prefs.IsFailing);
        Assert.True(File.Exists(folder.File("profile.json.tmp")));
        Assert.Single(log.Lines, l => l.Contains("could not write"));

        // The game stops here; the next start finds the old money and payment together.
        using (var crashed = Open(folder, new MemoryLog()))
        {
            Assert.Equal("profile", crashed.LoadedFrom);
            Assert.Equal(50, crashed.GetInt("money"));
            Assert.Equal(20, crashed.GetInt("zoneBuyValue"));
        }

        // Or the disk recovers and the retry lands the new table.
        files.FailWriteMidway = false;
        // Half a retry interval is too short, so the change stays pending. The next Tick brings
        // the total to one and a half intervals and the retry runs.
        prefs.Tick(prefs.RetryInterval / 2);
        Assert.True(prefs.IsDirty);
        prefs.Tick(prefs.RetryInterval);
        Assert.False(prefs.IsFailing);
        Assert.Contains(log.Lines, l => l.Contains("written again"));
        using var recovered = Open(folder, new MemoryLog());
        Assert.Equal(10, recovered.GetInt("money"));
        Assert.Equal(60, recovered.GetInt("zoneBuyValue"));
    }

    [Fact]
    public void A_complete_write_whose_rename_never_happened_is_recovered()
    {
        using var folder = new TempFolder();
        var files = new FaultyFiles();
        var prefs = Open(folder, new MemoryLog(), files);
        prefs.SetInt("money", 1);
        prefs.Save();
        // The temp file gets written in full but cannot take the place of profile.json, which
        // leaves 2 in the temp file and 1 in the profile.
        files.FailReplace = true;
        prefs.SetInt("money", 2);
        prefs.Save();
        Assert.True(prefs.IsFailing);
        // A failed write does not undo the change in memory.
        Assert.Equal(2, prefs.GetInt("money"));

        using var next = Open(folder, new MemoryLog());
        // A whole temp file wins over the older profile, so the last save is not lost.
        Assert.Equal("interrupted write", next.LoadedFrom);
        Assert.Equal(2, next.GetInt("money"));
        next.Save();
        Assert.Equal(2, Open(folder, new MemoryLog()).GetInt("money"));
    }

    [Fact]
    public void A_leftover_half_written_temp_file_is_ignored()
    {
        using var folder = new TempFolder();
        WriteTwoGenerations(folder);
        // Unlike a complete temp file, this one breaks off in its first fields and must not be
        // taken for a recovered write.
        File.WriteAllText(folder.File("profile.json.tmp"), "{\"format\":1,\"sha");
        using var prefs = Open(folder, new MemoryLog());
        Assert.Equal("profile", prefs.LoadedFrom);
        Assert.Equal(200, prefs.GetInt("money"));
        // The leftover must not block the next save, which uses the same temp name.
        prefs.SetInt("money", 300);
        prefs.Save();
        Assert.Equal(300, Open(folder, new MemoryLog()).GetInt("money"));
    }

    [Fact]
    public void A_read_only_folder_keeps_the_old_files_warns_once_and_retries()
    {
        using var folder = new TempFolder();
        WriteTwoGenerations(folder);
        // Maps each file name to its text, so the comparison further down catches changed, missing
        // and added files alike.
        var before = folder.Names().ToDictionary(n => n, n => File.ReadAllText(folder.File(n)));

        var files = new FaultyFiles { ReadOnly = true };
        var log = new MemoryLog();
        var prefs = Open(folder, log, files);
        prefs.SetInt("money", 555);
        // Ten seconds of frames plus one Save may give only 3 to 8 attempts, so retries are spaced
        // out and not made on each frame.
        for (int i = 0; i < 600; i++) prefs.Tick(1f / 60f);
        prefs.Save();
        Assert.True(prefs.IsFailing);
        Assert.InRange(files.WriteAttempts, 3, 8);
        Assert.Single(log.Lines, l => l.Contains("could not write"));
        Assert.Equal(555, prefs.GetInt("money"));
        Assert.Equal(before, folder.Names().ToDictionary(n => n, n => File.ReadAllText(folder.File(n))));

        files.ReadOnly = false;
        prefs.Save();
        Assert.Equal(555, Open(folder, new MemoryLog()).GetInt("money"));
    }

    [Fact]
    public void A_damaged_profile_that_cannot_be_moved_aside_is_never_overwritten()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("profile.json"), "damaged");
        var files = new FaultyFiles { ReadOnly = true };
        var log = new MemoryLog();
        // Opening finds the damage but cannot move the file away, so the store must remember that
        // profile.json still holds something worth keeping.
        var prefs = Open(folder, log, files);
        Assert.Contains(log.Lines, l => l.Contains("could not move"));
        prefs.SetInt("money", 3);
        files.ReadOnly = false;
        files.FailReplace = true; // a write over the damaged file would have to go through here
        // Save has to move the damaged file aside first. The new table then lands on a free name,
        // and the failing replace is never needed.
        prefs.Save();
        Assert.False(prefs.IsFailing);
        Assert.Equal("damaged", File.ReadAllText(Assert.Single(prefs.SetAside)));
        Assert.Equal(3, Open(folder, new MemoryLog()).GetInt("money"));
    }

    [Fact]
    public void Stored_values_of_the_wrong_kind_are_skipped_and_the_rest_loads()
    {
        using var folder = new TempFolder();
        // The signature matches, so the file is accepted as a whole, even with a generation that
        // is no number, and each value is judged alone. 99999999999 is beyond int, 1.5 is not
        // whole, and the others are text, null, a list, or a number among the strings.
        File.WriteAllText(folder.File("profile.json"), SignedProfile(
            "{\"generation\":\"x\",\"ints\":{\"money\":40,\"big\":99999999999,\"half\":1.5,\"text\":\"7\",\"none\":null,\"list\":[1]}," +
            "\"strings\":{\"PSEUDO1\":\"Ann\",\"n\":3,\"money\":\"shadow\"}}"));
        var log = new MemoryLog();
        using var prefs = Open(folder, log);
        Assert.Equal("profile", prefs.LoadedFrom);
        Assert.Equal(40, prefs.GetInt("money"));
        Assert.Equal("Ann", prefs.GetString("PSEUDO1"));
        foreach (var key in new[] { "big", "half", "text", "none", "list", "n" }) Assert.False(prefs.HasKey(key), key);
        // "money" already holds the int 40, so the string entry under the same key is dropped.
        Assert.Equal("", prefs.GetString("money"));
        Assert.Contains(log.Lines, l => l.Contains("ignored 7"));
    }

    [Fact]
    public void A_missing_profile_with_a_sound_backup_is_restored()
    {
        using var folder = new TempFolder();
        WriteTwoGenerations(folder);
        // Only the older save is left, so money comes back as 100 and not 200.
        File.Delete(folder.File("profile.json"));
        var log = new MemoryLog();
        using var prefs = Open(folder, log);
        Assert.Equal("backup", prefs.LoadedFrom);
        Assert.Equal(100, prefs.GetInt("money"));
        Assert.Contains(log.Lines, l => l.Contains("missing") && l.Contains("restored"));
    }

    /// <summary>
    /// The name becomes part of the file names, so an empty one or one with separators could point
    /// at another place. The constructor throws instead of adjusting the name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../other")]
    [InlineData("a/b")]
    [InlineData("con.json")]
    public void Profile_names_that_could_leave_the_folder_are_refused(string name)
    {
        using var folder = new TempFolder();
        Assert.Throws<ArgumentException>(() => new FilePreferences(folder.Path, new MemoryLog(), () => Noon, name));
    }
}
