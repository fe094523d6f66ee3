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
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);
    /// <summary>Puts <paramref name="source"/> in place of <paramref name="destination"/> in one rename; the old destination becomes <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);
    /// <summary>Renames; never overwrites.</summary>
    void Move(string source, string destination);
    /// <summary>Makes the folder's entries (renames) durable where the system allows it.</summary>
    void FlushFolder(string folder);
}
