using System.Buffers.Binary;
using Marquee.Desktop.Audio;
using Marquee.Desktop.Host;
using Marquee.Game.Shell;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

public sealed class LoopTests
{
    public static TheoryData<string> Loops => new() { "music", "ambience" };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_sounds_like_its_score_played_on_without_a_break(string name)
    {
        var (loop, played, gain) = name == "music"
            ? (LobbyMusic.Loop, LobbyMusic.Perform(3), LobbyMusic.Gain)
            : (LobbyAmbience.Loop, LobbyAmbience.Perform(3), LobbyAmbience.Gain);
        Assert.InRange(loop.Max(MathF.Abs), 0.1f, 0.5f);
        // the second of three passes is the score as it sounds once under way: what rang on from the first is in it
        int n = loop.Length;
        float worst = 0f;
        for (int i = 0; i < n; i++) worst = MathF.Max(worst, MathF.Abs(loop[i] - played[n + i] * gain));
        Assert.True(worst < 1e-4f, $"the loop differs from its score played on by {worst}");
        Assert.True(MathF.Abs(loop[^1] - loop[0]) < 0.05f);
    }

    [Fact]
    public void The_tune_reads_its_note_names()
    {
        Assert.Equal([60, 69, 66, 70, 84], new[] { "C4", "A4", "F#4", "Bb4", "C6" }.Select(LobbyMusic.Midi));
        Assert.Equal(32.0, LobbyMusic.LoopSamples / (double)Mixer.Rate, 3);
    }
}

public sealed class GameSoundTests
{
    private static float Loudest(GameSound sound, double seconds)
    {
        var block = new float[(int)(seconds * Mixer.Rate)];
        sound.Render(block);
        return block.Max(MathF.Abs);
    }

    [Theory]
    // stored sound switch, music and effects volumes: whether music and an effect are heard
    [InlineData(null, null, null, true, true)]
    [InlineData(0, 0, 100, false, true)]
    [InlineData(0, 100, 0, true, false)]
    [InlineData(1, 100, 100, false, false)]
    [InlineData(2, 100, 100, false, false)]
    [InlineData(0, -40, 900, false, true)]
    public void The_stored_switch_and_volumes_are_what_the_mix_plays(int? sound, int? music, int? effects, bool musicHeard, bool effectHeard)
    {
        var prefs = new MemoryPreferences();
        if (sound is { } s) prefs.SetInt(SettingsManager.SoundKey, s);
        if (music is { } m) prefs.SetInt(SettingsManager.MusicVolumeKey, m);
        if (effects is { } e) prefs.SetInt(SettingsManager.EffectsVolumeKey, e);
        var mix = new GameSound(prefs);
        mix.SetSoundscape(new Soundscape(1f, 0f, false));
        Loudest(mix, 1.0); // the music glides in
        Assert.Equal(musicHeard, Loudest(mix, 0.5) > 0.02f);

        prefs.SetInt(SettingsManager.MusicVolumeKey, 0);
        Loudest(mix, 0.5);
        mix.Play(Sounds.SaleTicket);
        Assert.Equal(effectHeard, Loudest(mix, 0.2) > 0.05f);
        // a sound turned all the way down is still taken (it is heard again as soon as the slider moves up)
        Assert.Equal(sound is null or 0 ? 1 : 0, mix.Played);
    }

    [Fact]
    public void A_slider_moved_while_the_music_plays_is_heard_within_a_fraction_of_a_second()
    {
        // two mixes side by side, one of them with its slider moved
        var (kept, moved) = (new MemoryPreferences(), new MemoryPreferences());
        var (a, b) = (new GameSound(kept), new GameSound(moved));
        foreach (var m in new[] { a, b })
        {
            m.SetSoundscape(new Soundscape(1f, 0f, false));
            Loudest(m, 2.0);
        }
        SettingsManager.SetVolume(moved, SettingsManager.MusicVolumeKey, 0.1f);
        Loudest(a, 0.1);
        Loudest(b, 0.1);
        float before = Loudest(a, 2.0), after = Loudest(b, 2.0);
        Assert.Equal(1f / 7f, after / before, 2); // 70% down to 10%
    }
}

/// <summary>The game's mix of a short scripted play, rendered offline through the same mixer the window uses.</summary>
[Collection(nameof(ProcessStatics))]
public sealed class RenderedPlayTests
{
    private const double Seconds = 75;

    private static (float[] Mix, List<(string Name, double Seconds)> Heard, MixMeter Meter) Play(Action<IPreferences> settings, bool effects = true)
    {
        var prefs = new MemoryPreferences();
        settings(prefs);
        // the upgrade spot and the second stand stand from the start, so that the next zone asks more than an upgrade
        // level and the scripted player opens the upgrade panel within the play
        prefs.SetInt(Marquee.Game.Level.CinemaDesign.UpgradesZoneKey, 1);
        prefs.SetInt("zone_popcorn_stand", 1);
        var sound = new GameSound(prefs, effects ? null : LoopsOnly());
        // breaks last as in the window, as in the game's own render
        var kit = new LocalPublisherKit { BreakSeconds = 2f };
        var host = new GameHost(new GameOptions { Autoplay = true, Seed = 3 }, new EngineServices { Preferences = prefs, Audio = sound, PublisherKit = kit }).Boot();
        var wav = new KeptStream();
        using (var recorder = new MixRecorder(sound, wav))
        {
            HeadlessRun.Run(host, Seconds, recorder.Frame);
            var heard = recorder.Heard.ToList();
            var meter = recorder.Meter;
            recorder.Dispose();
            return (ReadWav(wav.ToArray()), heard, meter);
        }
    }

    /// <summary>The game's mixer without its effects: the music and the murmur alone.</summary>
    private static Mixer LoopsOnly()
    {
        var mixer = new Mixer();
        mixer.SetLoop(SoundBus.Music, LobbyMusic.Loop);
        mixer.SetLoop(SoundBus.Ambience, LobbyAmbience.Loop);
        mixer.SetSoundscape(Soundscape.Lobby);
        return mixer;
    }

    private static float[] ReadWav(byte[] bytes)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        int data = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, data);
        var samples = new float[data / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)) / 32767f;
        return samples;
    }

    private static readonly float[] Silence = new float[(int)(Seconds * Mixer.Rate)];

    private static double Energy(float[] a, float[] b, double from, double seconds)
    {
        int start = (int)(from * Mixer.Rate), end = Math.Min(a.Length, start + (int)(seconds * Mixer.Rate));
        double sum = 0;
        for (int i = start; i < end; i++) sum += (a[i] - b[i]) * (double)(a[i] - b[i]);
        return sum / Math.Max(1, end - start);
    }

    [Fact]
    public void Every_event_sound_is_in_the_mix_at_its_time_nothing_clips_and_the_switch_off_is_silence()
    {
        var full = Play(_ => { });
        // the same play through a mixer without effects: what differs is the effects alone
        var bed = Play(_ => { }, effects: false);

        Assert.Equal(full.Mix.Length, bed.Mix.Length);
        Assert.Equal((int)(Seconds * Mixer.Rate), full.Mix.Length);
        Assert.Empty(bed.Heard);
        // the short play reaches every kind of event the cinema's first minutes have
        foreach (var sound in new[] { Sounds.SaleTicket, Sounds.SaleCola, Sounds.Serve, Sounds.Bop, Sounds.Whoosh, Sounds.Buy, Sounds.FilmStart, Sounds.FilmEnd, Sounds.Trash, Sounds.BreakStart, Sounds.BreakEnd })
            Assert.True(full.Heard.Any(h => h.Name == sound), $"{sound} is not heard in {Seconds} s");
        // the opening break holds the music (the murmur of an empty lobby is silent), which comes back after
        double held = full.Heard.First(h => h.Name == Sounds.BreakStart).Seconds, back = full.Heard.First(h => h.Name == Sounds.BreakEnd).Seconds;
        Assert.Equal(2.0, back - held, 1);
        Assert.True(Energy(bed.Mix, Silence, held + 0.5, back - held - 0.5) < 0.01 * Energy(bed.Mix, Silence, back + 0.5, 1.0));
        int alone = 0;
        for (int i = 0; i < full.Heard.Count; i++)
        {
            var (name, at) = full.Heard[i];
            double during = Energy(full.Mix, bed.Mix, at, 0.05);
            Assert.True(during > 1e-5, $"{name} at {at:0.000} s is not in the mix");
            // a sound with a quiet second before it: nothing of it is heard before its event
            if (i > 0 && at - full.Heard[i - 1].Seconds < 1.5) continue;
            alone++;
            double before = Energy(full.Mix, bed.Mix, at - 0.05, 0.05);
            Assert.True(during > 10 * before, $"{name} at {at:0.000} s is heard before its event");
        }
        Assert.True(alone >= 3);

        Assert.True(full.Meter.Peak <= Mixer.Ceiling && full.Meter.Peak < 1f, $"peak {full.Meter.Peak}");
        Assert.InRange(full.Meter.RmsDb, -40, -12);
        // without the effects the music and the lobby are still there
        Assert.InRange(bed.Meter.RmsDb, -45, -15);

        var off = Play(p => SettingsManager.Set(p, SettingsManager.SoundKey, false));
        Assert.All(off.Mix, s => Assert.Equal(0f, s));
        Assert.Empty(off.Heard);
    }

    private sealed class KeptStream : MemoryStream
    {
        protected override void Dispose(bool disposing) { }
    }
}
