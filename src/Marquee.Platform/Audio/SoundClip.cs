namespace Marquee.Platform;

/// <summary>
/// One short sound ready for the mixer: mono samples in -1..1 at <see cref="Mixer.Rate"/>, how loud it sits in the
/// mix, how much it matters when voices run out, and how many copies may sound at once (the oldest restarts).
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int priority = 0, float volume = 1f, int maxInstances = 2)
    {
        Name = name;
        Samples = samples;
        Priority = priority;
        Volume = Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f);
        MaxInstances = Math.Max(1, maxInstances);
    }

    public string Name { get; }
    public float[] Samples { get; }

    /// <summary>A sound of higher priority takes the voice of a lower one when all voices are busy.</summary>
    public int Priority { get; }

    public float Volume { get; }
    public int MaxInstances { get; }
    public double Seconds => Samples.Length / (double)Mixer.Rate;
}
