using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Marquee.Bench;

/// <summary>
/// The plan's pacing, measured as a new player meets it: headless runs of the built game with the scripted player from
/// a fresh profile (tutorial included), one per seed, side by side. From each report's purchases, timeline and
/// tutorial time it prints the time to the first purchase after the tutorial, the longest wait between two purchases
/// until the plan is bought out, the time to buy the first cinema's plan and the whole plan (every cinema's), and the stalls (whole minutes in a row without any
/// income). --purchases lists every purchase with the wait before it. The exit status is 1 when a seed misses a target.
/// </summary>
public static class Pacing
{
    public const double FirstPurchaseTarget = 90;
    public const double LongestWaitTarget = 4 * 60;
    public const double WholePlanMin = 45 * 60, WholePlanMax = 90 * 60;
    /// <summary>This many whole minutes in a row with no money coming in is a stall: income has become impossible.</summary>
    public const int StallMinutes = 2;

    public sealed record Figures(int Seed, double? FirstPurchase, double LongestWait, double? FirstCinema, double? WholePlan, int Stalls, int Zones,
        int Errors, int Stuck, double Wall)
    {
        /// <summary>Each purchase: zone, game second, price and the wait before it.</summary>
        public List<(string Zone, double Second, int Price, double Wait)> Purchases { get; init; } = new();

        public bool Met => FirstPurchase is <= FirstPurchaseTarget && LongestWait <= LongestWaitTarget
            && WholePlan is >= WholePlanMin and <= WholePlanMax && Stalls == 0 && Errors == 0 && Stuck == 0;
    }

    public static int Run(string[] args)
    {
        var seeds = Value(args, "--seeds")?.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray() ?? [1, 2, 3, 4, 5];
        double hours = double.Parse(Value(args, "--hours") ?? "4", CultureInfo.InvariantCulture);
        string game = Value(args, "--game") ?? DefaultGame();
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"pacing: no game at {game}; build it first: dotnet build -c Release src/Marquee.Desktop");
            return 2;
        }
        Console.WriteLine($"pacing: {seeds.Length} seeds, {hours:0.##} game hours each, scripted player from a fresh profile");
        var figures = seeds.AsParallel().AsOrdered().WithDegreeOfParallelism(Math.Min(seeds.Length, Math.Max(1, Environment.ProcessorCount / 2)))
            .Select(seed => Play(game, seed, hours * 3600)).ToList();

        Console.WriteLine($"{"seed",5} {"first buy",10} {"longest wait",13} {"Marquee",9} {"whole plan",11} {"stalls",7} {"zones",6} {"errors",7} {"stuck",6} {"wall",7}");
        foreach (var f in figures)
            Console.WriteLine($"{f.Seed,5} {Seconds(f.FirstPurchase),10} {Seconds(f.LongestWait),13} {Minutes(f.FirstCinema),9} {Minutes(f.WholePlan),11} {f.Stalls,7} {f.Zones,6} {f.Errors,7} {f.Stuck,6} {f.Wall,6:0}s {(f.Met ? "" : " MISSED")}");
        if (args.Contains("--purchases"))
            foreach (var f in figures)
                Console.WriteLine($"seed {f.Seed}: " + string.Join(", ", f.Purchases.Select(p => $"{p.Zone} {p.Price} at {p.Second / 60:0.0} min (+{p.Wait:0} s)")));
        Console.WriteLine($"targets: first purchase after the tutorial <= {FirstPurchaseTarget:0} s, no wait over {LongestWaitTarget / 60:0} min, "
            + $"whole plan in {WholePlanMin / 60:0}-{WholePlanMax / 60:0} min, no stall ({StallMinutes}+ minutes without income), no errors, no stuck visitor");
        return figures.All(f => f.Met) ? 0 : 1;
    }

    private static Figures Play(string game, int seed, double seconds)
    {
        string dir = Directory.CreateTempSubdirectory("marquee-pacing-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { game, "--headless", "--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                         "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir })
                start.ArgumentList.Add(a);
            // the run's logs stay beside its profile
            start.Environment["XDG_STATE_HOME"] = Path.Combine(dir, "state");
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"seed {seed}: the game stopped with {process.ExitCode}: {errors.Result}");
            using var doc = JsonDocument.Parse(output);
            return Measure(seed, doc.RootElement, watch.Elapsed.TotalSeconds);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The figures of one report.</summary>
    public static Figures Measure(int seed, JsonElement report, double wall)
    {
        double tutorialEnd = report.TryGetProperty("tutorialSeconds", out var t) && t.ValueKind == JsonValueKind.Number ? t.GetDouble() : 0;
        var bought = report.GetProperty("purchases").EnumerateArray().Select(p => p.GetProperty("second").GetDouble()).ToList();
        double? whole = report.GetProperty("wholePlanSeconds") is { ValueKind: JsonValueKind.Number } w ? w.GetDouble() : null;
        double? firstCinema = report.TryGetProperty("cinemaPlanSeconds", out var plans) && plans.TryGetProperty("Map0", out var m0) ? m0.GetDouble() : null;
        double end = whole ?? report.GetProperty("gameSeconds").GetDouble();
        double? first = bought.Count > 0 ? bought[0] - tutorialEnd : null;
        // the waits: from the tutorial's end to the first purchase, between purchases, and from the last one to the end
        // of the run when the plan is not bought out
        double longest = 0, before = tutorialEnd;
        var list = new List<(string, double, int, double)>();
        foreach (var p in report.GetProperty("purchases").EnumerateArray())
        {
            double s = p.GetProperty("second").GetDouble();
            // the waits that count are those until the whole plan is bought; later levels repeat a cinema
            if (whole != null && s > whole.Value) break;
            longest = Math.Max(longest, s - before);
            list.Add((p.GetProperty("zone").GetString() ?? "", s, p.GetProperty("price").GetInt32(), s - before));
            before = s;
        }
        if (whole == null) longest = Math.Max(longest, end - before);

        int stalls = 0, quiet = 0;
        foreach (var minute in report.GetProperty("timeline").EnumerateArray())
        {
            // the tutorial's first minute has one visitor and may pay nothing
            if (minute.GetProperty("minute").GetInt32() * 60 <= tutorialEnd + 60) continue;
            quiet = minute.GetProperty("moneyEarned").GetInt64() > 0 ? 0 : quiet + 1;
            if (quiet == StallMinutes) stalls++;
        }
        return new Figures(seed, first, longest, firstCinema, whole, stalls, bought.Count, report.GetProperty("errors").GetInt32(),
            report.GetProperty("visitorsStuck").GetInt32(), wall) { Purchases = list };
    }

    private static string DefaultGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Marquee.slnx")))
                return Path.Combine(dir.FullName, "src", "Marquee.Desktop", "bin", "Release", "net10.0", "Marquee.dll");
        return "Marquee.dll";
    }

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string Seconds(double? s) => s is { } v ? v.ToString("0", CultureInfo.InvariantCulture) + " s" : "never";

    private static string Minutes(double? s) => s is { } v ? (v / 60).ToString("0.0", CultureInfo.InvariantCulture) + " min" : "never";
}
