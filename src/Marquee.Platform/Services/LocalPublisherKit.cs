namespace Marquee.Platform;

/// <summary>
/// The kit's local stand-in: adverts are short in-game breaks that the front end shows while
/// <see cref="CurrentBreak"/> is set; play reports go to a log. Availability and sample are settings.
/// </summary>
public sealed class LocalPublisherKit : IPublisherKit
{
    public enum BreakKind { Interstitial, Rewarded }

    public sealed class AdvertBreak
    {
        public BreakKind Kind { get; init; }
        public float Remaining { get; set; }
        internal Action? OnClosed;
        internal Action<bool>? OnRewarded;
    }

    private readonly ILog? _reports;

    public LocalPublisherKit(ILog? reports = null) => _reports = reports;

    public bool RewardedAvailable { get; set; } = true;
    public string Sample { get; set; } = "";
    /// <summary>Length of a break in seconds; 0 closes it at once (headless runs and tests).</summary>
    public float BreakSeconds { get; set; }
    public AdvertBreak? CurrentBreak { get; private set; }
    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }
    public int ConnectivityChecks { get; private set; }
    public int SettingsShown { get; private set; }

    public bool IsRewardedAvailable => RewardedAvailable && CurrentBreak == null;
    public bool IsAdvertShowing => CurrentBreak != null;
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
        InterstitialsShown++;
        var b = new AdvertBreak { Kind = BreakKind.Interstitial, Remaining = BreakSeconds, OnClosed = onClosed };
        Begin(b);
    }

    public void ShowRewarded(Action<bool> onDone)
    {
        if (!IsRewardedAvailable) return;
        RewardedShown++;
        var b = new AdvertBreak { Kind = BreakKind.Rewarded, Remaining = BreakSeconds, OnRewarded = onDone };
        Begin(b);
    }

    private void Begin(AdvertBreak b)
    {
        CurrentBreak = b;
        if (b.Remaining <= 0f) Close(true);
    }

    /// <summary>Counts down the break on screen; the front end calls it every frame with real time.</summary>
    public void Tick(float seconds)
    {
        if (CurrentBreak == null) return;
        CurrentBreak.Remaining -= seconds;
        if (CurrentBreak.Remaining <= 0f) Close(true);
    }

    /// <summary>Ends the break: watched to the end, or skipped by the player (a rewarded one then pays nothing).</summary>
    public void Close(bool watched)
    {
        var b = CurrentBreak;
        if (b == null) return;
        CurrentBreak = null;
        b.OnClosed?.Invoke();
        b.OnRewarded?.Invoke(watched);
    }

    public void ShowSettings() => SettingsShown++;

    public void CheckInternet() => ConnectivityChecks++;
}
