/*
 * Synthesises the game's effects from arithmetic alone, with no sample files. Render picks a
 * recipe by name; generators such as Tone, Bell and Noise each fill a fresh array, and Concat, Mix
 * and At join those arrays in time or lay them over one another. Envelope or a half-sine swell
 * shapes the loudness of each generator's output. No state is kept between calls and the noise
 * seeds are fixed, so a name renders the same samples each time. SoundBank renders the whole set
 * once for the mixer.
 */
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Desktop.Audio;

/// <summary>The game's short sounds, made from tones and noise: mono samples in -1..1 at <see cref="Rate"/>.</summary>
internal static class SoundSynth
{
    /// <summary>
    /// Tied to the mixer's rate, which RaylibAudio also opens its stream with; durations and
    /// pitches here hold only while the two agree.
    /// </summary>
    public const int Rate = Mixer.Rate;

    /// <summary>The named sound as 16-bit samples; an unknown name is empty.</summary>
    public static short[] Make(string name) => Array.ConvertAll(Render(name), WavWriter.ToPcm);

    /// <summary>
    /// Every call synthesises the sound anew. Nested At delays add up: in SaleTicket the first bell
    /// starts at 0.015 s and the second at 0.015 + 0.06 = 0.075 s, ending at 0.375 s, which sets
    /// the length of the whole sound.
    /// </summary>
    public static float[] Render(string name) => name switch
    {
        Sounds.Bop => Sweep(0.09f, 620f, 300f, 0.55f),
        Sounds.Coin => Concat(Tone(0.055f, 988f, 0.4f, square: true), Tone(0.16f, 1319f, 0.4f, square: true)),
        Sounds.Buy => Concat(Tone(0.07f, 523f, 0.45f), Tone(0.07f, 659f, 0.45f), Tone(0.07f, 784f, 0.45f), Tone(0.2f, 1047f, 0.45f)),
        Sounds.Confetti => Mix(Noise(0.45f, 0.3f, 1u, bright: true), Concat(Tone(0.08f, 1568f, 0.2f), Tone(0.08f, 2093f, 0.2f), Tone(0.2f, 2637f, 0.18f))),
        Sounds.Whoosh => Noise(0.38f, 0.45f, 7u, bright: false, swell: true),
        Sounds.Error => Concat(Tone(0.1f, 155f, 0.4f, square: true), Silence(0.04f), Tone(0.14f, 130f, 0.4f, square: true)),
        // the ticket till: a click of the drawer, then two bells
        Sounds.SaleTicket => Mix(Noise(0.02f, 0.35f, 3u, bright: true), At(0.015f, Mix(Bell(0.32f, 1568f, 0.3f), At(0.06f, Bell(0.3f, 2093f, 0.28f))))),
        // popcorn: three pops and a chime
        Sounds.SalePopcorn => Mix(Pop(0f, 5u), Pop(0.055f, 6u), Pop(0.1f, 8u), At(0.12f, Bell(0.26f, 1319f, 0.3f))),
        // cola: a fizz under a two-note chime
        Sounds.SaleCola => Mix(Noise(0.3f, 0.12f, 11u, bright: true, swell: true), Bell(0.2f, 1175f, 0.3f), At(0.08f, Bell(0.26f, 1760f, 0.26f))),
        Sounds.Serve => Mix(Pluck(0.14f, 784f, 0.3f), At(0.03f, Pluck(0.12f, 1175f, 0.18f))),
        Sounds.Pay => Mix(Tone(0.035f, 1400f, 0.3f), Noise(0.01f, 0.12f, 13u, bright: true)),
        // the projector starts: a hum that swells into a soft major chord
        Sounds.FilmStart => Mix(Hum(0.9f, 0.22f), At(0.3f, Chord(0.6f, 0.16f, 262f, 330f, 392f, 523f))),
        // the film ends: a patter of applause and a bright chord
        Sounds.FilmEnd => Mix(Applause(0.95f, 0.3f, 17u), Chord(0.7f, 0.14f, 392f, 494f, 587f, 784f)),
        Sounds.Trash => Mix(Sweep(0.16f, 140f, 55f, 0.6f), Noise(0.08f, 0.25f, 19u, bright: false), At(0.05f, Noise(0.05f, 0.15f, 23u, bright: true))),
        Sounds.Max => Concat(Tone(0.05f, 1760f, 0.3f, square: true), Silence(0.03f), Tone(0.07f, 2217f, 0.3f, square: true)),
        Sounds.Hired => Concat(Pluck(0.07f, 392f, 0.4f), Pluck(0.07f, 494f, 0.4f), Pluck(0.07f, 587f, 0.4f), Mix(Pluck(0.3f, 784f, 0.4f), Bell(0.3f, 1568f, 0.12f))),
        Sounds.Offer => Mix(Sweep(0.4f, 600f, 1800f, 0.3f), Noise(0.4f, 0.12f, 29u, bright: true, swell: true)),
        Sounds.BreakStart => Mix(Bell(0.45f, 1319f, 0.3f), At(0.15f, Bell(0.5f, 1047f, 0.3f))),
        Sounds.BreakEnd => Mix(Bell(0.35f, 1047f, 0.28f), At(0.1f, Bell(0.35f, 1319f, 0.28f)), At(0.2f, Bell(0.45f, 1568f, 0.28f))),
        Sounds.Click => Mix(Tone(0.025f, 2200f, 0.3f), Noise(0.008f, 0.15f, 31u, bright: true)),
        _ => Array.Empty<float>(),
    };

    /// <summary>A short attack, then a fall to nothing at the end: no click at either edge.</summary>
    private static float Envelope(int i, int n)
    {
        // The attack is a tenth of the sound, capped at 5 ms: a 0.2 s tone gets 5 ms, a 0.02 s one
        // gets 2 ms. Under ten samples it is zero and the sound starts at full level.
        int attack = Math.Min(n / 10, Rate / 200);
        if (i < attack) return i / (float)Math.Max(1, attack);
        float t = (i - attack) / (float)Math.Max(1, n - attack);
        // Squaring makes the fall steep at first and gentle at the end: halfway through it the
        // gain is already down to 0.25.
        return (1f - t) * (1f - t);
    }

    private static float[] Tone(float seconds, float hz, float volume, bool square = false)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float phase = MathF.Sin(MathF.Tau * hz * i / Rate);
            // Here phase is the sine's value, not an angle. The square variant blends 60% sign
            // with 40% sine, so its peak is still 1 and volume means the same for both shapes.
            float v = square ? MathF.Sign(phase) * 0.6f + phase * 0.4f : phase;
            s[i] = v * volume * Envelope(i, n);
        }
        return s;
    }

    /// <summary>A struck bell: a tone with a quickly dying inharmonic partial.</summary>
    private static float[] Bell(float seconds, float hz, float volume)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = MathF.Sin(MathF.Tau * hz * t) + 0.35f * MathF.Sin(MathF.Tau * hz * 2.76f * t) * MathF.Exp(-t * 30f);
            // Dividing by 1.35, the sum of both partials' amplitudes (1 + 0.35), keeps the peak
            // within volume.
            s[i] = v / 1.35f * volume * Envelope(i, n);
        }
        return s;
    }

    /// <summary>A plucked string: a few harmonics, the upper ones dying first.</summary>
    internal static float[] Pluck(float seconds, float hz, float volume)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = MathF.Sin(MathF.Tau * hz * t) + 0.5f * MathF.Sin(MathF.Tau * 2f * hz * t) * MathF.Exp(-t * 18f)
                + 0.25f * MathF.Sin(MathF.Tau * 3f * hz * t) * MathF.Exp(-t * 30f);
            // The three harmonics can add up to 1 + 0.5 + 0.25 = 1.75, hence the divisor.
            s[i] = v / 1.75f * volume * Envelope(i, n);
        }
        return s;
    }

    private static float[] Chord(float seconds, float volume, params float[] hz)
    {
        var all = new float[(int)(seconds * Rate)];
        foreach (float f in hz)
        {
            var p = Pluck(seconds, f, volume);
            // Each pluck has the same length as the chord, because both come from the same
            // seconds. The notes add without a clamp, so volume is per note: four at 0.16 can
            // reach 0.64.
            for (int i = 0; i < all.Length; i++) all[i] += p[i];
        }
        return all;
    }

    private static float[] Sweep(float seconds, float fromHz, float toHz, float volume)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float hz = fromHz + (toHz - fromHz) * i / n;
            // The phase is summed step by step because the pitch changes. Multiplying the current
            // pitch by the elapsed time instead would bend it at twice the intended speed and
            // overshoot toHz.
            phase += MathF.Tau * hz / Rate;
            s[i] = MathF.Sin((float)phase) * volume * Envelope(i, n);
        }
        return s;
    }

    private static float[] Noise(float seconds, float volume, uint seed, bool bright, bool swell = false)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        // The multiplication wraps and spreads neighbouring seeds apart; adding one keeps seed 0
        // from giving a zero state, which NextWhite could never leave.
        uint x = seed * 2654435761u + 1;
        float low = 0;
        for (int i = 0; i < n; i++)
        {
            float white = NextWhite(ref x);
            float t = i / (float)n;
            // a sweeping low-pass for the whoosh, light filtering for sparkle
            float k = bright ? 0.45f : 0.02f + 0.14f * MathF.Sin(MathF.PI * t);
            // A one-pole low-pass: low moves a share k towards each new random value, so a larger
            // k lets more treble through. When not bright, k rises from 0.02 to 0.16 at the middle
            // and falls back, opening and closing the filter.
            low += (white - low) * k;
            float env = swell ? MathF.Sin(MathF.PI * t) : Envelope(i, n);
            s[i] = Math.Clamp(low * volume * env * 1.6f, -1f, 1f);
        }
        return s;
    }

    /// <summary>One popcorn pop: a dull burst of noise a few milliseconds long.</summary>
    private static float[] Pop(float at, uint seed) => At(at, Mix(Noise(0.018f, 0.5f, seed, bright: false), Sweep(0.025f, 500f, 180f, 0.3f)));

    /// <summary>The projector's hum: a low tone and a rumble that swell and fade.</summary>
    private static float[] Hum(float seconds, float volume)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var rumble = Noise(seconds, 0.5f, 37u, bright: false, swell: true);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float tone = MathF.Sin(MathF.Tau * 110f * i / Rate) + 0.4f * MathF.Sin(MathF.Tau * 220f * i / Rate);
            // The rumble already carries its own swell, so the outer sine shapes it twice and it
            // gathers more closely around the middle than the tone does.
            s[i] = (tone * 0.6f + rumble[i]) * volume * MathF.Sin(MathF.PI * t);
        }
        return s;
    }

    /// <summary>Hands clapping at random, thick at first and thinning out.</summary>
    private static float[] Applause(float seconds, float volume, uint seed)
    {
        var all = new float[(int)(seconds * Rate)];
        uint x = seed * 2654435761u + 1;
        int claps = 28;
        for (int c = 0; c < claps; c++)
        {
            float r = (NextWhite(ref x) + 1f) * 0.5f;
            // Squaring r crowds the claps towards the start: in a 0.95 s sound, r = 0.5 lands at
            // 0.25 * 0.89, about 0.22 s. The 0.06 s held back leaves room for the last 0.03 s clap
            // to finish.
            float at = r * r * (seconds - 0.06f);
            var clap = Noise(0.03f, volume * (0.5f + 0.5f * (NextWhite(ref x) + 1f) * 0.5f), seed + (uint)c * 7u, bright: true);
            int start = (int)(at * Rate);
            // Later claps are also quieter, by the share of the sound already gone. Overlapping
            // claps add unclamped here; Mix limits them in FilmEnd.
            for (int i = 0; i < clap.Length && start + i < all.Length; i++) all[start + i] += clap[i] * (1f - at / seconds);
        }
        return all;
    }

    /// <summary>
    /// A xorshift step that advances the caller's state and maps it to -1..1. The order of draws
    /// matters: Applause takes a clap's time first, then its loudness, so an extra draw would
    /// change every later clap.
    /// </summary>
    private static float NextWhite(ref uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return x / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>
    /// Zero seconds gives an empty array, so Pop can pass a delay of 0 through At.
    /// </summary>
    private static float[] Silence(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>The sound, starting <paramref name="seconds"/> later.</summary>
    private static float[] At(float seconds, float[] sound) => Concat(Silence(seconds), sound);

    private static float[] Concat(params float[][] parts)
    {
        var all = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(all, at);
            at += p.Length;
        }
        return all;
    }

    /// <summary>
    /// Overlays the parts from a common start; the longest sets the length and shorter ones simply
    /// end early. At least one part is required, since Max throws on an empty list.
    /// </summary>
    private static float[] Mix(params float[][] parts)
    {
        var all = new float[parts.Max(p => p.Length)];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) all[i] += p[i];
        // Clamping waits until all parts are summed, so that a peak one part would cancel in
        // another is not cut beforehand.
        for (int i = 0; i < all.Length; i++) all[i] = Math.Clamp(all[i], -1f, 1f);
        return all;
    }
}
