/*
 * Starts the built game as a separate process and judges it by its exit code, its messages and
 * what it leaves on disk. Display finds out what kind of display can be had, and the two fact
 * attributes turn that into a reason to skip. Launch runs the game on the real display or under
 * xvfb-run, while StartOn hands it chosen display variables, so a test can offer a display that is
 * missing or broken. Two tests start an Xvfb of their own for that and kill it afterwards.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Marquee.Desktop.Tests;

/// <summary>Where a window can be opened: a display is set, or xvfb-run can make one.</summary>
internal static class Display
{
    public static string? XvfbRun { get; } = Find("xvfb-run");
    public static string? Xvfb { get; } = Find("Xvfb");

    /// <summary>
    /// An empty DISPLAY counts as unset.
    /// </summary>
    public static bool Set => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Null means that a window can be opened. Launch relies on this: when DISPLAY is unset, a test
    /// that was not skipped has a path in XvfbRun.
    /// </summary>
    public static string? Unavailable => Set || XvfbRun != null ? null : "no display: DISPLAY is unset and xvfb-run is not installed";

    /// <summary>
    /// Goes through PATH in order and returns the first match, or null when PATH is unset or no
    /// folder in it holds the tool.
    /// </summary>
    private static string? Find(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, tool);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>
/// A test that hangs up on the game started straight on a display (the signal must reach the game, not xvfb-run).
/// Under nohup hang-ups are ignored, and the game started from here inherits that and rightly ignores them too.
/// </summary>
public sealed class HangUpFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a test whose Skip is set and shows the text as the reason; left null, the test
    /// runs.
    /// </summary>
    public HangUpFactAttribute()
    {
        if (!Display.Set) Skip = "needs DISPLAY set (./test.sh runs the tests under a virtual display)";
        else if (HangUpIgnored()) Skip = "hang-ups are ignored here (started under nohup), so the game ignores them too";
    }

    /// <summary>
    /// Linux lists a process's ignored signals as a hexadecimal mask, with signal n at bit n - 1. A
    /// mask ending in 0001 has the hang-up ignored and gives true; one ending in 1000 has only bit
    /// 12, signal 13, and gives false.
    /// </summary>
    private static bool HangUpIgnored()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                    return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 1UL) != 0; // bit 0 is signal 1, the hang-up
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException) { }
        // Where the status can't be read or has no such entry, as on systems without /proc,
        // hang-ups are taken as not ignored and the test runs.
        return false;
    }
}

/// <summary>A test that opens the real window; skipped, with the reason, only where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.Unavailable is { } reason) Skip = reason;
    }
}

public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("marquee-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Starts the built game as a player would, under the virtual display when there is no real one.</summary>
    private (int Code, string Error) Launch(params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Marquee.dll");
        Assert.True(File.Exists(game), $"the game is not built at {game}");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Display.Set)
        {
            start.FileName = "dotnet";
        }
        else
        {
            start.FileName = Display.XvfbRun!;
            // With -a xvfb-run picks a free display number, so it does not collide with a server
            // that is already running. The value after -s is one argument with spaces in it, meant
            // for the X server. The command to run, dotnet, must come last.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(_dir, "data"));
        start.Environment["XDG_STATE_HOME"] = Path.Combine(_dir, "state");
        using var process = Process.Start(start)!;
        // Both streams are drained in the background before the wait. A game blocked on a full
        // pipe would never exit and would look like one that hangs.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Under xvfb-run the game is a child of the started process, so the whole tree must be
            // killed or the game would be left running.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish its screenshot run in two minutes");
        }
        return (process.ExitCode, stderr.Result + stdout.Result);
    }

    [WindowFact]
    public unsafe void The_window_draws_the_cinema_and_saves_a_screenshot()
    {
        string shot = Path.Combine(_dir, "shot.png");
        var (code, error) = Launch("--screenshot", shot, "--frames", "45", "--window", "960x540");
        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.True(File.Exists(shot), "no screenshot written");

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((960, 540), (image.Width, image.Height));
            // Both the image and its colours are unmanaged memory. The nested finally blocks free
            // them even when an assertion throws.
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var seen = new HashSet<uint>();
                long sum = 0, sumSq = 0;
                int n = image.Width * image.Height;
                // Every seventh pixel is enough. A row of 960 leaves a remainder of 1 when divided
                // by 7, so the sampled columns shift from row to row instead of forming fixed
                // stripes.
                for (int i = 0; i < n; i += 7)
                {
                    var c = colors[i];
                    seen.Add((uint)(c.R | c.G << 8 | c.B << 16));
                    // Brightness is a weighted mean of the channels with weights 3, 6 and 1, from
                    // 0 for black to 255 for white. The sum of squares can reach 65025 * 74058,
                    // about 4.8 billion, which is why the sums are long.
                    int l = (c.R * 3 + c.G * 6 + c.B) / 10;
                    sum += l;
                    sumSq += l * l;
                }
                // Rounds up, to match the loop, which starts at pixel 0: 518400 pixels give
                // (518400 + 6) / 7 = 74058 samples.
                int samples = (n + 6) / 7;
                double mean = sum / (double)samples;
                // The standard deviation, as the root of the mean square less the squared mean. A
                // picture in one colour gives 0, and one half black and half white gives 127.5.
                double spread = Math.Sqrt(sumSq / (double)samples - mean * mean);
                // a drawn scene has many colours and real light and shade, not a cleared screen
                Assert.True(seen.Count > 200, $"only {seen.Count} colours in the picture");
                Assert.True(spread > 15, $"brightness hardly varies (deviation {spread:0.0})");
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Marquee.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--data-dir", Path.Combine(_dir, "data") }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = ":4321"; // nobody listens there
        // On a Wayland desktop this variable would be inherited and offer the game another
        // display, so it has to go.
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(_dir, "state");
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)));
        Assert.Equal(1, process.ExitCode);
        Assert.Contains("cannot open a window", error);
    }

    [HangUpFact]
    public void Closing_the_terminal_ends_the_game_like_the_close_button_with_its_save()
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Marquee.dll");
        string data = Path.Combine(_dir, "data");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--data-dir", data, "--window", "640x360" }) start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = Path.Combine(_dir, "state");
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        // The profile's appearance is the sign that the game has come up. The wait ends early if
        // the game dies and gives up after 60 seconds.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(Path.Combine(data, "profile.json")) && DateTime.UtcNow < deadline && !process.HasExited) Thread.Sleep(100);
        Thread.Sleep(1000);
        // Checked before the signal is sent, so a game that failed by itself is not mistaken for
        // one that was ended by the hang-up.
        if (process.HasExited) Assert.Fail("the game ended by itself: " + stderr.Result);
        using (var hangUp = Process.Start("kill", new[] { "-HUP", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!) hangUp.WaitForExit();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end after the hang-up");
        }
        // .NET reports a process killed by signal n as 128 + n, which would be 129 here. Status 0
        // therefore shows that the game caught the hang-up and closed in order.
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr.Result}");
        Assert.True(File.Exists(Path.Combine(data, "profile.json")));
    }

    /// <summary>Starts the built game with the given display settings and returns its status and standard error.</summary>
    private (int Code, string Error) StartOn(IReadOnlyDictionary<string, string?> display)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Marquee.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The screenshot and the limit of two frames give a game that does open a window an end of
        // its own, so it does not play on until the time runs out.
        foreach (var a in new[] { game, "--data-dir", Path.Combine(_dir, "data"), "--screenshot", Path.Combine(_dir, "x.png"), "--frames", "2" })
            start.ArgumentList.Add(a);
        // A null value removes the variable, and a name that is not in the dictionary keeps its
        // inherited value. The tests therefore name both DISPLAY and WAYLAND_DISPLAY, or the
        // result would depend on the machine.
        foreach (var (k, v) in display)
        {
            if (v == null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        start.Environment["XDG_STATE_HOME"] = Path.Combine(_dir, "state");
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)));
        return (process.ExitCode, error.Result);
    }

    [Fact]
    public void Wayland_without_an_X_display_is_told_in_words()
    {
        // No Wayland server is started: the variable alone must lead to the message.
        var (code, error) = StartOn(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0" });
        Assert.Equal(1, code);
        Assert.Contains("Wayland without an X display", error);
    }

    [Fact]
    public async Task A_display_without_OpenGL_is_told_in_words_instead_of_a_crash()
    {
        if (Display.Xvfb == null) return; // no X server to start here: nothing to try
        var server = new ProcessStartInfo(Display.Xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1 the server picks a free number and writes it to its standard output
        // once it is ready. -extension GLX switches off the extension through which X offers
        // OpenGL.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-extension", "GLX", "-nolisten", "tcp" }) server.ArgumentList.Add(a);
        using var xvfb = Process.Start(server)!;
        try
        {
            // The line is both the display's number and the sign that the server is up. If the
            // server ends early the line is null, and the next check fails with a clear message.
            string? number = await xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.False(string.IsNullOrWhiteSpace(number), "the X server did not start");
            var (code, error) = StartOn(new Dictionary<string, string?> { ["DISPLAY"] = ":" + number!.Trim(), ["WAYLAND_DISPLAY"] = null });
            Assert.True(code == 1, $"exit {code}: {error}");
            Assert.Contains("has no OpenGL", error);
        }
        finally
        {
            // The server would run on after the test, so it is killed even when a check fails.
            xvfb.Kill();
        }
    }

    [Fact]
    public async Task A_display_that_goes_away_after_the_check_is_told_in_words_instead_of_a_crash()
    {
        if (Display.Xvfb == null) return; // no X server to start here: nothing to try
        var server = new ProcessStartInfo(Display.Xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // GLX is left on here, so a lack of OpenGL is not what stops the game.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp" }) server.ArgumentList.Add(a);
        using var xvfb = Process.Start(server)!;
        try
        {
            string? number = await xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.False(string.IsNullOrWhiteSpace(number), "the X server did not start");
            // the game's check gets the real display; the window library's own connection is hung up on
            using var display = FirstConnectionOnly.Start($"/tmp/.X11-unix/X{number!.Trim()}");
            var (code, error) = StartOn(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null });
            Assert.True(code == 1, $"exit {code}: {error}");
            Assert.Contains("cannot open a window", error);
            // A second connection proves that the game's own check had passed and that the failure
            // came from the window library.
            Assert.True(display.Connections >= 2, $"the window library never asked the display ({display.Connections} connections)");
            // The player gets the short message on standard error, while the cause goes to the log
            // under the redirected state folder.
            Assert.Contains("window library could not start", File.ReadAllText(Path.Combine(_dir, "state", "marquee", "marquee.log")));
        }
        finally
        {
            xvfb.Kill();
        }
    }

    [WindowFact]
    public void A_screenshot_into_a_missing_folder_fails_with_a_message()
    {
        var (code, error) = Launch("--screenshot", Path.Combine(_dir, "no", "such", "shot.png"), "--frames", "2");
        Assert.Equal(1, code);
        Assert.Contains("does not exist", error);
    }
}
