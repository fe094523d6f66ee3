/*
 * Plays clips and loops into a mixer without a sound device and checks the samples it renders. The
 * mixer's time moves on only as Render asks for samples, so a test sets up clips, loops and levels
 * first and then renders as long as a fade, glide or clip needs. Results are read from the voice
 * counts, the peak of the buffer, or the largest step between neighbouring samples, which shows a
 * click. Levels glide, so a stretch is often rendered and thrown away before a settled level is
 * measured.
 */
namespace Marquee.Platform.Tests.Audio;

public sealed class MixerTests
{
    private const int Second = Mixer.Rate;

    /// <summary>A steady tone of <paramref name="seconds"/> at full scale (square-ish, the loudest a clip can be).</summary>
    private static float[] Loud(double seconds, float hz = 440f) =>
        Enumerable.Range(0, (int)(seconds * Second)).Select(i => MathF.Sign(MathF.Sin(MathF.Tau * hz * i / Second)) * 0.999f).ToArray();

    /// <summary>
    /// Fits a whole number of periods into the clip, so its end flows into its start when looped.
    /// Neighbouring samples differ by at most about amplitude * tau * periods / samples, the figure
    /// the jump tests build their bounds on.
    /// </summary>
    private static float[] Sine(int samples, int periods, float amplitude) =>
        Enumerable.Range(0, samples).Select(i => amplitude * MathF.Sin(MathF.Tau * periods * i / samples)).ToArray();

    private static Mixer WithClips(int limit, params (string Name, int Priority)[] clips)
    {
        var mixer = new Mixer(limit);
        // Eight copies per clip keep the copy limit out of the way, so the voice limit alone
        // decides which sound stops.
        foreach (var (name, priority) in clips) mixer.Add(new SoundClip(name, Loud(1), priority, maxInstances: 8));
        return mixer;
    }

    private static float[] Render(Mixer mixer, double seconds)
    {
        var out_ = new float[(int)(seconds * Second)];
        mixer.Render(out_);
        return out_;
    }

    [Fact]
    public void No_more_than_the_voice_limit_sound_and_the_oldest_of_equals_gives_way()
    {
        var mixer = WithClips(3, ("a", 1), ("b", 1), ("c", 1), ("d", 1), ("e", 1));
        // With three voices, d takes the place of a, and e that of b. Play still returns true,
        // since an equal priority is enough to take a voice.
        foreach (var name in new[] { "a", "b", "c", "d", "e" }) Assert.True(mixer.Play(name));
        Assert.Equal(3, mixer.ActiveVoices);
        Assert.Equal(new[] { "c", "d", "e" }, mixer.Sounding);
        Render(mixer, 0.01);
        Assert.Equal(3, mixer.ActiveVoices);
    }

    /// <summary>
    /// For { 5, 1 } and priority 3, h1 is the least important, and its 1 is not above 3, so h1
    /// gives way and "h0 new" is left. For { 5, 5 } and priority 1 both voices matter more, so Play
    /// returns false and nothing changes. In a tie such as { 2, 2 } the older h0 goes.
    /// </summary>
    [Theory]
    // voices busy with (priorities), a new sound of priority p: whether it starts, and who sounds afterwards
    [InlineData(new[] { 5, 5 }, 1, false, "h0 h1")]
    [InlineData(new[] { 5, 1 }, 3, true, "h0 new")]
    [InlineData(new[] { 1, 5 }, 3, true, "h1 new")]
    [InlineData(new[] { 2, 2 }, 2, true, "h1 new")]
    [InlineData(new[] { 5, 5 }, 9, true, "h1 new")]
    public void A_full_mixer_gives_the_least_important_voice_to_a_sound_that_matters_as_much_or_more(int[] busy, int priority, bool starts, string after)
    {
        var mixer = new Mixer(busy.Length);
        for (int i = 0; i < busy.Length; i++)
        {
            mixer.Add(new SoundClip("h" + i, Loud(1), busy[i]));
            Assert.True(mixer.Play("h" + i));
        }
        mixer.Add(new SoundClip("new", Loud(1), priority));
        Assert.Equal(starts, mixer.Play("new"));
        Assert.Equal(after.Split(' '), mixer.Sounding);
    }

    [Fact]
    public void A_sound_past_its_copies_restarts_its_oldest_and_a_voice_that_gives_way_fades_instead_of_clicking()
    {
        var mixer = new Mixer(4);
        mixer.Add(new SoundClip("bop", Sine(Second, 440, 0.5f), maxInstances: 1));
        mixer.Play("bop");
        var first = Render(mixer, 0.1);
        Assert.True(mixer.Play("bop"));
        Assert.Equal(1, mixer.ActiveVoices);
        var next = Render(mixer, 0.01);
        // the cut copy fades over a few milliseconds: the step from one sample to the next stays that of the tone
        float slope = 0.5f * MathF.Tau * 440f / Second * 1.05f + 0.01f;
        // The restart falls between the two buffers, so the last old sample is compared with the
        // first new one. The bound is two slopes because the fading copy and the new one overlap,
        // and each may move by one slope per sample.
        float jump = MathF.Abs(next[0] - first[^1]);
        for (int i = 1; i < next.Length; i++) jump = MathF.Max(jump, MathF.Abs(next[i] - next[i - 1]));
        Assert.True(jump <= slope * 2f, $"a jump of {jump}");
    }

    [Fact]
    public void Six_full_scale_sounds_on_full_music_never_reach_full_scale()
    {
        var mixer = WithClips(6, ("a", 1), ("b", 1), ("c", 1), ("d", 1), ("e", 1), ("f", 1));
        mixer.SetLoop(SoundBus.Music, Loud(2, 110f));
        mixer.SetLoop(SoundBus.Ambience, Loud(2, 70f));
        mixer.SetSoundscape(new Soundscape(1f, 1f, false));
        // Pitch 1.01 ends the one-second clips after about 0.99 s, so the 1.5 s render also covers
        // the stretch where only the loops remain. Eight sources at 0.999 could add up to nearly 8
        // before any level is applied.
        foreach (var name in new[] { "a", "b", "c", "d", "e", "f" }) mixer.Play(name, 1f, 1.01f);
        var mix = Render(mixer, 1.5);
        float peak = mix.Max(MathF.Abs);
        Assert.True(peak <= Mixer.Ceiling, $"peak {peak}");
        Assert.True(peak > 0.5f, "the limiter should hold the mix near the ceiling, not silence it");
        Assert.All(mix, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void Muted_nothing_starts_and_the_mix_is_silent()
    {
        var mixer = WithClips(4, ("a", 1));
        mixer.SetLoop(SoundBus.Music, Loud(1));
        mixer.SetSoundscape(Soundscape.Lobby);
        mixer.Muted = true;
        Assert.False(mixer.Play("a"));
        Assert.All(Render(mixer, 0.5), s => Assert.Equal(0f, s));

        // switched back on, the music comes back and sounds play again
        mixer.Muted = false;
        Assert.True(mixer.Play("a"));
        Assert.True(Render(mixer, 0.5).Skip(Second / 4).Max(MathF.Abs) > 0.3f);
    }

    [Fact]
    public void The_music_loops_without_a_seam_and_a_break_holds_its_place()
    {
        int length = Second / 2;
        // a whole number of periods in the loop: its end flows into its start
        var loop = Sine(length, 50, 0.4f);
        var mixer = new Mixer();
        mixer.SetLoop(SoundBus.Music, loop);
        mixer.SetSoundscape(Soundscape.Lobby);
        Render(mixer, 1.0); // past the level's glide in
        var mix = Render(mixer, 1.2); // over two seams
        // A sine of amplitude 0.4 moves by at most 0.4 * tau * 50 / length per sample; the bound
        // is double that.
        float slope = 0.4f * MathF.Tau * 50 * 2 / length;
        float jump = 0f;
        for (int i = 1; i < mix.Length; i++) jump = MathF.Max(jump, MathF.Abs(mix[i] - mix[i - 1]));
        Assert.True(jump <= slope * 1.01f, $"a jump of {jump} where the tone moves at most {slope}");

        mixer.SetSoundscape(Soundscape.Lobby with { MusicPaused = true });
        Render(mixer, 0.3);
        // Read after 0.3 s, once the music has faded out; from here on its place must stand still.
        int held = mixer.MusicAt;
        Assert.All(Render(mixer, 0.5), s => Assert.Equal(0f, s));
        Assert.Equal(held, mixer.MusicAt);
        mixer.SetSoundscape(Soundscape.Lobby);
        Assert.True(Render(mixer, 0.3).Skip(Second / 5).Max(MathF.Abs) > 0.3f);
        // The 0.3 s just rendered is shorter than the 0.5 s loop, so music that runs again cannot
        // be back at the same place.
        Assert.NotEqual(held, mixer.MusicAt);
    }

    [Fact]
    public void Levels_glide_to_the_soundscape_and_the_volumes()
    {
        var mixer = new Mixer();
        mixer.SetLoop(SoundBus.Music, Sine(Second / 2, 50, 0.5f));
        mixer.SetLoop(SoundBus.Ambience, Sine(Second / 2, 25, 0.5f));
        mixer.SetSoundscape(new Soundscape(1f, 0f, false));
        Render(mixer, 1.5);
        float full = Render(mixer, 0.5).Max(MathF.Abs);
        mixer.SetSoundscape(new Soundscape(0.3f, 0f, false));
        // 50 ms holds five periods of this 100 Hz tone, enough for the peak to show the level. A
        // jump would give 0.3 of full at once, below the half asked for.
        var drop = Render(mixer, 0.05);
        Assert.True(drop.Max(MathF.Abs) > full * 0.5f, "the level should glide, not jump");
        Render(mixer, 1.5);
        Assert.Equal(full * 0.3f, Render(mixer, 0.5).Max(MathF.Abs), 2);

        mixer.MusicVolume = 0f;
        Render(mixer, 1.5);
        Assert.True(Render(mixer, 0.5).Max(MathF.Abs) < 0.002f);
        // MusicVolume is still 0 here, so a peak above 0.4 shows that it does not scale the
        // ambience.
        mixer.SetSoundscape(new Soundscape(0f, 1f, false));
        Render(mixer, 1.5);
        Assert.True(Render(mixer, 0.5).Max(MathF.Abs) > 0.4f, "the ambience has its own level");
    }

    [Theory]
    [InlineData(float.NaN, float.NaN)]
    [InlineData(float.PositiveInfinity, -3f)]
    [InlineData(-1f, 1000f)]
    public void Odd_volumes_and_pitches_are_held_in_range(float volume, float pitch)
    {
        var mixer = WithClips(2, ("a", 1));
        // Numbers out of range do not make Play refuse the sound, while an unknown name gives
        // false rather than an exception.
        Assert.True(mixer.Play("a", volume, pitch));
        var mix = Render(mixer, 0.2);
        Assert.All(mix, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= Mixer.Ceiling));
        Assert.False(mixer.Play("nothing by this name"));
    }

    [Fact]
    public void A_higher_pitch_plays_faster_and_every_start_is_told_with_its_sample()
    {
        var mixer = new Mixer();
        mixer.Add(new SoundClip("a", Sine(Second / 10, 44, 0.5f)));
        var started = new List<(string, long)>();
        mixer.Started += (name, at) => started.Add((name, at));
        Render(mixer, 0.25);
        mixer.Play("a", 1f, 2f);
        Render(mixer, 0.04);
        Assert.Equal(1, mixer.ActiveVoices);
        Render(mixer, 0.02); // 60 ms at double speed covers the 100 ms clip
        Assert.Equal(0, mixer.ActiveVoices);
        // The event comes once for the one start and carries the count of samples rendered before
        // Play.
        Assert.Equal(new[] { ("a", (long)(0.25 * Second)) }, started);
    }
}
