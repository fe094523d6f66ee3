/*
 * Follows a volume from the pointer's place on a slider to the stored setting, the sound mix and a
 * restart. The first two tests need only UiRenderer's geometry; the others use Menu to build and
 * open the settings over given preferences. Volumes are stored as whole percentages, while sliders
 * and the mixer work from 0 to 1.
 */
using Marquee.Desktop.Audio;
using Marquee.Desktop.Ui;
using Marquee.Game.UI;
using Marquee.Platform;
using Raylib_cs;

namespace Marquee.Desktop.Tests;

public sealed class VolumeSliderTests
{
    /// <summary>
    /// On a bar 100 wide that starts at 0, x = 50 gives 0.5, and places beyond either end give 0 or
    /// 1. NaN needs its own case because it compares as false with every number, so it can slip
    /// through a plain clamp.
    /// </summary>
    [Theory]
    [InlineData(-50f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(400f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_value_under_the_pointer_is_held_at_the_ends(float x, float value)
    {
        Assert.Equal(value, UiRenderer.ValueAt(new Rectangle(0, 0, 100, 8), x), 3);
    }

    [Fact]
    public void A_slider_takes_the_pointer_round_its_bar_and_its_value_from_the_bar_alone()
    {
        // The grip reaches 10 beyond the track on each side. At x = 125 the value is (125 - 100) /
        // 100 = 0.25; measured on the grip it would be 35 / 120, about 0.29.
        var grip = new Rectangle(90, 190, 120, 30);
        var track = UiRenderer.TrackOf(grip);
        Assert.Equal(new Rectangle(100, 200, 100, 10), track);
        Assert.Equal(0.25f, UiRenderer.ValueAt(track, 125f), 3);
    }

    private static (UIController menu, Engine engine) Menu(IPreferences prefs)
    {
        var engine = new Engine(new EngineServices { Preferences = prefs });
        UIController? menu = null;
        engine.LoadSceneNow("Menu", scene =>
        {
            var managers = scene.CreateObject("Managers");
            managers.AddComponent<SettingsManager>();
            menu = GameInterface.Build(scene, managers);
        });
        engine.Tick(0.02f);
        menu!.OpenSettings();
        return (menu, engine);
    }

    /// <summary>
    /// With nothing stored, music and effects have different defaults. Stored values outside 0 to
    /// 100 are shown as the nearest end.
    /// </summary>
    [Theory]
    [InlineData(null, "70 %", "100 %")]
    [InlineData(35, "35 %", "35 %")]
    [InlineData(-4, "0 %", "0 %")]
    [InlineData(250, "100 %", "100 %")]
    public void A_volume_row_shows_its_stored_volume(int? stored, string music, string effects)
    {
        var prefs = new MemoryPreferences();
        if (stored is { } v)
        {
            prefs.SetInt(SettingsManager.MusicVolumeKey, v);
            prefs.SetInt(SettingsManager.EffectsVolumeKey, v);
        }
        var (menu, _) = Menu(prefs);
        Assert.Equal(music, menu.Rows.Single(r => r.Row.Id == SettingsRow.Music).Value.Text);
        Assert.Equal(effects, menu.Rows.Single(r => r.Row.Id == SettingsRow.Effects).Value.Text);
        Assert.Equal(SettingsManager.Volume(prefs, SettingsManager.MusicVolumeKey), menu.Rows.Single(r => r.Row.Id == SettingsRow.Music).Slider!.Value, 3);
    }

    [Fact]
    public void Moving_a_slider_stores_the_volume_the_mix_plays_at_and_it_is_kept_after_a_restart()
    {
        string dir = Directory.CreateTempSubdirectory("marquee-slider-").FullName;
        try
        {
            var prefs = new FilePreferences(dir, new MemoryLog(), () => DateTime.UtcNow);
            var (menu, _) = Menu(prefs);
            var music = menu.Rows.Single(r => r.Row.Id == SettingsRow.Music);
            music.Slider!.Value = 0.4f; // a drag
            // The fallback of -1 can't be mistaken for a volume, so a key that was never written
            // fails the check.
            Assert.Equal(40, prefs.GetInt(SettingsManager.MusicVolumeKey, -1));
            Assert.Equal("40 %", music.Value.Text);
            music.Slider.Step(-0.5f); // a notch of the wheel down
            music.Slider.Step(1f); // right on the keys
            // Half a step down and a whole step up must together add 5 points to the 40.
            Assert.Equal(45, prefs.GetInt(SettingsManager.MusicVolumeKey, -1));
            var mix = new GameSound(prefs);
            mix.Render(new float[16]);
            Assert.Equal(0.45f, mix.Mixer.MusicVolume, 3);
            prefs.Save();

            // A second FilePreferences on the same folder plays the restart: it shares no memory
            // with the first, so 0.45 can only come from the saved profile.
            var again = new FilePreferences(dir, new MemoryLog(), () => DateTime.UtcNow);
            Assert.Equal(0.45f, SettingsManager.Volume(again, SettingsManager.MusicVolumeKey), 3);
            var (reopened, _) = Menu(again);
            Assert.Equal(0.45f, reopened.Rows.Single(r => r.Row.Id == SettingsRow.Music).Slider!.Value, 3);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
