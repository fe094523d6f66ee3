using System.Text;

namespace Marquee.Platform.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "marquee-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>The real disk with switches that make chosen steps fail the way a full or read-only disk does.</summary>
public sealed class FaultyFiles : IStoreFiles
{
    private readonly IStoreFiles _disk = DiskStoreFiles.Instance;

    /// <summary>The write writes half its bytes and then reports a full disk.</summary>
    public bool FailWriteMidway;
    /// <summary>Every change to the folder is refused, as in a read-only folder.</summary>
    public bool ReadOnly;
    /// <summary>The rename that puts the new table in place fails (a crash between writing and renaming).</summary>
    public bool FailReplace;
    public int WriteAttempts;

    public bool Exists(string path) => _disk.Exists(path);

    public byte[] Read(string path, int maxBytes) => _disk.Read(path, maxBytes);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        WriteAttempts++;
        if (ReadOnly) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        if (FailWriteMidway)
        {
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)].ToArray());
            throw new IOException("No space left on device");
        }
        _disk.WriteDurably(path, bytes);
    }

    public void Replace(string source, string destination, string backup)
    {
        if (ReadOnly) throw new UnauthorizedAccessException($"Access to the path '{destination}' is denied.");
        if (FailReplace) throw new IOException("Input/output error");
        _disk.Replace(source, destination, backup);
    }

    public void Move(string source, string destination)
    {
        if (ReadOnly) throw new UnauthorizedAccessException($"Access to the path '{destination}' is denied.");
        _disk.Move(source, destination);
    }

    public void FlushFolder(string folder) => _disk.FlushFolder(folder);
}

internal static class StoreText
{
    public static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0);

    public static FilePreferences Open(TempFolder folder, MemoryLog log, IStoreFiles? files = null) =>
        new(folder.Path, log, () => Noon, files: files);

    /// <summary>A profile file as the store writes it, with any table text and a checksum that matches it.</summary>
    public static string SignedProfile(string tableJson, int format = FilePreferences.FormatVersion)
    {
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(tableJson)));
        return $"{{\"format\":{format},\"sha256\":\"{hash}\",\"table\":{tableJson}}}";
    }
}
