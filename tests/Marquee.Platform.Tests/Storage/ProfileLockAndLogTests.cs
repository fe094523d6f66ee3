/*
 * Exercises ProfileLock and FileLog against real files in a TempFolder that is deleted when the
 * test ends. The lock tests go by the returned outcome, the handed-out lock and the message. The
 * log tests pass a clock pinned to Noon, so whole lines can be compared stamp included, then read
 * the file back from disk. The folder is declared before the log or lock, so it is disposed after
 * them and the delete comes once they have let go of their files.
 */
using static Marquee.Platform.Tests.Storage.StoreText;

namespace Marquee.Platform.Tests.Storage;

public class ProfileLockTests
{
    [Fact]
    public void A_second_copy_is_refused_until_the_first_lets_go()
    {
        using var folder = new TempFolder();
        Assert.Equal(ProfileLock.Outcome.Acquired, ProfileLock.TryAcquire(folder.Path, out var first, out _));
        Assert.NotNull(first);

        // The first lock is still held here, so even a second attempt from the same process has to
        // be refused.
        Assert.Equal(ProfileLock.Outcome.AlreadyRunning, ProfileLock.TryAcquire(folder.Path, out var second, out string message));
        Assert.Null(second);
        Assert.Contains("already running", message);

        // Another profile in the same folder is its own lock.
        Assert.Equal(ProfileLock.Outcome.Acquired, ProfileLock.TryAcquire(folder.Path, out var other, out _, "second"));
        other!.Dispose();

        first!.Dispose();
        Assert.False(first.IsHeld);
        Assert.Equal(ProfileLock.Outcome.Acquired, ProfileLock.TryAcquire(folder.Path, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void A_missing_folder_is_a_failure_not_a_running_copy()
    {
        using var folder = new TempFolder();
        // The "gone" folder is not created by the lock, and the caller must be able to tell this
        // from a running copy.
        var outcome = ProfileLock.TryAcquire(Path.Combine(folder.Path, "gone"), out var held, out string message);
        Assert.Equal(ProfileLock.Outcome.Failed, outcome);
        Assert.Null(held);
        Assert.Contains("cannot lock", message);
    }
}

public class FileLogTests
{
    [Fact]
    public void Lines_are_stamped_kept_to_one_line_and_appended_across_runs()
    {
        using var folder = new TempFolder();
        // Nothing here creates the "logs" folder, so FileLog has to make it before its first line.
        string path = Path.Combine(folder.Path, "logs", "marquee.log");
        using (var log = new FileLog(path, () => Noon)) log.Line("CheckInternet");
        // A second log on the same path stands for the next run: it must append, and the line
        // break inside the text becomes a space.
        using (var log = new FileLog(path, () => Noon.AddSeconds(1.5))) log.Line("two\nlines");
        Assert.Equal(new[] { "2026-12-23 12:00:00.000 CheckInternet", "2026-12-23 12:00:01.500 two lines" }, File.ReadAllLines(path));
    }

    [Fact]
    public void Lines_of_any_length_and_script_are_written_whole_one_after_another()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "marquee.log");
        // Mixes multi-byte characters, a surrogate pair and a text above 5000 characters; the
        // short texts after it would show leftovers or a cut.
        string[] texts = ["short", "Caf\u00e9 \u00e0 la cr\u00e8me \ud83c\udfac " + new string('x', 5000), "after the long one", "\u00e9"];
        using (var log = new FileLog(path, () => Noon))
            foreach (var t in texts) log.Line(t);
        Assert.Equal(texts.Select(t => "2026-12-23 12:00:00.000 " + t), File.ReadAllLines(path, System.Text.Encoding.UTF8));
    }

    [Fact]
    public void Text_from_a_damaged_save_reaches_the_log_with_its_escape_sequences_made_harmless()
    {
        using var folder = new TempFolder();
        // a save whose bytes would clear the terminal, retitle it and ring its bell if printed as they stand
        File.WriteAllText(folder.File("profile.json"), "\u001b[2J\u001b]0;owned\u0007{\"ints\":\u001b[31m");
        string path = folder.File("marquee.log");
        // Opening the preferences is enough to log the damage, hence the empty body.
        using (var log = new FileLog(path, () => Noon))
        using (new FilePreferences(folder.Path, log, () => Noon)) { }
        string text = File.ReadAllText(path);
        Assert.Contains("is damaged", text);
        // Checked before the next line is logged, because its tab is a control character that the
        // log keeps.
        Assert.DoesNotContain(text, c => char.IsControl(c) && c != '\n');
        using (var log = new FileLog(path, () => Noon)) log.Line("bell\u0007 esc\u001b[0m tab\tkept");
        Assert.EndsWith("bell\\x07 esc\\x1B[0m tab\tkept", File.ReadAllLines(path).Last());
    }

    [Fact]
    public void A_full_log_rotates_once_and_the_folder_stays_bounded()
    {
        using var folder = new TempFolder();
        string path = folder.File("marquee.log");
        using var log = new FileLog(path, () => Noon, maxBytes: 2048);
        // A line takes about 75 bytes, so 500 of them come to some 37,000 and force many
        // rotations, yet only one older file may remain.
        for (int i = 0; i < 500; i++) log.Line($"line {i:D4} " + new string('x', 40));

        Assert.Equal(new[] { "marquee.log", "marquee.log.1" }, folder.Names());
        Assert.InRange(new FileInfo(path).Length, 1, 2048);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 2048);
        Assert.EndsWith("line 0499 " + new string('x', 40), File.ReadAllLines(path).Last());
        // Lines lost to rotation do not count as dropped.
        Assert.Equal(0, log.DroppedLines);
    }

    [Fact]
    public void A_log_that_cannot_be_written_drops_lines_quietly_and_recovers()
    {
        using var folder = new TempFolder();
        string blocker = folder.File("logs");
        // A plain file with the folder's name makes creating the folder fail.
        File.WriteAllText(blocker, "a file where the logs folder should be");
        string path = Path.Combine(blocker, "marquee.log");
        using var log = new FileLog(path, () => Noon) { RetryAfterLines = 2 };
        for (int i = 0; i < 5; i++) log.Line("lost " + i);
        Assert.Equal(5, log.DroppedLines);

        File.Delete(blocker);
        // With a retry after 2 lines, three more are enough for one to arrive; which one is left
        // open.
        for (int i = 0; i < 3; i++) log.Line("kept " + i);
        Assert.Contains("kept", File.ReadAllText(path));
    }
}
