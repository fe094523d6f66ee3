using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Marquee.Desktop.Host;

/// <summary>
/// Opens the window. When the window library fails to start (the display went away after the game's own check, or
/// refused the window), raylib 5.5 carries on into OpenGL calls that were never loaded and the process crashes inside
/// InitWindow. raylib logs that failure first, and that log line is the last moment the game still runs: there the
/// game says so in words, lets the caller put its things away, and ends the process with its failure status.
/// </summary>
internal static unsafe partial class WindowStart
{
    /// <summary>What raylib logs, at warning level, when its window library or window did not start.</summary>
    internal const string PlatformFailure = "GLFW: Failed to initialize";

    private static TextWriter? _messages;
    private static Action? _failed;

    /// <param name="messages">Where raylib's warnings during the start are written.</param>
    /// <param name="failed">Said and done before the process ends when the window library cannot start.</param>
    /// <returns>Whether the window is open.</returns>
    public static bool Open(int width, int height, string title, TextWriter messages, Action failed)
    {
        _messages = messages;
        _failed = failed;
        Raylib.SetTraceLogCallback(&Log);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            _messages = null;
            _failed = null;
        }
        return Raylib.IsWindowReady();
    }

    /// <summary>Whether a raylib log line says its window library did not start.</summary>
    internal static bool IsPlatformFailure(TraceLogLevel level, string text) =>
        level >= TraceLogLevel.Warning && text.StartsWith(PlatformFailure, StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Log(int level, sbyte* format, sbyte* args)
    {
        var kind = (TraceLogLevel)level;
        string text = Format(format, args);
        _messages?.WriteLine($"{Label(kind)}: {text}");
        if (!IsPlatformFailure(kind, new string(format))) return;
        // returning would let raylib crash on its first OpenGL call: end here, after the caller has put things away
        try { _failed?.Invoke(); }
        finally { Environment.Exit(ExitCodes.Failure); }
    }

    private static string Label(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };

    /// <summary>The log line with its values filled in; the bare pattern where the C library cannot be asked.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsLinux()) return new string(format);
        try
        {
            const int size = 512;
            sbyte* buffer = stackalloc sbyte[size];
            int written = vsnprintf(buffer, size, format, args);
            return written < 0 ? new string(format) : new string(buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new string(format);
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int vsnprintf(sbyte* buffer, nuint size, sbyte* format, sbyte* args);
}
