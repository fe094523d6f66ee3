using System.Text.Json;

namespace Marquee.Bench;

/// <summary>
/// The level benchmark's speed as recorded for an earlier state of the game, with the <see cref="Calibration"/> time
/// of the machine at that moment. Scaled by the calibration measured now, it reads as the old speed on this machine as
/// it runs now: a busy or a faster machine moves both figures alike. Kept in <c>level-baseline.json</c>.
/// </summary>
public sealed record LevelBaseline(double Speed, double CalibrationNs, string Note)
{
    public const string FileName = "level-baseline.json";

    public double SpeedOn(double calibrationNs) => Speed * CalibrationNs / calibrationNs;

    public static LevelBaseline? Load()
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, FileName));
            var b = JsonSerializer.Deserialize<LevelBaseline>(text, new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
            return b != null && b.Speed > 0 && b.CalibrationNs > 0 ? b : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
