namespace Marquee.Platform;

/// <summary>The trigger tracker's notes on one registered collider, kept at the collider's slot.</summary>
internal struct TriggerEntry
{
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
    /// <summary>Its place in the trigger list and in the list of colliders with a body, as the tracker last took them.</summary>
    public int TriggerIndex, MovingIndex;
    /// <summary>The round in which the tracker last found it among the changed ones.</summary>
    public int ChangedRound;
}
