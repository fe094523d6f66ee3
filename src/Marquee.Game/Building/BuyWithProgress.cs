using System.Collections;
using Marquee.Game.Money;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>
/// A zone that draws money in ever bigger sums at ever shorter intervals while the player is inside, walking or not.
/// The price still to pay is stored after every payment; once paid the zone plays its reveal and stays on show.
/// </summary>
public sealed class BuyWithProgress : BuyObject
{
    internal float _waitForBuyTime = 0.4f;
    internal float _delayBetweenBuys = 0.1f;
    internal float _delayScaleWithBuy = 0.9f;
    internal int _startCountForBuy = 5;
    internal float _maxCountPercentForBuy = 0.01f;
    internal UIImage? _progressImage;
    internal int _currentCost;

    /// <summary>Money still to pay.</summary>
    public int CurrentCost => _currentCost;

    protected override void Awake()
    {
        FindComponents();
        if (_descriptionText != null) _descriptionText.Text = Description;
        _currentCost = cost;
        if (_save != null)
        {
            _save.InitSave();
            _save.OnLoad += OnLoaded;
            _save.Load(out _currentCost, cost);
        }
        // a price lowered since the last payment
        _currentCost = Math.Min(_currentCost, cost);
        UpdateCostText(_currentCost);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_save != null) _save.OnLoad -= OnLoaded;
    }

    private void OnLoaded()
    {
        if (_currentCost <= 0) Unlock();
    }

    protected override void OnPlayerEnter(Wallet w)
    {
        StopRoutine(_buying);
        _buying = StartRoutine(GetMoney(w));
    }

    protected override void OnPlayerExit()
    {
        StopRoutine(_buying);
        _buying = null;
    }

    private IEnumerator GetMoney(Wallet w)
    {
        if (_currentCost <= 0) yield break;
        yield return Wait.Seconds(_waitForBuyTime);
        float interval = _delayBetweenBuys;
        // never more than what is left, even on the first payment of a nearly paid zone
        int next = Math.Min(_startCountForBuy, _currentCost);
        while (true)
        {
            if (w.GetMoneyAmount() - next < 0 || !w.Buy(next)) yield break;
            int paid = next;
            interval *= _delayScaleWithBuy;
            _currentCost -= paid;
            if (2 * paid >= _currentCost) next = _currentCost;
            else if (_maxCountPercentForBuy * cost > 2 * paid) next = 2 * paid;
            _save?.Save(_currentCost);
            UpdateCostText(_currentCost);
            _bills?.Pay(w.Transform.Position);
            yield return Wait.Seconds(interval);
            if (_currentCost <= 0)
            {
                _currentCost = 0;
                _save?.Save(0);
                BuyWithAnimation();
                yield break;
            }
        }
    }

    /// <summary>Writes the price still to pay in whole thousands from 1000 up, and the fill of the progress image.</summary>
    public void UpdateCostText(int count)
    {
        SetCostLabel(PriceText.WholeThousands(count));
        if (_progressImage != null) _progressImage.FillAmount = Fraction(_currentCost);
    }
}
