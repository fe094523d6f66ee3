using Marquee.Platform;

namespace Marquee.Desktop.Audio;

/// <summary>
/// The lobby's murmur: a handful of talkers, each a band of noise shaped into syllables, over a low room rumble.
/// The loop's end is faded into its start, so it runs on without a seam.
/// </summary>
internal static class LobbyAmbience
{
    public const float Seconds = 12f;
    public const float FadeSeconds = 0.5f;
    public const float Peak = 0.3f;
    private const int Talkers = 6;

    public static int LoopSamples => (int)(Seconds * Mixer.Rate);

    private static readonly Lazy<float[]> s_loop = new(Render);

    public static float[] Loop => s_loop.Value;

    private static float[] Render()
    {
        int length = LoopSamples, fade = (int)(FadeSeconds * Mixer.Rate);
        var raw = new float[length + fade];
        uint x = 4242u;
        for (int t = 0; t < Talkers; t++)
        {
            float centre = 280f + 70f * t + 60f * Rand(ref x);
            float f = 2f * MathF.Sin(MathF.PI * centre / Mixer.Rate);
            float low = 0f, band = 0f;
            float syllable = 0f;
            int left = 0, length1 = 1;
            for (int i = 0; i < raw.Length; i++)
            {
                if (left <= 0)
                {
                    // the next syllable, or a pause between words
                    bool pause = Rand(ref x) < 0.3f;
                    length1 = (int)((pause ? 0.15f + 0.4f * Rand(ref x) : 0.08f + 0.14f * Rand(ref x)) * Mixer.Rate);
                    left = length1;
                    syllable = pause ? 0f : 0.5f + 0.5f * Rand(ref x);
                }
                float shape = MathF.Sin(MathF.PI * (length1 - left) / length1);
                left--;
                float white = Rand(ref x) * 2f - 1f;
                float high = white - low - 0.35f * band;
                band += f * high;
                low += f * band;
                raw[i] += band * syllable * shape;
            }
        }
        float rumble = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            rumble += (Rand(ref x) * 2f - 1f - rumble) * 0.004f;
            raw[i] += rumble * 3f;
        }

        var loop = new float[length];
        Array.Copy(raw, loop, length);
        // equal-power fade of the tail over the head: the sample after the last is the tail's next one
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            loop[i] = raw[i] * MathF.Sin(k * MathF.PI * 0.5f) + raw[length + i] * MathF.Cos(k * MathF.PI * 0.5f);
        }
        float peak = loop.Max(MathF.Abs);
        if (peak > 0f) for (int i = 0; i < loop.Length; i++) loop[i] *= Peak / peak;
        return loop;
    }

    private static float Rand(ref uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return x / (float)uint.MaxValue;
    }
}
