using Marquee.Desktop.Audio;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData(Sounds.Bop)]
    [InlineData(Sounds.Coin)]
    [InlineData(Sounds.Buy)]
    [InlineData(Sounds.Confetti)]
    [InlineData(Sounds.Whoosh)]
    [InlineData(Sounds.Error)]
    public void Every_game_sound_is_short_audible_and_ends_quietly(string name)
    {
        var samples = SoundSynth.Make(name);
        Assert.InRange(samples.Length, SoundSynth.Rate / 50, SoundSynth.Rate); // 20 ms to 1 s
        Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 8, "too faint to hear");
        // no click at the end: the last few milliseconds have died away
        Assert.True(samples.TakeLast(SoundSynth.Rate / 200).All(s => Math.Abs((int)s) < short.MaxValue / 10));
    }

    [Fact]
    public void An_unknown_name_is_silence()
    {
        Assert.Empty(SoundSynth.Make("kazoo"));
    }
}

public sealed partial class AudioDeviceTests
{
    [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [Fact]
    public void Sounds_go_to_the_device_unless_switched_off_or_unknown()
    {
        // a sound device that plays into nothing, so the test needs no speakers
        string config = Path.Combine(Path.GetTempPath(), $"marquee-alsa-{Environment.ProcessId}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // the sound library reads the native environment, which Environment.SetEnvironmentVariable does not change
        Assert.Equal(0, setenv("ALSA_CONFIG_PATH", config, 1));
        var prefs = new MemoryPreferences();
        using var audio = RaylibAudio.Open(prefs);
        Assert.True(audio.Ready, "the null sound device did not open (is libasound2 installed?)");

        // more plays than voices: the oldest voice is reused
        for (int i = 0; i < 6; i++) audio.Play(Sounds.Coin);
        audio.Play(Sounds.Confetti, float.NaN);
        Assert.Equal(7, audio.Played);

        prefs.SetInt(RaylibAudio.SoundKey, 1);
        audio.Play(Sounds.Buy);
        Assert.Equal(7, audio.Played);

        prefs.SetInt(RaylibAudio.SoundKey, 0);
        audio.Play("no such sound");
        Assert.Equal(7, audio.Played);
    }
}
