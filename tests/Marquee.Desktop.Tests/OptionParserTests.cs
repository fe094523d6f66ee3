/*
 * Covers the command line from text to exit status. The first tests call OptionParser.Parse and
 * look at the options or the error it returns; later ones go through DesktopHost.Run with string
 * writers in place of the console, to pin which stream gets the output and which status comes
 * back. The rest compare the printed version with the project file and check how two environment
 * variables decide multisampling.
 */
using Marquee.Desktop.Host;

namespace Marquee.Desktop.Tests;

public sealed class OptionParserTests
{
    /// <summary>
    /// An empty line must give no arguments, whereas "".Split(' ') would give one empty argument.
    /// There is no quoting, so a value in these rows cannot contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Length == 0 ? [] : line.Split(' ');

    /// <summary>
    /// The first row pins the defaults: 1280 by 720, a window, no time limit and no seed. The
    /// others mix the "--name value" and "--name=value" forms, accept a capital X in the size, and
    /// read -7 as the seed's value although it starts with a dash.
    /// </summary>
    [Theory]
    [InlineData("", 1280, 720, false, null, null)]
    [InlineData("--window 1600x900", 1600, 900, false, null, null)]
    [InlineData("--window=800X600 --seed -7", 800, 600, false, null, -7)]
    [InlineData("--headless --seconds 12.5", 1280, 720, true, 12.5, null)]
    [InlineData("--seconds=3 --headless --seed=42 --autoplay", 1280, 720, true, 3.0, 42)]
    public void Good_command_lines_are_read(string line, int width, int height, bool headless, double? seconds, int? seed)
    {
        var result = OptionParser.Parse(Split(line));
        Assert.True(result.Ok, result.Error);
        var o = result.Options!;
        Assert.Equal((width, height, headless, seconds, seed), (o.Width, o.Height, o.Headless, o.Seconds, o.Seed));
    }

    /// <summary>
    /// Asking for a rendered mix turns on headless and autoplay by itself: the first row names
    /// neither, yet both must be set. --seconds is still given in each row, because the mix needs a
    /// length.
    /// </summary>
    [Theory]
    [InlineData("--render-audio mix.wav --seconds 300")]
    [InlineData("--render-audio=/tmp/Mix.WAV --seconds=2 --headless --autoplay --seed 4")]
    [InlineData("--seconds 60 --render-audio mix.wav --scene Room")]
    public void A_rendered_mix_plays_headless_with_the_scripted_player(string line)
    {
        var result = OptionParser.Parse(Split(line));
        Assert.True(result.Ok, result.Error);
        var o = result.Options!;
        // Case is ignored because the second row's path ends in .WAV and must come through as
        // typed.
        Assert.EndsWith(".wav", o.RenderAudio, StringComparison.OrdinalIgnoreCase);
        Assert.True(o.Headless && o.Autoplay);
        Assert.NotNull(o.Seconds);
    }

    [Fact]
    public void Every_option_lands_in_its_field()
    {
        var o = OptionParser.Parse(["--data-dir", "saves", "--screenshot", "/tmp/a.png", "--frames", "5", "--scene", "Room", "--autoplay"]).Options!;
        Assert.Equal(("saves", "/tmp/a.png", 5, "Room", true), (o.DataDir, o.Screenshot, o.Frames, o.Scene, o.Autoplay));
        // --away is accepted only beside --headless or --screenshot, so each of these two lines
        // brings one of them along.
        Assert.Equal(3600.0, OptionParser.Parse(["--headless", "--seconds", "1", "--away", "3600"]).Options!.Away);
        Assert.Equal(90.0, OptionParser.Parse(["--screenshot", "a.png", "--away=90"]).Options!.Away);
        Assert.True(OptionParser.Parse(["--help"]).Options!.Help);
        Assert.True(OptionParser.Parse(["-h"]).Options!.Help);
    }

    /// <summary>
    /// Each reason is only a fragment of the message, so the wording around it may change. A
    /// following "--headless" is not taken as the seed's value, 99999999999 is refused because it
    /// overflows an int, and 1e9 seconds is refused although it is finite and positive. "--version
    /// --seed x" shows that a malformed value is reported even when --version is present.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("play", "unexpected argument")]
    [InlineData("--seed", "needs a value")]
    [InlineData("--seed --headless", "needs a value")]
    [InlineData("--seed=", "needs a value")]
    [InlineData("--seed 1.5", "integer")]
    [InlineData("--seed 99999999999", "integer")]
    [InlineData("--seed 1 --seed 2", "more than once")]
    [InlineData("--window 1280", "WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "WIDTHxHEIGHT")]
    [InlineData("--window -5x700", "WIDTHxHEIGHT")]
    [InlineData("--window 1280x720x3", "WIDTHxHEIGHT")]
    [InlineData("--headless", "needs --seconds")]
    [InlineData("--seconds 5", "only works with --headless")]
    [InlineData("--headless --seconds 0", "above 0")]
    [InlineData("--headless --seconds -1", "above 0")]
    [InlineData("--headless --seconds NaN", "above 0")]
    [InlineData("--headless --seconds Infinity", "above 0")]
    [InlineData("--headless --seconds 1e9", "above 0")]
    [InlineData("--headless --seconds 5 --screenshot a.png", "needs a window")]
    [InlineData("--headless --seconds 5 --window 800x600", "cannot go with --headless")]
    [InlineData("--frames 10", "only works with --screenshot")]
    [InlineData("--screenshot a.png --frames 0", "whole number")]
    [InlineData("--screenshot a.png --frames x", "whole number")]
    [InlineData("--screenshot shot.jpg", "PNG")]
    [InlineData("--headless=yes --seconds 1", "takes no value")]
    [InlineData("--render-audio mix.wav", "needs --seconds")]
    [InlineData("--render-audio mix.mp3 --seconds 5", "WAV")]
    [InlineData("--render-audio --seconds 5", "needs a value")]
    [InlineData("--render-audio= --seconds 5", "needs a value")]
    [InlineData("--render-audio a.wav --render-audio b.wav --seconds 5", "more than once")]
    [InlineData("--render-audio mix.wav --seconds 5 --screenshot a.png", "without a window")]
    [InlineData("--render-audio mix.wav --seconds 5 --window 800x600", "without a window")]
    [InlineData("--render-audio mix.wav --seconds 3601", "at most 3600")]
    [InlineData("--render-audio mix\uFFFD.wav --seconds 5", "not valid UTF-8")]
    [InlineData("--version=1", "takes no value")]
    [InlineData("--version --version", "more than once")]
    [InlineData("--version --help", "cannot go together")]
    [InlineData("--version --seed x", "integer")]
    [InlineData("--data-dir saves\uFFFDold", "not valid UTF-8")]
    [InlineData("--away 60", "only works with --headless or --screenshot")]
    [InlineData("--headless --seconds 1 --away -5", "from 0 to")]
    [InlineData("--headless --seconds 1 --away soon", "from 0 to")]
    [InlineData("--headless --seconds 1 --away 1e12", "from 0 to")]
    public void Bad_command_lines_are_refused_with_a_reason(string line, string reason)
    {
        var result = OptionParser.Parse(Split(line));
        Assert.False(result.Ok);
        Assert.Contains(reason, result.Error);
    }

    /// <summary>
    /// Here the refusal is followed through the host: the usage status is returned, stdout stays
    /// empty so that piped output is not polluted, and the message on stderr starts with the
    /// program's name.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed x")]
    [InlineData("--headless")]
    [InlineData("--scene NoSuchRoom --headless --seconds 1")]
    public void Bad_command_lines_exit_with_status_2_and_say_why_on_stderr(string line)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = DesktopHost.Run(Split(line), stdout, stderr);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Equal("", stdout.ToString());
        Assert.StartsWith("marquee: ", stderr.ToString());
    }

    [Fact]
    public void An_unknown_scene_is_answered_with_the_list_of_scenes()
    {
        var stderr = new StringWriter();
        DesktopHost.Run(["--scene", "Nowhere"], new StringWriter(), stderr);
        Assert.Contains("NewCinemaRewardedFlow", stderr.ToString());
        // With its comma, the text looks for Boot as an entry in the list of scenes, not for the
        // word elsewhere in the message.
        Assert.DoesNotContain("Boot,", stderr.ToString());
    }

    [Fact]
    public void Help_goes_to_stdout_and_names_every_option()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, DesktopHost.Run(["--help"], stdout, new StringWriter()));
        foreach (var option in new[] { "--data-dir", "--seed", "--window", "--headless", "--seconds", "--screenshot", "--frames", "--scene", "--autoplay", "--version", "--help" })
            Assert.Contains(option, stdout.ToString());
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--seed 3 --version")]
    [InlineData("--version --headless")] // like --help, it answers before the options that need each other are weighed
    public void Version_prints_the_project_version_on_stdout_and_nothing_else(string line)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(ExitCodes.Ok, DesktopHost.Run(Split(line), stdout, stderr));
        // The whole output is compared, line ending included, so any extra line or banner on
        // stdout fails the test.
        Assert.Equal($"Marquee {AppVersion.Text}{Environment.NewLine}", stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void The_version_is_the_one_the_project_file_sets_without_a_source_revision()
    {
        // Climbs from the test binaries' folder until one holds Marquee.slnx. Parent is null above
        // the root, which ends the loop and fails the next assertion, so the test has to run from
        // inside the source tree.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Marquee.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        var project = System.Xml.Linq.XDocument.Load(Path.Combine(folder.FullName, "src", "Marquee.Desktop", "Marquee.Desktop.csproj"));
        // Single throws unless the project file has exactly one Version element, so moving the
        // version elsewhere or adding a second one breaks this test.
        string version = project.Descendants("Version").Single().Value;
        Assert.Equal(version, AppVersion.Text);
        // The .NET SDK can append "+" and the source revision to the informational version; that
        // suffix must not reach the user.
        Assert.DoesNotContain("+", AppVersion.Text);
    }
}

public sealed class MultisamplingTests
{
    /// <summary>
    /// MARQUEE_MSAA decides when it is set, so "1" wins even under software rendering. Without it,
    /// LIBGL_ALWAYS_SOFTWARE turns multisampling off, whether it reads "1" or "true".
    /// </summary>
    [Theory]
    [InlineData("1", null, true)]
    [InlineData("0", null, false)]
    [InlineData("1", "1", true)]
    [InlineData(null, "1", false)]
    [InlineData(null, "true", false)]
    public void Multisampling_follows_the_override_and_stays_off_under_forced_software_rendering(string? msaa, string? software, bool expected)
    {
        // The lookup is passed in as a function, so the process's real environment is neither read
        // nor changed.
        string? Env(string name) => name switch { "MARQUEE_MSAA" => msaa, "LIBGL_ALWAYS_SOFTWARE" => software, _ => null };
        Assert.Equal(expected, Host.GameWindow.Multisampling(Env));
    }
}
