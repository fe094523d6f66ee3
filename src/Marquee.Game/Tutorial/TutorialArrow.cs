using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Tutorial;

/// <summary>
/// The big bouncing arrow over the place of the current tutorial step, with the step's few words beside it. It grows
/// in with a spring, bounces while shown and springs away when the step is done.
/// </summary>
public sealed class TutorialArrow : Behaviour
{
    /// <summary>How long the spring takes to grow or shrink the arrow.</summary>
    public const float DefaultScaleTime = 0.5f;
    public const float BounceSeconds = 1f;

    internal Transform? _arrow;
    internal bool _playAnimationOnStart;
    private float _scaleTime = DefaultScaleTime;
    internal float _yMove = 1f;
    internal Tween? _pingPongAnimation;
    internal Tween? _scaling;
    internal Vector3 _localArrowPosition;
    internal WorldText? _label;
    private bool _restKnown;

    public float scaleTime => _scaleTime;
    public bool IsBouncing => _pingPongAnimation is { IsActive: true };
    public string ShownText => _label?.Text ?? "";

    /// <summary>Wires the arrow in a builder: the child that bounces and the label beside it.</summary>
    public void Setup(Transform arrow, WorldText? label, float scaleTime, bool playAnimationOnStart = false)
    {
        _arrow = arrow;
        _label = label;
        _scaleTime = scaleTime;
        _playAnimationOnStart = playAnimationOnStart;
    }

    protected override void Start()
    {
        RememberRest();
        if (_playAnimationOnStart) ActivateAnimation();
    }

    private void RememberRest()
    {
        if (_restKnown || _arrow == null) return;
        _restKnown = true;
        _localArrowPosition = _arrow.LocalPosition;
    }

    public void ActivateAnimation()
    {
        if (_arrow == null) return;
        RememberRest();
        _pingPongAnimation?.Kill();
        _pingPongAnimation = _arrow.DoLocalMoveY(_localArrowPosition.Y + _yMove, BounceSeconds)
            .SetLoops(-1, LoopType.PingPong).SetEase(Ease.OutCubic);
    }

    public void DiactivateAnimation()
    {
        _pingPongAnimation?.Kill();
        _pingPongAnimation = null;
        if (_arrow != null && _restKnown) _arrow.LocalPosition = _localArrowPosition;
    }

    /// <summary>Grows the arrow at <paramref name="point"/>; a shrink still running is cut short.</summary>
    public void EnableAt(Transform point, string text = "")
    {
        RememberRest();
        Transform.LocalScale = Vector3.Zero;
        Transform.Position = point.Position;
        if (_label != null) _label.Text = text;
        _scaling?.Kill();
        _scaling = Transform.DoScale(Vector3.One, _scaleTime).SetEase(Ease.Spring).OnComplete(ActivateAnimation);
    }

    /// <summary>Springs the arrow away from whatever size it has now; the bounce stops once it is gone.</summary>
    public void Disable()
    {
        _scaling?.Kill();
        _scaling = Transform.DoScale(Vector3.Zero, _scaleTime).SetEase(Ease.Spring).OnComplete(DiactivateAnimation);
    }
}
