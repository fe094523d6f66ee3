using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Marquee.Platform;

/// <summary>
/// The preferences table kept in one file per player profile. The whole table is written at once (money and partial
/// payments always travel together) with a format version and a SHA-256 of the table, through a durable temp file
/// renamed over the old one; the previous file stays as the backup. Changes are coalesced: <see cref="Tick"/> writes at
/// most every <see cref="WriteInterval"/> seconds of play and, where set, <see cref="MinRealInterval"/> real seconds;
/// <see cref="Save"/> writes at once (pause, focus loss, quit).
/// A damaged file is moved aside under a dated name, never deleted, and the newest sound copy is loaded.
/// </summary>
public sealed class FilePreferences : MemoryPreferences, IDisposable
{
    public const int FormatVersion = 1;
    /// <summary>A profile larger than this is not a table we wrote.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly IStoreFiles _files;
    private readonly ILog _log;
    private readonly Func<DateTime> _clock;
    private readonly List<string> _toMoveAside = new();
    private readonly TableSerializer _serializer = new();
    private long _generation;
    private bool _dirty;
    private bool _failing;
    private float _sinceAttempt = float.MaxValue;
    private double _lastAttemptReal = double.NegativeInfinity;

    /// <param name="folder">The data folder; it must exist.</param>
    /// <param name="clock">Wall time, for the names of damaged files and nothing else.</param>
    public FilePreferences(string folder, ILog log, Func<DateTime> clock, string profile = "profile", IStoreFiles? files = null)
    {
        if (!IsValidProfileName(profile)) throw new ArgumentException($"not a profile name: '{profile}'", nameof(profile));
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, profile + ".json");
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        _log = log;
        _clock = clock;
        _files = files ?? DiskStoreFiles.Instance;
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }
    /// <summary>Seconds of frame time between two coalesced writes.</summary>
    public float WriteInterval { get; set; } = 0.5f;
    /// <summary>Seconds before a failed write is tried again.</summary>
    public float RetryInterval { get; set; } = 2f;

    /// <summary>
    /// Real seconds a coalesced write or retry also waits since the last attempt (0: none). A headless run plays hundreds
    /// of game seconds in a real one, and a durable write every half game second took about a fifth of its time.
    /// </summary>
    public double MinRealInterval { get; set; }

    /// <summary>Steady real time in seconds, for <see cref="MinRealInterval"/>.</summary>
    public Func<double> RealTime { get; set; } = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    public bool IsDirty => _dirty;
    /// <summary>The last write failed; the previous files are untouched and the table waits in memory.</summary>
    public bool IsFailing => _failing;
    public int Writes { get; private set; }
    public int FailedWrites { get; private set; }
    /// <summary>Where the table was loaded from at start: "new", "profile", "interrupted write", "backup" or "empty after damage".</summary>
    public string LoadedFrom { get; private set; } = "new";
    /// <summary>Damaged files moved aside by this store.</summary>
    public List<string> SetAside { get; } = new();

    public static bool IsValidProfileName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public override void SetInt(string key, int value)
    {
        if (Ints.TryGetValue(key, out var old) && old == value) return;
        base.SetInt(key, value);
        _dirty = true;
    }

    public override void SetString(string key, string value)
    {
        value ??= "";
        if (Strings.TryGetValue(key, out var old) && old == value) return;
        base.SetString(key, value);
        _dirty = true;
    }

    public override void DeleteKey(string key)
    {
        if (!HasKey(key)) return;
        base.DeleteKey(key);
        _dirty = true;
    }

    public override void DeleteAll()
    {
        if (Ints.Count == 0 && Strings.Count == 0) return;
        base.DeleteAll();
        _dirty = true;
    }

    public override void Save()
    {
        if (_dirty) TryWrite();
    }

    public override void Tick(float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds) && _sinceAttempt < float.MaxValue) _sinceAttempt += seconds;
        if (!_dirty) return;
        if (_sinceAttempt < (_failing ? RetryInterval : WriteInterval)) return;
        if (MinRealInterval > 0 && RealTime() - _lastAttemptReal < MinRealInterval) return;
        TryWrite();
    }

    public void Dispose() => Save();

    // ---- writing ----

    private bool TryWrite()
    {
        _sinceAttempt = 0f;
        if (MinRealInterval > 0) _lastAttemptReal = RealTime();
        try
        {
            // A damaged file that could not be moved aside yet must not be overwritten by the first write.
            while (_toMoveAside.Count > 0)
            {
                MoveAside(_toMoveAside[0]);
                _toMoveAside.RemoveAt(0);
            }
            _files.WriteDurably(TempPath, _serializer.Serialize(Ints, Strings, _generation + 1));
            if (_files.Exists(FilePath)) _files.Replace(TempPath, FilePath, BackupPath);
            else _files.Move(TempPath, FilePath);
            _files.FlushFolder(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            FailedWrites++;
            if (!_failing) _log.Line($"preferences: could not write {FilePath} ({e.Message}); the previous save is kept and the write will be retried");
            _failing = true;
            return false;
        }
        _generation++;
        _dirty = false;
        Writes++;
        if (_failing) _log.Line($"preferences: {FilePath} written again");
        _failing = false;
        return true;
    }

    /// <summary>
    /// Makes a throwaway table the way a write does, writing nothing. The first write of a session otherwise pays for
    /// loading the JSON writer, the checksum and the key sort (about 20 ms of one frame); a side thread can pay instead.
    /// </summary>
    public static void PrepareWriting()
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal) { ["b"] = 2, ["a"] = 1 };
        var strings = new Dictionary<string, string>(StringComparer.Ordinal) { ["b"] = "2", ["a"] = "1" };
        new TableSerializer().Serialize(ints, strings, 1);
    }

    // ---- loading ----

    private sealed class Table
    {
        public long Generation;
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
        public int Ignored;
    }

    private enum Found { Missing, Sound, Damaged }

    private void Load()
    {
        var primary = Read(FilePath, out var main, out var mainFault);
        var temp = Read(TempPath, out var tmp, out var tempFault);
        var backup = Read(BackupPath, out var bak, out var bakFault);

        Table? chosen = null;
        if (primary == Found.Sound)
        {
            chosen = main;
            LoadedFrom = "profile";
            // A complete temp file newer than the profile is a write cut off before its rename.
            if (temp == Found.Sound && tmp!.Generation > main!.Generation)
            {
                chosen = tmp;
                LoadedFrom = "interrupted write";
                _log.Line($"preferences: restored the last complete write from {TempPath}");
            }
        }
        else
        {
            if (temp == Found.Sound && (backup != Found.Sound || tmp!.Generation > bak!.Generation))
            {
                chosen = tmp;
                LoadedFrom = "interrupted write";
            }
            else if (backup == Found.Sound)
            {
                chosen = bak;
                LoadedFrom = "backup";
            }

            if (primary == Found.Damaged)
            {
                string aside = TryMoveAside(FilePath);
                if (chosen != null)
                    _log.Line($"preferences: {FilePath} is damaged ({mainFault}); kept as {aside}; restored {chosen.Ints.Count + chosen.Strings.Count} values from the {(chosen == bak ? "backup" : "last complete write")}");
                else
                    _log.Line($"preferences: {FilePath} is damaged ({mainFault}); kept as {aside}; no sound backup, starting with an empty table");
            }
            else if (chosen != null)
            {
                _log.Line($"preferences: {FilePath} is missing; restored {chosen.Ints.Count + chosen.Strings.Count} values from the {(chosen == bak ? "backup" : "last complete write")}");
            }
            if (chosen == null && primary == Found.Damaged) LoadedFrom = "empty after damage";
        }

        if (temp == Found.Damaged && tempFault.Contains("not a regular file", StringComparison.Ordinal))
        {
            // a pipe or a folder where the next write goes would hold every save back
            string aside = TryMoveAside(TempPath);
            _log.Line($"preferences: {TempPath} is {tempFault}; kept as {aside}");
        }

        if (backup == Found.Damaged)
        {
            string aside = TryMoveAside(BackupPath);
            _log.Line($"preferences: {BackupPath} is damaged ({bakFault}); kept as {aside}");
        }

        if (chosen == null) return;
        _generation = chosen.Generation;
        foreach (var (k, v) in chosen.Ints) Ints[k] = v;
        foreach (var (k, v) in chosen.Strings) Strings[k] = v;
        if (chosen.Ignored > 0)
            _log.Line($"preferences: ignored {chosen.Ignored} stored values of the wrong kind or out of range");
        // A table restored from anything but the profile is written back as the profile at the first chance.
        if (chosen != main) _dirty = true;
    }

    private Found Read(string path, out Table? table, out string fault)
    {
        table = null;
        fault = "";
        byte[] bytes;
        try
        {
            if (!_files.Exists(path)) return Found.Missing;
            bytes = _files.Read(path, MaxFileBytes);
        }
        catch (FileNotFoundException) { return Found.Missing; }
        catch (DirectoryNotFoundException) { return Found.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            fault = "unreadable: " + e.Message;
            return Found.Damaged;
        }
        table = Parse(bytes, out fault);
        return table != null ? Found.Sound : Found.Damaged;
    }

    private static Table? Parse(byte[] bytes, out string fault)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { fault = "not a table"; return null; }
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version))
            {
                fault = "no format version";
                return null;
            }
            if (version != FormatVersion) { fault = $"unknown format version {version}"; return null; }
            if (!root.TryGetProperty("table", out var tableElement) || tableElement.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("sha256", out var sum) || sum.ValueKind != JsonValueKind.String)
            {
                fault = "no table or checksum";
                return null;
            }
            var raw = Encoding.UTF8.GetBytes(tableElement.GetRawText());
            if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(raw)), sum.GetString(), StringComparison.OrdinalIgnoreCase))
            {
                fault = "checksum mismatch";
                return null;
            }

            var table = new Table();
            if (tableElement.TryGetProperty("generation", out var gen) && gen.ValueKind == JsonValueKind.Number &&
                gen.TryGetInt64(out long g) && g >= 0)
                table.Generation = g;
            if (tableElement.TryGetProperty("ints", out var ints) && ints.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) table.Ints[p.Name] = v;
                    else table.Ignored++;
                }
            }
            if (tableElement.TryGetProperty("strings", out var strings) && strings.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in strings.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String && !table.Ints.ContainsKey(p.Name)) table.Strings[p.Name] = p.Value.GetString()!;
                    else table.Ignored++;
                }
            }
            fault = "";
            return table;
        }
        catch (JsonException e)
        {
            fault = "not valid JSON: " + e.Message;
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            fault = "not a table: " + e.Message;
            return null;
        }
    }

    /// <summary>Moves a damaged file aside; when that fails it is tried again before the next write, which waits for it.</summary>
    private string TryMoveAside(string path)
    {
        try
        {
            return MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _toMoveAside.Add(path);
            _log.Line($"preferences: could not move {path} aside ({e.Message}); it is left in place and not overwritten");
            return path;
        }
    }

    private string MoveAside(string path)
    {
        if (!_files.Exists(path)) return path;
        string stamp = _clock().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; _files.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        _files.Move(path, target);
        SetAside.Add(target);
        return target;
    }
}
