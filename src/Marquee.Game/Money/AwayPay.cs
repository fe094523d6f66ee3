using System.Globalization;

namespace Marquee.Game.Money;

/// <summary>
/// What the staff earned while the game was closed: their rate per minute times the time away, capped. A clock behind
/// the last play or a rate out of range pays nothing and says why.
/// </summary>
public readonly record struct AwayPay(int Amount, double SecondsAway, double SecondsPaid, string? Refusal)
{
    public bool Capped => SecondsPaid < SecondsAway;

    public static AwayPay Compute(int ratePerMinute, double secondsAway, int workersHired, AwayDesign design)
    {
        if (ratePerMinute < 0 || ratePerMinute > design.MaxRatePerMinute)
            return Refuse(secondsAway, $"the stored staff income rate {ratePerMinute.ToString(CultureInfo.InvariantCulture)} a minute is out of range");
        if (double.IsNaN(secondsAway) || secondsAway < 0)
            return Refuse(0, $"the clock is {Seconds(-secondsAway)} behind the last play");
        if (double.IsInfinity(secondsAway))
            return Refuse(0, "the time away cannot be read");
        if (workersHired <= 0 || ratePerMinute == 0 || secondsAway < design.MinAwaySeconds) return new AwayPay(0, secondsAway, 0, null);
        double paid = Math.Min(secondsAway, design.CapHours * 3600.0);
        double amount = Math.Floor(ratePerMinute * paid / 60.0);
        return new AwayPay((int)Math.Min(int.MaxValue, amount), secondsAway, paid, null);
    }

    private static AwayPay Refuse(double away, string why) => new(0, away, 0, why);

    private static string Seconds(double s) => double.IsNaN(s) ? "an unknown time" : s.ToString("0", CultureInfo.InvariantCulture) + " s";

    /// <summary>"8 h", "2 h 15 min", "12 min", "under a minute".</summary>
    public static string Describe(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 60) return "under a minute";
        long minutes = (long)(seconds / 60);
        long h = minutes / 60, m = minutes % 60;
        if (h == 0) return m.ToString(CultureInfo.InvariantCulture) + " min";
        return m == 0 ? h.ToString(CultureInfo.InvariantCulture) + " h"
            : h.ToString(CultureInfo.InvariantCulture) + " h " + m.ToString(CultureInfo.InvariantCulture) + " min";
    }
}
