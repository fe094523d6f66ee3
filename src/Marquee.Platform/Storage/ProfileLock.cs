namespace Marquee.Platform;

/// <summary>
/// One running game owns a profile: an exclusive lock on a file in the data folder, held for the run and released on
/// dispose (or by the system when the process ends, so a crash leaves no stale lock behind).
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public enum Outcome { Acquired, AlreadyRunning, Failed }

    private FileStream? _stream;

    private ProfileLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }
    public bool IsHeld => _stream != null;

    /// <summary>Takes the lock of <paramref name="profile"/>; <paramref name="message"/> says why not when it fails.</summary>
    public static Outcome TryAcquire(string folder, out ProfileLock? held, out string message, string profile = "profile")
    {
        held = null;
        message = "";
        string path = System.IO.Path.Combine(folder, profile + ".lock");
        FileStream stream;
        try
        {
            // something odd under the lock's name (a pipe, a folder) is put aside, so a proper lock can be made
            if (SafeFile.KindOf(path) == SafeFile.Kind.Odd)
            {
                string aside = path + ".odd";
                for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.odd-{n}";
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside);
                message = $"{path} was not a regular file; kept as {aside}";
            }
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            message = $"cannot lock the profile in {folder}: {e.Message}";
            return Outcome.Failed;
        }
        catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException))
        {
            // The lock is taken: the system refuses a second exclusive open of the same file.
            message = $"Marquee is already running with this profile (lock {path} is held by another copy)";
            return Outcome.AlreadyRunning;
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            message = $"cannot lock the profile in {folder}: {e.Message}";
            return Outcome.Failed;
        }

        try
        {
            // Who holds it, for a person looking at the folder; the lock itself is the open handle.
            stream.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
            stream.Write(text);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or NotSupportedException) { }

        held = new ProfileLock(stream, path);
        return Outcome.Acquired;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
