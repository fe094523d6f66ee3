using System.Runtime.InteropServices;

namespace Marquee.Platform;

/// <summary>The real disk.</summary>
public sealed class DiskStoreFiles : IStoreFiles
{
    public static readonly DiskStoreFiles Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[] Read(string path, int maxBytes) => SafeFile.ReadRegular(path, maxBytes);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        // a pipe in the way would hold the game until somebody read it
        if (SafeFile.KindOf(path) == SafeFile.Kind.Odd) throw new IOException($"{path} is not a regular file");
        // a bare handle rather than a stream: the window saves every half second, and a stream brings its own buffers
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    public void FlushFolder(string folder) => FolderSync.Flush(folder);
}
