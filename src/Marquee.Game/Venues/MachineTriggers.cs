using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// The machine animation of an arcade spot: "StartPlaying" with the machine's first player and "StopPlaying" with its
/// last, so a spot whose neighbour is still played leaves the machine running.
/// </summary>
internal static class MachineTriggers
{
    public const string Start = "StartPlaying";
    public const string Stop = "StopPlaying";

    public static void Fire(Animator? animator, bool neighbourPlaying, string trigger)
    {
        if (!neighbourPlaying) animator?.SetTrigger(trigger);
    }
}
