using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>
/// A panel that fades in with a springing "next" button. It takes no clicks until the fade has ended, so a tap meant
/// for the play field cannot land on it half-seen.
/// </summary>
public sealed class WinPanel : Behaviour
{
    public const float FadeSeconds = 1f;
    public const float ButtonSeconds = 0.6f;

    internal CanvasGroup? _group;
    public UIButton? next;
    internal bool _isActivated;

    public bool IsActivated => _isActivated;

    public void Setup(CanvasGroup group, UIButton nextButton)
    {
        _group = group;
        next = nextButton;
    }

    public void Activate()
    {
        if (_isActivated) return;
        _isActivated = true;
        if (_group != null) _group.BlocksRaycasts = false;
        if (next != null)
        {
            next.Transform.LocalScale = Vector3.Zero;
            next.Transform.DoScale(Vector3.One, ButtonSeconds).SetEase(Ease.Spring);
        }
        if (_group == null) return;
        var group = _group;
        group.DoFade(1f, FadeSeconds).SetEase(Ease.OutCubic).OnComplete(() => group.BlocksRaycasts = true);
    }

    public void Diactivate()
    {
        _isActivated = false;
        if (_group == null) return;
        var group = _group;
        // fades out: a panel told to go away must not stay on screen
        group.DoFade(0f, FadeSeconds).SetEase(Ease.OutCubic).OnComplete(() => group.BlocksRaycasts = false);
    }
}
