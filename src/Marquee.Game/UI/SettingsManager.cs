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

    /// <summary>The two volume sliders, stored as a percentage; absent is the default, anything out of range is held at 0 or 100.</summary>
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const int DefaultMusicVolume = 70;
    public const int DefaultEffectsVolume = 100;

    protected override void Awake()
    {
        Engine.Registry.Claim(this);
        Engine.Tweens.CalmEasings = IsMotionReduced();
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Release(this);
    }

    /// <summary>The one rule for a switch: 0 or absent is on, any other number off.</summary>
    public static bool IsOn(IPreferences prefs, string key) => prefs.GetInt(key, 0) == 0;

    public static void Set(IPreferences prefs, string key, bool on) => prefs.SetInt(key, on ? 0 : 1);

    /// <summary>A stored volume as 0..1.</summary>
    public static float Volume(IPreferences prefs, string key) =>
        Math.Clamp(prefs.GetInt(key, key == MusicVolumeKey ? DefaultMusicVolume : DefaultEffectsVolume), 0, 100) / 100f;

    /// <summary>Stores a volume of 0..1 as a whole percentage; a broken number stores nothing.</summary>
    public static void SetVolume(IPreferences prefs, string key, float volume)
    {
        if (!float.IsFinite(volume)) return;
        prefs.SetInt(key, (int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f));
    }

    public float GetMusicVolume() => Volume(Engine.Preferences, MusicVolumeKey);

    public void SetMusicVolume(float volume) => SetVolume(Engine.Preferences, MusicVolumeKey, volume);

    public float GetEffectsVolume() => Volume(Engine.Preferences, EffectsVolumeKey);

    public void SetEffectsVolume(float volume) => SetVolume(Engine.Preferences, EffectsVolumeKey, volume);

    public bool IsSoundsActive() => IsOn(Engine.Preferences, SoundKey);

    public void SetSoundSettings(bool state) => Set(Engine.Preferences, SoundKey, state);

    public bool IsVibrationActive() => IsOn(Engine.Preferences, VibrationKey);

    public void SetVibrationSettings(bool state) => Set(Engine.Preferences, VibrationKey, state);

    public bool IsIntermissionsActive() => IsOn(Engine.Preferences, IntermissionsKey);

    public void SetIntermissionsSettings(bool state) => Set(Engine.Preferences, IntermissionsKey, state);

    /// <summary>Whether sound is on; without a settings manager in the scene it is.</summary>
    internal static bool SoundOnIn(Engine engine) => For(engine) is not { } m || m.IsSoundsActive();

    /// <summary>Interface size in percent; anything stored but these reads as the first.</summary>
    public static readonly int[] InterfaceScales = { 100, 125, 150 };
    public const string InterfaceScaleKey = "InterfaceScale";
    /// <summary>1: no camera shake, no bouncing, shorter panel motion; 0 or absent: full motion.</summary>
    public const string ReducedMotionKey = "ReducedMotion";

    public static int InterfaceScaleIn(IPreferences prefs)
    {
        int stored = prefs.GetInt(InterfaceScaleKey, InterfaceScales[0]);
        return Array.IndexOf(InterfaceScales, stored) >= 0 ? stored : InterfaceScales[0];
    }

    /// <summary>The next size after the stored one, round the list; stored and returned.</summary>
    public static int NextInterfaceScaleIn(IPreferences prefs)
    {
        int at = Array.IndexOf(InterfaceScales, InterfaceScaleIn(prefs));
        int next = InterfaceScales[(at + 1) % InterfaceScales.Length];
        prefs.SetInt(InterfaceScaleKey, next);
        return next;
    }

    public bool IsMotionReduced() => ReducedMotionIn(Engine.Preferences);

    public static bool ReducedMotionIn(IPreferences prefs) => prefs.GetInt(ReducedMotionKey, 0) == 1;

    /// <summary>Stores the switch and takes the bounce out of the game's tweens, or puts it back.</summary>
    public static void SetMotionReduced(Engine engine, bool state)
    {
        engine.Preferences.SetInt(ReducedMotionKey, state ? 1 : 0);
        engine.Tweens.CalmEasings = state;
    }

    /// <summary>Whether motion is reduced; without a settings manager in the scene it is not.</summary>
    internal static bool MotionReducedIn(Engine engine) => For(engine) is { } m && m.IsMotionReduced();

    internal static bool VibrationOnIn(Engine engine) => For(engine) is not { } m || m.IsVibrationActive();
}
