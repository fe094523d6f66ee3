/*
 * Tries the game's profile store against a full disk, a read-only folder, a missing home, an
 * unreadable folder name and a second copy of the game. Some tests call the host or the store
 * inside the test process, with the environment and the disk passed in; others start the built
 * game as its own process, where user rights or the raw bytes of an argument matter. SavedProfile
 * seeds a known sum of money, and finding that sum in the report proves that the save was loaded.
 * All data stays under one temporary folder.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Marquee.Desktop.Host;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

/// <summary>
/// A profile that cannot be written is never hidden and never reported as saved: the save that is there is played on,
/// the player is told, and a headless run whose final save failed says so with its status.
/// </summary>
[Collection(nameof(ProcessStatics))]
public sealed class StoreFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a folder of
    /// its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("marquee-store-").FullName;

    public void Dispose()
    {
        // Deleting an entry needs write permission on the folder that holds it, and one test takes
        // that away. 0x1FF is octal 777, so every folder below is opened up again before the
        // recursive delete; without this the clean-up would fail for an ordinary user.
        if (!OperatingSystem.IsWindows())
            foreach (var d in Directory.GetDirectories(_dir, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(d, (UnixFileMode)0x1FF);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The disk as it is, but every write of the profile fails as on a full disk.</summary>
    private sealed class FullDisk : IStoreFiles
    {
        /// <summary>
        /// Reads go to the real disk, so an existing save still loads; only the three calls that
        /// change the profile throw.
        /// </summary>
        public bool Exists(string path) => DiskStoreFiles.Instance.Exists(path);
        public byte[] Read(string path, int maxBytes) => DiskStoreFiles.Instance.Read(path, maxBytes);
        public void WriteDurably(string path, ReadOnlySpan<byte> bytes) => throw new IOException("No space left on device");
        public void Replace(string source, string destination, string backup) => throw new IOException("No space left on device");
        public void Move(string source, string destination) => throw new IOException("No space left on device");
        public void FlushFolder(string folder) { }
    }

    /// <summary>A profile with 325 money, written by a run of the game itself.</summary>
    private string SavedProfile()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The clock is a fixed date, so the profile does not depend on the day of the run. The
        // preferences are disposed before the path is returned, so the run under test does not
        // share the profile with this writer.
        var prefs = new FilePreferences(data, new MemoryLog(), () => new DateTime(2026, 12, 23));
        using (prefs)
        {
            prefs.SetInt("wallet", 325);
            prefs.Save();
        }
        Assert.True(File.Exists(Path.Combine(data, "profile.json")));
        return data;
    }

    /// <summary>
    /// Runs the host in this process with both output streams captured. The whole of standard
    /// output is parsed as one JSON document, so a stray line printed there makes the test fail
    /// with a parse error. Clone gives an element that does not depend on the JsonDocument, which
    /// is not kept.
    /// </summary>
    private (int Code, JsonElement Report, string Err) Headless(string data, IStoreFiles? files = null, Func<string, string?>? env = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Only the state folder is redirected by default; other names are answered from the real
        // environment.
        env ??= name => name == "XDG_STATE_HOME" ? Path.Combine(_dir, "state") : Environment.GetEnvironmentVariable(name);
        int code = DesktopHost.Run(["--headless", "--seconds", "2", "--data-dir", data], stdout, stderr, env, files);
        return (code, JsonDocument.Parse(stdout.ToString()).RootElement.Clone(), stderr.ToString());
    }

    [Fact]
    public void A_final_save_that_fails_is_reported_as_failed_with_a_message_and_a_non_zero_status()
    {
        string data = SavedProfile();
        var (code, report, error) = Headless(data, new FullDisk());
        Assert.Equal(ExitCodes.Failure, code);
        Assert.False(report.GetProperty("saved").GetBoolean());
        // The report still shows the 325 that was loaded, so the failed write did not cost the
        // player the game in progress.
        Assert.Equal(325, report.GetProperty("money").GetInt32());
        Assert.Contains("final save failed", error);
    }

    [Fact]
    public void With_no_home_folder_a_given_data_folder_is_used_and_keeps_its_logs_beside_the_profile()
    {
        string data = Path.Combine(_dir, "data");
        // The three folder variables are hidden through the lookup function alone, so the
        // environment of the test process itself stays as it is.
        var (code, report, error) = Headless(data, env: name => name is "HOME" or "XDG_DATA_HOME" or "XDG_STATE_HOME" ? null : Environment.GetEnvironmentVariable(name));
        Assert.True(code == 0, error);
        Assert.True(report.GetProperty("saved").GetBoolean());
        Assert.True(File.Exists(Path.Combine(data, "profile.json")));
        Assert.True(File.Exists(Path.Combine(data, "logs", GameStore.LogFileName)));
        // No file whose name starts with .write-test may be left in the player's folder.
        Assert.Empty(Directory.GetFiles(data, ".write-test*"));
    }

    [Fact]
    public async Task Two_copies_started_at_the_same_instant_never_leave_the_second_one_playing_unsaved()
    {
        string data = Path.Combine(_dir, "data");
        // Who comes first is a matter of timing, so one round proves little. Both stores are
        // disposed at the end of each round, which lets the next one start with the profile free.
        for (int round = 0; round < 20; round++)
        {
            var go = new Barrier(2);
            GameStore Open()
            {
                // The barrier holds each thread until the other has arrived, so the two opens
                // begin as close together as can be had.
                go.SignalAndWait();
                return GameStore.Open(data, name => name == "XDG_STATE_HOME" ? Path.Combine(_dir, "state") : Environment.GetEnvironmentVariable(name), TextWriter.Null);
            }
            var a = Task.Run(Open);
            var b = Task.Run(Open);
            using var first = await a;
            using var second = await b;
            // one owns the profile and saves; the other is refused, never an unsaved game of its own
            Assert.Equal(1, new[] { first, second }.Count(s => s.Persistent && s.SaveProblem == null));
            Assert.Equal(1, new[] { first, second }.Count(s => s.ProfileBusy));
            // both copies' lines reach the one log
            Assert.IsType<FileLog>(first.Log);
            Assert.IsType<FileLog>(second.Log);
        }
    }

    /// <summary>A folder the game may read but not write: made read-only, and for root (who ignores that) played as nobody.</summary>
    [Fact]
    public void A_read_only_folder_still_loads_its_save_and_tells_the_player_it_cannot_be_saved()
    {
        // Unix permission bits do not exist on Windows, so the test ends there and counts as
        // passed.
        if (OperatingSystem.IsWindows()) return;
        string data = SavedProfile();
        File.SetUnixFileMode(Path.Combine(data, "profile.json"), (UnixFileMode)0x1A4); // rw-r--r--
        File.SetUnixFileMode(data, (UnixFileMode)0x16D); // r-xr-xr-x
        string state = Path.Combine(_dir, "state");
        Directory.CreateDirectory(state);
        File.SetUnixFileMode(state, (UnixFileMode)0x1FF);
        // 0x1ED is octal 755. A temporary folder is made for its owner alone, and the game may run
        // as another user here, who must be able to pass through to the data and state folders.
        File.SetUnixFileMode(_dir, (UnixFileMode)0x1ED);

        var (code, output, error) = RunBuiltGame(["--headless", "--seconds", "2", "--data-dir", data], state);
        var report = JsonDocument.Parse(output).RootElement;
        Assert.Equal(325, report.GetProperty("money").GetInt32());
        Assert.False(report.GetProperty("saved").GetBoolean());
        Assert.Contains("progress cannot be saved", error);
        Assert.Equal(ExitCodes.Failure, code);
    }

    [Fact]
    public void A_data_folder_named_in_bytes_that_are_not_UTF8_is_refused()
    {
        if (OperatingSystem.IsWindows()) return;
        string game = Path.Combine(AppContext.BaseDirectory, "Marquee.dll");
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // Arguments given to Process are strings and cannot carry a broken byte, so the shell
        // makes it: printf turns \377 into the byte 0xFF, which never occurs in UTF-8. With sh -c
        // the next arguments become $0, the game, and $1, the temporary folder. Thanks to exec the
        // exit code is the game's own.
        start.ArgumentList.Add("exec dotnet \"$0\" --headless --seconds 1 --data-dir \"$(printf '%s/saves\\377' \"$1\")\"");
        start.ArgumentList.Add(game);
        start.ArgumentList.Add(_dir);
        start.Environment["XDG_STATE_HOME"] = Path.Combine(_dir, "state");
        using var p = Process.Start(start)!;
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(ExitCodes.Usage, p.ExitCode);
        Assert.Contains("not valid UTF-8", error);
        Assert.Empty(Directory.GetDirectories(_dir, "saves*"));
    }

    /// <summary>Runs the built game; as root it is started as nobody, so folder permissions hold.</summary>
    private static (int Code, string Out, string Err) RunBuiltGame(string[] args, string state)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Marquee.dll");
        bool root = Environment.UserName == "root";
        var start = new ProcessStartInfo(root ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // setpriv changes user and group and then runs the rest of its arguments, so dotnet must
        // come last here and the game's path right after it.
        if (root) foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = state;
        // The home folders point to the state folder too, since the user the game runs as may have
        // no home it can write to.
        start.Environment["HOME"] = state;
        start.Environment["DOTNET_CLI_HOME"] = state;
        using var p = Process.Start(start)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading them one after the other could lock up both processes once the unread pipe is
        // full.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, err.GetAwaiter().GetResult());
    }
}
