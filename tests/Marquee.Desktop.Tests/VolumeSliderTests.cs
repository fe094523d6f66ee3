using System.Numerics;
using Marquee.Desktop.Audio;
using Marquee.Desktop.Ui;
using Marquee.Game.UI;
using Marquee.Platform;
using Raylib_cs;

namespace Marquee.Desktop.Tests;

public sealed class VolumeSliderTests
{
    private static readonly Rectangle Row = new(100, 200, 360, 58);

    [Theory]
    [InlineData(-50f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(400f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_value_under_the_pointer_is_held_at_the_ends(float x, float value)
    {
        Assert.Equal(value, VolumeSlider.ValueAt(new Rectangle(0, 0, 100, 8), x), 3);
    }

    [Theory]
    [InlineData(null, "Music: 70%", "Effects: 100%")]
    [InlineData(35, "Music: 35%", "Effects: 35%")]
    [InlineData(-4, "Music: 0%", "Effects: 0%")]
    [InlineData(250, "Music: 100%", "Effects: 100%")]
    public void A_slider_shows_its_stored_volume(int? stored, string music, string effects)
    {
        var prefs = new MemoryPreferences();
        if (stored is { } v)
        {
            prefs.SetInt(SettingsManager.MusicVolumeKey, v);
            prefs.SetInt(SettingsManager.EffectsVolumeKey, v);
        }
        Assert.Equal(music, VolumeSlider.Text("Music", prefs, SettingsManager.MusicVolumeKey));
        Assert.Equal(effects, VolumeSlider.Text("Effects", prefs, SettingsManager.EffectsVolumeKey));
    }

    [Fact]
    public void Dragging_stores_the_volume_the_mix_plays_at_and_it_is_kept_after_a_restart()
    {
        string dir = Directory.CreateTempSubdirectory("marquee-slider-").FullName;
        try
        {
            var prefs = new FilePreferences(dir, new MemoryLog(), () => DateTime.UtcNow);
            var slider = new VolumeSlider("Music", SettingsManager.MusicVolumeKey);
            slider.Place(Row, 1f);
            var track = slider.Track;
            float y = track.Y + track.Height / 2;

            // a press on the label does not move it; a press on the track takes hold and a drag follows
            Assert.False(slider.Update(prefs, new Vector2(Row.X + 10, y), pressed: true, down: true, wheel: 0f));
            Assert.False(slider.Update(prefs, new Vector2(Row.X + 10, y), pressed: false, down: false, wheel: 0f));
            Assert.True(slider.Update(prefs, new Vector2(track.X + track.Width * 0.25f, y), pressed: true, down: true, wheel: 0f));
            Assert.True(slider.Update(prefs, new Vector2(track.X + track.Width * 0.4f, y + 300), pressed: false, down: true, wheel: 0f));
            Assert.Equal(40, prefs.GetInt(SettingsManager.MusicVolumeKey, -1));
            Assert.False(slider.Update(prefs, new Vector2(track.X, y), pressed: false, down: false, wheel: 0f));
            Assert.Equal(40, prefs.GetInt(SettingsManager.MusicVolumeKey, -1));

            // the wheel over the row moves it a notch
            Assert.True(slider.Update(prefs, new Vector2(Row.X + 10, y), pressed: false, down: false, wheel: -1f));
            Assert.Equal(35, prefs.GetInt(SettingsManager.MusicVolumeKey, -1));
            var mix = new GameSound(prefs);
            mix.Render(new float[16]);
            Assert.Equal(0.35f, mix.Mixer.MusicVolume, 3);
            prefs.Save();

            var again = new FilePreferences(dir, new MemoryLog(), () => DateTime.UtcNow);
            Assert.Equal(0.35f, SettingsManager.Volume(again, SettingsManager.MusicVolumeKey), 3);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
