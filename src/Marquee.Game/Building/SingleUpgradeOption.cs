using System.Globalization;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Player;
using Marquee.Game.Workers;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>
/// One upgrade line: its levels with their prices and values, the two buttons that buy the next level (with money,
/// or with a third of it after a rewarded break) and the level label. The level is kept in the preferences store.
/// </summary>
public sealed class SingleUpgradeOption
{
    public const int DefaultRewarderDivider = 3;

    public int UpgradeAmount;
    /// <summary>Money for going from level n to level n + 1.</summary>
    public int[] Prices = [];
    /// <summary>The value applied at level n.</summary>
    public float[] UpgradeForces = [];
    public UpgradeType Type;
    public SceneObject? BuyButton;
    public SceneObject? RewardedButton;
    public string SaveName = "";
    public UIText? LVLText;
    /// <summary>Shown over a button that cannot be used, so that grey is not the only sign.</summary>
    public SceneObject? BuyLock;
    public SceneObject? RewardedLock;
    /// <summary>Shown in the buttons' place once the line is at its top.</summary>
    public SceneObject? TopLabel;

    internal Supplier[] _suppliers = [];
    internal Hands[] _workersHands = [];
    internal IUpgradableWorker[] _workers = [];
    internal Hands? _playerHands;
    internal UIText? _buttonText;
    internal UIText? _rewardedButtonText;
    internal PlayerMovement? _playerMovement;
    internal Widget? _buyButtonRenderer;
    internal Widget? _rewardedButtonRenderer;
    internal Color _buyColor = Color.White;
    internal Color _grayColor = Color.Gray;
    internal int _currentUpgradeNum;
    internal IRewardedAdverts? _adsController;
    internal int _rewarderDivider = DefaultRewarderDivider;
    private IPreferences? _prefs;

    public int CurrentLevel => _currentUpgradeNum;
    public bool IsAtTop => _currentUpgradeNum >= UpgradeAmount - 1;
    /// <summary>Money for the next level; what the last level would cost at the top.</summary>
    public int Price => PriceAt(_currentUpgradeNum);
    public int RewardedPrice => Price / Math.Max(1, _rewarderDivider);
    /// <summary>The value of the current level.</summary>
    public float Force => UpgradeForces.Length == 0 ? 0f : UpgradeForces[Math.Clamp(_currentUpgradeNum, 0, UpgradeForces.Length - 1)];
    public bool BuyTinted { get; private set; }
    public bool RewardedTinted { get; private set; }

    private int PriceAt(int level) => Prices.Length == 0 ? int.MaxValue : Prices[Math.Clamp(level, 0, Prices.Length - 1)];

    public void InitializeUpgradeOption(Supplier[] suppliers, Hands[] workersHands, IUpgradableWorker[] workers, Hands? playerHands,
        PlayerMovement? playerMovement, Color buyColor, Color grayColor, IRewardedAdverts? adsController, IPreferences prefs)
    {
        _suppliers = suppliers;
        _workersHands = workersHands;
        _workers = workers;
        _playerHands = playerHands;
        _playerMovement = playerMovement;
        _buyColor = buyColor;
        _grayColor = grayColor;
        _adsController = adsController;
        _prefs = prefs;
        _buyButtonRenderer = ButtonImage(BuyButton);
        _rewardedButtonRenderer = ButtonImage(RewardedButton);
        _buttonText = BuyButton?.GetComponentInChildren<UIText>(includeInactive: true);
        _rewardedButtonText = RewardedButton?.GetComponentInChildren<UIText>(includeInactive: true);
        _currentUpgradeNum = ReadLevel();
        ShowPrices();
        ApplyUpgrade();
    }

    private static Widget? ButtonImage(SceneObject? button) =>
        button == null ? null : (Widget?)button.GetComponent<UIButton>() ?? button.GetComponent<UIImage>();

    /// <summary>The stored level, kept within the line's levels: a damaged or outdated save cannot point past them.</summary>
    private int ReadLevel()
    {
        int level = _prefs?.GetInt(SaveName, 0) ?? 0;
        return Math.Clamp(level, 0, Math.Max(0, UpgradeAmount - 1));
    }

    private void ShowPrices()
    {
        bool more = !IsAtTop;
        BuyButton?.SetActive(more);
        RewardedButton?.SetActive(more);
        TopLabel?.SetActive(!more);
        if (!more) return;
        if (_buttonText != null) _buttonText.Text = Price.ToString(CultureInfo.InvariantCulture);
        if (_rewardedButtonText != null) _rewardedButtonText.Text = RewardedPrice.ToString(CultureInfo.InvariantCulture);
    }

    public void ApplyUpgrade()
    {
        if (LVLText != null) LVLText.Text = "LVL " + (_currentUpgradeNum + 1).ToString(CultureInfo.InvariantCulture);
        if (UpgradeForces.Length == 0) return;
        float value = Force;
        switch (Type)
        {
            case UpgradeType.MovementSpeed:
                _playerMovement?.ChangeSpeed(value);
                break;
            case UpgradeType.ItemSpawnSpeed:
                // the tutorial's reward machine keeps its own time while the line has nothing faster
                foreach (var machine in _suppliers)
                    if (Alive.Is(machine)) machine.ChangeRespawnTime(machine.OwnRespawnTime is { } own ? MathF.Min(own, value) : value);
                break;
            case UpgradeType.StackSize:
                _playerHands?.ChangeStackSize((int)value);
                break;
            case UpgradeType.WorkerStackSize:
                foreach (var hands in _workersHands) if (Alive.Is(hands)) hands.ChangeStackSize((int)value);
                break;
            case UpgradeType.WorkerMovementSpeed:
                foreach (var worker in _workers) worker?.ChangeSpeed(value);
                break;
        }
    }

    public void UpdateRenderers(Wallet wallet)
    {
        _currentUpgradeNum = ReadLevel();
        int money = wallet.GetMoneyAmount();
        BuyTinted = money >= Price;
        RewardedTinted = money >= RewardedPrice && (_adsController?.CanShowRewardedAD() ?? false);
        if (_buyButtonRenderer != null) _buyButtonRenderer.Color = BuyTinted ? _buyColor : _grayColor;
        if (_rewardedButtonRenderer != null) _rewardedButtonRenderer.Color = RewardedTinted ? _buyColor : _grayColor;
        BuyLock?.SetActive(!BuyTinted);
        RewardedLock?.SetActive(!RewardedTinted);
    }

    /// <summary>Buys the next level with money; false when at the top or short of money.</summary>
    public bool BuyUpgrade(Wallet wallet)
    {
        if (IsAtTop || wallet.GetMoneyAmount() < Price) return false;
        if (!wallet.Buy(Price)) return false;
        LevelUp();
        return true;
    }

    /// <summary>
    /// Shows a rewarded break and, when it was watched, takes the reduced price and raises the level (even if the wallet
    /// can no longer pay it then). <paramref name="onBought"/> hears of a level bought this way.
    /// </summary>
    public void BuyUpgrade(Wallet wallet, IRewardedAdverts? adsController, Action? onBought = null)
    {
        if (IsAtTop || adsController == null || wallet.GetMoneyAmount() < RewardedPrice) return;
        int level = _currentUpgradeNum;
        adsController.ShowRewardedAD(ok =>
        {
            // a break that answers after the level was bought another way buys nothing twice
            if (!ok || _currentUpgradeNum != level || IsAtTop) return;
            wallet.Buy(Price / Math.Max(1, _rewarderDivider));
            LevelUp();
            onBought?.Invoke();
        });
    }

    private void LevelUp()
    {
        _currentUpgradeNum++;
        _prefs?.SetInt(SaveName, _currentUpgradeNum);
        _prefs?.Save();
        ShowPrices();
        ApplyUpgrade();
    }
}
