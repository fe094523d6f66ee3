using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Marquee.Platform;

/// <summary>
/// Reads files of the data folder without trusting what stands there: a named pipe, a socket, a device or a link to
/// one must neither block the start nor be read without end. Only regular files are read, opening never waits, and
/// every read stops at its cap.
/// </summary>
public static class SafeFile
{
    public enum Kind { Missing, Regular, Odd }

    /// <summary>What stands at <paramref name="path"/>: nothing, a regular file, or something else (a folder, a pipe, a device).</summary>
    public static Kind KindOf(string path)
    {
        if (Directory.Exists(path)) return Kind.Odd;
        if (!File.Exists(path)) return Kind.Missing;
        try
        {
            using var stream = OpenRegular(path);
            return Kind.Regular;
        }
        catch (FileNotFoundException) { return Kind.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return Kind.Odd; }
    }

    /// <summary>The whole file; one that is not a regular file, or longer than <paramref name="maxBytes"/>, is refused with <see cref="InvalidDataException"/>.</summary>
    public static byte[] ReadRegular(string path, int maxBytes)
    {
        using var stream = OpenRegular(path);
        // the length the system reports is not trusted: read at most one byte past the cap
        var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(stream.Length, 0) + 1)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw new InvalidDataException($"file is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
            }
            int n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n <= 0) break;
            filled += n;
        }
        if (filled > maxBytes) throw new InvalidDataException($"file is larger than {maxBytes} bytes");
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    private static FileStream OpenRegular(string path)
    {
        string real = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path);
        if (!OperatingSystem.IsWindows() && (real.StartsWith("/dev/", StringComparison.Ordinal) || real.StartsWith("/proc/", StringComparison.Ordinal)))
            throw new InvalidDataException("not a regular file (a device)");
        var stream = OpenWithoutWaiting(path);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new InvalidDataException("not a regular file (a pipe or a socket)");
        }
        return stream;
    }

    private static FileStream OpenWithoutWaiting(string path)
    {
        if (OperatingSystem.IsWindows() || !NonBlockingOpen.Available)
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        int fd = NonBlockingOpen.OpenForReading(path, out int errno);
        if (fd < 0)
        {
            if (errno == 2) throw new FileNotFoundException("no such file", path);
            if (errno == 13) throw new UnauthorizedAccessException($"permission denied: {path}");
            throw new IOException($"cannot open {path} (error {errno})");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    /// <summary>open(2) with O_NONBLOCK: a pipe with no writer opens at once instead of waiting for one.</summary>
    private static class NonBlockingOpen
    {
        public static bool Available { get; private set; } = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

        public static int OpenForReading(string path, out int errno)
        {
            // O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC; the values differ between the two systems
            int flags = OperatingSystem.IsMacOS() ? 0x4 | 0x20000 | 0x1000000 : 0x800 | 0x100 | 0x80000;
            try
            {
                int fd = open(path, flags);
                errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
                return fd;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Available = false;
                errno = 0;
                return -1;
            }
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
