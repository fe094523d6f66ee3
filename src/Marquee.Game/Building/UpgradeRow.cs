using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>The parts of one row of the upgrade panel that the panel itself moves or lights up.</summary>
public sealed class UpgradeRow
{
    public required SceneObject BuyButton { get; init; }
    public required SceneObject RewardedButton { get; init; }
    /// <summary>A bright strip over the row that flashes when a level is bought.</summary>
    public UIImage? Flash { get; init; }
}
