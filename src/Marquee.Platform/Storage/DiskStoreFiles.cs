using System.Runtime.InteropServices;

namespace Marquee.Platform;

/// <summary>
/// The few file operations the preferences store needs, behind a seam so that tests can make any step fail.
/// </summary>
public interface IStoreFiles
{
    bool Exists(string path);
    /// <summary>Reads a whole file; a file longer than <paramref name="maxBytes"/> is refused.</summary>
    byte[] Read(string path, int maxBytes);
    /// <summary>Creates or truncates the file, writes the bytes and waits until they are on the disk.</summary>
    void WriteDurably(string path, byte[] bytes);
    /// <summary>Puts <paramref name="source"/> in place of <paramref name="destination"/> in one rename; the old destination becomes <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);
    /// <summary>Renames; never overwrites.</summary>
    void Move(string source, string destination);
    /// <summary>Makes the folder's entries (renames) durable where the system allows it.</summary>
    void FlushFolder(string folder);
}

/// <summary>The real disk.</summary>
public sealed class DiskStoreFiles : IStoreFiles
{
    public static readonly DiskStoreFiles Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[] Read(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes) throw new InvalidDataException($"file is larger than {maxBytes} bytes");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    public void FlushFolder(string folder) => FolderSync.Flush(folder);
}

/// <summary>fsync of a folder: on Unix through libc, elsewhere nothing (Windows commits renames itself).</summary>
internal static class FolderSync
{
    private static bool _unavailable;

    public static void Flush(string folder)
    {
        if (_unavailable || OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(folder, 0);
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
