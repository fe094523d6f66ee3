using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>A floor circle for anyone who carries a stack: the player and every worker.</summary>
public sealed class HandsTrigger : TriggerObject
{
    public int ZoneNum;

    protected internal override bool CheckTrigger(Collider trigger, out Component? flag)
    {
        flag = trigger.SceneObject.GetComponent<Hands>();
        return flag != null;
    }
}
