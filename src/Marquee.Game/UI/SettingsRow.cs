namespace Marquee.Game.UI;

public enum SettingsRowKind
{
    /// <summary>A stored switch: pressing it flips the value under <see cref="SettingsRow.Key"/>.</summary>
    Switch,
    /// <summary>The interface size, stepping round its list.</summary>
    InterfaceScale,
    /// <summary>A volume from 0 to 100 % on a slider, stored under <see cref="SettingsRow.Key"/>.</summary>
    Volume,
    /// <summary>A button that does something (open a page, close the menu, ask the window).</summary>
    Action,
}

/// <summary>
/// One row of the settings menu. The menu is built from a list of these, so a new stored switch is one more entry.
/// A switch reads "on" when its stored value is 0 or absent, unless <see cref="OnWhenStoredOne"/> (a switch that
/// turns something special on, like reduced motion).
/// </summary>
public sealed record SettingsRow(string Id, string Label, string Icon, SettingsRowKind Kind)
{
    public const string Sound = "sound";
    public const string Music = "music";
    public const string Effects = "effects";
    public const string Vibration = "vibration";
    public const string Intermissions = "intermissions";
    public const string ReducedMotion = "reducedMotion";
    public const string InterfaceSize = "interfaceScale";
    public const string Fullscreen = "fullscreen";
    public const string Privacy = "privacy";
    public const string Resume = "resume";
    public const string Quit = "quit";

    public string Key { get; init; } = "";
    public bool OnWhenStoredOne { get; init; }
    /// <summary>Shown only when a window lends the menu its controls.</summary>
    public bool NeedsHost { get; init; }
    /// <summary>Icon while the switch is off (a switch's own picture changes with it, not only its colour).</summary>
    public string OffIcon { get; init; } = "";

    /// <summary>The menu as the game ships it; the stored keys are the settings manager's.</summary>
    public static IReadOnlyList<SettingsRow> Standard { get; } =
    [
        new(Sound, "Sound", Sprites.SoundOn, SettingsRowKind.Switch) { Key = SettingsManager.SoundKey, OffIcon = Sprites.SoundOff },
        new(Music, "Music", Sprites.Music, SettingsRowKind.Volume) { Key = SettingsManager.MusicVolumeKey },
        new(Effects, "Effects", Sprites.Star, SettingsRowKind.Volume) { Key = SettingsManager.EffectsVolumeKey },
        new(Vibration, "Vibration", Sprites.VibrationOn, SettingsRowKind.Switch) { Key = SettingsManager.VibrationKey, OffIcon = Sprites.VibrationOff },
        new(Intermissions, "Intermissions", Sprites.Film, SettingsRowKind.Switch) { Key = SettingsManager.IntermissionsKey },
        new(ReducedMotion, "Reduced motion", Sprites.Motion, SettingsRowKind.Switch) { Key = SettingsManager.ReducedMotionKey, OnWhenStoredOne = true },
        new(InterfaceSize, "Interface size", Sprites.Resize, SettingsRowKind.InterfaceScale) { Key = SettingsManager.InterfaceScaleKey },
        new(Fullscreen, "Fullscreen", Sprites.Fullscreen, SettingsRowKind.Action) { NeedsHost = true },
        new(Privacy, "Privacy policy", Sprites.Privacy, SettingsRowKind.Action),
        new(Resume, "Resume", Sprites.Check, SettingsRowKind.Action),
        new(Quit, "Quit", Sprites.Quit, SettingsRowKind.Action) { NeedsHost = true },
    ];
}
