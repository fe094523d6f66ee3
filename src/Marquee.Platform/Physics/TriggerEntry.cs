namespace Marquee.Platform;

/// <summary>The trigger tracker's notes on one registered collider, kept at the collider's slot.</summary>
internal struct TriggerEntry
{
    /// <summary>This trigger's overlaps in the list of the round it was last searched.</summary>
    public int FoundStart, FoundCount, FoundRound;
    // what decides whom the collider meets, as of the last refresh
    public Rigidbody? KeptBody;
    public int KeptLayer;
    public bool KeptTrigger;
    /// <summary>
    /// As a partner of the trigger being searched: where last round's list holds their overlap, valid while
    /// <see cref="PairStamp"/> is that search's.
    /// </summary>
    public long PairStamp;
    public int PairIndex;
    /// <summary>Its place in the world's trigger list and in the list of colliders with a body, as last seen there.</summary>
    public int TriggerIndex, MovingIndex;
}
