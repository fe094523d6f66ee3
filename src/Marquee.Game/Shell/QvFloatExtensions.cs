using System.Globalization;

namespace Quorvel;

public static class QvFloatExtensions
{
    /// <summary>Whole seconds as minutes and seconds, each at least two digits: 75.9 is "01:15", 6000 is "100:00".</summary>
    public static string ToStringTime(this float that)
    {
        // a negative or broken time shows as none rather than as "-1:-5"
        double seconds = float.IsFinite(that) && that > 0f ? Math.Floor((double)that) : 0d;
        long whole = (long)Math.Min(seconds, long.MaxValue / 2);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }
}
