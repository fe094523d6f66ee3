/*
 * Opens the game's store against a temporary home folder and checks where a run keeps its profile,
 * logs and kit settings. Env stands between the store and the real environment, so the folders it
 * picks lie under _dir, which Dispose deletes after each test. The tests cover a normal save and
 * reopening, a second opener while the first is still active, and a data path that cannot be
 * created.
 */
using Marquee.Desktop.Host;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

/// <summary>The one profile opener: the run's files, the lock, the in-memory fallback and the kit's settings.</summary>
public sealed class GameStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("marquee-store-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Any other name reads as unset, so variables on the machine running the tests cannot redirect
    /// the store.
    /// </summary>
    private string? Env(string name) => name switch
    {
        "HOME" => _dir,
        "XDG_STATE_HOME" => Path.Combine(_dir, "state"),
        _ => null,
    };

    [Fact]
    public void A_run_saves_to_the_data_folder_and_a_second_copy_is_turned_away()
    {
        var messages = new StringWriter();
        // The block closes the first run before its log files are read and the profile is opened
        // again. The value 77 read back at the end therefore comes from disk and not from the
        // first run's memory.
        using (var run = GameStore.Open(null, Env, messages))
        {
            Assert.True(run.Persistent);
            Assert.Equal(Path.Combine(_dir, ".local", "share", "marquee"), run.Folders!.Data);
            run.Preferences.SetInt("money", 77);
            run.Log.Line("CheckInternet");
            new LocalPublisherKit(run.Kit, run.Log).ReportGameStarted(1);
            run.Analytics.DesignEvent("BuyObject: Cafe");

            // Opened while the first run still holds the profile, which is what makes it busy.
            using var second = GameStore.Open(null, Env, messages);
            Assert.True(second.ProfileBusy);
            Assert.Contains("already running", second.ProfileMessage);
        }

        string logs = Path.Combine(_dir, "state", "marquee");
        string log = File.ReadAllText(Path.Combine(logs, GameStore.LogFileName));
        Assert.Contains("CheckInternet", log);
        Assert.Contains("game started", log);
        Assert.Contains("BuyObject: Cafe", File.ReadAllText(Path.Combine(logs, GameStore.AnalyticsFileName)));
        Assert.Equal("", messages.ToString());

        using var next = GameStore.Open(null, Env, messages);
        Assert.True(next.Persistent);
        Assert.Equal(77, next.Preferences.GetInt("money"));
    }

    [Fact]
    public void An_unusable_data_folder_plays_from_memory_and_says_why()
    {
        string blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var messages = new StringWriter();
        // The requested folder would lie beneath a plain file, so creating it must fail on any
        // platform.
        using var run = GameStore.Open(Path.Combine(blocked, "data"), Env, messages);

        Assert.False(run.Persistent);
        Assert.Contains("cannot create the folder", messages.ToString());
        Assert.Contains("not be saved", messages.ToString());
        run.Preferences.SetInt("money", 5);
        Assert.Equal(5, run.Preferences.GetInt("money"));
    }

    [Fact]
    public void The_kit_takes_its_settings_from_the_data_folder()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Written before the store is opened, because the kit is built from the settings that the
        // opened run hands over.
        File.WriteAllText(Path.Combine(data, KitSettings.FileName), "{\"sample\":\"a45ads\",\"rewardedAvailable\":false}");
        using var run = GameStore.Open(data, Env, new StringWriter());
        var kit = new LocalPublisherKit(run.Kit, run.Log);
        Assert.True(kit.IsInSample("a45ads"));
        Assert.False(kit.IsRewardedAvailable);
    }
}
