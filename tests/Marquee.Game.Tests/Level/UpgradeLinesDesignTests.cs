using Marquee.Game.Building;
using Marquee.Game.Level;

namespace Marquee.Game.Tests.Level;

/// <summary>The cinema's upgrade lines: one of each kind, a price and a value per level, and every level a felt step up.</summary>
public sealed class UpgradeLinesDesignTests
{
    [Fact]
    public void Every_kind_has_one_line_with_a_key_of_its_own_and_a_price_and_value_per_level()
    {
        var lines = CinemaDesign.UpgradeLines;
        Assert.Equal(Enum.GetValues<UpgradeType>().Order(), lines.Select(l => l.Type).Order());
        Assert.Equal(lines.Length, lines.Select(l => l.SaveName).Distinct().Count());
        // no line key may fall on a zone's key: both live in the same store
        Assert.Empty(lines.Select(l => l.SaveName).Intersect(CinemaDesign.Batches.SelectMany(b => b).Select(z => z.Key)));
        foreach (var line in lines)
        {
            Assert.True(line.Prices.Length == line.Forces.Length && line.Levels >= 2, line.Title);
            Assert.All(line.Prices, p => Assert.True(p > 0, line.Title));
            for (int i = 1; i < line.Levels - 1; i++) Assert.True(line.Prices[i] > line.Prices[i - 1], $"{line.Title}: price {i}");
        }
    }

    [Theory]
    // walking: from the start speed up by about 60 %; making a unit: down to about a third; stacks: about double
    [InlineData(UpgradeType.MovementSpeed, 1.5f, 1.7f)]
    [InlineData(UpgradeType.ItemSpawnSpeed, 0.28f, 0.4f)]
    [InlineData(UpgradeType.StackSize, 1.8f, 2.2f)]
    [InlineData(UpgradeType.WorkerStackSize, 1.8f, 2.2f)]
    [InlineData(UpgradeType.WorkerMovementSpeed, 1.5f, 1.7f)]
    public void Each_level_is_a_step_the_same_way_and_the_top_is_worth_having(UpgradeType type, float least, float most)
    {
        var line = CinemaDesign.UpgradeLines.Single(l => l.Type == type);
        float dir = type == UpgradeType.ItemSpawnSpeed ? -1f : 1f;
        for (int i = 1; i < line.Levels; i++)
            Assert.True((line.Forces[i] - line.Forces[i - 1]) * dir > 0f, $"{type}: level {i} is no step up");
        Assert.InRange(line.Forces[^1] / line.Forces[0], least, most);
    }

    [Fact]
    public void The_first_levels_start_where_the_player_and_the_machines_start()
    {
        Assert.Equal(CinemaDesign.Player.Speed, CinemaDesign.UpgradeLines.Single(l => l.Type == UpgradeType.MovementSpeed).Forces[0]);
        Assert.Equal(CinemaDesign.Player.MaxCount, (int)CinemaDesign.UpgradeLines.Single(l => l.Type == UpgradeType.StackSize).Forces[0]);
        Assert.Equal(CinemaDesign.ColaMachine.RespawnTime, CinemaDesign.UpgradeLines.Single(l => l.Type == UpgradeType.ItemSpawnSpeed).Forces[0]);
    }
}
