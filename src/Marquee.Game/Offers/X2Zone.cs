using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Platform;

namespace Marquee.Game.Offers;

/// <summary>
/// A circle on the floor offering double money for a rewarded break. It shows itself only while the offer can be made
/// (a break to show, the tutorial over, no double money running) and looks again every few seconds.
/// </summary>
public class X2Zone : Behaviour
{
    public const float GrowSeconds = 0.5f;

    internal TriggerObject? _trigger;
    internal ADSController? _adsController;
    internal Wallet? _wallet;
    internal Vector3 _startScale = Vector3.One;
    internal float _checkTime = 10f;
    internal float _timer;
    internal bool _isActive;

    public bool IsActive => _isActive;

    protected override void Awake()
    {
        _startScale = Transform.LocalScale;
        HideZone();
        // hidden from the first frame, not shrinking into view
        Transform.LocalScale = Vector3.Zero;
        _adsController = Engine.FindObjectOfType<ADSController>();
        _wallet = Engine.FindObjectOfType<Wallet>();
        _trigger = GetComponentInChildren<TriggerObject>(true);
        if (_trigger != null)
        {
            _trigger.OnTriggerStart += MultiplyMoney;
            _trigger.OnTriggerEnd += CloseOffer;
        }
    }

    protected override void Start()
    {
        // a controller or wallet made after the zone is found on the first frame
        _adsController ??= Engine.FindObjectOfType<ADSController>();
        _wallet ??= Engine.FindObjectOfType<Wallet>();
    }

    protected override void Update()
    {
        _timer -= Time.DeltaTime;
        if (_timer > 0f) return;
        _timer = _checkTime;
        CheckVisibility();
    }

    private void CheckVisibility()
    {
        bool can = _adsController != null && _adsController.CanShowRewardedAD();
        bool multiplying = _wallet != null && _wallet.IsMultipling;
        if (_isActive)
        {
            if (!can || multiplying) HideZone();
        }
        else if (can && !multiplying)
        {
            ShowZone();
        }
    }

    private void ShowZone()
    {
        _isActive = true;
        Transform.DoKill();
        Transform.DoScale(_startScale, GrowSeconds).SetEase(Ease.OutCubic);
    }

    public void HideZone()
    {
        _isActive = false;
        Transform.DoKill();
        Transform.DoScale(Vector3.Zero, GrowSeconds).SetEase(Ease.OutCubic);
    }

    public virtual void MultiplyMoney(Component other)
    {
        if (IsPlayer(other) && _isActive) _adsController?.OpenX2Offer(this);
    }

    public virtual void CloseOffer(Component flag)
    {
        if (IsPlayer(flag) && _adsController != null && _adsController.CanShowRewardedAD()) _adsController.CloseX2Offer();
    }

    private static bool IsPlayer(Component other) => other.GetComponent<Player.Player>() != null;
}
