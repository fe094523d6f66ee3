namespace Marquee.Platform;

/// <summary>A trigger and a collider lying in each other, tied to the registrations both had when it began.</summary>
internal struct TriggerOverlap
{
    public readonly Collider Trigger, Other;
    public readonly int TriggerGeneration, OtherGeneration;
    /// <summary>The other's slot when the pair was found: it stands while nobody is switched on or off.</summary>
    public int OtherSlot;
    /// <summary>It began this round: it enters rather than stays.</summary>
    public bool IsNew;
    /// <summary>Set on last round's entry when this round found the pair again; the unseen ones exit.</summary>
    public bool Seen;

    public TriggerOverlap(Collider trigger, Collider other)
    {
        Trigger = trigger;
        Other = other;
        TriggerGeneration = trigger.Generation;
        OtherGeneration = other.Generation;
        OtherSlot = other.Slot;
        IsNew = true;
        Seen = false;
    }

    public readonly bool SameRegistrations(in TriggerOverlap o) =>
        TriggerGeneration == o.TriggerGeneration && OtherGeneration == o.OtherGeneration;

    /// <summary>Both sides are still switched on, in the same registration as when the overlap began.</summary>
    public readonly bool IsCurrent =>
        PhysicsWorld.Live(Trigger) && PhysicsWorld.Live(Other) && Trigger.Generation == TriggerGeneration && Other.Generation == OtherGeneration;
}
