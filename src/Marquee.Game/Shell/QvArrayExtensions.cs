using Marquee.Platform;

namespace Quorvel;

/// <summary>Array helpers of the shell. Shuffles draw from the scene's seeded random source, so a seed replays a game.</summary>
public static class QvArrayExtensions
{
    /// <summary>Shuffles in place (from the last element down, each swapped with one at or before it) and returns the array.</summary>
    public static T[] RandomSelf<T>(this T[] that, SeededRandom random)
    {
        for (int i = that.Length - 1; i >= 1; i--)
        {
            int j = random.Range(0, i + 1);
            (that[i], that[j]) = (that[j], that[i]);
        }
        return that;
    }

    /// <summary>A shuffled copy; <paramref name="that"/> stays as it was.</summary>
    public static T[] Random<T>(this T[] that, SeededRandom random) => ((T[])that.Clone()).RandomSelf(random);

    /// <summary>A new array without element <paramref name="index"/>, the order kept; an index outside it leaves a plain copy.</summary>
    public static T[] RemoveAt<T>(this T[] that, int index)
    {
        if ((uint)index >= (uint)that.Length) return (T[])that.Clone();
        var result = new T[that.Length - 1];
        Array.Copy(that, 0, result, 0, index);
        Array.Copy(that, index + 1, result, index, that.Length - index - 1);
        return result;
    }

    /// <summary>The behaviours that are enabled, in order; gone ones are left out too.</summary>
    public static T[] RemoveDisable<T>(this T[] that) where T : Behaviour =>
        Array.FindAll(that, static b => b != null && !b.IsDestroyed && b.Enabled);
}
