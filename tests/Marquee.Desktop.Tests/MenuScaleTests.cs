/*
 * Checks two pure UI calculations: the scale given to a canvas and the per-frame step that slides
 * a panel in and out. Both are static calls on UiRenderer, so no window is opened.
 */
using Marquee.Desktop.Ui;

namespace Marquee.Desktop.Tests;

public sealed class MenuScaleTests
{
    /// <summary>
    /// The scale is kept while the content fits and cut to height / fitHeight otherwise: 660 * 1.25
    /// = 825 exceeds 720, so 720 / 660 is expected, while 660 * 1.5 = 990 fits in 1080. A content
    /// height of 0 sets no limit.
    /// </summary>
    [Theory]
    // window scale times interface size, a canvas's content height, window height -> the canvas's scale
    [InlineData(1.0f, 660f, 720f, 1.0f)]
    [InlineData(1.25f, 660f, 720f, 720f / 660f)]
    [InlineData(1.5f, 660f, 1080f, 1.5f)]
    [InlineData(1.5f, 0f, 720f, 1.5f)]
    [InlineData(2.25f, 660f, 1080f, 1080f / 660f)]
    public void A_menu_never_grows_taller_than_the_window(float scale, float fitHeight, float height, float expected)
    {
        float got = UiRenderer.CanvasScale(scale, fitHeight, height);
        Assert.Equal(expected, got, 4);
        if (fitHeight > 0f) Assert.True(fitHeight * got <= height + 0.01f);
    }
}

public sealed class PanelMotionTests
{
    [Theory]
    [InlineData(false, 0.28f, false)]
    [InlineData(false, 0.32f, true)]
    [InlineData(true, 0.10f, false)]
    [InlineData(true, 0.13f, true)]
    public void A_panel_comes_all_the_way_in_in_about_a_third_of_a_second(bool reduced, float seconds, bool fullyIn)
    {
        float shown = 0f;
        int frames = (int)MathF.Round(seconds * 100f);
        for (int i = 0; i < frames; i++) shown = UiRenderer.PanelStep(shown, showing: true, 0.01f, reduced);
        Assert.Equal(fullyIn, shown >= 0.999f);
        for (int i = 0; i < frames; i++) shown = UiRenderer.PanelStep(shown, showing: false, 0.01f, reduced);
        Assert.Equal(0f, shown, 3);
        // A NaN frame time must leave the panel where it is, at 0.5.
        Assert.Equal(0.5f, UiRenderer.PanelStep(0.5f, true, float.NaN, reduced));
    }
}
