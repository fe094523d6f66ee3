using System.Numerics;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>The grid arithmetic shared by the money spawners.</summary>
internal static class MoneyGrid
{
    /// <summary>Rounds to the nearest multiple of <paramref name="period"/> (a half to even); 0 leaves the value alone.</summary>
    public static float Snap(float value, float period)
    {
        if (period == 0f) return value;
        // + 0 turns a negative zero into zero, so equal places make equal keys
        return period * MathF.Round(value / period, MidpointRounding.ToEven) + 0f;
    }

    public static int Count(Dictionary<Vector3, int> used, Vector3 offset)
    {
        if (!used.TryGetValue(offset, out int n))
        {
            used[offset] = 1;
            return 0;
        }
        used[offset] = n + 1;
        return n;
    }
}
