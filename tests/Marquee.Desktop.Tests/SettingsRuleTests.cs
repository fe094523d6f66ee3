using Marquee.Desktop.Ui;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

public class SettingsRuleTests
{
    /// <summary>A stored switch as the game's settings manager and the pause menu read it.</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_game_and_the_pause_menu_read_a_stored_switch_the_same_way(int? stored, bool on)
    {
        var prefs = new MemoryPreferences();
        if (stored is { } value)
        {
            prefs.SetInt(SettingsManager.SoundKey, value);
            prefs.SetInt(SettingsManager.VibrationKey, value);
        }
        var settings = new Engine(new EngineServices { Preferences = prefs }).CreateObject("Settings").AddComponent<SettingsManager>();

        Assert.Equal(on, settings.IsSoundsActive());
        Assert.Equal(on, settings.IsVibrationActive());
        Assert.Equal(on ? "Sound: on" : "Sound: off", SettingsOverlay.SoundLabel(prefs));
        Assert.Equal(on ? "Vibration: on" : "Vibration: off", SettingsOverlay.VibrationLabel(prefs));
    }
}
