namespace Marquee.Platform;

/// <summary>
/// The kit's local stand-in: adverts are short in-game breaks that the front end shows while
/// <see cref="CurrentBreak"/> is set; play reports go to a log. Availability and sample are settings.
/// </summary>
public sealed class LocalPublisherKit : IPublisherKit
{
    public enum BreakKind { Interstitial, Rewarded }

    /// <summary>The break on screen; the kit fills its one break afresh for each, so it is read through <see cref="CurrentBreak"/> while shown.</summary>
    public sealed class AdvertBreak
    {
        public BreakKind Kind { get; internal set; }
        /// <summary>Which break of the run this is, counting from 1; the front end picks its trailer by it.</summary>
        public int Number { get; internal set; }
        public float Length { get; internal set; }
        public float Remaining { get; set; }
        internal Action? OnClosed;
        internal Action<bool>? OnRewarded;
    }

    private readonly ILog? _reports;

    public LocalPublisherKit(ILog? reports = null) => _reports = reports;

    public LocalPublisherKit(KitSettings settings, ILog? reports = null) : this(reports) => Apply(settings);

    public void Apply(KitSettings settings)
    {
        RewardedAvailable = settings.RewardedAvailable;
        Sample = settings.Sample;
        BreakSeconds = settings.BreakSeconds;
        InterstitialMinSeconds = settings.InterstitialMinSeconds;
        LogFlags = settings.LogFlags;
    }

    public int LogFlags { get; set; }

    public bool RewardedAvailable { get; set; } = true;
    public string Sample { get; set; } = "";
    /// <summary>Length of a break in seconds; 0 closes it at once (headless runs and tests).</summary>
    public float BreakSeconds { get; set; }
    /// <summary>
    /// Least seconds (counted by <see cref="Tick"/>) from one shown interstitial to the next, and from the start of the
    /// run to the first, so a player who just opened the game plays before any break; 0 shows every one asked for.
    /// </summary>
    public float InterstitialMinSeconds { get; set; }
    public AdvertBreak? CurrentBreak { get; private set; }
    public int InterstitialsShown { get; private set; }
    /// <summary>Interstitials asked for and answered at once because one was shown too recently.</summary>
    public int InterstitialsPaced { get; private set; }
    public int RewardedShown { get; private set; }
    public int RewardedWatched { get; private set; }
    private double _sinceInterstitial;
    public int ConnectivityChecks { get; private set; }
    public int SettingsShown { get; private set; }

    public bool IsRewardedAvailable => RewardedAvailable && CurrentBreak == null;
    public bool IsAdvertShowing => CurrentBreak != null;
    public event Action<bool>? AdvertShowingChanged;
    public string SampleName => Sample;
    public bool IsInSample(string sampleName) => Sample == sampleName;

    public void ReportGameStarted(int level) => _reports?.Line($"kit: game started, level {level}");
    public void ReportGameFinished(bool success, int score) => _reports?.Line($"kit: game finished, success {success}, score {score}");

    public void ShowInterstitial(Action? onClosed, float delay = -1f, bool forced = false)
    {
        if (CurrentBreak != null)
        {
            onClosed?.Invoke();
            return;
        }
        if (_sinceInterstitial < InterstitialMinSeconds)
        {
            InterstitialsPaced++;
            onClosed?.Invoke();
            return;
        }
        _sinceInterstitial = 0;
        InterstitialsShown++;
        Begin(BreakKind.Interstitial, onClosed, null);
    }

    /// <summary>When no rewarded break can be shown, <paramref name="onDone"/> hears "not watched" at once: every caller gets its answer exactly once.</summary>
    public void ShowRewarded(Action<bool> onDone)
    {
        if (!IsRewardedAvailable)
        {
            onDone?.Invoke(false);
            return;
        }
        RewardedShown++;
        Begin(BreakKind.Rewarded, null, onDone);
    }

    // a break is shown only when none is (Close clears it before its callbacks start the next), so one object serves all
    private readonly AdvertBreak _break = new();

    private void Begin(BreakKind kind, Action? onClosed, Action<bool>? onRewarded)
    {
        var b = _break;
        b.Kind = kind;
        b.Number = InterstitialsShown + RewardedShown;
        b.Length = BreakSeconds;
        b.Remaining = BreakSeconds;
        b.OnClosed = onClosed;
        b.OnRewarded = onRewarded;
        CurrentBreak = b;
        _reports?.Line(b.Kind == BreakKind.Interstitial ? "kit: interstitial shown" : "kit: rewarded shown");
        AdvertShowingChanged?.Invoke(true);
        if (!(b.Remaining > 0f)) Close(true);
    }

    /// <summary>Counts down the break on screen and the pacing of interstitials; the loop calls it every frame.</summary>
    public void Tick(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return;
        _sinceInterstitial += seconds;
        if (CurrentBreak == null) return;
        CurrentBreak.Remaining -= seconds;
        if (CurrentBreak.Remaining <= 0f) Close(true);
    }

    /// <summary>Ends the break: watched to the end, or skipped by the player (a rewarded one then pays nothing).</summary>
    public void Close(bool watched)
    {
        var b = CurrentBreak;
        if (b == null) return;
        // Cleared before the callbacks run, so a callback may start the next break and a second Close does nothing.
        CurrentBreak = null;
        var closed = b.OnClosed;
        var rewarded = b.OnRewarded;
        b.OnClosed = null;
        b.OnRewarded = null;
        if (b.Kind == BreakKind.Rewarded && watched) RewardedWatched++;
        if (b.Kind == BreakKind.Rewarded) _reports?.Line(watched ? "kit: rewarded watched" : "kit: rewarded closed early");
        else _reports?.Line("kit: interstitial closed");
        // heard before the callbacks, which may start the next break
        AdvertShowingChanged?.Invoke(false);
        closed?.Invoke();
        rewarded?.Invoke(watched);
    }

    public void ShowSettings() => SettingsShown++;

    public void CheckInternet() => ConnectivityChecks++;
}
