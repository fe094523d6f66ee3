namespace Marquee.Desktop.Audio;

/// <summary>
/// A loop made of timed sounds (notes, syllables): each is written where it starts, and what rings past the end is
/// wrapped round to the start, so the loop played over and over sounds like the score played on without a break.
/// </summary>
internal static class LoopScore
{
    /// <summary>Adds one sound of the score at a sample from the start of a pass.</summary>
    public delegate void Add(int start, float[] sound);

    /// <summary>One pass of <paramref name="score"/> as a loop of <paramref name="length"/> samples, scaled to <paramref name="peak"/>; also the scale.</summary>
    public static (float[] Loop, float Gain) Loop(int length, float peak, Action<Add> score)
    {
        var loop = new float[length];
        score((start, sound) =>
        {
            start = (start % length + length) % length;
            for (int i = 0; i < sound.Length; i++) loop[(start + i) % length] += sound[i];
        });
        float top = loop.Max(MathF.Abs);
        float gain = top > 0f ? peak / top : 1f;
        for (int i = 0; i < loop.Length; i++) loop[i] *= gain;
        return (loop, gain);
    }

    /// <summary>The score played <paramref name="passes"/> times end to end, unscaled: what the loop must sound like.</summary>
    public static float[] Perform(int length, int passes, Action<Add> score)
    {
        var all = new float[length * (passes + 1)];
        for (int pass = 0; pass < passes; pass++)
        {
            int offset = pass * length;
            score((start, sound) =>
            {
                for (int i = 0; i < sound.Length && offset + start + i < all.Length; i++) all[offset + start + i] += sound[i];
            });
        }
        return all;
    }
}
