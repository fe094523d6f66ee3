using Marquee.Game.Items;

namespace Marquee.Game.Workers;

/// <summary>A hired worker as the upgrade lines see it: its hands and its walking speed.</summary>
public interface IUpgradableWorker
{
    /// <summary>Hired and at work: only then does a new speed take.</summary>
    bool IsWorking { get; }
    Hands Hands { get; }
    /// <summary>Ignored while the worker is not at work.</summary>
    void ChangeSpeed(float speed);
}
