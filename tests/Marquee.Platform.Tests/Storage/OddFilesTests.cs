/*
 * Puts named pipes, links to /dev/zero and folders where FilePreferences, KitSettings and
 * ProfileLock expect plain files. Opening a pipe that has no other end can block for good, and
 * /dev/zero never reaches an end, so the steps that meet them first run through WithinDeadline.
 * The tests return early on Windows, because they rely on mkfifo and /dev/zero.
 */
using System.Diagnostics;
using static Marquee.Platform.Tests.Storage.StoreText;

namespace Marquee.Platform.Tests.Storage;

/// <summary>
/// Odd things under the data folder's names (a named pipe, a link to a device, a folder) must neither hang the start nor
/// eat memory: each is refused with a message, and the game starts with what is sound.
/// </summary>
public class OddFilesTests
{
    /// <summary>
    /// Only a hang should ever reach this limit; a sound start ends long before it.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);

    private static void MakePipe(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs the start step on another thread: a hang fails the test instead of stopping the run.</summary>
    private static T WithinDeadline<T>(Func<T> start)
    {
        // Wait returns false when time runs out, and the stuck task is then left behind on its
        // thread. If the step throws, Wait throws too, and the test fails with that error.
        var task = Task.Run(start);
        Assert.True(task.Wait(Deadline), "the start hung on an odd file");
        return task.Result;
    }

    /// <summary>
    /// Doubled braces stand for single ones in the interpolated string: 325 gives
    /// {"generation":3,"ints":{"money":325},"strings":{}}, which is then signed so that it loads as
    /// a sound table.
    /// </summary>
    private static string SoundProfile(int money) => SignedProfile($"{{\"generation\":3,\"ints\":{{\"money\":{money}}},\"strings\":{{}}}}");

    [Theory]
    [InlineData("profile.json")]
    [InlineData("profile.json.tmp")]
    [InlineData("profile.json.bak")]
    public void A_pipe_among_the_save_files_is_passed_over_and_saving_goes_on(string name)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        bool pipeIsProfile = name == "profile.json";
        // The sound table goes to the backup only when the pipe takes the profile's own name, so
        // 325 can be found in all three cases.
        File.WriteAllText(folder.File(pipeIsProfile ? "profile.json.bak" : "profile.json"), SoundProfile(325));
        MakePipe(folder.File(name));
        var log = new MemoryLog();

        using var prefs = WithinDeadline(() => Open(folder, log));
        Assert.Equal(325, prefs.GetInt("money"));
        prefs.SetInt("money", 400);
        // Saving uses the temp, profile and backup names again, so it could hang on the pipe just
        // as the start could. If a write fails, the log lines become the test's message.
        Assert.True(WithinDeadline(() => { prefs.Save(); return prefs.FailedWrites == 0; }), string.Join("\n", log.Lines));
        Assert.Contains(log.Lines, l => l.Contains("not a regular file"));
        using var again = Open(folder, new MemoryLog());
        Assert.Equal(400, again.GetInt("money"));
    }

    [Fact]
    public void A_profile_that_never_ends_is_refused_at_its_cap()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        // The link can be read without end, so only a cap on the size stops the read. The file
        // then counts as damaged and the backup's 70 is used.
        File.CreateSymbolicLink(folder.File("profile.json"), "/dev/zero");
        File.WriteAllText(folder.File("profile.json.bak"), SoundProfile(70));
        var log = new MemoryLog();
        using var prefs = WithinDeadline(() => Open(folder, log));
        Assert.Equal(70, prefs.GetInt("money"));
        Assert.Contains(log.Lines, l => l.Contains("is damaged"));
    }

    public static IEnumerable<object[]> OddKits => new[]
    {
        new object[] { "pipe" }, new object[] { "zero" }, new object[] { "folder" },
    };

    [Theory]
    [MemberData(nameof(OddKits))]
    public void An_odd_kit_file_gives_the_default_settings_with_a_message(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        string path = folder.File(KitSettings.FileName);
        if (kind == "pipe") MakePipe(path);
        else if (kind == "zero") File.CreateSymbolicLink(path, "/dev/zero");
        else Directory.CreateDirectory(path);
        var log = new MemoryLog();
        var kit = WithinDeadline(() => KitSettings.Load(path, log));
        // Same asks for the shared Defaults instance itself, not merely for equal settings.
        Assert.Same(KitSettings.Defaults, kit);
        Assert.Contains(log.Lines, l => l.StartsWith("kit: cannot read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void An_odd_lock_file_is_put_aside_and_the_lock_is_taken(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        string path = folder.File("profile.lock");
        if (kind == "pipe") MakePipe(path);
        else Directory.CreateDirectory(path);
        // The tuple carries the two out values of TryAcquire out of the lambda together with its
        // result.
        var (outcome, held, message) = WithinDeadline(() =>
        {
            var o = ProfileLock.TryAcquire(folder.Path, out var h, out string m);
            return (o, h, m);
        });
        using (held)
        {
            Assert.Equal(ProfileLock.Outcome.Acquired, outcome);
            Assert.Contains("not a regular file", message);
            Assert.Equal(SafeFile.Kind.Regular, SafeFile.KindOf(path));
            // The odd item is renamed with ".odd" and not deleted, while a regular file takes over
            // the lock's name. Two checks are needed because File.Exists is false for a folder.
            Assert.True(File.Exists(path + ".odd") || Directory.Exists(path + ".odd"));
            // the lock still keeps a second copy out
            Assert.Equal(ProfileLock.Outcome.AlreadyRunning, ProfileLock.TryAcquire(folder.Path, out var second, out _));
            second?.Dispose();
        }
    }
}
