using Marquee.Game.Money;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>A floor circle for whoever carries a wallet: the player only, so workers walk through it unnoticed.</summary>
public sealed class WalletTrigger : TriggerObject
{
    protected internal override bool CheckTrigger(Collider trigger, out Component? flag)
    {
        flag = trigger.SceneObject.GetComponent<Wallet>();
        return flag != null;
    }
}
