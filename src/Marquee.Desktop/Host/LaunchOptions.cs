/*
 * Turns the raw argument list into an immutable LaunchOptions or one error message.
 * OptionParser.Parse reads the arguments left to right, checks each value on its own and folds it
 * into a new copy of the record; after the loop it checks which options were given together. The
 * first problem found ends the parse. Nothing is printed, opened or created here: paths are
 * checked only as text.
 */
using System.Globalization;

namespace Marquee.Desktop.Host;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// The nullable properties stay null when their option was not given, which lets Parse tell an
    /// absent option from any value, even --away 0.
    /// </summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    /// <summary>
    /// Width, Height and Frames hold their defaults when the option is absent, so the value alone
    /// cannot show whether it was typed; Parse asks its set of seen names for that.
    /// </summary>
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>
    /// Also set by --render-audio, as Autoplay is, so true does not mean the switch itself was
    /// typed.
    /// </summary>
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public int Frames { get; init; } = DefaultScreenshotFrames;
    public string? Scene { get; init; }
    public bool Autoplay { get; init; }
    public double? Away { get; init; }
    /// <summary>The WAV file the game's mix is written to, played headless by the scripted player.</summary>
    public string? RenderAudio { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
}

/// <summary>
/// A strict reading of the command line: every option is known, every value well formed and in range, nothing is
/// given twice, and options that only make sense together come together. Both "--opt value" and "--opt=value" work.
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// At HeadlessRun's 60 frames a second this comes to about 60 million frames.
    /// </summary>
    public const double MaxSeconds = 1_000_000;
    /// <summary>Ten years: more than any time away the game counts.</summary>
    public const double MaxAwaySeconds = 315_360_000;
    public const int MaxFrames = 1_000_000;
    public const int MinWindow = 320, MaxWindow = 16384;
    /// <summary>An hour of mix is some 300 MB of WAV; longer is refused.</summary>
    public const double MaxRenderSeconds = 3600;

    /// <summary>
    /// A plain literal: the 1280x720, 60 and 3600 in this text do not follow the constants and have
    /// to be changed along with them.
    /// </summary>
    public const string Usage = """
        Usage: Marquee [options]

          --data-dir DIR       keep saves in DIR instead of $XDG_DATA_HOME/marquee
          --seed N             seed of the game's randomness (an integer)
          --window WxH         window size, e.g. 1600x900 (default 1280x720)
          --headless           run without a window; needs --seconds
          --seconds N          with --headless: play N seconds of game time at 60 frames a second,
                               as fast as possible, then print a JSON report on standard output
          --screenshot FILE    render frames in the window, save the last one as a PNG and quit
          --frames N           with --screenshot: how many frames to render first (default 60)
                               with --screenshot, --seconds N first plays N seconds of game time
                               without drawing, and the report is printed after the shot
          --scene NAME         open the named scene instead of the cinema
          --autoplay           let the game play itself
          --away SECONDS       with --headless or --screenshot: start as if SECONDS had passed since
                               the last play (the staff's earnings while away)
          --render-audio FILE  play headless with the scripted player for --seconds N (at most 3600) and
                               write the game's mix to FILE (a mono WAV), then print the JSON report with
                               the mix's peak and loudness per minute and the sounds heard
          --version            print the game's version
          --help               show this text
        """;

    /// <summary>
    /// Parse builds it either as options with no error or, through Fail, as an error with no
    /// options. A default Result has neither, and its Ok is false.
    /// </summary>
    public readonly record struct Result(LaunchOptions? Options, string? Error)
    {
        public bool Ok => Options != null;
    }

    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Names go in after the split at '=' and after -h becomes --help, so "--seed 1 --seed=2"
        // and "-h --help" are both refused as repeats. The checks after the loop use the set too.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                // Only the first '=' splits, so "--data-dir=a=b" gives the value a=b. Without '='
                // inline stays null, while "--seed=" makes it empty; Value treats the two
                // differently.
                int eq = arg.IndexOf('=');
                if (eq > 0)
                {
                    name = arg[..eq];
                    inline = arg[(eq + 1)..];
                }
            }
            else if (arg is not "-h")
            {
                return Fail($"unexpected argument '{arg}'");
            }
            if (name == "-h") name = "--help";
            if (!seen.Add(name)) return Fail($"{name} is given more than once");

            string? error = null;
            // Fetches the current option's value from the text after '=' or from the next
            // argument, and reports trouble through error. Each case must test error right after
            // the call: a null result comes only with error set, which is why later lines may use
            // v as non-null. Call it once per option, since it can move i.
            string? Value()
            {
                if (inline != null)
                {
                    if (inline.Length == 0) error = $"{name} needs a value";
                    return inline;
                }
                // A following argument that starts with two dashes counts as the next option, so
                // "--scene --autoplay" is an error about --scene. A single dash is accepted, which
                // lets "--seed -5" through; a value that begins with "--" has to be written with
                // '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{name} needs a value";
                    return null;
                }
                // Moves the loop's own index, so the value is not read again as an argument.
                return args[++i];
            }

            switch (name)
            {
                case "--help":
                case "--version":
                case "--headless":
                case "--autoplay":
                    // Refuses even "--headless=", where inline is empty but not null.
                    if (inline != null) return Fail($"{name} takes no value");
                    o = name switch
                    {
                        "--help" => o with { Help = true },
                        "--version" => o with { Version = true },
                        "--headless" => o with { Headless = true },
                        _ => o with { Autoplay = true },
                    };
                    break;
                case "--data-dir":
                {
                    var v = Value();
                    if (error != null) return Fail(error);
                    if (string.IsNullOrWhiteSpace(v) || v.IndexOf('\0') >= 0) return Fail("--data-dir needs a folder");
                    // bytes that are not UTF-8 arrive replaced, which would name another folder than the one meant
                    if (v.IndexOf('\uFFFD') >= 0) return Fail("--data-dir: the folder name is not valid UTF-8; rename the folder or pass another");
                    o = o with { DataDir = v };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (error != null) return Fail(error);
                    // Digits with an optional leading sign pass; blanks, separators and numbers
                    // outside the int range fail the parse.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed wants an integer, not '{v}'");
                    o = o with { Seed = seed };
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    if (error != null) return Fail(error);
                    if (!TryParseSize(v!, out int w, out int h))
                        return Fail($"--window wants WIDTHxHEIGHT between {MinWindow} and {MaxWindow}, e.g. 1600x900, not '{v}'");
                    o = o with { Width = w, Height = h };
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    if (error != null) return Fail(error);
                    // The style allows digits and a decimal point but no sign, exponent or blanks,
                    // so ".5" passes while "1e3" and "-1" do not. The finite test is still needed:
                    // the word NaN can parse, and NaN would slip past both comparisons, being
                    // neither <= 0 nor above the limit.
                    if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s)
                        || !double.IsFinite(s) || s <= 0 || s > MaxSeconds)
                        return Fail($"--seconds wants a number of seconds above 0 and at most {MaxSeconds:0}, not '{v}'");
                    o = o with { Seconds = s };
                    break;
                }
                case "--away":
                {
                    var v = Value();
                    if (error != null) return Fail(error);
                    // Unlike --seconds, this accepts zero, which gives an Away of 0 rather than
                    // null.
                    if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double a)
                        || !double.IsFinite(a) || a < 0 || a > MaxAwaySeconds)
                        return Fail($"--away wants a number of seconds from 0 to {MaxAwaySeconds:0}, not '{v}'");
                    o = o with { Away = a };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (error != null) return Fail(error);
                    if (string.IsNullOrWhiteSpace(v) || v.IndexOf('\0') >= 0) return Fail("--screenshot needs a file name");
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot writes a PNG: give a file ending in .png, not '{v}'");
                    o = o with { Screenshot = v };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (error != null) return Fail(error);
                    // A number too big for int fails the parse and gets the same message as one
                    // out of range.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f < 1 || f > MaxFrames)
                        return Fail($"--frames wants a whole number from 1 to {MaxFrames}, not '{v}'");
                    o = o with { Frames = f };
                    break;
                }
                case "--render-audio":
                {
                    var v = Value();
                    if (error != null) return Fail(error);
                    if (string.IsNullOrWhiteSpace(v) || v.IndexOf('\0') >= 0) return Fail("--render-audio needs a file name");
                    if (v.IndexOf('\uFFFD') >= 0) return Fail("--render-audio: the file name is not valid UTF-8; pass another");
                    if (!v.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return Fail($"--render-audio writes a WAV: give a file ending in .wav, not '{v}'");
                    o = o with { RenderAudio = v };
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (error != null) return Fail(error);
                    if (string.IsNullOrWhiteSpace(v)) return Fail("--scene needs a scene name");
                    o = o with { Scene = v };
                    break;
                }
                default:
                    return Fail($"unknown option '{name}'");
            }
        }

        if (o.Help && o.Version) return Fail("--help and --version cannot go together");
        // Returns before the combination checks, so "--help --headless" works without --seconds.
        // Values were already checked in the loop, so "--help --seed x" still fails.
        if (o.Help || o.Version) return new Result(o, null);
        // Has to run before the general checks, because it switches Headless on and they depend on
        // it. The tests inside name --render-audio; left to the later ones, a clash would be
        // blamed on --headless, which the user may not have typed.
        if (o.RenderAudio != null)
        {
            if (o.Seconds == null) return Fail("--render-audio needs --seconds N");
            if (o.Screenshot != null || seen.Contains("--window"))
                return Fail("--render-audio plays without a window: it cannot go with --screenshot or --window");
            if (o.Seconds > MaxRenderSeconds) return Fail($"--render-audio renders at most {MaxRenderSeconds:0} seconds, not {o.Seconds}");
            // the mix is played by the scripted player with no window
            o = o with { Headless = true, Autoplay = true };
        }
        if (o.Headless && o.Seconds == null) return Fail("--headless needs --seconds N");
        if (o.Seconds != null && !o.Headless && o.Screenshot == null) return Fail("--seconds only works with --headless or --screenshot");
        if (o.Headless && o.Screenshot != null) return Fail("--screenshot needs a window: it cannot go with --headless");
        // Asks the set because Frames is 60 both when left out and when typed as 60.
        if (seen.Contains("--frames") && o.Screenshot == null) return Fail("--frames only works with --screenshot");
        if (o.Headless && seen.Contains("--window")) return Fail("--window cannot go with --headless");
        if (o.Away != null && !o.Headless && o.Screenshot == null) return Fail("--away only works with --headless or --screenshot");
        return new Result(o, null);
    }

    private static Result Fail(string message) => new(null, message);

    /// <summary>
    /// Splits at the first x or X: "1600x900" gives 1600 and 900, while "1600x900x2" fails because
    /// "900x2" is not a number. On false the outputs may hold a partly read size and must not be
    /// used.
    /// </summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Refuses a missing x (-1), an empty width as in "x900" (0) and an empty height as in
        // "1600x".
        if (x <= 0 || x == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        // The lowest height works out as 320 / 4 * 3 = 240, so 320x240 is the smallest size
        // accepted.
        return width is >= MinWindow and <= MaxWindow && height is >= MinWindow / 4 * 3 and <= MaxWindow;
    }
}
