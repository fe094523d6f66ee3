using System.Globalization;
using Marquee.Game.Building;
using Marquee.Game.Offers;
using Marquee.Game.Shell;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>
/// Pays what the hired staff earned while the game was closed. At the start of play it reads the time of the last play
/// and the staff's income rate from the profile, works out the sum (capped), keeps it in the profile as waiting to be
/// collected and offers it on the "While you were away" panel: "Collect", or "Collect x2" behind a rewarded break.
/// The sum waiting and the money it becomes are written together, so a game killed just after collecting, or just
/// before, pays it exactly once. While playing it writes down the time now and then, and at pause and quit.
/// </summary>
public sealed class AwayEarnings : Behaviour
{
    public const string SeenKey = "lastPlayedAt";
    public const string PendingKey = "awayPending";
    public const string PendingSecondsKey = "awayPendingSeconds";

    public AwayDesign Design = AwayDesign.Default;
    private IRewardedAdverts? _adverts;
    private Wallet? _wallet;
    private float _stampClock;
    private bool _watching;
    private bool _decided;

    /// <summary>The sum on offer this play (0 when nothing was earned), and the time away it stands for.</summary>
    public int Offered { get; private set; }
    public double SecondsAway { get; private set; }
    public bool Capped { get; private set; }
    /// <summary>What was added to the wallet: the sum, twice the sum, or 0 while it waits.</summary>
    public int Collected { get; private set; }
    public bool IsOpen { get; private set; }
    /// <summary>Raised when the offer opens and when it closes.</summary>
    public event Action? OnChanged;

    private IPreferences Prefs => Engine.Preferences;

    /// <summary>Whether the doubled collection can be offered now.</summary>
    public bool CanDouble => IsOpen && !_watching && Adverts.CanShowRewardedAD();

    private IRewardedAdverts Adverts => _adverts ??= Engine.FindObjectOfType<IRewardedAdverts>() ?? new KitRewardedAdverts(Engine);

    protected override void Start() => _wallet = Engine.FindObjectOfType<Player.Player>()?.wallet ?? Engine.FindObjectOfType<Wallet>();

    protected override void Update()
    {
        if (!_decided)
        {
            // the home screen is neither play nor time away: the sum is worked out when play begins
            if (LevelStage.HoldsInput(Engine)) return;
            _decided = true;
            Decide();
            Stamp();
            return;
        }
        _stampClock += Time.DeltaTime;
        if (_stampClock < Design.StampSeconds) return;
        _stampClock = 0f;
        Stamp();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && _decided) Stamp();
    }

    protected override void OnApplicationQuit()
    {
        if (_decided) Stamp();
    }

    /// <summary>Takes the sum as it stands.</summary>
    public void Collect() => Pay(1);

    /// <summary>Shows a rewarded break and takes twice the sum when it is watched; a skipped break leaves the offer open.</summary>
    public void CollectDouble()
    {
        if (!CanDouble) return;
        _watching = true;
        Adverts.ShowRewardedAD(watched =>
        {
            _watching = false;
            if (watched) Pay(2);
            else OnChanged?.Invoke();
        });
    }

    private void Pay(int times)
    {
        if (!IsOpen || _wallet == null || _wallet.IsDestroyed) return;
        IsOpen = false;
        int sum = (int)Math.Min(int.MaxValue, (long)Offered * times);
        // the wallet's change and the cleared offer reach the disk in one write
        _wallet.AddPayout(sum);
        Prefs.DeleteKey(PendingKey);
        Prefs.DeleteKey(PendingSecondsKey);
        Prefs.Save();
        Collected = sum;
        Engine.Registry.Shared<AwayTally>().Collected += sum;
        OnChanged?.Invoke();
    }

    private void Decide()
    {
        var log = Engine.Log;
        int waiting = ReadPending(log);
        double waitingSeconds = Math.Max(0, Prefs.GetInt(PendingSecondsKey, 0));
        var pay = Measure(log);
        if (pay.Refusal != null) log.Line("away: nothing paid for the time away: " + pay.Refusal);
        long total = (long)waiting + pay.Amount;
        if (total <= 0 || _wallet == null) return;
        Offered = (int)Math.Min(int.MaxValue, total);
        SecondsAway = waitingSeconds + pay.SecondsAway;
        Capped = pay.Capped;
        // the sum is kept as waiting, and the time it stands for as paid, before it is offered
        Prefs.SetInt(PendingKey, Offered);
        Prefs.SetInt(PendingSecondsKey, (int)Math.Min(int.MaxValue, SecondsAway));
        Stamp();
        Prefs.Save();
        IsOpen = true;
        var tally = Engine.Registry.Shared<AwayTally>();
        // a sum offered again (the game was closed before it was collected) is counted once
        tally.Offered = Math.Max(tally.Offered, Offered);
        tally.Seconds = Math.Max(tally.Seconds, SecondsAway);
        log.Line(string.Create(CultureInfo.InvariantCulture, $"away: {AwayPay.Describe(SecondsAway)} away, {Offered} earned by the staff"));
        OnChanged?.Invoke();
    }

    private int ReadPending(ILog log)
    {
        if (!Prefs.HasKey(PendingKey)) return 0;
        int waiting = Prefs.GetInt(PendingKey, -1);
        if (waiting >= 0 && waiting <= Design.MaxRatePerMinute * Design.CapHours * 60) return waiting;
        log.Line("away: the sum waiting to be collected is damaged; dropped");
        Prefs.DeleteKey(PendingKey);
        return 0;
    }

    /// <summary>The time away by the profile's stamp and the wall clock (or as the options pretend), and its pay.</summary>
    private AwayPay Measure(ILog log)
    {
        int hired = HiredStaff.Count(Engine);
        int rate = 0;
        if (Prefs.HasKey(StaffIncome.RateKey))
        {
            // a rate stored as text or out of range is damaged; -1 stands for unreadable
            rate = Prefs.GetInt(StaffIncome.RateKey, -1);
        }
        var pretend = GameOptions.For(Engine).AwaySeconds;
        double away;
        if (pretend is { } p)
        {
            away = p;
        }
        else
        {
            if (!Prefs.HasKey(SeenKey)) return default;
            if (!long.TryParse(Prefs.GetString(SeenKey, ""), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long seen))
                return new AwayPay(0, 0, 0, "the time of the last play is damaged");
            away = Engine.Services.WallClock.UtcNow.ToUnixTimeSeconds() - (double)seen;
        }
        return AwayPay.Compute(rate, away, hired, Design);
    }

    /// <summary>Writes down now as the time of the last play.</summary>
    private void Stamp()
    {
        long now = Engine.Services.WallClock.UtcNow.ToUnixTimeSeconds();
        // within the same wall second (a fast headless run stamps many times a second) the stored words stand already
        Span<char> words = stackalloc char[24];
        if (now.TryFormat(words, out int length, default, CultureInfo.InvariantCulture)
            && Prefs.GetString(SeenKey, "").AsSpan().SequenceEqual(words[..length]))
            return;
        Prefs.SetString(SeenKey, now.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The report's part: the sum earned while away and what was collected, when there was a sum.</summary>
    public static IEnumerable<KeyValuePair<string, object?>> Report(Engine engine)
    {
        var tally = engine.Registry.Shared<AwayTally>();
        if (tally.Offered <= 0) return [];
        return [new("offlineEarned", tally.Offered), new("offlineSeconds", Math.Round(tally.Seconds)), new("offlineCollected", tally.Collected)];
    }
}
