/*
 * Stepping in opens the upgrade menu and leaving closes it; the remembered player links the two,
 * marking the zone as occupied between them.
 */
using Marquee.Game.Items;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>The upgrade spot on the floor: the panel is out while the player stands on it.</summary>
public sealed class SingleUpgradeZone : INeedTrigger
{
    internal UpgradeController? _upgradeController;
    internal Player.Player? _player;

    public bool HasPlayer => _player != null;

    protected override void Start() => _upgradeController ??= Engine.FindObjectOfType<UpgradeController>();

    protected override void OnTriggerStart(Component Flag)
    {
        var player = Flag.SceneObject.GetComponent<Player.Player>();
        if (player == null) return;
        _player = player;
        // Tried again on entry in case Start found no controller; one already set is kept.
        _upgradeController ??= Engine.FindObjectOfType<UpgradeController>();
        _upgradeController?.OpenUpgrageMenu();
    }

    protected override void OnTriggerEnd(Component Flag)
    {
        // With no player recorded, as when something without a Player component came in, there is
        // no menu to close.
        if (_player == null) return;
        _player = null;
        _upgradeController?.CloseUpgrageMenu();
    }

    protected override void OnTriggerStaying(Component Flag) { }
}
