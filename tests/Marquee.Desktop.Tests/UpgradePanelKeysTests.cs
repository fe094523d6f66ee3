using System.Numerics;
using Marquee.Desktop.Input;

namespace Marquee.Desktop.Tests;

/// <summary>The right stick on the upgrade panel: one move per push, repeats while held, rows before columns.</summary>
public sealed class UpgradePanelKeysTests
{
    [Fact]
    public void A_held_stick_moves_once_then_again_after_the_repeat_time()
    {
        var keys = new UpgradePanelKeys();
        int rows = 0;
        const float frame = 1f / 60f;
        // held down for one second, then let go and pushed again
        for (int i = 0; i < 60; i++) rows += keys.StickMoves(default, new Vector2(0f, 1f), frame).Rows;
        Assert.InRange(rows, 3, 4);
        Assert.Equal(0, keys.StickMoves(default, Vector2.Zero, frame).Rows);
        Assert.Equal(-1, keys.StickMoves(default, new Vector2(0.1f, -0.9f), frame).Rows);
    }

    [Theory]
    [InlineData(0.3f, 0.3f, 0, 0)]
    [InlineData(0.9f, 0.2f, 0, 1)]
    [InlineData(-0.8f, 0.1f, 0, -1)]
    [InlineData(0.5f, 0.7f, 1, 0)]
    public void A_push_past_the_threshold_moves_along_its_main_axis(float x, float y, int rows, int columns)
    {
        var moves = new UpgradePanelKeys().StickMoves(default, new Vector2(x, y), 1f / 60f);
        Assert.Equal((rows, columns), (moves.Rows, moves.Columns));
    }
}
