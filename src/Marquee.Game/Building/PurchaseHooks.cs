using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>Staff a purchase zone hires, and every worker that must look again for its work spots after a purchase.</summary>
public interface IHiredWorker
{
    SceneObject SceneObject { get; }
    /// <summary>Keeps the worker out of play until its zone is bought.</summary>
    void DisactivateWorker();
    void ActivateWorker();
    /// <summary>New machines, counters or halls may have come into the cinema.</summary>
    void UpdateWorkSpots();
}

/// <summary>The upgrade lines: every bought level is applied again, so that new machines and staff get it too.</summary>
public interface IUpgradeReapply
{
    void ReapplyUpgrades();
}

/// <summary>An arcade room whose visitor spots change when one of its machines is bought.</summary>
public interface IArcadeRoom
{
    void UpdateClientSpots();
}

/// <summary>The camera tour that shows the player each purchase zone as it appears.</summary>
public interface IPurchaseTour
{
    void AddBuyObject(BuyObject zone);
}
