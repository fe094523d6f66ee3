using Marquee.Platform;

namespace Marquee.Game.Tutorial;

/// <summary>
/// Done when the player walks into the step's place. The place's volume stays off until the step is reached, so
/// walking there earlier does nothing; workers and visitors never complete it.
/// </summary>
public class OnPlayerEnterAction : TutorialAction
{
    internal Collider? trigger;
    public SceneObject[] TurnOnObjects = [];
    public SceneObject[] TurnOffObjects = [];

    protected override void Awake()
    {
        trigger ??= GetComponent<Collider>();
        if (trigger == null) return;
        trigger.Enabled = false;
        trigger.IsTrigger = true;
    }

    public override void StartAction()
    {
        if (IsActionComplete) return;
        foreach (var obj in TurnOnObjects) obj?.SetActive(true);
        // switched on, it hears a player already standing inside as one walking in
        if (trigger != null) trigger.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // a switched-off step still hears its volume: it has done its work
        if (IsActionComplete || !Enabled || trigger == null || !trigger.Enabled) return;
        CheckAction(other);
    }

    /// <summary>Only the player completes the step.</summary>
    public virtual void CheckAction(Collider other)
    {
        if (other.SceneObject.GetComponent<Player.Player>() != null) CompleteAction();
    }

    public override void CompleteAction()
    {
        if (!MarkComplete()) return;
        foreach (var obj in TurnOffObjects) obj?.SetActive(false);
        RaiseComplete();
        // components cannot be removed one by one: the finished step switches itself and its volume off
        if (trigger != null) trigger.Enabled = false;
        Enabled = false;
    }
}
