/*
 * Flushes a folder's directory entries by opening the folder through libc, calling fsync on the
 * descriptor and closing it again.
 */
using System.Runtime.InteropServices;

namespace Marquee.Platform;

/// <summary>fsync of a folder: on Unix through libc, elsewhere nothing (Windows commits renames itself).</summary>
internal static class FolderSync
{
    /// <summary>
    /// Set once libc or one of its functions cannot be found, so later calls return early without
    /// another failing lookup.
    /// </summary>
    private static bool _unavailable;

    public static void Flush(string folder)
    {
        if (_unavailable || OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(folder, 0);
            // A negative descriptor means the open failed, leaving nothing to flush or close.
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
