namespace Marquee.Platform;

/// <summary>The publisher's game-services kit: play reports, adverts, A/B samples, settings screen, connectivity check.</summary>
public interface IPublisherKit
{
    void ReportGameStarted(int level);
    void ReportGameFinished(bool success, int score);
    /// <summary>Shows an interstitial; <paramref name="onClosed"/> runs when it is closed (or at once when none is shown).</summary>
    void ShowInterstitial(Action? onClosed, float delay = -1f, bool forced = false);
    bool IsRewardedAvailable { get; }
    /// <summary>Shows a rewarded video; <paramref name="onDone"/> gets, exactly once, whether it was watched to the end (false when none could be shown).</summary>
    void ShowRewarded(Action<bool> onDone);
    bool IsAdvertShowing { get; }
    /// <summary>
    /// Raised as a break comes on screen (true) and as it goes (false), wherever the call that started or ended it
    /// came from: the game may be held still behind a break, so it cannot rely on seeing it from its own frames.
    /// </summary>
    event Action<bool>? AdvertShowingChanged;
    bool IsInSample(string sampleName);
    string SampleName { get; }
    void ShowSettings();
    void CheckInternet();
    /// <summary>The kit's log switches (<see cref="KitSettings.ResourceLoaderLog"/>); none without a configuration.</summary>
    int LogFlags => 0;
}

/// <summary>Analytics client: design events by name.</summary>
public interface IAnalytics
{
    void Initialize();
    void DesignEvent(string name);
}

public sealed class MemoryAnalytics : IAnalytics
{
    public bool Initialized { get; private set; }
    public List<string> Events { get; } = new();
    public void Initialize() => Initialized = true;
    public void DesignEvent(string name) => Events.Add(name);
}
