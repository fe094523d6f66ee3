using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>A station driven by one floor circle: it listens to the circle's three reports from its creation on.</summary>
public abstract class INeedTrigger : Behaviour
{
    protected internal TriggerObject? _trigger;
    public Transform? takePosition;

    public TriggerObject? Trigger
    {
        get => _trigger;
        set => _trigger = value;
    }

    /// <summary>A station that replaces this step does the same two things first.</summary>
    protected override void Awake()
    {
        SubscribeToTriggers();
        if (_trigger != null) takePosition = _trigger.Transform;
    }

    protected virtual void SubscribeToTriggers()
    {
        if (_trigger == null) return;
        _trigger.OnTriggerStart += OnTriggerStart;
        _trigger.OnTriggerEnd += OnTriggerEnd;
        _trigger.OnTriggerStaying += OnTriggerStaying;
    }

    protected abstract void OnTriggerStart(Component Flag);
    protected abstract void OnTriggerEnd(Component Flag);
    protected abstract void OnTriggerStaying(Component Flag);
}
