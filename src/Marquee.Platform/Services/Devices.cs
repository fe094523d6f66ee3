namespace Marquee.Platform;

/// <summary>Short sounds by name and the background's levels; the front end makes them.</summary>
public interface IAudio
{
    /// <summary>A short sound; <paramref name="pitch"/> 2 plays it an octave higher (and twice as fast).</summary>
    void Play(string sound, float volume = 1f, float pitch = 1f);

    /// <summary>The music and ambience the game wants now; called every frame, so it must be cheap.</summary>
    void SetSoundscape(Soundscape scape);
}

public sealed class SilentAudio : IAudio
{
    public void Play(string sound, float volume = 1f, float pitch = 1f) { }
    public void SetSoundscape(Soundscape scape) { }
}

/// <summary>Records what was played and the last soundscape asked for; for tests.</summary>
public sealed class RecordingAudio : IAudio
{
    public List<string> Played { get; } = new();
    public List<float> Pitches { get; } = new();
    public Soundscape Scape { get; private set; }

    public void Play(string sound, float volume = 1f, float pitch = 1f)
    {
        Played.Add(sound);
        Pitches.Add(pitch);
    }

    public void SetSoundscape(Soundscape scape) => Scape = scape;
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
