using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A small indicator floating over a station or a visitor. It pops in by scaling up from nothing and pops out by
/// scaling down; either may interrupt the other and goes on from the current size.
/// </summary>
public class Sign : Behaviour
{
    internal float _enableDuration = 0.5f;
    internal Tween? _enablingID;
    internal float _disableDuration = 0.3f;
    internal Tween? _disablingID;
    private Action? _disableAction; // made once: a bubble pops out at every order
    public bool hideOnStart = true;
    internal Vector3 _startScale = Vector3.One;

    protected float _duration => _enableDuration;

    public Vector3 FullScale => _startScale;

    protected override void Awake()
    {
        _startScale = Transform.LocalScale;
        if (hideOnStart) Transform.LocalScale = Vector3.Zero;
    }

    public virtual void Enable()
    {
        _disablingID?.Kill();
        _disablingID = null;
        _enablingID = Transform.DoScale(_startScale, _enableDuration).SetEase(Ease.OutCubic);
        SceneObject.SetActive(true);
    }

    public virtual void Disable()
    {
        _enablingID?.Kill();
        _enablingID = null;
        _disablingID = Transform.DoScale(Vector3.Zero, _disableDuration).SetEase(Ease.InCubic).OnComplete(_disableAction ??= DisableAction);
    }

    public virtual void DisableAction() => SceneObject.SetActive(false);
}
