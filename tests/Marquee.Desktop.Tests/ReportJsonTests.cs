/*
 * Holds ReportJson.Write to the output of System.Text.Json for ordinary report values, then pins
 * the cases where it goes its own way: non-finite numbers, values of other types, and a table that
 * contains itself.
 */
using System.Text.Json;
using Marquee.Desktop.Host;

namespace Marquee.Desktop.Tests;

public sealed class ReportJsonTests
{
    [Fact]
    public void The_report_reads_as_the_serializer_would_write_it()
    {
        // The values cover the spots where text could differ: 0.1f must not be widened to a longer
        // double, 50.0 is written as 50, and quotes, angle brackets, the ampersand and non-ASCII
        // letters are escaped by the default encoder.
        var report = new Dictionary<string, object?>
        {
            ["gameSeconds"] = 50.0,
            ["wallSeconds"] = 0.257123,
            ["realTimeFactor"] = null,
            ["frames"] = 3000,
            ["fixedSteps"] = 2500L,
            ["share"] = 0.1f,
            ["firstErrors"] = new[] { "error in Update: \"quoted\" <tag> & ünïcode" },
            ["saved"] = true,
            ["scene"] = "NewCinemaRewardedFlow",
            ["reportErrors"] = new List<string> { "play: Boom" },
            ["byHall"] = new Dictionary<string, object?> { ["Hall 1"] = 3, ["Hall 2"] = new[] { 1, 2 } },
            ["money"] = 12.5m,
        };
        Assert.Equal(JsonSerializer.Serialize(report), ReportJson.Write(report));
    }

    [Fact]
    public void Numbers_that_are_not_finite_become_null_and_other_values_their_text()
    {
        var report = new Dictionary<string, object?>
        {
            ["nan"] = double.NaN,
            ["up"] = double.PositiveInfinity,
            ["down"] = float.NegativeInfinity,
            ["day"] = DayOfWeek.Friday,
            ["when"] = new TimeSpan(0, 1, 30),
        };
        using var doc = JsonDocument.Parse(ReportJson.Write(report));
        var root = doc.RootElement;
        // JSON has no literal for NaN or infinity, so null keeps the report parseable.
        foreach (var name in new[] { "nan", "up", "down" }) Assert.Equal(JsonValueKind.Null, root.GetProperty(name).ValueKind);
        Assert.Equal("Friday", root.GetProperty("day").GetString());
        Assert.Equal("00:01:30", root.GetProperty("when").GetString());
    }

    [Fact]
    public void A_table_that_holds_itself_ends_in_text_instead_of_running_forever()
    {
        var loop = new Dictionary<string, object?>();
        loop["self"] = loop;
        using var doc = JsonDocument.Parse(ReportJson.Write(new Dictionary<string, object?> { ["loop"] = loop }));
        // Follows "self" down to the first value that is not an object. The depth is left open,
        // but JsonDocument refuses nesting beyond 64 levels by default, so the writer has to stop
        // before that.
        var value = doc.RootElement.GetProperty("loop");
        while (value.ValueKind == JsonValueKind.Object) value = value.GetProperty("self");
        Assert.Equal(JsonValueKind.String, value.ValueKind);
    }
}
