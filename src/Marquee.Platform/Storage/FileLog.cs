using System.Globalization;
using System.Text;

namespace Marquee.Platform;

/// <summary>
/// Appends time-stamped lines to a file. A full log is moved to <c>name.1</c> once (the older one goes), so the folder
/// never holds more than twice <see cref="MaxBytes"/>. A failed write never reaches the game: the line is dropped and
/// counted, and the file is opened again on a later line.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly Func<DateTime> _clock;
    private readonly StringBuilder _line = new();
    private FileStream? _stream;
    private long _size;
    private int _linesUntilRetry;
    private bool _closed;

    public FileLog(string path, Func<DateTime> clock, long maxBytes = 1024 * 1024)
    {
        FilePath = System.IO.Path.GetFullPath(path);
        _clock = clock;
        MaxBytes = Math.Max(1024, maxBytes);
    }

    public string FilePath { get; }
    public string PreviousPath => FilePath + ".1";
    public long MaxBytes { get; }
    public int DroppedLines { get; private set; }
    /// <summary>Lines that failed to be written are tried again after this many further lines.</summary>
    public int RetryAfterLines { get; set; } = 20;

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    public void Line(string text)
    {
        if (_closed) return;
        _line.Clear();
        // the stamp and the line are made in buffers kept from line to line: logging in play makes no garbage
        Span<char> stamp = stackalloc char[64];
        var now = _clock();
        if (now.TryFormat(stamp, out int stampLength, StampFormat, CultureInfo.InvariantCulture)) _line.Append(stamp[..stampLength]);
        else _line.Append(now.ToString(StampFormat, CultureInfo.InvariantCulture));
        _line.Append(' ');
        // one line each, and nothing a terminal would obey: text read from a damaged save may hold escape sequences
        foreach (char c in text ?? "")
        {
            if (c is '\r' or '\n') _line.Append(' ');
            else if (char.IsControl(c) && c != '\t') _line.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else _line.Append(c);
        }
        _line.Append('\n');
        var bytes = Encoded();

        if (_stream == null && _linesUntilRetry > 0)
        {
            _linesUntilRetry--;
            DroppedLines++;
            return;
        }
        try
        {
            if (_stream != null && _size + bytes.Length > MaxBytes) Rotate();
            _stream ??= OpenForAppend();
            _stream.Write(bytes);
            _stream.Flush();
            _size += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _stream?.Dispose();
            _stream = null;
            _linesUntilRetry = RetryAfterLines;
            DroppedLines++;
        }
    }

    private char[] _chars = [];
    private byte[] _bytes = [];

    /// <summary>The line in UTF-8, in the kept buffer (grown when a longer line comes).</summary>
    private ReadOnlySpan<byte> Encoded()
    {
        int n = _line.Length;
        if (_chars.Length < n) _chars = new char[Math.Max(n, 2 * _chars.Length)];
        _line.CopyTo(0, _chars, 0, n);
        int most = Encoding.UTF8.GetMaxByteCount(n);
        if (_bytes.Length < most) _bytes = new byte[Math.Max(most, 2 * _bytes.Length)];
        return _bytes.AsSpan(0, Encoding.UTF8.GetBytes(_chars, 0, n, _bytes, 0));
    }

    // another copy starting on the same profile appends to the same log: both keep their lines
    private FileStream OpenForAppend()
    {
        string? folder = System.IO.Path.GetDirectoryName(FilePath);
        if (folder != null) Directory.CreateDirectory(folder);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _size = stream.Length;
        if (_size >= MaxBytes)
        {
            stream.Dispose();
            File.Move(FilePath, PreviousPath, overwrite: true);
            stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _size = 0;
        }
        return stream;
    }

    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(FilePath, PreviousPath, overwrite: true);
    }

    public void Dispose()
    {
        _closed = true;
        _stream?.Dispose();
        _stream = null;
    }
}
