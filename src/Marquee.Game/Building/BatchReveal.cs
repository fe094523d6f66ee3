using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>
/// Keeps an object of the cinema hidden until the plan has reached a batch: a place that is not bought but comes with
/// the cinema's growth (the double-money zone by the entrance). Looks at the plan about once a second.
/// </summary>
public sealed class BatchReveal : Behaviour
{
    public const float LookSeconds = 1f;

    public SceneObject? Target;
    public int FromBatch;
    private ProgressionController? _plan;
    private float _clock;

    protected override void Start()
    {
        _plan = GetComponent<ProgressionController>() ?? Engine.FindObjectOfType<ProgressionController>();
        Look();
    }

    protected override void Update()
    {
        _clock -= Time.DeltaTime;
        if (_clock > 0f) return;
        _clock = LookSeconds;
        Look();
    }

    private void Look()
    {
        if (Target == null || Target.IsDestroyed) return;
        bool reached = _plan == null || _plan.CurrentProgressionNum >= FromBatch;
        if (Target.ActiveSelf != reached) Target.SetActive(reached);
    }
}
