using Marquee.Desktop.Ui;

namespace Marquee.Desktop.Tests;

public sealed class MenuScaleTests
{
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
