namespace Marquee.Game.Venues;

/// <summary>A cafe's tuning, set by the level. Lengths are metres in the cafe's own frame (+Z towards the kitchen).</summary>
public sealed record CafeDesign
{
    /// <summary>Tables in one row, each with a chair on its west and one on its east side.</summary>
    public int Tables { get; init; } = 3;
    public float TableSpacing { get; init; } = 2.4f;
    /// <summary>How far the row of tables lies south of the cafe's centre.</summary>
    public float TablesZ { get; init; } = -0.55f;
    public float ChairOffset { get; init; } = 0.72f;
    public float CircleRadius { get; init; } = 0.42f;
    /// <summary>How far south of its chair a serving circle lies.</summary>
    public float CircleDistance { get; init; } = 0.9f;
    public float Width { get; init; } = 7.6f;
    public float Depth { get; init; } = 5.2f;
    /// <summary>Where the floor's centre lies from the cafe's centre, along X; the row of tables is centred on it.</summary>
    public float FloorShiftX { get; init; } = 0.55f;
    /// <summary>The kitchen counter along the north edge: its west end, east end and depth line.</summary>
    public float CounterMinX { get; init; } = -0.6f;
    public float CounterMaxX { get; init; } = 2.2f;
    public float CounterZ { get; init; } = 2.0f;
    public string Title { get; init; } = "CAFE";
    public string[] Menu { get; init; } = ["BURGER", "CHEESE", "DOUBLE"];
}
