using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>
/// The game's sounds: the pick-up bop, one sound for every event that matters, and the soundscape (the lobby music,
/// quieter in a hall while its film runs and held during a break, and a murmur that grows with the visitors).
/// Every effect is silent while the sound switch is off.
/// </summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>The running game's one; game code asks <see cref="For"/> with its own engine.</summary>
    public static AudioManager? Current => Registry.OfRunning<AudioManager>();

    internal static AudioManager? For(Engine engine) => engine.Registry.Get<AudioManager>();

    /// <summary>Name of the pick-up clip.</summary>
    internal string _bopClip = Sounds.Bop;
    internal bool _hasSounds = true;
    internal float _volume = 1f;
    private SoundSettings _settings = SoundSettings.Default;

    private float _lastMoney = float.NegativeInfinity, _lastPay = float.NegativeInfinity;
    private int _moneyRun;
    private float _countIn;
    private int _visitors;
    private bool _inBreak;
    private Player.Player? _player;
    private readonly List<Cinema> _halls = new();
    private readonly List<Cinema> _allHalls = new(); // every hall of the scene, built or not, in the scene's order
    private Scene? _hallsOf;

    public void Setup(SoundSettings settings) => _settings = settings;

    /// <summary>Visitors in the cinema at the last count.</summary>
    public int Visitors => _visitors;

    private IPublisherKit? _kit;

    protected override void Awake()
    {
        Engine.Registry.Claim(this);
        // the game is held still behind a break, so the kit says when one comes and goes
        _kit = Engine.Services.PublisherKit;
        _inBreak = _kit.IsAdvertShowing;
        _kit.AdvertShowingChanged += OnBreak;
    }

    protected override void OnDestroy()
    {
        if (_kit != null) _kit.AdvertShowingChanged -= OnBreak;
        _kit = null;
        Engine.Registry.Release(this);
    }

    private void OnBreak(bool showing)
    {
        if (showing == _inBreak) return;
        _inBreak = showing;
        if (showing) MakeBreakStartSound();
        else MakeBreakEndSound();
        // at once: no frame of the game may run before the break ends
        PushSoundscape();
    }

    public void MakeBopSound() => Play(_bopClip);

    /// <summary>A money pack reaches the player: the bop, a semitone higher for every pack of a quick run.</summary>
    public void MakeMoneySound()
    {
        float now = Time.Time;
        _moneyRun = now - _lastMoney <= _settings.MoneyRunGap ? Math.Min(_moneyRun + 1, _settings.MoneyRunMaxSteps) : 0;
        _lastMoney = now;
        Play(_bopClip, 1f, MathF.Pow(2f, _moneyRun / 12f));
    }

    /// <summary>A counter sells: each kind of counter has its own till; a worker's sale sounds softer.</summary>
    public void MakeSaleSound(ServeType type, bool byPlayer)
    {
        string sound = type switch
        {
            ServeType.Ticket => Sounds.SaleTicket,
            ServeType.Popcorn => Sounds.SalePopcorn,
            ServeType.Cola => Sounds.SaleCola,
            _ => Sounds.Coin,
        };
        Play(sound, byPlayer ? 1f : _settings.OthersVolume);
    }

    /// <summary>An item handed to a visitor.</summary>
    public void MakeServeSound(bool byPlayer) => Play(Sounds.Serve, byPlayer ? 1f : _settings.OthersVolume);

    /// <summary>A purchase completes: the fanfare with the confetti's sparkle.</summary>
    public void MakePurchaseSound()
    {
        Play(Sounds.Buy);
        Play(Sounds.Confetti, 0.7f);
    }

    /// <summary>A purchase zone takes money; ticks no faster than the level allows, climbing as the price is paid.</summary>
    public void MakePaySound(float paidFraction)
    {
        float now = Time.Time;
        if (now - _lastPay < _settings.PayTickEvery) return;
        _lastPay = now;
        float f = Math.Clamp(float.IsFinite(paidFraction) ? paidFraction : 0f, 0f, 1f);
        Play(Sounds.Pay, 0.8f, MathF.Pow(2f, f));
    }

    public void MakeFilmStartSound() => Play(Sounds.FilmStart);

    public void MakeFilmEndSound() => Play(Sounds.FilmEnd);

    public void MakeTrashSound() => Play(Sounds.Trash);

    /// <summary>The player's stack has just become full.</summary>
    public void MakeFullStackSound() => Play(Sounds.Max);

    public void MakeWorkerHiredSound() => Play(Sounds.Hired);

    /// <summary>For the reward offer panel, when it opens.</summary>
    public void MakeOfferSound() => Play(Sounds.Offer);

    public void MakeBreakStartSound() => Play(Sounds.BreakStart);

    public void MakeBreakEndSound() => Play(Sounds.BreakEnd);

    /// <summary>A panel of the interface slides out (the upgrades).</summary>
    public void MakePanelSound() => Play(Sounds.Whoosh);

    /// <summary>A level of an upgrade line bought.</summary>
    public void MakeUpgradeSound() => Play(Sounds.Buy);

    /// <summary>A button or switch of the interface.</summary>
    public void MakeClickSound() => Play(Sounds.Click);

    protected override void Update()
    {
        _countIn -= Time.DeltaTime;
        if (_countIn <= 0f)
        {
            _countIn = MathF.Max(0.05f, _settings.VisitorCountEvery);
            // counted from the lists the visitors and halls keep, not by a walk over the scene twice a second
            _visitors = 0;
            var active = Customer.Active(Engine);
            for (int i = 0; i < active.Count; i++) // by index: a foreach over the list's interface makes garbage
                if (!active[i].IsDestroyed) _visitors++;
            if (_hallsOf != Scene)
            {
                _hallsOf = Scene;
                _allHalls.Clear();
                Engine.FindObjectsOfType(_allHalls, includeInactive: true);
            }
            _halls.Clear();
            foreach (var hall in _allHalls)
                if (hall.IsActiveAndEnabled) _halls.Add(hall);
            if (!Alive.Is(_player)) _player = Engine.FindObjectOfType<Player.Player>();
        }
        PushSoundscape();
    }

    private void PushSoundscape() => Engine.Services.Audio.SetSoundscape(new Soundscape(MusicLevel(), AmbienceLevel(), _inBreak));

    /// <summary>Full in the lobby, lower while the player stands in a hall whose film runs.</summary>
    internal float MusicLevel()
    {
        if (!Alive.Is(_player)) return 1f;
        var at = _player!.Transform.Position;
        foreach (var hall in _halls)
            if (Alive.Is(hall) && hall.IsFilmRunning() && hall.Contains(at)) return _settings.MusicInRunningHall;
        return 1f;
    }

    internal float AmbienceLevel()
    {
        float full = Math.Max(1, _settings.VisitorsForFullAmbience);
        return Math.Clamp(_settings.AmbienceEmpty + (1f - _settings.AmbienceEmpty) * _visitors / full, 0f, 1f);
    }

    private void Play(string sound, float volume = 1f, float pitch = 1f)
    {
        if (!_hasSounds) return;
        if (!SettingsManager.SoundOnIn(Engine)) return;
        Engine.Services.Audio.Play(sound, volume * _volume, pitch);
    }
}
