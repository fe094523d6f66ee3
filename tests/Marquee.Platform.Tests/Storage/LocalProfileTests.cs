/*
 * Checks LocalProfile.Open, which sets up the preferences, log, kit and analytics of one run from
 * an environment lookup, an optional data folder, a clock and an optional echo log. Its Outcome
 * tells whether the run saves to disk, plays from memory or was turned away because another run
 * holds the folder. Disposing the run saves its preferences and lets the next one in.
 */
using static Marquee.Platform.Tests.Storage.StoreText;

namespace Marquee.Platform.Tests.Storage;

public class LocalProfileTests
{
    /// <summary>
    /// HOME and the state folder both lie inside the temp folder, so nothing lands in the real
    /// home. Other names give null, which leaves the data folder at its default under HOME.
    /// </summary>
    private static Func<string, string?> Env(TempFolder folder) => name => name switch
    {
        "HOME" => folder.Path,
        "XDG_STATE_HOME" => Path.Combine(folder.Path, "state"),
        _ => null,
    };

    [Fact]
    public void A_run_saves_to_the_data_folder_and_a_second_copy_is_turned_away()
    {
        using var folder = new TempFolder();
        var echo = new MemoryLog();
        using (var run = LocalProfile.Open(Env(folder), null, () => Noon, echo))
        {
            Assert.Equal(LocalProfile.Status.Saved, run.Outcome);
            Assert.Equal(Path.Combine(folder.Path, ".local", "share", "marquee"), run.Folders!.Data);
            run.Preferences.SetInt("money", 77);
            run.Log.Line("CheckInternet");
            run.Kit.ReportGameStarted(1);
            run.Analytics.DesignEvent("BuyObject: Cafe");

            // The first run is still open and holds the data folder, so this one is refused.
            using var second = LocalProfile.Open(Env(folder), null, () => Noon);
            Assert.Equal(LocalProfile.Status.AlreadyRunning, second.Outcome);
            Assert.Contains("already running", second.Problem);
        }

        string logs = Path.Combine(folder.Path, "state", "marquee");
        Assert.Contains("CheckInternet", File.ReadAllText(Path.Combine(logs, LocalProfile.LogFile)));
        Assert.Contains("game started", File.ReadAllText(Path.Combine(logs, LocalProfile.KitLogFile)));
        Assert.Contains("BuyObject: Cafe", File.ReadAllText(Path.Combine(logs, LocalProfile.AnalyticsFile)));
        Assert.Contains("CheckInternet", echo.Lines);

        using var next = LocalProfile.Open(Env(folder), null, () => Noon);
        Assert.Equal(LocalProfile.Status.Saved, next.Outcome);
        // Save was never called, so 77 reached the disk when the first run was disposed.
        Assert.Equal(77, next.Preferences.GetInt("money"));
    }

    [Fact]
    public void An_unusable_data_folder_plays_from_memory_and_says_why()
    {
        using var folder = new TempFolder();
        // A folder cannot be created below a plain file, so the run falls back to memory.
        string blocked = folder.File("blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var echo = new MemoryLog();
        using var run = LocalProfile.Open(Env(folder), Path.Combine(blocked, "data"), () => Noon, echo);

        Assert.Equal(LocalProfile.Status.InMemory, run.Outcome);
        Assert.Contains("cannot create the folder", run.Problem);
        Assert.Contains("memory", run.Problem);
        // The reason goes to the echo log as well as to Problem, word for word.
        Assert.Contains(run.Problem, echo.Lines);
        run.Preferences.SetInt("money", 5);
        Assert.Equal(5, run.Preferences.GetInt("money"));
    }

    [Fact]
    public void The_kit_takes_its_settings_from_the_data_folder()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        // The settings file has to be in place before Open, since the kit is built there.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, KitSettings.FileName), "{\"sample\":\"a45ads\",\"rewardedAvailable\":false}");
        using var run = LocalProfile.Open(Env(folder), data, () => Noon);
        Assert.True(run.Kit.IsInSample("a45ads"));
        Assert.False(run.Kit.IsRewardedAvailable);
    }
}
