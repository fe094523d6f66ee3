using Marquee.Platform;
using Raylib_cs;

namespace Marquee.Desktop.Audio;

/// <summary>
/// The game's mix on the sound device: the window hands the device a fresh stretch of the mix whenever it has
/// played one (<see cref="Feed"/>, every frame). Without a device every call is silent. The settings are read by the
/// mix itself (<see cref="GameSound"/>), so a change takes effect at once.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    public const string SoundKey = Marquee.Game.UI.SettingsManager.SoundKey;

    /// <summary>Samples per stretch handed to the device: about 46 ms, enough for a slow frame of software drawing.</summary>
    public const int Block = 2048;

    private readonly GameSound _sound;
    private readonly float[] _mix = new float[Block];
    private readonly short[] _pcm = new short[Block];
    private AudioStream _stream;

    private RaylibAudio(GameSound sound) => _sound = sound;

    public bool Ready { get; private set; }

    /// <summary>Sounds handed to the mix so far.</summary>
    public int Played => _sound.Played;

    public GameSound Sound => _sound;

    public static RaylibAudio Open(IPreferences prefs, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var audio = new RaylibAudio(new GameSound(prefs));
        bool likely = AlsaQuiet.DeviceLikely(environment);
        if (!likely) AlsaQuiet.Silence();
        // raylib's own warnings about a missing device would only repeat the game's one line
        if (!likely) Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        if (!likely) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        audio.Ready = Raylib.IsAudioDeviceReady();
        if (!audio.Ready) return audio;
        Raylib.SetAudioStreamBufferSizeDefault(Block);
        audio._stream = Raylib.LoadAudioStream(Mixer.Rate, 16, 1);
        if (!Raylib.IsAudioStreamValid(audio._stream))
        {
            Raylib.CloseAudioDevice();
            audio.Ready = false;
            return audio;
        }
        audio.Feed();
        Raylib.PlayAudioStream(audio._stream);
        return audio;
    }

    public void Play(string sound, float volume = 1f, float pitch = 1f)
    {
        if (Ready) _sound.Play(sound, volume, pitch);
    }

    public void SetSoundscape(Soundscape scape) => _sound.SetSoundscape(scape);

    /// <summary>Refills whatever the device has played since the last call.</summary>
    public void Feed()
    {
        if (!Ready) return;
        for (int round = 0; round < 2 && Raylib.IsAudioStreamProcessed(_stream); round++)
        {
            _sound.Render(_mix);
            for (int i = 0; i < Block; i++) _pcm[i] = WavWriter.ToPcm(_mix[i]);
            fixed (short* data = _pcm) Raylib.UpdateAudioStream(_stream, data, Block);
        }
    }

    public void Dispose()
    {
        if (Ready)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Ready = false;
        }
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
