using System.Diagnostics;
using System.Text.Json;
using Marquee.Game.Shell;
using Marquee.Platform;

namespace Marquee.Desktop.Host;

/// <summary>Plays the game with no window at a fixed 1/60 s frame, as fast as it goes, and reports as one JSON object.</summary>
public static class HeadlessRun
{
    public const float Frame = 1f / 60f;

    public static Dictionary<string, object?> Run(GameHost host, double seconds)
    {
        var engine = host.Engine;
        long frames = Math.Max(1, (long)Math.Round(seconds / Frame));
        int startFrames = engine.Clock.FrameCount;
        var watch = Stopwatch.StartNew();
        var kit = engine.Services.PublisherKit as LocalPublisherKit;
        for (long i = 0; i < frames; i++)
        {
            host.Step(Frame);
            // the kit paces its interstitials by the same clock
            kit?.Tick(Frame);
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

    public static string ToJson(Dictionary<string, object?> report) => JsonSerializer.Serialize(report);
}
