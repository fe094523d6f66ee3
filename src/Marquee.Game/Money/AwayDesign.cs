namespace Marquee.Game.Money;

/// <summary>The designer's values for what hired staff earn while the game is closed.</summary>
public sealed record AwayDesign
{
    /// <summary>The staff's income rate is the average of this many last whole minutes of play.</summary>
    public int RateMinutes { get; init; } = 10;
    /// <summary>Time away beyond this earns nothing more: the idle promise, not a reason never to come back.</summary>
    public double CapHours { get; init; } = 8;
    /// <summary>A shorter absence (a restart) earns nothing and shows no panel.</summary>
    public double MinAwaySeconds { get; init; } = 60;
    /// <summary>A stored rate above this is a damaged or hand-edited profile, not something play can reach.</summary>
    public int MaxRatePerMinute { get; init; } = 100_000;
    /// <summary>How often, in seconds of play, the time of the last play is written down.</summary>
    public float StampSeconds { get; init; } = 10f;

    public static AwayDesign Default { get; } = new();
}
