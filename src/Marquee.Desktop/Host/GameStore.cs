using Marquee.Platform;

namespace Marquee.Desktop.Host;

/// <summary>
/// The run's files: the profile (preferences), its lock, the log and the analytics log. When the data folder cannot be
/// used the game says why and plays on with an in-memory store; when another copy holds the profile it does not start.
/// </summary>
public sealed class GameStore : IDisposable
{
    public const string LogFileName = "marquee.log";
    public const string AnalyticsFileName = "analytics.log";

    private readonly List<IDisposable> _owned = new();

    private GameStore() { }

    public IPreferences Preferences { get; private set; } = new MemoryPreferences();
    public ILog Log { get; private set; } = new MemoryLog();
    public IAnalytics Analytics { get; private set; } = new MemoryAnalytics();
    public KitSettings Kit { get; private set; } = KitSettings.Defaults;
    public DataFolders? Folders { get; private set; }
    /// <summary>Progress is written to disk (false: the in-memory fallback).</summary>
    public bool Persistent { get; private set; }
    /// <summary>Another running copy holds the profile.</summary>
    public bool ProfileBusy { get; private set; }
    public string? ProfileMessage { get; private set; }

    /// <summary>
    /// Why progress cannot be written (a read-only or full folder, a lock that could not be made), or null. The save that
    /// is there is still loaded and played on; writes are tried again all along.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>What the window shows while progress is not being saved, or null when all is well.</summary>
    public string? SaveNotice =>
        SaveProblem ?? (Preferences is FilePreferences { IsFailing: true } ? "the last save could not be written; retrying" : null);

    /// <summary>The profile is on disk and its last write went through.</summary>
    public bool Saved => Persistent && Preferences is FilePreferences { IsFailing: false, IsDirty: false };

    /// <summary>Opens the store; problems are explained on <paramref name="messages"/>.</summary>
    public static GameStore Open(string? dataDir, Func<string, string?> environment, TextWriter messages, IStoreFiles? files = null)
    {
        var store = new GameStore();
        var folders = DataFolder.Resolve(environment, dataDir, out string error);
        if (folders == null)
        {
            Warn(messages, $"{error}; progress will not be saved this time");
            return store;
        }
        store.Folders = folders;
        PrepareWritingAside();

        var logs = DataFolder.Prepare(folders.Logs);
        if (logs.Ok)
        {
            var log = new FileLog(Path.Combine(folders.Logs, LogFileName), Wall);
            store._owned.Add(log);
            store.Log = log;
            var analytics = new FileAnalytics(Path.Combine(folders.Logs, AnalyticsFileName), Wall);
            store._owned.Add(analytics);
            store.Analytics = analytics;
        }
        else
        {
            Warn(messages, $"{logs.Message}; the log is kept in memory only");
        }

        var made = DataFolder.Create(folders.Data);
        if (!made.Ok)
        {
            Warn(messages, $"{made.Message}; progress will not be saved this time");
            store.Log.Line("store: " + made.Message + "; playing with an in-memory store");
            return store;
        }

        // the lock comes first: a copy starting at the same instant is refused before anything is written
        switch (ProfileLock.TryAcquire(folders.Data, out var held, out string lockMessage))
        {
            case ProfileLock.Outcome.AlreadyRunning:
                store.ProfileBusy = true;
                store.ProfileMessage = lockMessage;
                store.Log.Line("store: " + lockMessage);
                return store;
            case ProfileLock.Outcome.Failed:
                // most likely a folder that cannot be written: its save is still loaded below, never hidden
                store.SaveProblem = lockMessage;
                break;
            default:
                // taken, after something odd under the lock's name was put aside
                if (lockMessage.Length > 0) Warn(messages, lockMessage);
                // The lock is released last, after the final write.
                store._owned.Insert(0, held!);
                break;
        }

        var writable = DataFolder.CheckWritable(folders.Data);
        if (!writable.Ok || store.SaveProblem != null)
        {
            store.Log.Line("store: progress cannot be saved: " + (writable.Ok ? store.SaveProblem : writable.Message));
            // the player is told in plain words; the system's own words are in the log
            if (!writable.Ok) store.SaveProblem = $"the folder {folders.Data} cannot be written";
            Warn(messages, $"progress cannot be saved: {store.SaveProblem}; playing on with the save that is there and trying again");
        }

        // at most two coalesced writes a real second, however fast the game runs
        var prefs = new FilePreferences(folders.Data, store.Log, Wall, files: files) { MinRealInterval = 0.5 };
        store._owned.Add(prefs);
        store.Preferences = prefs;
        store.Persistent = true;
        store.Kit = KitSettings.Load(Path.Combine(folders.Data, KitSettings.FileName), store.Log);
        return store;
    }

    private static DateTime Wall() => DateTime.Now;

    /// <summary>The profile's first write is made ready on a side thread while the cinema is built.</summary>
    private static void PrepareWritingAside()
    {
        var thread = new Thread(static () =>
        {
            // only a head start: the real write meets and reports any fault itself
            try { FilePreferences.PrepareWriting(); }
            catch (Exception) { }
        })
        { IsBackground = true, Name = "profile writer warm-up" };
        thread.Start();
    }

    private static void Warn(TextWriter messages, string text) => messages.WriteLine("marquee: " + text);

    /// <summary>Flushes the profile, closes the logs and releases the lock.</summary>
    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            try { _owned[i].Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        _owned.Clear();
    }
}
