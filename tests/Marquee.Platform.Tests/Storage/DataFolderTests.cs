/*
 * Checks how DataFolder.Resolve turns environment variables and the --data-dir option into one
 * folder for data and one for logs, and how DataFolder.Prepare makes a folder ready. Resolve reads
 * its variables through a delegate, so the tests hand it a dictionary or a fixed answer in place
 * of the process environment. A name missing from the dictionary reads as null, the same as an
 * unset variable.
 */
namespace Marquee.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An XDG value counts only when it is an absolute path; null, blank and relative ones fall
    /// back to the folder under HOME. The --data-dir value is used as it stands, with no "marquee"
    /// added, and moves the data but not the logs. HOME may be missing when both folders are
    /// settled without it, as in the last row.
    /// </summary>
    [Theory]
    // HOME, XDG_DATA_HOME, XDG_STATE_HOME, --data-dir, expected data, expected logs
    [InlineData("/home/ann", null, null, null, "/home/ann/.local/share/marquee", "/home/ann/.local/state/marquee")]
    [InlineData("/home/ann", "/xdg/data", "/xdg/state", null, "/xdg/data/marquee", "/xdg/state/marquee")]
    [InlineData("/home/ann", "", "  ", null, "/home/ann/.local/share/marquee", "/home/ann/.local/state/marquee")]
    [InlineData("/home/ann", "relative/data", "./state", null, "/home/ann/.local/share/marquee", "/home/ann/.local/state/marquee")]
    [InlineData("/home/ann", "/xdg/data", null, "/games/run1", "/games/run1", "/home/ann/.local/state/marquee")]
    [InlineData(null, null, "/xdg/state", "/games/run1", "/games/run1", "/xdg/state/marquee")]
    public void Folders_follow_the_xdg_rules(string? home, string? xdgData, string? xdgState, string? dataDir,
        string expectedData, string expectedLogs)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdgData, ["XDG_STATE_HOME"] = xdgState };
        var folders = DataFolder.Resolve(name => env.GetValueOrDefault(name), dataDir, out string error);
        Assert.Equal("", error);
        Assert.Equal(new DataFolders(expectedData, expectedLogs), folders);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("relative/home", null)]
    [InlineData(null, "/xdg/data")] // the logs still have nowhere to go
    public void Without_a_home_the_reason_is_given(string? home, string? xdgData)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdgData };
        Assert.Null(DataFolder.Resolve(name => env.GetValueOrDefault(name), null, out string error));
        Assert.Contains("--data-dir", error);
    }

    [Fact]
    public void Without_HOME_the_user_profile_is_home_and_HOME_wins_when_both_are_set()
    {
        var windows = new Dictionary<string, string?> { ["USERPROFILE"] = "/users/ann" };
        Assert.Equal(new DataFolders("/users/ann/.local/share/marquee", "/users/ann/.local/state/marquee"),
            DataFolder.Resolve(name => windows.GetValueOrDefault(name), null, out _));
        var both = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["USERPROFILE"] = "/users/ann" };
        Assert.Equal("/home/ann/.local/share/marquee", DataFolder.Resolve(name => both.GetValueOrDefault(name), null, out _)!.Data);
    }

    [Fact]
    public void A_relative_data_dir_on_the_command_line_is_taken_from_the_working_folder()
    {
        // The lookup answers "/home/ann" for every name, the XDG ones included, so the option has
        // to win over them.
        var folders = DataFolder.Resolve(_ => "/home/ann", "saves", out _);
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), folders!.Data);
    }

    [Fact]
    public void Prepare_creates_nested_folders_and_reports_one_it_cannot_create()
    {
        using var temp = new TempFolder();
        string nested = Path.Combine(temp.Path, "a", "b", "marquee");
        Assert.Equal(FolderStatus.Ready, DataFolder.Prepare(nested));
        Assert.True(Directory.Exists(nested));
        // Whatever Prepare does to find out that the folder is usable, it must leave no file
        // behind.
        Assert.Empty(Directory.GetFiles(nested));

        // A plain file sits where a parent folder is needed, so creating "taken/marquee" must
        // fail.
        File.WriteAllText(temp.File("taken"), "a file where the folder should be");
        var status = DataFolder.Prepare(Path.Combine(temp.Path, "taken", "marquee"));
        Assert.False(status.Ok);
        Assert.Contains("cannot create the folder", status.Message);
        Assert.Contains("taken", status.Message);
    }
}
