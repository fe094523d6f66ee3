using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Desktop.Audio;

/// <summary>
/// The game's sound as the game hears it: the mixer with the game's sounds, under the stored settings. The sound
/// switch and the two volume sliders are read at every play and every stretch of the mix, so a change in the
/// settings is heard at once. The window feeds what this renders to the device; the offline render writes it to a file.
/// </summary>
internal sealed class GameSound : IAudio
{
    private readonly IPreferences _prefs;

    public GameSound(IPreferences prefs, Mixer? mixer = null)
    {
        _prefs = prefs;
        Mixer = mixer ?? SoundBank.NewMixer();
        Apply();
    }

    public Mixer Mixer { get; }

    /// <summary>Sounds the mixer took so far.</summary>
    public int Played { get; private set; }

    public void Play(string sound, float volume = 1f, float pitch = 1f)
    {
        Apply();
        if (Mixer.Play(sound, volume, pitch)) Played++;
    }

    public void SetSoundscape(Soundscape scape) => Mixer.SetSoundscape(scape);

    public void Render(Span<float> output)
    {
        Apply();
        Mixer.Render(output);
    }

    private void Apply()
    {
        Mixer.Muted = !SettingsManager.IsOn(_prefs, SettingsManager.SoundKey);
        Mixer.MusicVolume = SettingsManager.Volume(_prefs, SettingsManager.MusicVolumeKey);
        Mixer.EffectsVolume = SettingsManager.Volume(_prefs, SettingsManager.EffectsVolumeKey);
        // the lobby's murmur is a sound of the world, so it follows the effects
        Mixer.AmbienceVolume = Mixer.EffectsVolume;
    }
}
