/*
 * Counts each request for a break and holds its callback until Answer is called, so a test can
 * change the money or the level while the break is still open.
 */
using Marquee.Game.Offers;
using Marquee.Platform;

namespace Marquee.Game.Tests.Building;

/// <summary>Rewarded breaks that the test answers by hand.</summary>
internal sealed class FakeAdverts : Behaviour, IRewardedAdverts
{
    public bool Available = true;
    public Action<bool>? Pending;
    public int Shown;
    public bool CanShowRewardedAD() => Available;

    public void ShowRewardedAD(Action<bool> onDone)
    {
        Shown++;
        Pending = onDone;
    }

    public void Answer(bool watched)
    {
        var done = Pending;
        // Cleared before the call, so a callback that asks for another break keeps its new
        // Pending, and a second Answer does nothing.
        Pending = null;
        done?.Invoke(watched);
    }
}
