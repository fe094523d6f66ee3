using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Offers;

/// <summary>
/// A reward that grows out of the floor at one of the advert controller's spots: a jetpack or a hoverboard ride, or a
/// money bag or case. When the player comes to a stop inside its circle the offer panel opens; walking through opens
/// nothing, and walking out closes an open offer. It keeps its spot while hidden until it is placed again.
/// </summary>
public sealed class SingleRewardedCollectable : Behaviour, IRewardedCollectable
{
    public const string RideText = "MOVEMENT SPEED +50%";
    public const float ShowDelay = 1f;
    public const float GrowSeconds = 0.5f;

    internal SingleReward[] _rewards = [];
    internal RewardedType _currentRewardType;
    internal TriggerObject? _trigger;
    internal PlayerMovement? _playerMovement;
    internal IRewardedOfferPanel? _uiController;
    internal SingleReward? _currentReward;
    internal Vector3 _startScale = Vector3.One;
    internal Transform? _collectableTransform;
    internal int _moneyAmount;
    internal bool _isActive;
    internal bool _playerInTrigger;
    private bool _offerOpen;

    public bool IsActive => _isActive;
    public SingleReward? CurrentReward => _currentReward;
    public IReadOnlyList<SingleReward> Rewards => _rewards;

    /// <summary>Wires the rewards in a builder; each entry's model is a child of the pick-up.</summary>
    public void Setup(SingleReward[] rewards) => _rewards = rewards;

    protected override void Awake()
    {
        _startScale = Transform.LocalScale;
        _isActive = false;
        Transform.DoScale(Vector3.Zero, 0.05f).SetEase(Ease.OutCubic);
        _uiController = Engine.FindObjectOfType<IRewardedOfferPanel>();
        _playerMovement = Engine.FindObjectOfType<PlayerMovement>();
        _trigger = GetComponentInChildren<TriggerObject>(true);
        foreach (var reward in _rewards) reward.Model?.SetActive(false);
        if (_playerMovement != null) _playerMovement.OnPlayerStopped += PlayerStopped;
        if (_trigger != null)
        {
            _trigger.OnTriggerStart += PlayerComeInTrigger;
            _trigger.OnTriggerEnd += PlayerLeaveTrigger;
        }
    }

    protected override void OnDestroy()
    {
        if (_playerMovement != null) _playerMovement.OnPlayerStopped -= PlayerStopped;
        if (_trigger != null)
        {
            _trigger.OnTriggerStart -= PlayerComeInTrigger;
            _trigger.OnTriggerEnd -= PlayerLeaveTrigger;
        }
    }

    public void ShowRewardedCollectable(Transform position, RewardedType type, int moneyAmount)
    {
        _moneyAmount = moneyAmount;
        _collectableTransform = position;
        _currentRewardType = type;
        // one already on the floor shrinks first and comes back at the new spot
        HideZone();
        Invoke(_showZone ??= ShowZone, ShowDelay);
    }

    // made once: the pick-up is offered again and again all game long
    private Action? _showZone;

    public void HideRewardedCollectable() => HideZone();

    public void HideZone()
    {
        _isActive = false;
        CloseOffer();
        Transform.DoScale(Vector3.Zero, GrowSeconds).SetEase(Ease.OutCubic);
    }

    public bool HasPointTransform() => _collectableTransform != null;

    public Transform? GetRewardedPointTransform() => _collectableTransform;

    /// <summary>The offer's wording for a reward worth <paramref name="moneyAmount"/>.</summary>
    public static string OfferText(RewardedType type, int moneyAmount) =>
        type is RewardedType.MoneyBag or RewardedType.MoneyCase ? "+" + moneyAmount + "$" : RideText;

    private void ShowZone()
    {
        if (_collectableTransform != null && Alive.Is(_collectableTransform.SceneObject)) Transform.Position = _collectableTransform.Position;
        foreach (var reward in _rewards)
        {
            reward.Model?.SetActive(false);
            if (reward.Type != _currentRewardType) continue;
            _currentReward = reward;
            reward.Model?.SetActive(true);
        }
        if (_currentReward != null) _currentReward.MoneyAmount = _moneyAmount;
        _isActive = true;
        Transform.DoScale(_startScale, GrowSeconds).SetEase(Ease.OutCubic);
    }

    private void PlayerComeInTrigger(Component other)
    {
        if (other.SceneObject.GetComponent<Player.Player>() != null) _playerInTrigger = true;
    }

    private void PlayerLeaveTrigger(Component other)
    {
        if (other.SceneObject.GetComponent<Player.Player>() == null) return;
        _playerInTrigger = false;
        CloseOffer();
    }

    // an offer left open would sell a pick-up the player walked away from, or one that has gone
    private void CloseOffer()
    {
        if (!_offerOpen) return;
        _offerOpen = false;
        _uiController?.HideRewardedUI();
    }

    private void PlayerStopped()
    {
        // a pick-up that is shrinking away or not yet grown back has nothing to offer, even to a player still inside
        if (!_playerInTrigger || !_isActive || _currentReward == null) return;
        _uiController?.ShowRewardedUI(_currentReward, this, ShownOfferText(_currentReward.Type, _moneyAmount));
        _offerOpen = _uiController != null;
    }

    // the wording last shown: the player stopping again by the same pick-up is offered the same words, made once
    private string? _offerText;
    private RewardedType _offerTextType;
    private int _offerTextAmount;

    private string ShownOfferText(RewardedType type, int moneyAmount)
    {
        if (_offerText == null || _offerTextType != type || _offerTextAmount != moneyAmount)
        {
            _offerText = OfferText(type, moneyAmount);
            _offerTextType = type;
            _offerTextAmount = moneyAmount;
        }
        return _offerText;
    }
}
