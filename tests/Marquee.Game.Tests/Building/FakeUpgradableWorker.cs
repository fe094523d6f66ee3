using Marquee.Game.Items;
using Marquee.Game.Workers;
using Marquee.Platform;

namespace Marquee.Game.Tests.Building;

/// <summary>A worker as the upgrade lines see it; a speed given while it is off work is ignored, as a real one does.</summary>
internal sealed class FakeUpgradableWorker : Behaviour, IUpgradableWorker
{
    public bool IsWorking { get; set; }
    public Hands Hands { get; set; } = null!;
    public float Speed = 1f;

    public void ChangeSpeed(float speed)
    {
        if (IsWorking) Speed = speed;
    }
}
