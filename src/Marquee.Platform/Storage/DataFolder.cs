namespace Marquee.Platform;

/// <summary>
/// Resolves the folders by the XDG rules: <c>$XDG_DATA_HOME/marquee/</c> (default <c>~/.local/share/marquee/</c>) and
/// <c>$XDG_STATE_HOME/marquee/</c> (default <c>~/.local/state/marquee/</c>). A variable that is empty or not an absolute
/// path is ignored, as the rules ask; without HOME (Windows) the user's profile, USERPROFILE, is home. The environment
/// comes in as a function so that tests choose it.
/// </summary>
public static class DataFolder
{
    public const string AppFolder = "marquee";

    /// <param name="environment">Reads a variable; null when unset.</param>
    /// <param name="dataDirOverride">The folder given on the command line, used as it is (relative to the working folder).</param>
    /// <param name="logsDirOverride">The logs folder given by the caller, if any.</param>
    /// <returns>The folders, or null with <paramref name="error"/> when no home folder can be found.</returns>
    public static DataFolders? Resolve(Func<string, string?> environment, string? dataDirOverride, out string error,
        string? logsDirOverride = null)
    {
        error = "";
        // Windows sets no HOME: the user's profile folder stands in, so a Windows player's progress is kept too
        string? home = Absolute(environment("HOME")) ?? Absolute(environment("USERPROFILE"));

        string? data = !string.IsNullOrWhiteSpace(dataDirOverride)
            ? Path.GetFullPath(dataDirOverride)
            : Under(Absolute(environment("XDG_DATA_HOME")), home, ".local/share");
        string? logs = !string.IsNullOrWhiteSpace(logsDirOverride)
            ? Path.GetFullPath(logsDirOverride)
            : Under(Absolute(environment("XDG_STATE_HOME")), home, ".local/state");

        // with no home folder, a data folder given on the command line keeps its logs beside the profile
        if (logs == null && data != null && !string.IsNullOrWhiteSpace(dataDirOverride)) logs = Path.Combine(data, "logs");

        if (data == null || logs == null)
        {
            error = "no home folder: set HOME (or XDG_DATA_HOME and XDG_STATE_HOME) or pass --data-dir";
            return null;
        }
        return new DataFolders(data, logs);
    }

    /// <summary>Creates the folder if needed and checks that a file can be written in it.</summary>
    public static FolderStatus Prepare(string folder)
    {
        var made = Create(folder);
        return made.Ok ? CheckWritable(folder) : made;
    }

    /// <summary>Creates the folder if needed.</summary>
    public static FolderStatus Create(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return FolderStatus.Ready;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FolderStatus(false, $"cannot create the folder {folder}: {e.Message}");
        }
    }

    /// <summary>Writes and removes a small file of this process's own, so a copy starting beside it cannot collide.</summary>
    public static FolderStatus CheckWritable(string folder)
    {
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.WriteByte(0);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FolderStatus(false, $"cannot write in the folder {folder}: {e.Message}");
        }
        finally
        {
            // a full disk fails the write after the file was made: it must not stay behind
            try { File.Delete(probe); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return FolderStatus.Ready;
    }

    private static string? Absolute(string? value) =>
        !string.IsNullOrWhiteSpace(value) && Path.IsPathFullyQualified(value) ? value : null;

    private static string? Under(string? xdgBase, string? home, string homeRelative)
    {
        if (xdgBase != null) return Path.Combine(xdgBase, AppFolder);
        return home != null ? Path.Combine(home, homeRelative, AppFolder) : null;
    }
}
