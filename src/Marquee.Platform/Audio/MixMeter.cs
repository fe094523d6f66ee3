namespace Marquee.Platform;

/// <summary>
/// Peak and loudness of a mix, over the whole and per stretch of <see cref="StretchSeconds"/> (a minute by default):
/// loudness as the RMS level in dB below full scale.
/// </summary>
public sealed class MixMeter
{
    public readonly record struct Stretch(int Index, double PeakDb, double RmsDb);

    private readonly long _stretchSamples;
    private readonly List<Stretch> _done = new();
    private double _sum, _totalSum;
    private float _peak, _totalPeak;
    private long _count, _total;

    public MixMeter(double stretchSeconds = 60, int rate = Mixer.Rate)
    {
        StretchSeconds = stretchSeconds;
        _stretchSamples = Math.Max(1, (long)(stretchSeconds * rate));
    }

    public double StretchSeconds { get; }
    public float Peak => _totalPeak;
    public double PeakDb => Db(_totalPeak);
    public double RmsDb => _total == 0 ? double.NegativeInfinity : Db(Math.Sqrt(_totalSum / _total));

    /// <summary>Every finished stretch, and the one under way when it holds anything.</summary>
    public IReadOnlyList<Stretch> Stretches =>
        _count == 0 ? _done : [.. _done, new Stretch(_done.Count, Db(_peak), Db(Math.Sqrt(_sum / _count)))];

    public void Add(ReadOnlySpan<float> samples)
    {
        foreach (float s in samples)
        {
            float a = MathF.Abs(s);
            if (a > _peak) _peak = a;
            if (a > _totalPeak) _totalPeak = a;
            _sum += s * (double)s;
            _totalSum += s * (double)s;
            _total++;
            if (++_count < _stretchSamples) continue;
            _done.Add(new Stretch(_done.Count, Db(_peak), Db(Math.Sqrt(_sum / _count))));
            _peak = 0f;
            _sum = 0;
            _count = 0;
        }
    }

    public static double Db(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : Math.Round(20 * Math.Log10(amplitude), 2);
}
