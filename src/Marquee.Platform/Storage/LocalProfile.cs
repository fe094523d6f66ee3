namespace Marquee.Platform;

/// <summary>
/// Everything a desktop run keeps on disk, opened in one go: the folders, the profile lock, the preferences store, the
/// game log, the kit with its settings and play-report log, and the analytics log. When the data folder cannot be used
/// the run plays from memory and <see cref="Problem"/> says why; a second copy gets <see cref="Status.AlreadyRunning"/>
/// and should exit.
/// </summary>
public sealed class LocalProfile : IDisposable
{
    public enum Status { Saved, InMemory, AlreadyRunning }

    public const string LogFile = "marquee.log";
    public const string KitLogFile = "kit.log";
    public const string AnalyticsFile = "analytics.log";

    private readonly List<IDisposable> _owned = new();

    private LocalProfile(Status status, string problem, IPreferences preferences, ILog log, LocalPublisherKit kit,
        IAnalytics analytics, DataFolders? folders)
    {
        Outcome = status;
        Problem = problem;
        Preferences = preferences;
        Log = log;
        Kit = kit;
        Analytics = analytics;
        Folders = folders;
    }

    public Status Outcome { get; }
    /// <summary>Empty when all is well; otherwise a sentence for the player.</summary>
    public string Problem { get; }
    public IPreferences Preferences { get; }
    public ILog Log { get; }
    public LocalPublisherKit Kit { get; }
    public IAnalytics Analytics { get; }
    public DataFolders? Folders { get; }

    /// <param name="environment">Reads an environment variable (null when unset).</param>
    /// <param name="dataDir">The --data-dir option, or null.</param>
    /// <param name="clock">Wall time for log stamps and the names of damaged files.</param>
    /// <param name="echo">Another log that sees every line (the front end's, or a test's).</param>
    public static LocalProfile Open(Func<string, string?> environment, string? dataDir, Func<DateTime> clock,
        ILog? echo = null, string profile = "profile")
    {
        var owned = new List<IDisposable>();
        var folders = DataFolder.Resolve(environment, dataDir, out string error);
        if (folders == null) return InMemory(error, echo ?? new MemoryLog(), null, owned);

        ILog log = echo ?? new MemoryLog();
        ILog kitLog = log;
        IAnalytics analytics = new FileAnalytics(log);
        var logsStatus = DataFolder.Prepare(folders.Logs);
        if (logsStatus.Ok)
        {
            var file = new FileLog(Path.Combine(folders.Logs, LogFile), clock);
            var kitFile = new FileLog(Path.Combine(folders.Logs, KitLogFile), clock);
            var analyticsFile = new FileAnalytics(Path.Combine(folders.Logs, AnalyticsFile), clock);
            owned.Add(file);
            owned.Add(kitFile);
            owned.Add(analyticsFile);
            log = echo != null ? new TeeLog(file, echo) : file;
            kitLog = kitFile;
            analytics = analyticsFile;
        }
        else
        {
            log.Line("logs: " + logsStatus.Message);
        }

        var dataStatus = DataFolder.Prepare(folders.Data);
        if (!dataStatus.Ok)
            return InMemory($"{dataStatus.Message}; progress is kept in memory for this run only", log, folders, owned, kitLog, analytics);

        var locking = ProfileLock.TryAcquire(folders.Data, out var held, out string lockMessage, profile);
        if (locking == ProfileLock.Outcome.AlreadyRunning)
        {
            log.Line(lockMessage);
            var refused = new LocalProfile(Status.AlreadyRunning, lockMessage, new MemoryPreferences(), log,
                new LocalPublisherKit(kitLog), analytics, folders);
            refused._owned.AddRange(owned);
            return refused;
        }
        if (locking == ProfileLock.Outcome.Failed)
            return InMemory($"{lockMessage}; progress is kept in memory for this run only", log, folders, owned, kitLog, analytics);

        owned.Add(held!);
        var preferences = new FilePreferences(folders.Data, log, clock, profile);
        var settings = KitSettings.Load(Path.Combine(folders.Data, KitSettings.FileName), log);
        var opened = new LocalProfile(Status.Saved, "", preferences, log, new LocalPublisherKit(settings, kitLog), analytics, folders);
        // The store saves before the lock goes, so no other copy can open a profile that is still being written;
        // the logs close last, so the save's own lines are written.
        opened._owned.Add(preferences);
        opened._owned.Add(held!);
        opened._owned.AddRange(owned.Where(o => o != held));
        return opened;
    }

    private static LocalProfile InMemory(string problem, ILog log, DataFolders? folders, List<IDisposable> owned,
        ILog? kitLog = null, IAnalytics? analytics = null)
    {
        log.Line(problem);
        var profile = new LocalProfile(Status.InMemory, problem, new MemoryPreferences(), log,
            new LocalPublisherKit(kitLog ?? log), analytics ?? new FileAnalytics(log), folders);
        profile._owned.AddRange(owned);
        return profile;
    }

    /// <summary>Saves, closes the logs, then lets the profile go.</summary>
    public void Dispose()
    {
        foreach (var item in _owned) item.Dispose();
        _owned.Clear();
    }
}
