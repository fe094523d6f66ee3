/*
 * Checks how a report is put together from the engine's clock, the caller's own fields and named
 * contributors, including one that throws.
 */
using Marquee.Game.Shell;
using Marquee.Platform;

namespace Marquee.Game.Tests.Shell;

public sealed class GameReportTests : IDisposable
{
    private readonly TestWorld _world = new();

    /// <summary>
    /// Contributors are registered statically and would otherwise stay on for reports built by
    /// later tests.
    /// </summary>
    public void Dispose()
    {
        GameReport.Remove("test.a");
        GameReport.Remove("test.broken");
    }

    [Fact]
    public void Contributors_add_fields_and_a_broken_one_does_not_lose_the_report()
    {
        _world.Run(1.0, 1f / 60f);
        GameReport.Contribute("test.a", e => [new("money", 5), new("frameSeen", e.Clock.FrameCount)]);
        GameReport.Contribute("test.a", e => [new("money", 7)]); // the same name replaces
        GameReport.Contribute("test.broken", _ => throw new InvalidOperationException("boom"));

        var report = GameReport.Build(_world.Engine, [new("gameSeconds", 1.0)]);

        Assert.Equal(1.0, report["gameSeconds"]);
        // One second at 1/60 s makes 60 frames, while the 50 fixed steps correspond to 0.02 s
        // each.
        Assert.Equal(60, report["frames"]);
        Assert.Equal(50L, report["fixedSteps"]);
        Assert.Equal(7, report["money"]);
        // Replacing drops the earlier contributor whole, even a field the new one does not supply.
        Assert.False(report.ContainsKey("frameSeen"));
        var errors = Assert.IsType<List<string>>(report["reportErrors"]);
        Assert.Contains(errors, e => e.StartsWith("test.broken", StringComparison.Ordinal) && e.Contains("boom"));
    }
}
