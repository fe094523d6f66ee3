using Marquee.Platform;

namespace Marquee.Game.Tutorial;

/// <summary>
/// One step of the tutorial: where the camera and the arrow show it, how it is presented, and when it is done. The
/// plain step completes only when something calls <see cref="CompleteAction"/>; the kinds derived from it watch for
/// their own condition.
/// </summary>
public class TutorialAction : Behaviour
{
    /// <summary>Where the camera flies and the arrow stands; the step's own place when unset.</summary>
    public Transform? cameraTipTarget;
    public bool IsPlayerFreeze;
    public bool IsStartFromPlayer;
    public bool IsFollowTutorialCharacterAfter;
    public float FollowTutorialCharacterTime;
    /// <summary>Hidden while the tutorial runs until this step is presented; then they grow in.</summary>
    public SceneObject[] ScaleToShowObjects = [];
    public bool show = true;
    /// <summary>The few words shown beside the arrow.</summary>
    public string Text = "";

    private Action? _onComplete;

    public bool IsActionComplete { get; protected set; }

    public event Action? OnComplete
    {
        add => _onComplete += value;
        remove => _onComplete -= value;
    }

    /// <summary>The place of the step, also before its first frame.</summary>
    public Transform TipTarget => cameraTipTarget ?? Transform;

    protected override void Start() => cameraTipTarget ??= Transform;

    /// <summary>Begins watching for the step's condition.</summary>
    public virtual void StartAction() { }

    /// <summary>Finishes the step as if its condition had been met.</summary>
    public virtual void CompleteAction() => RaiseComplete();

    protected void RaiseComplete() => _onComplete?.Invoke();

    /// <summary>Marks a watching step done; false when it already was, so that it finishes once.</summary>
    protected bool MarkComplete()
    {
        if (IsActionComplete) return false;
        IsActionComplete = true;
        return true;
    }
}
