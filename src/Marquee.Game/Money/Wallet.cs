using System.Globalization;
using Marquee.Game.Persistence;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>
/// The player's money. Packs add to it, purchase zones and upgrades take from it, and every change is stored through
/// the save component beside it. For a minute after a double-money advert every addition counts twice.
/// </summary>
public sealed class Wallet : Behaviour
{
    public const float MultiplierSeconds = 60f;
    public const int InfiniteMoney = 999000;
    private const string X2Prefix = "X2:";

    /// <summary>The double-money label; hidden until a double-money period starts.</summary>
    public SceneObject? X2Text;
    public bool IsMultipling;
    internal UIText? _moneyText;
    internal int _startMoney;
    internal int _moneyValue;
    internal SaveInPrefs? _save;
    internal UIText? _x2Text;
    internal float _timer;
    private int _shownSeconds = -1;

    public event Action<int>? OnMoneyChange;
    public event Action<int>? OnMoneyAdd;
    public event Action<int>? OnMoneySpend;

    public int StartMoney => _startMoney;
    public float MultiplierTimeLeft => _timer;

    /// <summary>Wires the wallet in a builder: the counter, the double-money label and the money of a fresh game.</summary>
    public void Setup(UIText? moneyText, SceneObject? x2Text, int startMoney)
    {
        _moneyText = moneyText;
        X2Text = x2Text;
        _startMoney = Math.Max(0, startMoney);
    }

    protected override void Awake()
    {
        _save = GetComponent<SaveInPrefs>();
        if (_save != null)
        {
            _save.InitSave();
            _save.Load(out _moneyValue, _startMoney);
        }
        else
        {
            _moneyValue = _startMoney;
        }
        // a stored negative amount reads as absent, so this only guards a negative start value
        if (_moneyValue < 0) _moneyValue = 0;
        X2Text?.SetActive(false);
        IsMultipling = false;
        if (_save != null) OnMoneyChange += _save.Save;
        UpdateTextValue();
        _x2Text = X2Text?.GetComponentInChildren<UIText>(true);
    }

    public int GetMoneyAmount() => _moneyValue;

    public bool CanAfford(int count) => (long)_moneyValue - count >= 0;

    /// <summary>Adds money, twice the amount during a double-money period. The amount stops at the largest integer.</summary>
    public void AddMoney(int count)
    {
        if (count < 0) return; // a payment never takes money away
        long added = IsMultipling ? 2L * count : count;
        _moneyValue = (int)Math.Min(int.MaxValue, _moneyValue + added);
        UpdateTextValue();
        OnMoneyChange?.Invoke(_moneyValue);
        OnMoneyAdd?.Invoke(count);
    }

    /// <summary>Adds a sum already counted out (earnings while away): double money does not double it again.</summary>
    public void AddPayout(int count)
    {
        if (count <= 0) return;
        _moneyValue = (int)Math.Min(int.MaxValue, (long)_moneyValue + count);
        UpdateTextValue();
        OnMoneyChange?.Invoke(_moneyValue);
        OnMoneyAdd?.Invoke(count);
    }

    /// <summary>Takes the price if the money covers it; otherwise changes nothing.</summary>
    public bool Buy(int price)
    {
        if (price < 0) return false; // a negative price would pay the player
        if (!CanAfford(price)) return false;
        _moneyValue -= price;
        UpdateTextValue();
        OnMoneyChange?.Invoke(_moneyValue);
        OnMoneySpend?.Invoke(price);
        return true;
    }

    public void UpdateTextValue()
    {
        if (_moneyText == null) return;
        // built again only when what it shows changes: above a thousand, once per hundred earned
        long key = _moneyValue < 1000 ? _moneyValue : 1000L + (_moneyValue + 50L) / 100;
        if (key == _shownKey && _moneyText.ShowsNumberOf(MoneyWords)) return;
        _shownKey = key;
        _moneyText.SetNumber(_moneyValue, MoneyWords);
    }

    private long _shownKey = long.MinValue;

    // the counter's words are made when it is drawn: a headless run counts money without making strings
    private static readonly Func<long, string> MoneyWords = static value => FormatMoney((int)value);
    private static readonly Func<long, string> X2Words = static seconds => X2Prefix + seconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>The counter's compact form: 999, then 1.0K, 1.5K ... 1000.0K; no larger unit.</summary>
    public static string FormatMoney(int value)
    {
        if (value < 1000) return value.ToString(CultureInfo.InvariantCulture);
        decimal thousands = Math.Round(value / 1000m, 1, MidpointRounding.AwayFromZero);
        // written straight into one string: made apart, the number and the unit were two strings more
        Span<char> text = stackalloc char[40];
        if (!thousands.TryFormat(text, out int length, "0.0", CultureInfo.InvariantCulture)) return thousands.ToString("0.0", CultureInfo.InvariantCulture) + "K";
        text[length++] = 'K';
        return new string(text[..length]);
    }

    /// <summary>Starts the double-money minute, or starts it again from the full minute.</summary>
    public void StartMultiplier()
    {
        IsMultipling = true;
        X2Text?.SetActive(true);
        _timer = MultiplierSeconds;
        ShowSeconds((int)MultiplierSeconds);
    }

    public void EndMultiplier()
    {
        _timer = 0f;
        X2Text?.SetActive(false);
        IsMultipling = false;
    }

    /// <summary>Money to try the game with: shown at once, stored only with the next change.</summary>
    public void SetInfinite()
    {
        _moneyValue = InfiniteMoney;
        UpdateTextValue();
    }

    protected override void Update()
    {
        if (_timer <= 0f) return;
        _timer -= Time.DeltaTime;
        if (_timer > 0f)
        {
            ShowSeconds((int)_timer);
            return;
        }
        _timer = 0f;
        X2Text?.SetActive(false);
        IsMultipling = false;
    }

    private void ShowSeconds(int seconds)
    {
        if (_x2Text == null || seconds == _shownSeconds && (_x2Text.ShowsNumberOf(X2Words) || _x2Text.Text.Length > 0)) return;
        _shownSeconds = seconds;
        _x2Text.SetNumber(seconds, X2Words);
    }
}
