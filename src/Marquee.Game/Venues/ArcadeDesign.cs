namespace Marquee.Game.Venues;

/// <summary>An arcade room's tuning, set by the level. Lengths are metres in the room's own frame.</summary>
public sealed record ArcadeDesign
{
    /// <summary>Machines in one row along the north edge, their screens facing south; each has a stool and a standing place.</summary>
    public int Machines { get; init; } = 3;
    public float MachineSpacing { get; init; } = 2.2f;
    /// <summary>Where the first machine stands along X, and the row along Z.</summary>
    public float FirstMachineX { get; init; } = -3.2f;
    public float MachinesZ { get; init; } = 1.3f;
    /// <summary>How far in front of its machine a player sits or stands, and how far left (seat) or right (standing).</summary>
    public float PlayDistance { get; init; } = 0.9f;
    public float PlaySide { get; init; } = 0.37f;
    public float Width { get; init; } = 7.6f;
    public float Depth { get; init; } = 4.8f;
    public float FloorShiftX { get; init; } = -0.55f;
    public string Title { get; init; } = "ARCADE";
}
