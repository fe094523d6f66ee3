/*
 * Checks sound from three sides: the samples synthesised for each name, the bank of clips the game
 * plays from, and playback through an opened audio device. The synthesis and bank tests only
 * inspect numbers. The playback test points the native sound library at a null device through a
 * temporary configuration, so that has to happen before the audio is opened. The last test passes
 * its own environment lookups to the device check and leaves the real environment alone.
 */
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
    [InlineData(Sounds.SaleTicket)]
    [InlineData(Sounds.SalePopcorn)]
    [InlineData(Sounds.SaleCola)]
    [InlineData(Sounds.Serve)]
    [InlineData(Sounds.Pay)]
    [InlineData(Sounds.FilmStart)]
    [InlineData(Sounds.FilmEnd)]
    [InlineData(Sounds.Trash)]
    [InlineData(Sounds.Max)]
    [InlineData(Sounds.Hired)]
    [InlineData(Sounds.Offer)]
    [InlineData(Sounds.BreakStart)]
    [InlineData(Sounds.BreakEnd)]
    [InlineData(Sounds.Click)]
    public void Every_game_sound_is_short_audible_and_ends_quietly(string name)
    {
        var samples = SoundSynth.Make(name);
        Assert.InRange(samples.Length, SoundSynth.Rate / 50, SoundSynth.Rate); // 20 ms to 1 s
        // The cast to int comes first because Math.Abs throws on short.MinValue. The loudest
        // sample must exceed 32767 / 8 = 4095.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 8, "too faint to hear");
        // no click at the end: the last few milliseconds have died away
        Assert.True(samples.TakeLast(SoundSynth.Rate / 200).All(s => Math.Abs((int)s) < short.MaxValue / 10));
    }

    /// <summary>
    /// An unknown name has to give an empty array, not an exception.
    /// </summary>
    [Fact]
    public void An_unknown_name_is_silence()
    {
        Assert.Empty(SoundSynth.Make("kazoo"));
    }

    [Fact]
    public void Every_name_the_game_plays_is_in_the_bank_and_no_two_sound_alike()
    {
        // ToDictionary throws on a repeated key, so this line also fails the test if two clips
        // share a name.
        var clips = SoundBank.Clips.ToDictionary(c => c.Name);
        Assert.Equal(Sounds.All.Order(), clips.Keys.Order());
        Assert.All(clips.Values, c => Assert.True(c.Samples.Length > 0 && c.Samples.Max(MathF.Abs) <= 1f));
        // Length paired with the sum of squared samples serves as a fingerprint. Two clips that
        // agree in both collapse into one under Distinct, and the count falls short of the number
        // of names.
        Assert.Equal(Sounds.All.Length, clips.Values.Select(c => c.Samples.Length).Zip(clips.Values.Select(c => c.Samples.Sum(x => x * x)))
            .Distinct().Count());
        // the interface answers over anything, purchases over money, money over the hand-overs
        Assert.True(clips[Sounds.Click].Priority > clips[Sounds.Buy].Priority);
        Assert.True(clips[Sounds.Buy].Priority > clips[Sounds.Bop].Priority);
        Assert.True(clips[Sounds.Bop].Priority > clips[Sounds.Serve].Priority);
    }
}

public sealed partial class AudioDeviceTests
{
    /// <summary>
    /// A non-zero overwrite replaces a value already set; the call returns 0 on success.
    /// </summary>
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
        // Opened only after the variable is set, so that the library finds the null device when it
        // reads its configuration.
        using var audio = RaylibAudio.Open(prefs);
        Assert.True(audio.Ready, "the null sound device did not open (is libasound2 installed?)");

        // more plays than voices: the oldest voice is reused
        for (int i = 0; i < 6; i++) audio.Play(Sounds.Coin);
        // A NaN argument must neither throw nor drop the play: six coins and this one make 7.
        audio.Play(Sounds.Confetti, float.NaN);
        Assert.Equal(7, audio.Played);

        // A stored 1 switches sound off and 0 switches it on. The change is made after opening, so
        // Play has to notice it without a restart.
        prefs.SetInt(RaylibAudio.SoundKey, 1);
        audio.Play(Sounds.Buy);
        Assert.Equal(7, audio.Played);

        prefs.SetInt(RaylibAudio.SoundKey, 0);
        audio.Play("no such sound");
        Assert.Equal(7, audio.Played);

        // the device is fed from the mix, as the window does every frame
        audio.SetSoundscape(Soundscape.Lobby);
        for (int i = 0; i < 5; i++) audio.Feed();
        // Five feeds must move the mixer on by at least one block; the test does not demand a
        // block from each feed.
        Assert.True(audio.Sound.Mixer.Position >= RaylibAudio.Block);
    }

    [Fact]
    public void A_sound_device_is_expected_only_where_one_can_be()
    {
        string? None(string name) => null;
        string? Configured(string name) => name == "ALSA_CONFIG_PATH" ? "/tmp/null.conf" : null;
        string? Server(string name) => name == "PULSE_SERVER" ? "unix:/run/pulse" : null;
        Assert.True(AlsaQuiet.DeviceLikely(Configured));
        Assert.True(AlsaQuiet.DeviceLikely(Server));
        // With no variables set the answer depends on the machine, so the expectation is worked
        // out from the device files. The directory is tested first because enumerating a missing
        // one throws.
        bool card = Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*").Any();
        Assert.Equal(card, AlsaQuiet.DeviceLikely(None));
    }
}
