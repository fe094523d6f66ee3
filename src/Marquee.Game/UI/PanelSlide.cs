using System.Numerics;
using Marquee.Game.Offers;
using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>
/// Slides an offer panel in on its animator's "Show" and out on "Hide", fading it with its group; it takes clicks and
/// keys only while it is in.
/// </summary>
public sealed class PanelSlide : Behaviour
{
    public const float SlideSeconds = 0.35f;

    /// <summary>Where the panel waits while hidden, in reference pixels from its place on screen.</summary>
    public Vector3 HiddenOffset = new(0f, 420f, 0f);
    private Animator? _animator;
    private CanvasGroup? _group;
    private Vector3 _shownPosition;
    private bool _shown;

    public bool Shown => _shown;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _group = GetComponent<CanvasGroup>();
        _shownPosition = Transform.LocalPosition;
        Transform.LocalPosition = _shownPosition + HiddenOffset;
        if (_group != null)
        {
            _group.Alpha = 0f;
            _group.Interactable = false;
        }
    }

    protected override void LateUpdate()
    {
        if (_animator == null) return;
        bool show = _animator.IsLatestOf(ADSController.ShowTrigger, ADSController.HideTrigger);
        if (show == _shown) return;
        _shown = show;
        // one call stops both the slide and the fade: tweens are kept by object
        Transform.DoKill();
        Transform.DoLocalMove(show ? _shownPosition : _shownPosition + HiddenOffset, SlideSeconds).SetEase(show ? Ease.OutCubic : Ease.InCubic);
        if (_group == null) return;
        _group.Interactable = show;
        _group.DoFade(show ? 1f : 0f, SlideSeconds).SetEase(Ease.OutCubic);
    }
}
