using Marquee.Game.Items;

namespace Marquee.Game.Level;

/// <summary>
/// One step of a level's tutorial: what finishes it, the words beside the arrow, and the place it shows (a key the
/// scene resolves: a counter's or machine's circle, a bin, a hall's trash spot, a counter's money spot).
/// </summary>
public sealed record TutorialStepDesign(TutorialStepKind Kind, string Text, string Place)
{
    public ServeType Serve { get; init; } = ServeType.Ticket;
    public ItemsType Item { get; init; } = ItemsType.Cola;
    public int Money { get; init; }
    /// <summary>Radius of the place to walk into.</summary>
    public float PlaceRadius { get; init; } = 1.1f;
    /// <summary>The joystick rests while the camera shows the step.</summary>
    public bool Freeze { get; init; } = true;
    /// <summary>The camera's flight to the step starts at the player rather than jumping there.</summary>
    public bool FromPlayer { get; init; } = true;
    /// <summary>After the step the camera follows the tutorial visitor this long (0: not at all).</summary>
    public float FollowVisitorSeconds { get; init; }
    /// <summary>Stations hidden until this step is shown, then grown in.</summary>
    public string[] Reveals { get; init; } = [];
}
