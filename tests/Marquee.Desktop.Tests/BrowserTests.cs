/*
 * Checks how a web address is handed to an external opener program, and what the caller learns
 * when that fails. One test inspects the start information without running anything; others run
 * small shell scripts written to a temporary directory in place of the opener, or name a path that
 * does not exist. Failures are expected as a false result plus a log line, never as an exception.
 */
using System.Diagnostics;
using Marquee.Desktop.Host;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

public sealed class BrowserTests
{
    /// <summary>
    /// Holds separators, expansions, quotes and a space, each of which a shell would act on or
    /// split at.
    /// </summary>
    private const string Tricky = "https://example.org/privacy?a=1&b=2;touch${IFS}/tmp/pwned|id `id` $(id) 'q' \"d\"";

    [Fact]
    public void The_address_is_one_argument_of_xdg_open_without_a_shell()
    {
        var info = new XdgBrowser(new MemoryLog()).StartInfo(Tricky);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // ProcessStartInfo accepts either ArgumentList or Arguments, and starting with both filled
        // throws, hence the check that the other is empty.
        Assert.Equal(new[] { Tricky }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_address_with_shell_characters_reaches_the_opener_untouched()
    {
        string dir = Directory.CreateTempSubdirectory("marquee-browser").FullName;
        try
        {
            // a stand-in opener that writes down how many arguments it got and the first one
            string opener = Path.Combine(dir, "opener.sh");
            string record = Path.Combine(dir, "got.txt");
            string marker = Path.Combine(dir, "ran");
            // The script writes the argument count on the first line and the first argument on the
            // second.
            File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // If any shell evaluated this text, touch would create the marker file, whose absence
            // is asserted at the end.
            string address = $"https://example.org/p?x=$(touch {marker})&y=`touch {marker}`;touch {marker}";

            var browser = new XdgBrowser(new MemoryLog(), opener);
            Assert.True(browser.Open(address));
            var deadline = Stopwatch.StartNew();
            while (!File.Exists(record) && deadline.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            // The redirection creates the file before printf fills it, so existence alone does not
            // mean the lines are there yet.
            Thread.Sleep(50);
            var lines = File.ReadAllLines(record);
            Assert.Equal("1", lines[0]);
            Assert.Equal(address, lines[1]);
            Assert.False(File.Exists(marker));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-x https://example.org")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("example.org/privacy")]
    [InlineData("")]
    public void Anything_but_a_web_address_is_not_handed_over(string address)
    {
        var log = new MemoryLog();
        // This opener cannot be started, and trying would log a different message. Finding "not a
        // web address" therefore shows that the address was refused before any start.
        var browser = new XdgBrowser(log, "/nonexistent/opener");
        Assert.False(browser.Open(address));
        Assert.Contains(log.Lines, l => l.Contains("not a web address"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_opener_that_finds_no_browser_is_an_answer_too()
    {
        string dir = Directory.CreateTempSubdirectory("marquee-browser").FullName;
        try
        {
            string opener = Path.Combine(dir, "opener.sh");
            File.WriteAllText(opener, "#!/bin/sh\nexit 3\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var log = new MemoryLog();
            // The opener starts properly here and only its exit status tells of the failure, so
            // Open has to look at the status before it answers.
            Assert.False(new XdgBrowser(log, opener).Open("https://example.org/privacy"));
            Assert.Contains(log.Lines, l => l.Contains("exit status 3"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_missing_opener_is_an_answer_not_a_fault()
    {
        var log = new MemoryLog();
        var browser = new XdgBrowser(log, "/nonexistent/marquee-opener");
        // Process.Start throws for a missing program; Open has to turn that into false and a log
        // line.
        Assert.False(browser.Open("https://example.org/privacy"));
        Assert.Contains(log.Lines, l => l.StartsWith("browser: cannot start", StringComparison.Ordinal));
    }
}
