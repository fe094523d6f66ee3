using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>
/// The stored sound and vibration switches. Nothing is cached: every reader asks the preferences store, so a switch
/// pressed in the settings panel takes effect at the next sound or vibration.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    /// <summary>The running game's one; game code asks <see cref="For"/> with its own engine.</summary>
    public static SettingsManager? Current => Registry.OfRunning<SettingsManager>();

    internal static SettingsManager? For(Engine engine) => engine.Registry.Get<SettingsManager>();

    /// <summary>0 or absent: on; 1: off.</summary>
    internal string _soundSetting = "SoundSetting";
    internal string _vibrationSettings = "VibrationSettings";

    public string SoundKey => _soundSetting;
    public string VibrationKey => _vibrationSettings;

    protected override void Awake() => Engine.Registry.Claim(this);

    protected override void OnDestroy()
    {
        Engine.Registry.Release(this);
    }

    public bool IsSoundsActive() => Engine.Preferences.GetInt(_soundSetting, 0) == 0;

    public void SetSoundSettings(bool state) => Engine.Preferences.SetInt(_soundSetting, state ? 0 : 1);

    public bool IsVibrationActive() => Engine.Preferences.GetInt(_vibrationSettings, 0) == 0;

    public void SetVibrationSettings(bool state) => Engine.Preferences.SetInt(_vibrationSettings, state ? 0 : 1);

    /// <summary>Whether sound is on; without a settings manager in the scene it is.</summary>
    internal static bool SoundOnIn(Engine engine) => For(engine) is not { } m || m.IsSoundsActive();

    internal static bool VibrationOnIn(Engine engine) => For(engine) is not { } m || m.IsVibrationActive();
}
