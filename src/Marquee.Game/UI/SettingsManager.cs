using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>
/// The stored sound, vibration and intermission switches. Nothing is cached: every reader asks the preferences store, so a switch
/// pressed in the settings panel takes effect at the next sound or vibration.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    public static SettingsManager? Current { get; private set; }

    /// <summary>The "Intermissions" switch: off, no interstitial break is shown; rewarded ones stay, the player asks for them.</summary>
    public const string IntermissionsKey = "IntermissionsSetting";

    /// <summary>0 or absent: on; 1: off.</summary>
    internal string _soundSetting = "SoundSetting";
    internal string _vibrationSettings = "VibrationSettings";

    public string SoundKey => _soundSetting;
    public string VibrationKey => _vibrationSettings;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    public bool IsSoundsActive() => Engine.Preferences.GetInt(_soundSetting, 0) == 0;

    public void SetSoundSettings(bool state) => Engine.Preferences.SetInt(_soundSetting, state ? 0 : 1);

    public bool IsVibrationActive() => Engine.Preferences.GetInt(_vibrationSettings, 0) == 0;

    public void SetVibrationSettings(bool state) => Engine.Preferences.SetInt(_vibrationSettings, state ? 0 : 1);

    public bool IsIntermissionsActive() => Engine.Preferences.GetInt(IntermissionsKey, 0) == 0;

    public void SetIntermissionsSettings(bool state) => Engine.Preferences.SetInt(IntermissionsKey, state ? 0 : 1);

    /// <summary>Whether sound is on; without a settings manager in the scene it is.</summary>
    internal static bool SoundOn => Current == null || Current.IsDestroyed || Current.IsSoundsActive();

    internal static bool VibrationOn => Current == null || Current.IsDestroyed || Current.IsVibrationActive();
}
