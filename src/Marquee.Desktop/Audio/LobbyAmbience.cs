using Marquee.Platform;

namespace Marquee.Desktop.Audio;

/// <summary>
/// The lobby's murmur: a handful of talkers, each a run of syllables (bands of noise shaped to rise and fall), over
/// a low hum of the room made of tones that repeat exactly with the loop, so it runs on without a seam.
/// </summary>
internal static class LobbyAmbience
{
    public const float Seconds = 12f;
    public const float Peak = 0.3f;
    private const int Talkers = 6;

    public static int LoopSamples => (int)(Seconds * Mixer.Rate);

    private static readonly Lazy<(float[] Loop, float Gain)> s_loop = new(() => LoopScore.Loop(LoopSamples, Peak, Play));

    public static float[] Loop => s_loop.Value.Loop;

    public static float Gain => s_loop.Value.Gain;

    internal static float[] Perform(int passes) => LoopScore.Perform(LoopSamples, passes, Play);

    private static void Play(LoopScore.Add add)
    {
        uint x = 4242u;
        for (int t = 0; t < Talkers; t++)
        {
            float centre = 280f + 70f * t + 60f * Rand(ref x);
            int at = (int)(Rand(ref x) * 0.5f * Mixer.Rate);
            while (at < LoopSamples)
            {
                // a syllable, or a pause between words
                if (Rand(ref x) < 0.3f)
                {
                    at += (int)((0.15f + 0.4f * Rand(ref x)) * Mixer.Rate);
                    continue;
                }
                int length = (int)((0.08f + 0.14f * Rand(ref x)) * Mixer.Rate);
                add(at, Syllable(length, centre * (0.9f + 0.2f * Rand(ref x)), 0.5f + 0.5f * Rand(ref x), ref x));
                at += length;
            }
        }
        add(0, Hum(ref x));
    }

    private static float[] Syllable(int length, float centre, float loudness, ref uint x)
    {
        var s = new float[length];
        float f = 2f * MathF.Sin(MathF.PI * centre / Mixer.Rate);
        float low = 0f, band = 0f;
        for (int i = 0; i < length; i++)
        {
            float high = Rand(ref x) * 2f - 1f - low - 0.35f * band;
            band += f * high;
            low += f * band;
            s[i] = band * loudness * MathF.Sin(MathF.PI * i / length);
        }
        return s;
    }

    /// <summary>Low tones a whole number of times round the loop, each swelling and fading at its own slow pace.</summary>
    private static float[] Hum(ref uint x)
    {
        var s = new float[LoopSamples];
        for (int k = 0; k < 12; k++)
        {
            // cycles per loop: 40 to 160 Hz, and two to five swells per loop
            int cycles = (int)((40f + 120f * Rand(ref x)) * Seconds);
            int swells = 2 + (int)(Rand(ref x) * 4f);
            float phase = Rand(ref x) * MathF.Tau, amplitude = 0.02f + 0.03f * Rand(ref x);
            for (int i = 0; i < s.Length; i++)
            {
                double turn = i / (double)s.Length;
                s[i] += amplitude * (float)(Math.Sin(Math.Tau * cycles * turn + phase) * (0.6 + 0.4 * Math.Sin(Math.Tau * swells * turn)));
            }
        }
        return s;
    }

    private static float Rand(ref uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return x / (float)uint.MaxValue;
    }
}
