using System.Collections;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>A machine of an arcade room: a moment after it is bought, the room lays out its visitor spots again.</summary>
public sealed class SingleBuyArcadeMachine : BuyObject
{
    public new IArcadeRoom? ArcadeRoom;

    protected override IEnumerator BuyWithDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        ArcadeRoom?.UpdateClientSpots();
    }
}
