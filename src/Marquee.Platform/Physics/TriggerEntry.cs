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
}
