namespace Marquee.Desktop.Audio;

/// <summary>The game's short sounds, made from tones and noise: 16-bit mono samples at <see cref="Rate"/>.</summary>
internal static class SoundSynth
{
    public const int Rate = 22050;

    public static short[] Make(string name) => name switch
    {
        "bop" => Sweep(0.09f, 620f, 300f, 0.55f),
        "coin" => Concat(Tone(0.055f, 988f, 0.4f, square: true), Tone(0.16f, 1319f, 0.4f, square: true)),
        "buy" => Concat(Tone(0.07f, 523f, 0.45f), Tone(0.07f, 659f, 0.45f), Tone(0.07f, 784f, 0.45f), Tone(0.2f, 1047f, 0.45f)),
        "confetti" => Mix(Noise(0.45f, 0.3f, 1u, bright: true), Concat(Tone(0.08f, 1568f, 0.2f), Tone(0.08f, 2093f, 0.2f), Tone(0.2f, 2637f, 0.18f))),
        "whoosh" => Noise(0.38f, 0.45f, 7u, bright: false, swell: true),
        "error" => Concat(Tone(0.1f, 155f, 0.4f, square: true), Silence(0.04f), Tone(0.14f, 130f, 0.4f, square: true)),
        _ => Array.Empty<short>(),
    };

    private static float Envelope(int i, int n)
    {
        int attack = Math.Min(n / 10, Rate / 200);
        if (i < attack) return i / (float)Math.Max(1, attack);
        float t = (i - attack) / (float)Math.Max(1, n - attack);
        return (1f - t) * (1f - t);
    }

    private static short[] Tone(float seconds, float hz, float volume, bool square = false)
    {
        int n = (int)(seconds * Rate);
        var s = new short[n];
        for (int i = 0; i < n; i++)
        {
            float phase = MathF.Sin(MathF.Tau * hz * i / Rate);
            float v = square ? MathF.Sign(phase) * 0.6f + phase * 0.4f : phase;
            s[i] = (short)(v * volume * Envelope(i, n) * short.MaxValue);
        }
        return s;
    }

    private static short[] Sweep(float seconds, float fromHz, float toHz, float volume)
    {
        int n = (int)(seconds * Rate);
        var s = new short[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float hz = fromHz + (toHz - fromHz) * i / n;
            phase += MathF.Tau * hz / Rate;
            s[i] = (short)(MathF.Sin((float)phase) * volume * Envelope(i, n) * short.MaxValue);
        }
        return s;
    }

    private static short[] Noise(float seconds, float volume, uint seed, bool bright, bool swell = false)
    {
        int n = (int)(seconds * Rate);
        var s = new short[n];
        uint x = seed * 2654435761u + 1;
        float low = 0;
        for (int i = 0; i < n; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float white = (x / (float)uint.MaxValue) * 2f - 1f;
            float t = i / (float)n;
            // a sweeping low-pass for the whoosh, light filtering for sparkle
            float k = bright ? 0.6f : 0.04f + 0.25f * MathF.Sin(MathF.PI * t);
            low += (white - low) * k;
            float env = swell ? MathF.Sin(MathF.PI * t) : Envelope(i, n);
            s[i] = (short)(Math.Clamp(low * volume * env * 1.6f, -1f, 1f) * short.MaxValue);
        }
        return s;
    }

    private static short[] Silence(float seconds) => new short[(int)(seconds * Rate)];

    private static short[] Concat(params short[][] parts)
    {
        var all = new short[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(all, at);
            at += p.Length;
        }
        return all;
    }

    private static short[] Mix(short[] a, short[] b)
    {
        var all = new short[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < all.Length; i++)
        {
            int v = (i < a.Length ? a[i] : 0) + (i < b.Length ? b[i] : 0);
            all[i] = (short)Math.Clamp(v, short.MinValue, short.MaxValue);
        }
        return all;
    }
}
