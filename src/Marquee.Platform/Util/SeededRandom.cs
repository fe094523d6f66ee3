using System.Numerics;

namespace Marquee.Platform;

/// <summary>The scene's one random source. Integer ranges exclude the upper bound, float ranges include both ends.</summary>
public sealed class SeededRandom
{
    private Random _random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A whole number in [min, max); min itself when max is not above min.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    // 2^24 + 1 evenly spaced values so that both ends can come out
    private const int FloatSteps = 1 << 24;

    /// <summary>A number in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (!(max > min)) return min;
        return FromStep(min, max, _random.Next(0, FloatSteps + 1));
    }

    /// <summary>Step <paramref name="k"/> of the float range, worked in double so that wide ranges do not overflow
    /// and the result never strays past an end by rounding.</summary>
    internal static float FromStep(float min, float max, int k)
    {
        if (k <= 0) return min;
        if (k >= FloatSteps) return max;
        float v = (float)(min + ((double)max - min) * (k / (double)FloatSteps));
        return v < min ? min : v > max ? max : v;
    }

    /// <summary>A number in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    public bool Chance(float probability) => _random.NextDouble() < probability;

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
