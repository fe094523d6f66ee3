using Marquee.Platform;

namespace Marquee.Desktop.Audio;

/// <summary>
/// The lobby's light looping track, played from its own note data: a marimba tune over plucked chords, a walking
/// bass, a soft kick and a shaker. Notes that ring past the end of the loop are wrapped round to its start, so the
/// loop plays on without a seam.
/// </summary>
internal static class LobbyMusic
{
    public const float Bpm = 120f;
    public const int BeatsPerBar = 4;
    public const float Peak = 0.34f;

    /// <summary>One chord a bar: the bass root (MIDI) and the chord's notes.</summary>
    private static readonly (int Root, int[] Notes)[] Chords =
    [
        (48, [60, 64, 67]), (45, [57, 60, 64]), (41, [57, 60, 65]), (43, [55, 59, 62]),
        (48, [60, 64, 67]), (45, [57, 60, 64]), (50, [57, 62, 65]), (43, [55, 59, 62]),
        (41, [57, 60, 65]), (43, [55, 59, 62]), (40, [55, 59, 64]), (45, [57, 60, 64]),
        (41, [57, 60, 65]), (43, [55, 59, 62]), (48, [60, 64, 67]), (43, [55, 59, 62, 65]),
    ];

    /// <summary>The tune, a bar a line: a note (or - for a rest) and its length in eighths.</summary>
    private static readonly string[] Tune =
    [
        "E5/2 G5/1 E5/1 C5/2 D5/2", "E5/2 C5/2 A4/4", "F5/1 E5/1 F5/2 A5/2 G5/2", "G5/3 F5/1 E5/2 D5/2",
        "E5/2 G5/1 E5/1 C6/2 B5/2", "A5/2 G5/2 E5/4", "F5/2 A5/2 D5/2 F5/2", "G5/4 -/2 G4/1 B4/1",
        "C5/2 A4/2 C5/2 F5/2", "D5/2 B4/2 D5/2 G5/2", "E5/3 D5/1 E5/2 G5/2", "A5/4 G5/2 E5/2",
        "F5/2 E5/1 F5/1 A5/2 C6/2", "B5/2 A5/1 G5/1 F5/2 D5/2", "E5/2 C5/2 G4/2 C5/2", "D5/2 F5/2 G5/2 B4/2",
    ];

    public static float BeatSeconds => 60f / Bpm;
    public static int Bars => Chords.Length;
    public static int LoopSamples => (int)(Bars * BeatsPerBar * BeatSeconds * Mixer.Rate);

    private static readonly Lazy<(float[] Loop, float Gain)> s_loop = new(() => LoopScore.Loop(LoopSamples, Peak, Play));

    /// <summary>The loop, rendered once.</summary>
    public static float[] Loop => s_loop.Value.Loop;

    /// <summary>What the loop was scaled by to reach its peak.</summary>
    public static float Gain => s_loop.Value.Gain;

    /// <summary>The tune played <paramref name="passes"/> times end to end, as a band would, unscaled.</summary>
    internal static float[] Perform(int passes) => LoopScore.Perform(LoopSamples, passes, Play);

    /// <summary>Every note of one pass of the tune, with its time in seconds from the start.</summary>
    private static void Play(LoopScore.Add write)
    {
        void add(float seconds, float[] sound) => write((int)(seconds * Mixer.Rate), sound);
        float beat = BeatSeconds;
        uint noise = 12345u;
        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * BeatsPerBar * beat;
            var (root, notes) = Chords[bar];
            // bass: root, a pickup, the fifth and the octave
            add(barStart, Bass(Hz(root), beat * 0.9f, 0.2f));
            add(barStart + 1.5f * beat, Bass(Hz(root), beat * 0.4f, 0.16f));
            add(barStart + 2f * beat, Bass(Hz(root + 7), beat * 0.9f, 0.18f));
            add(barStart + 3.5f * beat, Bass(Hz(root + 12), beat * 0.4f, 0.14f));
            for (int b = 0; b < BeatsPerBar; b++)
            {
                // chords on the off-beats, a soft kick on one and three, the shaker on every eighth
                foreach (int n in notes) add(barStart + (b + 0.5f) * beat, SoundSynth.Pluck(0.3f, Hz(n), 0.06f));
                if (b % 2 == 0) add(barStart + b * beat, Kick(0.16f));
                add(barStart + b * beat, Shaker(0.025f, ref noise));
                add(barStart + (b + 0.5f) * beat, Shaker(0.045f, ref noise));
            }
            float at = barStart;
            foreach (var token in Tune[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int slash = token.IndexOf('/');
                float eighths = float.Parse(token[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                string name = token[..slash];
                if (name != "-") add(at, Marimba(Hz(Midi(name)), MathF.Min(0.7f, eighths * beat * 0.5f + 0.25f), 0.22f));
                at += eighths * beat * 0.5f;
            }
        }
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>"C5", "F#4", "Bb3" as a MIDI note number.</summary>
    internal static int Midi(string name)
    {
        int semis = "C D EF G A B".IndexOf(char.ToUpperInvariant(name[0]));
        int i = 1;
        if (name[i] == '#') { semis++; i++; }
        else if (name[i] == 'b') { semis--; i++; }
        return 12 * (int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture) + 1) + semis;
    }

    /// <summary>A mallet on a wooden bar: a tone with a bright fourth harmonic that dies at once.</summary>
    private static float[] Marimba(float hz, float seconds, float volume)
    {
        int n = (int)(seconds * Mixer.Rate);
        var s = new float[n];
        int attack = Mixer.Rate / 500;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Mixer.Rate;
            float v = MathF.Sin(MathF.Tau * hz * t) + 0.3f * MathF.Sin(MathF.Tau * 4f * hz * t) * MathF.Exp(-t * 40f);
            float env = MathF.Min(1f, i / (float)attack) * MathF.Exp(-t * 6f) * (1f - i / (float)n);
            s[i] = v * volume * env;
        }
        return s;
    }

    private static float[] Bass(float hz, float seconds, float volume)
    {
        int n = (int)(seconds * Mixer.Rate);
        var s = new float[n];
        int edge = Mixer.Rate / 100;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Mixer.Rate;
            float env = MathF.Min(1f, MathF.Min(i, n - 1 - i) / (float)edge) * (0.7f + 0.3f * MathF.Exp(-t * 8f));
            s[i] = (MathF.Sin(MathF.Tau * hz * t) + 0.2f * MathF.Sin(MathF.Tau * 2f * hz * t)) * volume * env;
        }
        return s;
    }

    private static float[] Kick(float volume)
    {
        int n = Mixer.Rate / 8;
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            phase += MathF.Tau * (50f + 70f * (1f - t) * (1f - t)) / Mixer.Rate;
            s[i] = MathF.Sin((float)phase) * volume * MathF.Min(1f, i / 40f) * (1f - t) * (1f - t);
        }
        return s;
    }

    private static float[] Shaker(float volume, ref uint x)
    {
        int n = Mixer.Rate / 30;
        var s = new float[n];
        float last = 0f;
        for (int i = 0; i < n; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            float white = x / (float)uint.MaxValue * 2f - 1f;
            // the difference of white noise keeps only the hiss
            float t = i / (float)n;
            s[i] = (white - last) * 0.5f * volume * MathF.Min(1f, i / 30f) * (1f - t) * (1f - t);
            last = white;
        }
        return s;
    }
}
