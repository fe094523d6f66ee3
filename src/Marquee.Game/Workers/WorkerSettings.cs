namespace Marquee.Game.Workers;

/// <summary>How a hired worker is put together; the level passes its tuning.</summary>
public sealed record WorkerSettings
{
    /// <summary>Walking speed, units per second, until an upgrade changes it.</summary>
    public float Speed { get; init; } = 3f;
    public int MaxCount { get; init; } = 3;
    public int MaxInLine { get; init; } = 5;
    public float BodyRadius { get; init; } = 0.3f;
}
