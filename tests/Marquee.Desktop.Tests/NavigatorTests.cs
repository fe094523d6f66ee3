using System.Numerics;
using Marquee.Desktop.Ui;
using Marquee.Platform;
using Raylib_cs;

namespace Marquee.Desktop.Tests;

public sealed class NavigatorTests
{
    /// <summary>A menu column of four rows and, beside the last, a second button.</summary>
    private static List<UiRenderer.Hit> Menu()
    {
        var engine = new Engine();
        var panel = engine.CreateObject("Panel");
        var hits = new List<UiRenderer.Hit>();
        void Add(float x, float y, float w, float h) =>
            hits.Add(new UiRenderer.Hit(engine.CreateObject("B", panel.Transform).AddComponent<UIButton>(), new Rectangle(x, y, w, h), panel));
        Add(400, 100, 400, 50);
        Add(400, 160, 400, 50);
        Add(400, 220, 400, 50);
        Add(400, 280, 190, 50);
        Add(610, 280, 190, 50);
        return hits;
    }

    [Theory]
    [InlineData(0, 0f, 1f, 1)]   // down the column
    [InlineData(1, 0f, 1f, 2)]
    [InlineData(2, 0f, 1f, 3)]   // two below, as near as each other: the first
    [InlineData(4, 0f, -1f, 2)]  // up from the right half goes to the full row above
    [InlineData(3, 1f, 0f, 4)]   // across the bottom row
    [InlineData(4, -1f, 0f, 3)]
    [InlineData(1, 0f, -1f, 0)]  // up
    [InlineData(0, 0f, -1f, 3)]  // past the top it wraps round to the bottom
    [InlineData(0, 1f, 0f, 0)]   // nothing to the side: it stays
    [InlineData(3, 0f, 1f, 0)]   // past the bottom it wraps round to the top
    public void Arrows_move_to_the_nearest_button_that_way(int from, float dx, float dy, int expected)
    {
        var hits = Menu();
        Assert.Equal(expected, UiNavigator.Next(hits, from, new Vector2(dx, dy)));
    }
}
