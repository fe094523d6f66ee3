using Marquee.Game.UI;

namespace Marquee.Game.Building;

/// <summary>One upgrade line as the designers describe it in the level data: one price and one value per level.</summary>
public sealed record UpgradeLineDesign
{
    public required UpgradeType Type { get; init; }
    /// <summary>Preferences key of the line's level; never rename a shipped one.</summary>
    public required string SaveName { get; init; }
    public required string Title { get; init; }
    public string Icon { get; init; } = Sprites.Upgrade;
    /// <summary>Money for going from level n to level n + 1; the last one is only read for the button tints.</summary>
    public required int[] Prices { get; init; }
    /// <summary>The value applied at level n.</summary>
    public required float[] Forces { get; init; }
    public int Levels => Math.Min(Prices.Length, Forces.Length);
}
