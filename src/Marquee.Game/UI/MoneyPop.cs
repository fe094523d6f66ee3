using System.Numerics;
using Marquee.Game.Offers;
using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>The "+ $" pop-up after an offer paid: on "Pop" it springs up, stays a moment, then drifts up and fades.</summary>
public sealed class MoneyPop : Behaviour
{
    public const float StaySeconds = 1.6f;
    public const float FadeSeconds = 0.5f;

    private Animator? _animator;
    private CanvasGroup? _group;
    private Vector3 _restPosition;
    private float? _lastAge;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _group = GetComponent<CanvasGroup>();
        _restPosition = Transform.LocalPosition;
        if (_group != null) _group.Alpha = 0f;
    }

    protected override void LateUpdate()
    {
        float? age = _animator?.TriggerAge(ADSController.PopTrigger);
        float? last = _lastAge;
        _lastAge = age;
        // a trigger set again reads younger than it did last frame
        if (age is not { } a || last is { } l && a >= l) return;
        Transform.DoKill();
        Transform.LocalPosition = _restPosition;
        Transform.LocalScale = Vector3.Zero;
        Transform.DoScale(Vector3.One, 0.45f).SetEase(Ease.Spring);
        Transform.DoLocalMove(_restPosition - new Vector3(0f, 40f, 0f), FadeSeconds).SetDelay(StaySeconds).SetEase(Ease.InCubic);
        if (_group == null) return;
        _group.Alpha = 1f;
        _group.DoFade(0f, FadeSeconds).SetDelay(StaySeconds);
    }
}
