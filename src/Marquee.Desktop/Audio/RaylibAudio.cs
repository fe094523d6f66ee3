using Marquee.Game.UI;
using Marquee.Platform;
using Raylib_cs;

namespace Marquee.Desktop.Audio;

/// <summary>
/// The game's sounds through the sound device, made in code at start. Without a device every call is silent. The
/// sound switch in the settings (the game's rule: 0 or absent is on) is read at every play, so a change takes effect at once.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    public const string SoundKey = SettingsManager.SoundKey;
    private const int Voices = 4;

    private readonly Dictionary<string, Sound[]> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _next = new(StringComparer.Ordinal);
    private readonly IPreferences _prefs;

    private RaylibAudio(IPreferences prefs) => _prefs = prefs;

    public bool Ready { get; private set; }

    public static RaylibAudio Open(IPreferences prefs)
    {
        var audio = new RaylibAudio(prefs);
        Raylib.InitAudioDevice();
        audio.Ready = Raylib.IsAudioDeviceReady();
        if (!audio.Ready) return audio;
        foreach (var name in new[] { Sounds.Bop, Sounds.Coin, Sounds.Buy, Sounds.Confetti, Sounds.Whoosh, Sounds.Error })
        {
            var samples = SoundSynth.Make(name);
            if (samples.Length == 0) continue;
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.Rate,
                SampleSize = 16,
                Channels = 1,
            };
            // raylib frees the samples with the wave
            var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
            for (int i = 0; i < samples.Length; i++) data[i] = samples[i];
            wave.Data = data;
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            var voices = new Sound[Voices];
            voices[0] = sound;
            for (int v = 1; v < Voices; v++) voices[v] = Raylib.LoadSoundAlias(sound);
            audio._sounds[name] = voices;
            audio._next[name] = 0;
        }
        return audio;
    }

    public bool SoundOn => SettingsManager.IsOn(_prefs, SoundKey);

    public void Play(string sound, float volume = 1f)
    {
        if (!Ready || !SoundOn || sound == null || !_sounds.TryGetValue(sound, out var voices)) return;
        int i = _next[sound];
        _next[sound] = (i + 1) % voices.Length;
        var s = voices[i];
        Raylib.SetSoundVolume(s, Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f));
        Raylib.PlaySound(s);
        Played++;
    }

    /// <summary>Sounds handed to the device so far.</summary>
    public int Played { get; private set; }

    public void Dispose()
    {
        foreach (var voices in _sounds.Values)
        {
            for (int v = voices.Length - 1; v >= 1; v--) Raylib.UnloadSoundAlias(voices[v]);
            Raylib.UnloadSound(voices[0]);
        }
        _sounds.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
