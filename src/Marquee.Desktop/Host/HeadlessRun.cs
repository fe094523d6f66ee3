using System.Diagnostics;
using Marquee.Game.Shell;
using Marquee.Platform;

namespace Marquee.Desktop.Host;

/// <summary>Plays the game with no window at a fixed 1/60 s frame, as fast as it goes, and reports as one JSON object.</summary>
public static class HeadlessRun
{
    public const float Frame = 1f / 60f;

    /// <param name="afterFrame">Called after every frame (the offline mix takes its stretch there).</param>
    public static Dictionary<string, object?> Run(GameHost host, double seconds, Action? afterFrame = null)
    {
        var engine = host.Engine;
        long frames = Math.Max(1, (long)Math.Round(seconds / Frame));
        int startFrames = engine.Clock.FrameCount;
        var watch = Stopwatch.StartNew();
        var kit = engine.Services.PublisherKit as LocalPublisherKit;
        for (long i = 0; i < frames; i++)
        {
            // as in the window, the game holds still behind a break while the break counts down; the kit paces
            // its interstitials by the same clock
            if (kit?.CurrentBreak == null) host.Step(Frame);
            kit?.Tick(Frame);
            afterFrame?.Invoke();
        }
        watch.Stop();
        double wall = watch.Elapsed.TotalSeconds;
        double game = (engine.Clock.FrameCount - startFrames) * (double)Frame;
        return GameReport.Build(engine,
        [
            new("gameSeconds", Math.Round(game, 6)),
            new("wallSeconds", Math.Round(wall, 6)),
            new("realTimeFactor", wall > 0 ? Math.Round(game / wall, 1) : null),
            new("frames", engine.Clock.FrameCount - startFrames),
            new("fixedSteps", engine.Clock.FixedStepCount),
            new("firstErrors", engine.Errors.Take(3).ToArray()),
        ]);
    }

    public static string ToJson(Dictionary<string, object?> report) => ReportJson.Write(report);
}
