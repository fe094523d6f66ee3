using Marquee.Game.Building;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>
/// Measures what the cinema earns without the player: per game minute, the money of the serves made by staff, and the
/// money visitors leave after films, meals and games in the minutes the player served nobody (otherwise that money is
/// the player's work too). The average of the last minutes is kept in the profile once the first worker is hired: it
/// is the rate the staff earn at while the game is closed.
/// </summary>
public sealed class StaffIncome : Behaviour
{
    public const string RateKey = "staffIncomePerMinute";
    public const double MinuteSeconds = 60.0;

    public AwayDesign Design = AwayDesign.Default;
    private MoneySpawnController? _payments;
    private long[] _minutes = Array.Empty<long>();
    private int _filled, _next;
    private long _staffServes, _visits;
    private bool _playerServed;
    private double _minuteEnds;

    /// <summary>The rate of the last whole minutes measured in this play; 0 before the first minute ends.</summary>
    public int RatePerMinute { get; private set; }

    protected override void Start()
    {
        _minutes = new long[Math.Max(1, Design.RateMinutes)];
        _minuteEnds = Engine.Clock.TimeAsDouble + MinuteSeconds;
        _payments = Engine.FindObjectOfType<MoneySpawnController>();
        if (_payments != null) _payments.OnPaid += Paid;
    }

    protected override void OnDestroy()
    {
        if (_payments != null) _payments.OnPaid -= Paid;
    }

    private void Paid(PaymentKind kind, int amount, bool byPlayer)
    {
        if (kind == PaymentKind.Visit) _visits += amount;
        else if (byPlayer) _playerServed = true;
        else _staffServes += amount;
    }

    protected override void Update()
    {
        if (Engine.Clock.TimeAsDouble < _minuteEnds) return;
        _minuteEnds += MinuteSeconds;
        _minutes[_next] = _staffServes + (_playerServed ? 0 : _visits);
        _next = (_next + 1) % _minutes.Length;
        _filled = Math.Min(_filled + 1, _minutes.Length);
        _staffServes = _visits = 0;
        _playerServed = false;
        long sum = 0;
        for (int i = 0; i < _filled; i++) sum += _minutes[i];
        RatePerMinute = (int)Math.Min(Design.MaxRatePerMinute, sum / _filled);
        // only hired staff earn while the game is closed: before the first hire the rate stays unwritten
        if (HiredStaff.Count(Engine) > 0) Engine.Preferences.SetInt(RateKey, RatePerMinute);
    }
}
