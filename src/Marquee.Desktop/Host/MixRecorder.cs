using Marquee.Desktop.Audio;
using Marquee.Platform;

namespace Marquee.Desktop.Host;

/// <summary>
/// Takes the game's mix frame by frame, as the sound device would, and writes it to a WAV stream while measuring
/// it: the peak and loudness of every minute and every sound heard, with when.
/// </summary>
internal sealed class MixRecorder : IDisposable
{
    private readonly GameSound _sound;
    private readonly WavWriter _wav;
    private readonly float[] _frame;
    private readonly List<(string Name, long At)> _heard = new();

    public MixRecorder(GameSound sound, Stream wav, float frameSeconds = HeadlessRun.Frame)
    {
        _sound = sound;
        _wav = new WavWriter(wav);
        _frame = new float[Math.Max(1, (int)Math.Round(Mixer.Rate * (double)frameSeconds))];
        _sound.Mixer.Started += (name, at) => _heard.Add((name, at));
    }

    public MixMeter Meter { get; } = new();

    /// <summary>Every sound started, with its time in seconds from the start of the mix.</summary>
    public IEnumerable<(string Name, double Seconds)> Heard => _heard.Select(h => (h.Name, h.At / (double)Mixer.Rate));

    /// <summary>One frame's stretch of the mix.</summary>
    public void Frame()
    {
        _sound.Render(_frame);
        _wav.Write(_frame);
        Meter.Add(_frame);
    }

    public double Seconds => _wav.Samples / (double)Mixer.Rate;

    /// <summary>The figures for the headless report.</summary>
    public Dictionary<string, object?> Report()
    {
        var minutes = Meter.Stretches.Select(s => new Dictionary<string, object?>
        {
            ["minute"] = s.Index + 1,
            ["peakDb"] = Finite(s.PeakDb),
            ["rmsDb"] = Finite(s.RmsDb),
            ["sounds"] = _heard.Where(h => h.At / (Mixer.Rate * 60L) == s.Index)
                .GroupBy(h => h.Name).OrderBy(g => g.Key, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count()),
        }).ToArray();
        var heard = Heard.GroupBy(h => h.Name).OrderBy(g => g.Key, StringComparer.Ordinal).ToDictionary(g => g.Key, g => (object?)new Dictionary<string, object?>
        {
            ["count"] = g.Count(),
            ["firstSeconds"] = Math.Round(g.First().Seconds, 3),
        });
        return new Dictionary<string, object?>
        {
            ["seconds"] = Math.Round(Seconds, 3),
            ["sampleRate"] = Mixer.Rate,
            ["peak"] = Math.Round(Meter.Peak, 4),
            ["peakDb"] = Finite(Meter.PeakDb),
            ["rmsDb"] = Finite(Meter.RmsDb),
            ["perMinute"] = minutes,
            ["heard"] = heard,
        };
    }

    private static double? Finite(double db) => double.IsFinite(db) ? db : null;

    public void Dispose() => _wav.Dispose();
}
