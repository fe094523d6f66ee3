using System.Globalization;
using System.Numerics;
using Marquee.Game.Money;
using Marquee.Game.Player;
using Marquee.Game.Tutorial;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Offers;

/// <summary>
/// Where the game meets the kit's breaks: it opens and closes play, shows an intermission at start and then on an
/// interval, wraps every rewarded break the offers ask for, and runs the game's own offers (pick-ups on the floor,
/// money found in the trash, trailers for money, double money). While the tutorial runs the offers wait.
/// </summary>
public sealed class ADSController : Behaviour, IAdvertOffers, IRewardedAdverts, IRewardedCollectableOffers
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";
    public const string PopTrigger = "Pop";
    public const string ClosedLine = "Interstitial AD is closed";
    public const string SampleName = "a45ads";
    public const float MoneyEffectDelay = 2f;
    public const int TrashOfferMin = 400, TrashOfferMax = 1000;
    public const int TrailerOfferMin = 150, TrailerOfferMax = 500;
    public const float RideOfferPause = 120f;

    public int TrashADPercentChance;
    public Animator? TrashOfferAnimator;
    public Animator? X2OfferAnimator;
    public Animator? moneyEffectAnimator;
    public UIText? TrashOfferText;
    public UIText? MoneyEffectTextText;
    internal float _interstitialInterval = 45f;
    /// <summary>Template of a rewarded pick-up; none means no pick-ups in this scene.</summary>
    internal Template? _rewardedCollectable;
    internal Transform[] _rewardedPositions = [];
    internal float _rewardedMoneyMultiplier;
    internal int _minRewardedMoneyAmount;
    internal float _movementRewardedLenght;
    internal bool _hasRewardedCollectables;
    internal readonly List<Transform> _freeRewardedPositions = new();
    internal IRewardedCollectable? _moneyRewardedCollectable;
    internal IRewardedCollectable? _speedRewardedCollectable;
    internal Wallet? _wallet;
    internal IRewardedOfferPanel? _uiController;
    internal ITutorialProgress? _tutorialController;
    internal PlayerMovement? _playerMovement;
    internal X2Zone? _x2Zone;
    internal float _timer;
    internal float _speedRewardedTimer = 15f;
    internal float _moneyRewardedTimer = 30f;
    internal float _baseRewardedInterval = 30f;
    internal int _offerAmount;
    internal bool _hasTutorial;
    internal bool _needToUpdateTimer = true;
    private int _paidAmount;
    private bool _started, _finished;

    /// <summary>The scene's designer values in one call: the offers' chance, the pick-ups and their spots.</summary>
    public void Setup(int trashChance, Template? rewardedCollectable, Transform[] rewardedPositions, float moneyMultiplier,
        int minMoney, float rideSeconds)
    {
        TrashADPercentChance = Math.Clamp(trashChance, 0, 100);
        _rewardedCollectable = rewardedCollectable;
        _hasRewardedCollectables = rewardedCollectable != null && rewardedPositions.Length > 0;
        _rewardedPositions = rewardedPositions;
        _rewardedMoneyMultiplier = moneyMultiplier;
        _minRewardedMoneyAmount = minMoney;
        _movementRewardedLenght = rideSeconds;
    }

    /// <summary>
    /// The scene's own pace of pick-ups: seconds to the first speed and the first money pick-up of free play, and between
    /// two of one kind after that.
    /// </summary>
    public void SetRewardedTimers(float firstSpeed, float firstMoney, float interval)
    {
        _speedRewardedTimer = firstSpeed;
        _moneyRewardedTimer = firstMoney;
        _baseRewardedInterval = interval;
    }

    /// <summary>Wires the panels: the trash and trailer panel with its text, the double-money panel and the money pop-up.</summary>
    public void SetPanels(Animator? trashOffer, UIText? trashText, Animator? x2Offer, Animator? moneyEffect, UIText? moneyEffectText)
    {
        TrashOfferAnimator = trashOffer;
        TrashOfferText = trashText;
        X2OfferAnimator = x2Offer;
        moneyEffectAnimator = moneyEffect;
        MoneyEffectTextText = moneyEffectText;
    }

    public bool IsTrashOfferOpen { get; private set; }
    public bool IsX2OfferOpen { get; private set; }
    public int OffersMade { get; private set; }
    public int OffersTaken { get; private set; }
    public int RewardedWatched { get; private set; }
    public int InterstitialsAsked { get; private set; }
    /// <summary>Seconds of play with double money.</summary>
    public double X2Seconds { get; private set; }
    public int OfferAmount => _offerAmount;
    public float InterstitialTimeLeft => _timer;
    public float SpeedRewardedTimeLeft => _speedRewardedTimer;
    public float MoneyRewardedTimeLeft => _moneyRewardedTimer;
    public bool HasTutorial => _hasTutorial;

    private IPublisherKit Kit => Engine.Services.PublisherKit;

    /// <summary>The player's "Intermissions" switch: off, no interstitial is shown at all.</summary>
    private bool IntermissionsOn => SettingsManager.IsOn(Engine.Preferences, SettingsManager.IntermissionsKey);

    protected override void Start()
    {
        _playerMovement = Engine.FindObjectOfType<PlayerMovement>();
        _wallet = Engine.FindObjectOfType<Wallet>();
        _uiController = Engine.FindObjectOfType<IRewardedOfferPanel>();
        _tutorialController = Engine.FindObjectOfType<ITutorialProgress>();
        _hasTutorial = _tutorialController != null && !_tutorialController.IsTutorialComplete();
        Kit.ReportGameStarted(Engine.Registry.Get<Quorvel.DataManager>()?.GetLevel() ?? 1);
        _started = true;
        if (_hasRewardedCollectables && _rewardedCollectable != null)
        {
            _moneyRewardedCollectable = CreateCollectable("MoneyRewardedCollectable");
            _speedRewardedCollectable = CreateCollectable("SpeedRewardedCollectable");
        }
        foreach (var spot in _rewardedPositions)
            if (spot != null) _freeRewardedPositions.Add(spot);
        ShowInterstitialAD(null);
        if (Kit.IsInSample(SampleName))
        {
            _speedRewardedTimer = 75f;
            _moneyRewardedTimer = 90f;
        }
        _timer = _interstitialInterval + 5f;
    }

    private IRewardedCollectable? CreateCollectable(string name)
    {
        var obj = Instantiate(_rewardedCollectable!, Vector3.Zero, Quaternion.Identity);
        obj.Name = name;
        return obj.GetComponentInChildren<IRewardedCollectable>(true);
    }

    protected override void OnDestroy() => ReportFinished();

    // closing the game ends play as surely as leaving the scene does; the kit hears it once
    protected override void OnApplicationQuit() => ReportFinished();

    private void ReportFinished()
    {
        if (_finished || !_started) return;
        _finished = true;
        Kit.ReportGameFinished(true, 0);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_wallet != null && _wallet.IsMultipling) X2Seconds += dt;
        if (_hasTutorial)
        {
            // from the next frame on the countdowns run, from where they were left at start
            if (_tutorialController == null || _tutorialController.IsTutorialComplete()) _hasTutorial = false;
            return;
        }
        _timer -= dt;
        if (_timer <= 0f)
        {
            ShowInterstitialAD(_logClosed ??= () => Engine.Log.Line(ClosedLine));
            _timer = _interstitialInterval;
        }
        if (_hasRewardedCollectables) CountCollectableRewarded();
    }

    private Action? _logClosed;

    public void CountCollectableRewarded()
    {
        float dt = Time.DeltaTime;
        _speedRewardedTimer -= dt;
        if (_speedRewardedTimer <= 0f && Kit.IsRewardedAvailable)
        {
            _speedRewardedTimer = _baseRewardedInterval;
            ShowRewardedCollectable(false);
        }
        _moneyRewardedTimer -= dt;
        if (_moneyRewardedTimer <= 0f && Kit.IsRewardedAvailable)
        {
            _moneyRewardedTimer = _baseRewardedInterval;
            ShowRewardedCollectable(true);
        }
    }

    /// <summary>Shows an interstitial; with intermissions switched off the callback hears "closed" at once.</summary>
    public void ShowInterstitialAD(Action? onClosed)
    {
        InterstitialsAsked++;
        if (!IntermissionsOn)
        {
            onClosed?.Invoke();
            return;
        }
        Kit.ShowInterstitial(onClosed, -1f, false);
    }

    public bool CanShowRewardedAD() => !_hasTutorial && Kit.IsRewardedAvailable;

    /// <summary>Shows a rewarded break when there is one; a watched one puts the next interstitial a full interval away.</summary>
    public void ShowRewardedAD(Action<bool> onDone)
    {
        if (!Kit.IsRewardedAvailable) return;
        Kit.ShowRewarded(ok =>
        {
            if (ok)
            {
                RewardedWatched++;
                if (_needToUpdateTimer) _timer = _interstitialInterval;
            }
            onDone(ok);
        });
    }

    public void ShowRewardedItem() => ShowRewardedCollectable(Random.Range(0, 2) == 1);

    /// <summary>Places one pick-up on the free spot nearest the player and shows it as a money or a speed reward.</summary>
    public void ShowRewardedCollectable(bool isMoney)
    {
        var c = isMoney ? _moneyRewardedCollectable : _speedRewardedCollectable;
        if (c == null) return;
        if (c.HasPointTransform() && c.GetRewardedPointTransform() is { } held && !_freeRewardedPositions.Contains(held))
            _freeRewardedPositions.Add(held);
        var spot = NearestFreeSpot();
        if (spot == null) return;
        _freeRewardedPositions.Remove(spot);
        int r = Random.Range(0, 2);
        OffersMade++;
        if (isMoney)
        {
            var kind = r == 1 ? RewardedType.MoneyCase : RewardedType.MoneyBag;
            c.ShowRewardedCollectable(spot, kind, MoneyRewardValue(_wallet?.GetMoneyAmount() ?? 0, _rewardedMoneyMultiplier, _minRewardedMoneyAmount));
            return;
        }
        var ride = r == 0 ? RewardedType.Howerboard : RewardedType.Jetpack;
        if (_playerMovement != null && _playerMovement.HasRewarded() && _playerMovement.GetRewardedType() == ride)
            ride = ride == RewardedType.Howerboard ? RewardedType.Jetpack : RewardedType.Howerboard;
        c.ShowRewardedCollectable(spot, ride, 0);
    }

    /// <summary>A money pick-up is a share of the money held, never less than the minimum.</summary>
    public static int MoneyRewardValue(int held, float multiplier, int minimum)
    {
        double value = Math.Truncate((double)multiplier * held);
        int amount = value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
        return Math.Max(amount, minimum);
    }

    /// <summary>The free spot nearest the player among those on show; the earliest wins a tie; with none on show, the first.</summary>
    private Transform? NearestFreeSpot()
    {
        if (_freeRewardedPositions.Count == 0) return null;
        var player = _playerMovement != null ? _playerMovement.Transform.Position : Vector3.Zero;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var spot in _freeRewardedPositions)
        {
            if (!spot.SceneObject.ActiveInHierarchy) continue;
            float d = Vector3.Distance(spot.Position, player);
            if (best != null && !(d < bestDistance)) continue;
            best = spot;
            bestDistance = d;
        }
        return best ?? _freeRewardedPositions[0];
    }

    public void AgreeToRewardedCollectableOffer(SingleReward reward, IRewardedCollectable collectable)
    {
        ShowRewardedAD(ok =>
        {
            if (!ok)
            {
                collectable.HideRewardedCollectable();
                return;
            }
            OffersTaken++;
            if (reward.Type is RewardedType.MoneyBag or RewardedType.MoneyCase)
            {
                _wallet?.AddMoney(reward.MoneyAmount);
            }
            else
            {
                _playerMovement?.StartRewardedMovement(_movementRewardedLenght, reward);
                _speedRewardedTimer = RideOfferPause;
            }
            collectable.HideRewardedCollectable();
            _uiController?.HideRewardedUI();
        });
    }

    public void TryMakeTrashOffer()
    {
        if (OfferDrawn()) OpenTrashOffer();
    }

    public void TryMakeTrailerOffer()
    {
        if (OfferDrawn()) OpenTrailerOffer();
    }

    private bool OfferDrawn() => Random.Range(1, 101) <= TrashADPercentChance && !_hasTutorial && Kit.IsRewardedAvailable;

    public void OpenTrashOffer()
    {
        _offerAmount = Random.Range(TrashOfferMin, TrashOfferMax + 1) * ActiveHalls();
        OpenMoneyOffer("You found $" + Amount(_offerAmount) + " in the trash");
    }

    public void OpenTrailerOffer()
    {
        _offerAmount = Random.Range(TrailerOfferMin, TrailerOfferMax + 1);
        OpenMoneyOffer("Show trailers for $" + Amount(_offerAmount));
    }

    private void OpenMoneyOffer(string text)
    {
        if (TrashOfferText != null) TrashOfferText.Text = text;
        TrashOfferAnimator?.SetTrigger(ShowTrigger);
        // the chime is for a panel coming up, not for new words on one already there
        if (!IsTrashOfferOpen) AudioManager.For(Engine)?.MakeOfferSound();
        IsTrashOfferOpen = true;
        OffersMade++;
    }

    private static string Amount(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    // a room without a hall still finds money worth a break, as one hall's worth
    private int ActiveHalls() => Math.Max(1, Engine.FindObjectsOfType<Cinema>().Count);

    public void AgreeToTrashOffer()
    {
        ShowRewardedAD(ok =>
        {
            if (!ok) return;
            OffersTaken++;
            _paidAmount = _offerAmount;
            _wallet?.AddMoney(_offerAmount);
            CloseTrashOffer();
            Invoke(MakeMoneyEffect, MoneyEffectDelay);
        });
    }

    /// <summary>The "+ $" pop-up of the money the last offer paid.</summary>
    public void MakeMoneyEffect()
    {
        if (MoneyEffectTextText != null) MoneyEffectTextText.Text = "+ $" + Amount(_paidAmount);
        moneyEffectAnimator?.SetTrigger(PopTrigger);
    }

    public void CloseTrashOffer()
    {
        TrashOfferAnimator?.SetTrigger(HideTrigger);
        IsTrashOfferOpen = false;
    }

    public void OpenX2Offer(X2Zone zone)
    {
        _x2Zone = zone;
        X2OfferAnimator?.SetTrigger(ShowTrigger);
        if (!IsX2OfferOpen) AudioManager.For(Engine)?.MakeOfferSound();
        IsX2OfferOpen = true;
        OffersMade++;
    }

    public void AgreeToX2Offer()
    {
        ShowRewardedAD(ok =>
        {
            if (!ok) return;
            OffersTaken++;
            _x2Zone?.HideZone();
            _wallet?.StartMultiplier();
            CloseX2Offer();
        });
    }

    public void CloseX2Offer()
    {
        X2OfferAnimator?.SetTrigger(HideTrigger);
        IsX2OfferOpen = false;
    }

    public void RewardedCompleted() { }

    /// <summary>The headless report's advert fields; zeros where the scene has no advert controller.</summary>
    public static IEnumerable<KeyValuePair<string, object?>> Report(Engine engine)
    {
        var ads = engine.FindObjectOfType<ADSController>();
        int shown = engine.Services.PublisherKit is LocalPublisherKit kit ? kit.InterstitialsShown : 0;
        return
        [
            new("interstitialsShown", shown),
            new("rewardedWatched", ads?.RewardedWatched ?? 0),
            new("offersMade", ads?.OffersMade ?? 0),
            new("offersTaken", ads?.OffersTaken ?? 0),
            new("x2Seconds", Math.Round(ads?.X2Seconds ?? 0, 2)),
        ];
    }
}
