namespace Marquee.Platform;

/// <summary>
/// A screen object the front end brings in on its animator's "Show" and takes away on "Hide": it fades and slides over
/// about 0.3 s of real time, so it also moves while play stands still, and takes clicks only once fully in. A panel
/// never told to show stays hidden. Other animators on the screen (a pop-up's "Pop") are the game's own to move.
/// </summary>
public sealed class UIPanel : Component
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    private Animator? _animator;

    /// <summary>The animator beside it that the game tells "Show" and "Hide".</summary>
    public Animator? Animator => _animator ??= GetComponent<Animator>();

    /// <summary>Whether the later of its two triggers is "Show".</summary>
    public bool Showing => Animator is { } a && a.IsLatestOf(ShowTrigger, HideTrigger);
}
