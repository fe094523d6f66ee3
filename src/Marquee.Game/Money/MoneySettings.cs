namespace Marquee.Game.Money;

/// <summary>What a level's money is worth and how much of it each payment leaves on the floor.</summary>
public sealed record MoneySettings
{
    public static readonly MoneySettings Default = new();

    /// <summary>Money one pack adds to the wallet.</summary>
    public int PackValue { get; init; } = MoneyModels.DefaultValue;
    /// <summary>Packs a counter pays out for one served visitor.</summary>
    public int PacksPerServe { get; init; } = 3;
    /// <summary>Packs a visitor tosses after a film, a meal or a game.</summary>
    public int PacksPerVisit { get; init; } = 2;
    /// <summary>How hard a tossed pack is thrown.</summary>
    public float ThrowForce { get; init; } = 60f;
}
