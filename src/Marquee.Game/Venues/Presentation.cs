using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// Shows its object's visuals while the animator's "Show" is more recent than its "Hide" (and, with a hold time,
/// only for that long): the pop-up signs of halls and counters.
/// </summary>
public sealed class AnimatorToggle : Behaviour
{
    internal Animator? _animator;
    internal SceneObject? _content;
    /// <summary>Seconds a "Show" stays up without a "Hide"; 0 keeps it up.</summary>
    internal float _holdSeconds;

    public bool Showing { get; private set; }

    protected override void Awake()
    {
        _animator ??= GetComponent<Animator>();
        _content?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_animator == null || _content == null) return;
        var shown = _animator.TriggerAge("Show");
        var hidden = _animator.TriggerAge("Hide");
        bool show = shown is { } s && (hidden is not { } h || s < h) && (_holdSeconds <= 0f || s <= _holdSeconds);
        if (show == Showing) return;
        Showing = show;
        _content.SetActive(show);
    }
}

/// <summary>
/// A hall's screen: a picture of coloured panels that drifts while the film runs and is dark otherwise. It only
/// colours the panels, so a game without looks switches it off.
/// </summary>
public sealed class FilmScreen : Behaviour
{
    private static readonly Color Dark = Color.FromHex(0x20202A);
    private static readonly Color[] Palette =
    [
        Color.FromHex(0xFF6B4A), Color.FromHex(0xFFD23F), Color.FromHex(0x3BCEAC),
        Color.FromHex(0x5E60CE), Color.FromHex(0xEE4266), Color.FromHex(0x8AC926),
    ];

    internal Cinema? _cinema;
    internal MeshVisual[] _panels = [];
    private float _clock;

    protected override void Awake()
    {
        if (!Shell.GameOptions.For(Engine).Looks) Enabled = false;
    }

    protected override void Update()
    {
        if (_cinema == null) return;
        bool running = _cinema.IsFilmRunning() && _cinema.Darkness >= 0.45f;
        if (!running)
        {
            foreach (var p in _panels) p.Color = Dark;
            return;
        }
        _clock += Time.DeltaTime;
        for (int i = 0; i < _panels.Length; i++)
        {
            float t = _clock * 0.6f + i * 0.37f;
            int k = (int)t;
            var a = Palette[(k + i) % Palette.Length];
            var b = Palette[(k + i + 1) % Palette.Length];
            _panels[i].Color = Color.Lerp(a, b, t - k);
        }
    }
}
