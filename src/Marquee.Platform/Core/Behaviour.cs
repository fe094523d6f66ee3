using System.Collections;

namespace Marquee.Platform;

/// <summary>
/// A component with callbacks. For each behaviour, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object is first active in the hierarchy (an object made inactive is
/// not awakened until it is activated). All Awakes of one template or scene build run before any OnEnable of it.</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled while its object is active.</item>
/// <item><see cref="Start"/> once, at the next frame's start pass, before its first FixedUpdate or Update.</item>
/// <item>Per fixed step: <see cref="FixedUpdate"/>, then physics, then trigger callbacks, then routines waiting for the step.
/// Per frame: <see cref="Update"/>, tweens, routines and delayed calls, <see cref="OnAnimatorIK"/>, <see cref="LateUpdate"/>,
/// destruction, end-of-frame routines.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated; <see cref="OnDestroy"/> at the end of the frame it was destroyed in.</item>
/// </list>
/// Update, LateUpdate, FixedUpdate and OnAnimatorIK are called only on types that override them.
/// Trigger callbacks reach every behaviour of the object whose type overrides them, enabled or not, so a disabled one
/// can switch itself back on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool EnableCalled { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal int ListSlots; // bit flags of the engine lists holding this behaviour
    internal Animator? IkAnimator; // the animator its OnAnimatorIK was last called for

    /// <summary>Back to the built enabled flag and not yet started, for a reused object (switched off already).</summary>
    internal void ResetForReuse(bool enabled)
    {
        _enabled = enabled;
        Started = false;
    }
    private BehaviourKind? _kind;

    /// <summary>Which optional callbacks this behaviour's type overrides.</summary>
    internal BehaviourKind Kind => _kind ??= BehaviourKind.Of(GetType());

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) Engine.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnAnimatorIK(int layer) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs the routine at once up to its first wait. It ends with this object's deactivation or destruction.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is { } h) Engine.Routines.Stop(h);
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time, between frames' updates.</summary>
    public void Invoke(Action action, float delay) => Engine.DelayedCalls.Add(this, action, delay, -1f);

    public void InvokeRepeating(Action action, float delay, float repeatRate) => Engine.DelayedCalls.Add(this, action, delay, repeatRate);

    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(Action action) => Engine.DelayedCalls.Cancel(this, action);

    public bool IsInvoking(Action action) => Engine.DelayedCalls.IsPending(this, action);

    public bool IsInvoking() => Engine.DelayedCalls.IsPending(this, null);
}
