using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>Shows the walking hint until the player's first step, as the tutorial does in a first play.</summary>
public sealed class FirstStepHint : Behaviour
{
    private PlayerMovement? _movement;
    private IWalkHint? _hint;

    protected override void Start()
    {
        _movement = Engine.FindObjectOfType<PlayerMovement>();
        _hint = Engine.FindObjectOfType<IWalkHint>();
        if (_movement == null || _hint == null) return;
        _hint.ShowWalkTutorial();
        _movement.OnWalkStarted += Hide;
    }

    private void Hide()
    {
        _hint?.HideWalkTutorial();
        if (_movement != null) _movement.OnWalkStarted -= Hide;
    }
}
