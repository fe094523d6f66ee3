namespace Marquee.Game.Level;

/// <summary>What finishes a step of a level's tutorial.</summary>
public enum TutorialStepKind
{
    /// <summary>The tutorial visitor has been served at a counter of the step's kind.</summary>
    VisitorServed,
    /// <summary>The player holds an item of the step's kind.</summary>
    ItemTaken,
    /// <summary>The player walks into the step's place.</summary>
    PlaceEntered,
    /// <summary>The wallet holds the step's money.</summary>
    MoneyHeld,
}
