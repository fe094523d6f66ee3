namespace Marquee.Game.Money;

/// <summary>
/// What this play was offered and paid for time away, kept by the game rather than by one cinema: a level won and
/// the next built in its place does not lose it from the report.
/// </summary>
public sealed class AwayTally
{
    public int Offered;
    public double Seconds;
    public int Collected;
}
