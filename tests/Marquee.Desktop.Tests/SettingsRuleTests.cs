/*
 * Checks that one stored number means the same on or off state to the two places that read it.
 * Each case fills the preferences before the engine is built, loads a menu scene with a
 * SettingsManager and the interface, and then compares the manager's answers with the text and
 * sprite of the menu's rows.
 */
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Desktop.Tests;

public class SettingsRuleTests
{
    /// <summary>A stored switch as the game's settings manager and the settings menu (the pause menu) read it.</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_game_and_the_pause_menu_read_a_stored_switch_the_same_way(int? stored, bool on)
    {
        var prefs = new MemoryPreferences();
        // The null case writes nothing, so it covers keys that are missing: all three switches
        // must then read as on. The value 2 checks that a number other than 0 and 1 reads as off.
        if (stored is { } value)
        {
            prefs.SetInt(SettingsManager.SoundKey, value);
            prefs.SetInt(SettingsManager.VibrationKey, value);
            prefs.SetInt(SettingsManager.IntermissionsKey, value);
        }
        var engine = new Engine(new EngineServices { Preferences = prefs });
        UIController? menu = null;
        SettingsManager? settings = null;
        engine.LoadSceneNow("Menu", scene =>
        {
            var managers = scene.CreateObject("Managers");
            settings = managers.AddComponent<SettingsManager>();
            menu = GameInterface.Build(scene, managers);
        });
        engine.Tick(0.02f);

        Assert.Equal(on, settings!.IsSoundsActive());
        Assert.Equal(on, settings.IsVibrationActive());
        Assert.Equal(on, settings.IsIntermissionsActive());
        // the menu's rows say it in words and show it on the switch
        string word = on ? UIController.OnText : UIController.OffText;
        string look = on ? Sprites.SwitchOn : Sprites.SwitchOff;
        foreach (var id in new[] { SettingsRow.Sound, SettingsRow.Vibration, SettingsRow.Intermissions })
        {
            // Single throws when a row is missing or doubled, so each id must have exactly one
            // row.
            var row = menu!.Rows.Single(r => r.Row.Id == id);
            Assert.Equal(word, row.Value.Text);
            Assert.Equal(look, row.Switch!.Sprite);
        }
    }
}
