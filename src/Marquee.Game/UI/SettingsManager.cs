using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>
/// The stored sound, vibration and intermission switches. Nothing is cached: every reader asks the preferences store, so a switch
/// pressed in the settings panel takes effect at the next sound or vibration.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    /// <summary>The running game's one; game code asks <see cref="For"/> with its own engine.</summary>
    public static SettingsManager? Current => Registry.OfRunning<SettingsManager>();

    internal static SettingsManager? For(Engine engine) => engine.Registry.Get<SettingsManager>();

    /// <summary>The stored switches; the pause menu reads and writes the same keys by <see cref="IsOn"/>.</summary>
    public const string SoundKey = "SoundSetting";
    public const string VibrationKey = "VibrationSettings";
    /// <summary>The "Intermissions" switch: off, no interstitial break is shown; rewarded ones stay, the player asks for them.</summary>
    public const string IntermissionsKey = "IntermissionsSetting";

    protected override void Awake() => Engine.Registry.Claim(this);

    protected override void OnDestroy()
    {
        Engine.Registry.Release(this);
    }

    /// <summary>The one rule for a switch: 0 or absent is on, any other number off.</summary>
    public static bool IsOn(IPreferences prefs, string key) => prefs.GetInt(key, 0) == 0;

    public static void Set(IPreferences prefs, string key, bool on) => prefs.SetInt(key, on ? 0 : 1);

    public bool IsSoundsActive() => IsOn(Engine.Preferences, SoundKey);

    public void SetSoundSettings(bool state) => Set(Engine.Preferences, SoundKey, state);

    public bool IsVibrationActive() => IsOn(Engine.Preferences, VibrationKey);

    public void SetVibrationSettings(bool state) => Set(Engine.Preferences, VibrationKey, state);

    public bool IsIntermissionsActive() => IsOn(Engine.Preferences, IntermissionsKey);

    public void SetIntermissionsSettings(bool state) => Set(Engine.Preferences, IntermissionsKey, state);

    /// <summary>Whether sound is on; without a settings manager in the scene it is.</summary>
    internal static bool SoundOnIn(Engine engine) => For(engine) is not { } m || m.IsSoundsActive();

    internal static bool VibrationOnIn(Engine engine) => For(engine) is not { } m || m.IsVibrationActive();
}
