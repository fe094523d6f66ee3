using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Player;
using Marquee.Game.Tutorial;
using Marquee.Game.UI;
using Marquee.Game.Workers;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>
/// The upgrade lines and their panel. Every line's level is applied at start, after each level bought, when the panel
/// opens and after every purchase zone, so that machines and staff that came later get it too.
/// </summary>
public sealed class UpgradeController : Behaviour, IUpgradeReapply
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    public Animator? UpgradePanelAnimator;
    public SingleUpgradeOption[] UpgradeOptions = [];
    public Supplier[] Suppliers = [];
    public Hands[] WorkersHands = [];
    /// <summary>The staff the worker lines reach; left unset, every worker of the scene, hired or not yet.</summary>
    public IUpgradableWorker[]? Workers;
    public Hands? PlayerHands;
    public PlayerMovement? MovementController;
    public Color BuyColor = Color.FromHex(0x3FA34D);
    public Color GrayColor = Color.FromHex(0x77707F);
    internal Wallet? _wallet;
    internal IRewardedAdverts? _adsController;

    public bool IsMenuOpen { get; private set; }
    public Wallet? Wallet => _wallet;
    public IRewardedAdverts? Adverts => _adsController;

    /// <summary>A level was bought on line <c>num</c> (with money or after a break).</summary>
    public event Action<int>? OnUpgradeBought;

    protected override void Awake()
    {
        _adsController ??= Engine.FindObjectOfType<IRewardedAdverts>() ?? new KitRewardedAdverts(Engine);
        var player = Engine.FindObjectOfType<Player.Player>();
        _wallet ??= player?.wallet ?? Engine.FindObjectOfType<Wallet>();
        PlayerHands ??= player?.Hands;
        MovementController ??= player?.GetComponent<PlayerMovement>() ?? Engine.FindObjectOfType<PlayerMovement>();
        TakeMachines();
        Workers ??= Engine.FindObjectsOfType<IUpgradableWorker>(includeInactive: true).ToArray();
        WorkersHands = HandsOf(Workers);
        InitializeWorkersAndUpgrades();
        ApplyUpgrades();
    }

    /// <summary>Zones bought in an earlier play bring their machines back while the scene wakes, after this line did.</summary>
    protected override void Start() => ReapplyUpgrades();

    /// <summary>
    /// Every machine switched on now. Machines come with purchase zones, so this is taken again after each. While the
    /// tutorial runs, its lesson machine keeps the pace the lesson gave it.
    /// </summary>
    private void TakeMachines()
    {
        var machines = Engine.FindObjectsOfType<Supplier>();
        var tutorial = Engine.FindObjectOfType<ITutorialProgress>();
        if (tutorial != null && !tutorial.IsTutorialComplete()) machines.RemoveAll(static m => m.OwnRespawnTime != null);
        Suppliers = machines.ToArray();
    }

    private static Hands[] HandsOf(IUpgradableWorker[] workers)
    {
        var hands = new List<Hands>(workers.Length);
        foreach (var worker in workers)
            if (worker?.Hands is { } h) hands.Add(h);
        return hands.ToArray();
    }

    public void InitializeWorkersAndUpgrades()
    {
        var workers = Workers ?? [];
        foreach (var option in UpgradeOptions)
            option.InitializeUpgradeOption(Suppliers, WorkersHands, workers, PlayerHands, MovementController, BuyColor, GrayColor,
                _adsController, Engine.Preferences);
    }

    public void OpenUpgrageMenu()
    {
        Workers = Engine.FindObjectsOfType<IUpgradableWorker>().ToArray();
        WorkersHands = HandsOf(Workers);
        TakeMachines();
        InitializeWorkersAndUpgrades();
        UpdateRenderers();
        if (!IsMenuOpen) AudioManager.For(Engine)?.MakePanelSound();
        IsMenuOpen = true;
        UpgradePanelAnimator?.SetTrigger(ShowTrigger);
    }

    public void CloseUpgrageMenu()
    {
        UpdateRenderers();
        IsMenuOpen = false;
        UpgradePanelAnimator?.SetTrigger(HideTrigger);
    }

    public void BuyUpgrade(int num)
    {
        if (_wallet == null || (uint)num >= (uint)UpgradeOptions.Length) return;
        if (UpgradeOptions[num].BuyUpgrade(_wallet)) OnUpgradeBought?.Invoke(num);
        UpdateRenderers();
    }

    public void BuyRewardedUpgrade(int num)
    {
        if (_wallet == null || (uint)num >= (uint)UpgradeOptions.Length) return;
        UpgradeOptions[num].BuyUpgrade(_wallet, _adsController, () =>
        {
            UpdateRenderers();
            OnUpgradeBought?.Invoke(num);
        });
        UpdateRenderers();
    }

    public void ApplyUpgrades()
    {
        foreach (var option in UpgradeOptions) option.ApplyUpgrade();
    }

    /// <summary>After a purchase zone: the machines it brought in are taken too, then every level applied again.</summary>
    public void ReapplyUpgrades()
    {
        TakeMachines();
        foreach (var option in UpgradeOptions) option._suppliers = Suppliers;
        ApplyUpgrades();
    }

    private void UpdateRenderers()
    {
        if (_wallet == null) return;
        foreach (var option in UpgradeOptions) option.UpdateRenderers(_wallet);
    }

    /// <summary>The level of each line by its kind, for the play report; empty in a scene without upgrades.</summary>
    public static Dictionary<string, int> ReportLevels(Engine engine)
    {
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        var controller = engine.FindObjectOfType<UpgradeController>();
        if (controller == null) return levels;
        foreach (var option in controller.UpgradeOptions) levels[option.Type.ToString()] = option.CurrentLevel;
        return levels;
    }
}
