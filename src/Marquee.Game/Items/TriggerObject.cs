using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A circle on the floor that a station is used through. It tracks one occupant at a time and reports its arrival,
/// its presence on every physics step and its departure. Blocked, the circle turns red and the volume goes off.
/// </summary>
public abstract class TriggerObject : Behaviour
{
    internal MeshVisual? _circleSprite;
    internal Color _normalColor = new(1f, 1f, 1f, 1f);
    internal Color _blockedColor = new(1f, 0f, 0f, 1f);
    protected internal Collider? _myCollider;
    protected internal Collider? _triggerObject;
    internal bool _isBlocked;

    public event Action<Component>? OnTriggerStart;
    public event Action<Component>? OnTriggerEnd;
    public event Action<Component>? OnTriggerStaying;

    public bool IsBlocked => _isBlocked;

    /// <summary>The collider tracked now, or null.</summary>
    public Collider? Occupant => _triggerObject;

    public Color NormalColor
    {
        get => _normalColor;
        set => _normalColor = value;
    }

    public Color BlockedColor
    {
        get => _blockedColor;
        set => _blockedColor = value;
    }

    public virtual void Block()
    {
        if (_circleSprite != null) _circleSprite.Color = _blockedColor;
        if (_myCollider != null) _myCollider.Enabled = false;
        _isBlocked = true;
    }

    public virtual void UnBlock()
    {
        if (_circleSprite != null) _circleSprite.Color = _normalColor;
        if (_myCollider != null) _myCollider.Enabled = true;
        _isBlocked = false;
    }

    /// <summary>Switches the volume off and on, so that whoever is still inside is reported entering again.</summary>
    protected virtual void UpdateTrigger()
    {
        if (_myCollider == null) return;
        _myCollider.Enabled = false;
        _myCollider.Enabled = true;
    }

    /// <summary>Whether the collider's own object carries what this kind of zone looks for.</summary>
    protected internal abstract bool CheckTrigger(Collider trigger, out Component? flag);

    protected internal virtual void TriggerEntered(Collider other)
    {
        if (_triggerObject != null && _triggerObject != other) return;
        if (!CheckTrigger(other, out var flag) || flag == null) return;
        _triggerObject ??= other;
        OnTriggerStart?.Invoke(flag);
    }

    protected internal virtual void TriggerExited(Collider other)
    {
        if (_triggerObject == null) return;
        // any recognised leaver frees the zone; the re-arm below finds whoever is still inside
        if (!CheckTrigger(other, out var flag) || flag == null) return;
        _triggerObject = null;
        OnTriggerEnd?.Invoke(flag);
        if (!_isBlocked) UpdateTrigger();
    }

    protected internal virtual void TriggerStaying(Collider other)
    {
        if (_triggerObject != null && _triggerObject != other) return;
        if (!CheckTrigger(other, out var flag) || flag == null) return;
        _triggerObject ??= other;
        OnTriggerStaying?.Invoke(flag);
    }

    protected override void OnTriggerEnter(Collider other) => TriggerEntered(other);
    protected override void OnTriggerExit(Collider other) => TriggerExited(other);
    protected override void OnTriggerStay(Collider other) => TriggerStaying(other);
}
