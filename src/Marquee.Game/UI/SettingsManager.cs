using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>
/// The stored sound and vibration switches. Nothing is cached: every reader asks the preferences store, so a switch
/// pressed in the settings panel takes effect at the next sound or vibration.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    public static SettingsManager? Current { get; private set; }

    /// <summary>0 or absent: on; 1: off.</summary>
    public const string DefaultSoundKey = "SoundSetting";
    public const string DefaultVibrationKey = "VibrationSettings";

    internal string _soundSetting = DefaultSoundKey;
    internal string _vibrationSettings = DefaultVibrationKey;

    public string SoundKey => _soundSetting;
    public string VibrationKey => _vibrationSettings;

    protected override void Awake()
    {
        Current = this;
        Engine.Tweens.CalmEasings = IsMotionReduced();
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    public bool IsSoundsActive() => Engine.Preferences.GetInt(_soundSetting, 0) == 0;

    public void SetSoundSettings(bool state) => Engine.Preferences.SetInt(_soundSetting, state ? 0 : 1);

    public bool IsVibrationActive() => Engine.Preferences.GetInt(_vibrationSettings, 0) == 0;

    public void SetVibrationSettings(bool state) => Engine.Preferences.SetInt(_vibrationSettings, state ? 0 : 1);

    /// <summary>Whether sound is on; without a settings manager in the scene it is.</summary>
    internal static bool SoundOn => Current == null || Current.IsDestroyed || Current.IsSoundsActive();

    /// <summary>Interface size in percent; anything stored but these reads as the first.</summary>
    public static readonly int[] InterfaceScales = { 100, 125, 150 };
    public const string InterfaceScaleKey = "InterfaceScale";
    /// <summary>1: no camera shake, no bouncing, shorter panel motion; 0 or absent: full motion.</summary>
    public const string ReducedMotionKey = "ReducedMotion";

    public int InterfaceScale() => InterfaceScaleIn(Engine.Preferences);

    public static int InterfaceScaleIn(IPreferences prefs)
    {
        int stored = prefs.GetInt(InterfaceScaleKey, InterfaceScales[0]);
        return Array.IndexOf(InterfaceScales, stored) >= 0 ? stored : InterfaceScales[0];
    }

    /// <summary>The next size after the stored one, round the list; stored and returned.</summary>
    public int NextInterfaceScale()
    {
        int at = Array.IndexOf(InterfaceScales, InterfaceScale());
        int next = InterfaceScales[(at + 1) % InterfaceScales.Length];
        Engine.Preferences.SetInt(InterfaceScaleKey, next);
        return next;
    }

    public bool IsMotionReduced() => ReducedMotionIn(Engine.Preferences);

    public static bool ReducedMotionIn(IPreferences prefs) => prefs.GetInt(ReducedMotionKey, 0) == 1;

    public void SetMotionReduced(bool state)
    {
        Engine.Preferences.SetInt(ReducedMotionKey, state ? 1 : 0);
        Engine.Tweens.CalmEasings = state;
    }

    /// <summary>Whether motion is reduced; without a settings manager in the scene it is not.</summary>
    internal static bool MotionReduced => Current != null && !Current.IsDestroyed && Current.IsMotionReduced();

    internal static bool VibrationOn => Current == null || Current.IsDestroyed || Current.IsVibrationActive();
}
