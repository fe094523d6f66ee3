/*
 * Holds the picture names as compile-time strings, so interface code sets an image's sprite by
 * constant instead of repeating a literal. GameInterface passes them straight to images, buttons
 * and settings rows. The strings are the contract with whatever draws them: changing a value here
 * without changing the drawing side turns that picture into the plain badge, and the compiler
 * reports nothing.
 */
namespace Marquee.Game.UI;

/// <summary>Names of the pictures the front end draws for the interface. An unknown name draws as a plain badge.</summary>
public static class Sprites
{
    public const string Ticket = "ticket";
    public const string Cola = "cola";
    public const string Popcorn = "popcorn";
    public const string Trash = "trash";
    public const string Burger = "burger";
    public const string Money = "money";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Arrow = "arrow";
    public const string Check = "check";
    public const string Lock = "lock";
    public const string Clock = "clock";
    public const string Broom = "broom";
    public const string Hand = "hand";
    public const string Star = "star";
    public const string X2 = "x2";
    public const string Jetpack = "jetpack";
    public const string Hoverboard = "hoverboard";
    public const string MoneyBag = "moneybag";
    public const string MoneyCase = "moneycase";
    /// <summary>
    /// GameInterface builds every switch row with this picture, whatever the setting is, so a
    /// freshly built row says nothing about the stored state.
    /// </summary>
    public const string SwitchOn = "switch_on";
    public const string SwitchOff = "switch_off";
    public const string Motion = "motion";
    public const string Music = "music";
    public const string Resize = "resize";
    public const string Privacy = "privacy";
    public const string Fullscreen = "fullscreen";
    public const string Quit = "quit";
    public const string Settings = "settings";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string VibrationOn = "vibration_on";
    public const string VibrationOff = "vibration_off";
    /// <summary>
    /// Drawn as the cross on the offer's decline button.
    /// </summary>
    public const string Close = "close";
    public const string Video = "video";
    public const string Worker = "worker";
    public const string Upgrade = "upgrade";
    public const string Film = "film";
    public const string Seat = "seat";
    public const string Bubble = "bubble";
    /// <summary>
    /// Shared backing of the walking hint, the countdown slider, the offer and the settings menu;
    /// the first two tint it to translucent black, so a change to this picture shows in all four.
    /// </summary>
    public const string Panel = "panel";
    public const string Stats = "stats";
    /// <summary>A rounded outline around a highlighted button.</summary>
    public const string Frame = "frame";
    public const string Speed = "speed";
    public const string Stack = "stack";
}
