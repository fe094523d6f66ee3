namespace Marquee.Platform;

/// <summary>What a trigger's search asks of the trigger for every candidate, read once before it starts.</summary>
internal readonly struct Searched
{
    public readonly Collider Trigger;
    public readonly Rigidbody? Body;
    public readonly int Id, Generation, Round;
    /// <summary>The trigger's shape did not change since the last round.</summary>
    public readonly bool Unchanged;
    /// <summary>The layers the trigger meets, one bit each.</summary>
    public readonly int Meets;

    public Searched(Collider trigger, int round, int meets)
    {
        Trigger = trigger;
        Body = trigger.Body;
        Id = trigger.Id;
        Generation = trigger.Generation;
        Round = round;
        Unchanged = trigger.ChangedRound < round;
        Meets = meets;
    }
}
