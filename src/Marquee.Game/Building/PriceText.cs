using System.Globalization;

namespace Marquee.Game.Building;

/// <summary>How the price labels on purchase zones read.</summary>
public static class PriceText
{
    /// <summary>
    /// Below a thousand the plain number; from a thousand up, thousands with one decimal (halves to even) and "K":
    /// 1250 reads 1.2K, 12345 reads 12.3K, 2000 reads 2K.
    /// </summary>
    public static string Thousands(int remaining)
    {
        if (remaining < 1000) return remaining.ToString(CultureInfo.CurrentCulture);
        // the division is done in single precision on purpose: it decides which side of a half a price falls
        double k = remaining / 1000f;
        return Math.Round(k, 1, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture) + "K";
    }

    /// <summary>Below a thousand the plain number; from a thousand up, whole thousands and "K": 1499 reads 1K, 1500 reads 2K.</summary>
    public static string WholeThousands(int remaining)
    {
        if (remaining < 1000) return remaining.ToString(CultureInfo.CurrentCulture);
        return (remaining / 1000f).ToString("#", CultureInfo.CurrentCulture) + "K";
    }
}
