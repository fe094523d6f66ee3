namespace Marquee.Game.Level;

/// <summary>What a purchase zone of the plan brings: prices rise within each kind as the plan goes on.</summary>
public enum ZoneKind
{
    Stand,
    Machine,
    Hall,
    Bin,
    Worker,
    Cafe,
    Arcade,
    ArcadeMachine,
    Upgrades,
}
