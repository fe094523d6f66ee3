namespace Marquee.Platform;

/// <summary>Short sounds by name; the front end makes them.</summary>
public interface IAudio
{
    void Play(string sound, float volume = 1f);
}

public sealed class SilentAudio : IAudio
{
    public void Play(string sound, float volume = 1f) { }
}

/// <summary>Records what was played; for tests.</summary>
public sealed class RecordingAudio : IAudio
{
    public List<string> Played { get; } = new();
    public void Play(string sound, float volume = 1f) => Played.Add(sound);
}

public interface IVibration
{
    void Vibrate(int milliseconds);
}

/// <summary>The desktop has no rumble: vibration requests are accepted and nothing happens.</summary>
public sealed class SilentVibration : IVibration
{
    public void Vibrate(int milliseconds) { }
}

public sealed class RecordingVibration : IVibration
{
    public List<int> Requests { get; } = new();
    public void Vibrate(int milliseconds) => Requests.Add(milliseconds);
}

/// <summary>Opens an address in the system browser; the address is passed as an argument, never through a shell.</summary>
public interface IBrowser
{
    bool Open(string address);
}

public sealed class NoBrowser : IBrowser
{
    public List<string> Opened { get; } = new();

    public bool Open(string address)
    {
        Opened.Add(address);
        return false;
    }
}
