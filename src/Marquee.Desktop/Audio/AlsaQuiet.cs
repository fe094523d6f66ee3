using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Marquee.Desktop.Audio;

/// <summary>
/// On a machine with no sound device the ALSA library explains its failure in some thirty lines on the terminal.
/// When no device is to be expected, its error messages are dropped before the sound device is opened; with a
/// device they are left alone, so a real fault still shows.
/// </summary>
internal static unsafe class AlsaQuiet
{
    /// <summary>Whether a sound device may be there: a sound server, an ALSA card, or an ALSA setup named by hand.</summary>
    public static bool DeviceLikely(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(environment("ALSA_CONFIG_PATH")) || !string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        try
        {
            if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
                && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
                return true;
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Hands ALSA an error handler that says nothing; false when the library is not there.</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return false;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        return set(&Drop) == 0;
    }

    // ALSA's handler takes a format and its arguments; the fixed ones are all this one needs to ignore them
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
