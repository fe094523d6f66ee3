namespace Marquee.Game.Tests.Workers;

/// <summary>
/// A play of many game minutes that costs minutes of wall time: run when MARQUEE_LONG_TESTS=1, skipped with that reason
/// otherwise. Money nobody picks up piles up in the halls, and every pile of thrown packs makes each physics step dearer.
/// </summary>
public sealed class LongPlayFactAttribute : FactAttribute
{
    public const string Switch = "MARQUEE_LONG_TESTS";

    public LongPlayFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Switch) != "1") Skip = $"a long play: set {Switch}=1 to run it";
    }
}
