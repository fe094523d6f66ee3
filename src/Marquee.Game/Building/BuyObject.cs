using System.Collections;
using System.Globalization;
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Persistence;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>
/// A patch of floor with a price. While the player stands still in it, money goes from the wallet into the zone, either
/// all at once after a short countdown or a slice every fixed step; once paid, the zone brings its objects (or its
/// worker) into the cinema and hides itself. The purchase and any partial payment survive a restart.
/// </summary>
public class BuyObject : Behaviour, ISellingZone
{
    /// <summary>How long the player stands still in a countdown zone before the whole price is taken.</summary>
    public const float CountdownSeconds = 1.2f;
    public const string PopTrigger = "Pop";

    internal SaveInPrefs? _save;
    internal TriggerObject? _trigger;
    public bool ForWorker;
    public IHiredWorker? BuyWorker;
    public bool ForArcade;
    public IArcadeRoom? ArcadeRoom;
    internal List<SceneObject> _sellingObjects = new();
    internal List<SceneObject> _hidingObjects = new();
    internal UIText? _costText;
    internal UIText? _descriptionText;
    internal UISlider? _slider;
    internal bool _hasEffect;
    internal bool _buyWithScale;
    internal bool _isBuyWithProgression;
    public string Description = "";
    internal ProgressionController? _progresssionController;
    internal PlayerMovement? _playerMovement;
    internal IUpgradeReapply? _upgradeController;
    internal Wallet? wallet;
    internal RoutineHandle? _buying;
    internal float _buyTime = 90f;
    internal float _timer;
    internal int _buyProgress;
    internal int _buySpeed;
    internal bool _needToBuy;
    internal bool _isBought;
    internal PaymentBills? _bills;

    /// <summary>Raised when the player completes the purchase (not when a saved purchase is restored).</summary>
    public event Action<BuyObject>? OnBuy;

    /// <summary>Price in money units.</summary>
    public int cost { get; protected internal set; }

    public TriggerObject? Trigger => _trigger;
    /// <summary>The save key of the purchase: the zone's name in reports and statistics.</summary>
    public string Key => _save is { parameter.Length: > 0 } save ? save.parameter : Name;
    public IReadOnlyList<SceneObject> SellingObjects => _sellingObjects;
    public IReadOnlyList<SceneObject> HidingObjects => _hidingObjects;
    public bool IsStepPaying => _isBuyWithProgression;
    public int BuyProgress => _buyProgress;
    public int BuySpeed => _buySpeed;
    public bool IsPaying => _needToBuy;

    public bool IsBought() => _isBought;

    protected override void Awake()
    {
        if (ForWorker && BuyWorker != null)
        {
            BuyWorker.DisactivateWorker();
            BuyWorker.SceneObject.SetActive(false);
        }
        FindComponents();
        if (_save != null) _save.OnLoad += Unlock;
        if (_descriptionText != null) _descriptionText.Text = Description;
        if (_isBuyWithProgression)
        {
            if (_save != null) _save.OnBuyProgressionLoad += SetValueAmount;
            _buySpeed = Math.Max(1, (int)(cost / _buyTime));
        }
        // the label is written here in both modes: with saving switched off no stored progress arrives to write it
        UpdateCostText();
        SetSlider(0f);
        if (_save != null)
        {
            _save.InitSave();
            _save.Load();
        }
    }

    protected override void OnDisable()
    {
        if (_needToBuy && _isBuyWithProgression && !_isBought) _save?.SaveBuyValue(_buyProgress);
        _needToBuy = false;
    }

    protected override void OnDestroy()
    {
        if (_save != null)
        {
            _save.OnLoad -= Unlock;
            _save.OnBuyProgressionLoad -= SetValueAmount;
        }
        if (_trigger != null)
        {
            _trigger.OnTriggerStart -= TriggerEnter;
            _trigger.OnTriggerEnd -= TriggerExit;
        }
    }

    /// <summary>Collaborators: the plan, the upgrades and the player's movement by search; the rest on this object.</summary>
    protected void FindComponents()
    {
        _progresssionController ??= Engine.FindObjectOfType<ProgressionController>();
        _upgradeController ??= Engine.FindObjectOfType<IUpgradeReapply>();
        _playerMovement ??= Engine.FindObjectOfType<PlayerMovement>();
        _save ??= GetComponent<SaveInPrefs>();
        _trigger ??= GetComponent<TriggerObject>();
        _bills ??= GetComponent<PaymentBills>();
        if (_trigger != null)
        {
            _trigger.OnTriggerStart += TriggerEnter;
            _trigger.OnTriggerEnd += TriggerExit;
        }
    }

    internal void TriggerEnter(Component other)
    {
        if (other is not Wallet w || _isBought) return;
        wallet = w;
        OnPlayerEnter(w);
    }

    internal void TriggerExit(Component other)
    {
        if (_isBought) return;
        OnPlayerExit();
    }

    protected virtual void OnPlayerEnter(Wallet w)
    {
        if (_isBuyWithProgression)
        {
            _needToBuy = true;
            // a zone priced 0, or one whose stored payment already covers its price, is complete as the player steps in
            if (_buyProgress >= cost) Complete();
        }
        else if (w.GetMoneyAmount() - cost >= 0)
        {
            _timer = CountdownSeconds;
            _needToBuy = true;
        }
    }

    protected virtual void OnPlayerExit()
    {
        _needToBuy = false;
        if (_isBuyWithProgression)
        {
            _save?.SaveBuyValue(_buyProgress);
        }
        else
        {
            UpdateCostText();
            SetSlider(0f);
        }
    }

    protected override void FixedUpdate()
    {
        if (!_needToBuy || _isBought || wallet == null) return;
        // walking pauses the payment; standing still again resumes it where it stopped
        if (_playerMovement != null && _playerMovement.IsMoving) return;
        if (_isBuyWithProgression) PayStep(wallet);
        else CountDown(wallet);
    }

    private void CountDown(Wallet w)
    {
        _timer -= Time.DeltaTime;
        // a wallet emptied during the countdown keeps it waiting at zero rather than showing a negative price
        float left = MathF.Max(0f, _timer);
        SetCostLabel(((int)(left / CountdownSeconds * cost)).ToString(CultureInfo.CurrentCulture));
        SetSlider(1f - left / CountdownSeconds);
        VibrationsManager.For(Engine)?.MakeContiniousVibration();
        AudioManager.For(Engine)?.MakePaySound(1f - left / CountdownSeconds);
        _bills?.Pay(w.Transform.Position);
        if (_timer > 0f) return;
        if (w.GetMoneyAmount() >= cost && w.Buy(cost))
        {
            _save?.Save();
            Buy();
        }
    }

    private void PayStep(Wallet w)
    {
        int left = cost - _buyProgress;
        if (left <= 0)
        {
            Complete();
            return;
        }
        int money = w.GetMoneyAmount();
        int amount;
        if (money >= _buySpeed) amount = Math.Min(_buySpeed, left);
        else if (money > 0) amount = Math.Min(money, left);
        else
        {
            // out of money: the payment so far stays, and the player walks in again once there is more
            _needToBuy = false;
            return;
        }
        VibrationsManager.For(Engine)?.MakeContiniousVibration();
        if (amount > 0 && w.Buy(amount))
        {
            _buyProgress += amount;
            // stored with every slice, so that money taken from the wallet is never lost to a quit in the zone
            _save?.SaveBuyValue(_buyProgress);
            _bills?.Pay(w.Transform.Position);
            AudioManager.For(Engine)?.MakePaySound(Fraction(_buyProgress));
        }
        UpdateCostText();
        SetSlider(Fraction(_buyProgress));
        if (_buyProgress >= cost) Complete();
    }

    private void Complete()
    {
        _save?.Save();
        Buy();
    }

    /// <summary>A stored partial payment of a step-paid zone, handed over when no purchase was stored.</summary>
    internal void SetValueAmount(int value)
    {
        if (value <= 0)
        {
            _buyProgress = 0;
            _save?.SaveBuyValue(0);
        }
        else
        {
            // a price lowered since the payment must not leave more paid than it costs
            _buyProgress = Math.Min(value, cost);
        }
        UpdateCostText();
        SetSlider(Fraction(_buyProgress));
    }

    /// <summary>Puts the zone in its bought state from a save: no payment, no event, no effects.</summary>
    public virtual void Unlock()
    {
        _isBought = true;
        _needToBuy = false;
        if (ForWorker)
        {
            if (BuyWorker != null)
            {
                var worker = BuyWorker.SceneObject;
                worker.SetActive(true);
                worker.Transform.SetParent(null, true);
                BuyWorker.ActivateWorker();
            }
        }
        else
        {
            foreach (var obj in _sellingObjects)
            {
                obj.SetActive(true);
                obj.Transform.SetParent(Transform.Parent, true);
            }
            foreach (var obj in _hidingObjects) obj.SetActive(false);
        }
        if (ForArcade) ArcadeRoom?.UpdateClientSpots();
        SceneObject.SetActive(false);
    }

    /// <summary>Completes a purchase the player paid for.</summary>
    public virtual void Buy()
    {
        _isBought = true;
        _needToBuy = false;
        OnBuy?.Invoke(this);
        AudioManager.For(Engine)?.MakePurchaseSound();
        // the zone hides itself below, so the follow-up runs on the plan, which stays in the scene
        if (Alive.Is(_progresssionController) && _progresssionController!.IsActiveAndEnabled)
            _progresssionController.StartRoutine(BuyWithDelay(0.1f));

        if (ForWorker)
        {
            if (BuyWorker != null)
            {
                var worker = BuyWorker.SceneObject;
                worker.SetActive(true);
                worker.Transform.SetParent(null, true);
                _upgradeController?.ReapplyUpgrades();
                BuyWorker.ActivateWorker();
                AudioManager.For(Engine)?.MakeWorkerHiredSound();
            }
        }
        else
        {
            foreach (var obj in _sellingObjects)
            {
                // an object kept under the zone would vanish with it
                if (obj.Transform.IsChildOf(Transform)) obj.Transform.SetParent(Transform.Parent, true);
                Reveal(obj, _buyWithScale, 0.5f);
                foreach (var animator in obj.GetComponentsInChildren<Animator>()) animator.SetTrigger(PopTrigger);
                GAManager.For(Engine)?.SendGAEvent(obj.Name);
            }
            foreach (var obj in _hidingObjects) obj.SetActive(false);
            UpdateAllWorkSpots();
            _upgradeController?.ReapplyUpgrades();
        }
        if (ForArcade) ArcadeRoom?.UpdateClientSpots();
        _progresssionController?.ObjectBought();
        SceneObject.SetActive(false);
        if (_hasEffect) PlayConfetti();
    }

    /// <summary>The completion of a zone that stays on show: everything grows in or shrinks away.</summary>
    protected void BuyWithAnimation()
    {
        _isBought = true;
        OnBuy?.Invoke(this);
        AudioManager.For(Engine)?.MakePurchaseSound();
        foreach (var obj in _sellingObjects)
        {
            Reveal(obj, true, 0.4f);
            GAManager.For(Engine)?.SendGAEvent(obj.Name);
        }
        foreach (var obj in _hidingObjects)
        {
            obj.SetActive(true);
            var o = obj;
            // shrunk to nothing it is hidden, so it no longer stands in anyone's way
            obj.Transform.DoScale(Vector3.Zero, 0.5f).SetEase(Ease.OutCubic).OnComplete(() => o.SetActive(false));
        }
        UpdateAllWorkSpots();
        // without this a batch whose last zone is paid this way would never give way to the next one
        _progresssionController?.ObjectBought();
        if (_hasEffect) PlayConfetti();
    }

    /// <summary>The delayed follow-up of a purchase; a plain zone has nothing to follow up.</summary>
    protected virtual IEnumerator BuyWithDelay(float delay)
    {
        yield return Wait.Seconds(delay);
    }

    private static void Reveal(SceneObject obj, bool withScale, float seconds)
    {
        if (!withScale)
        {
            obj.SetActive(true);
            PurchaseBounce.Play(obj);
            return;
        }
        var scale = obj.Transform.LocalScale;
        obj.Transform.LocalScale = Vector3.Zero;
        obj.SetActive(true);
        obj.Transform.DoScale(scale, seconds).SetEase(Ease.OutCubic).OnComplete(() => PurchaseBounce.Play(obj));
    }

    private void UpdateAllWorkSpots()
    {
        foreach (var worker in Engine.FindObjectsOfType<IHiredWorker>()) worker.UpdateWorkSpots();
    }

    private void PlayConfetti()
    {
        PurchaseFlash.Play(SceneObject.Scene, Transform.Position);
        if (_sellingObjects.Count == 0) return;
        ParticlesManager.For(Engine)?.MakeConfettiParticles(_sellingObjects[0].Transform.Position + Vector3.UnitY * 0.5f);
    }

    /// <summary>Shows or hides everything the zone sells.</summary>
    public void ActivateSellingObjects(bool state)
    {
        foreach (var obj in _sellingObjects) obj.SetActive(state);
    }

    /// <summary>Flips every selling object between shown and hidden.</summary>
    public void UpdateSellingObjectState()
    {
        foreach (var obj in _sellingObjects) obj.SetActive(!obj.ActiveInHierarchy);
    }

    /// <summary>Writes the remaining price: thousands with one decimal from 1000 up.</summary>
    public void UpdateCostText()
    {
        int remaining = _isBuyWithProgression ? cost - _buyProgress : cost;
        // worded when drawn: a zone paid step by step changes its price at every step
        _costText?.SetNumber(remaining, ThousandsWords);
    }

    private static readonly Func<long, string> ThousandsWords = static n => PriceText.Thousands((int)n);

    protected void SetCostLabel(string text)
    {
        if (_costText != null) _costText.Text = text;
    }

    protected void SetSlider(float value)
    {
        if (_slider != null) _slider.Value = value;
    }

    protected float Fraction(int amount) => cost <= 0 ? 1f : amount / (float)cost;
}
