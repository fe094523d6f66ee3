namespace Marquee.Platform;

/// <summary>
/// The game's mix in plain code, the same for the window, the offline render and the tests: a few effect voices
/// with a limit and priorities, a looping music bed and a looping ambience bed, volumes per bus, and a limiter that
/// keeps every sample below full scale. Levels glide, so no change of volume clicks.
/// </summary>
public sealed class Mixer
{
    public const int Rate = 44100;

    /// <summary>The loudest sample the mix ever gives: 1 dB below full scale.</summary>
    public const float Ceiling = 0.891f;

    public const int DefaultVoiceLimit = 6;

    // a voice that gives way fades over 4 ms rather than stopping dead
    private const int ReleaseSamples = Rate / 250;
    private static readonly float VolumeGlide = Glide(0.02f);
    private static readonly float LevelGlide = Glide(0.35f);
    private static readonly float PauseGlide = Glide(0.06f);
    private static readonly float LimiterRelease = 1f - Glide(0.25f);

    private readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = new();
    private readonly Bed _music = new();
    private readonly Bed _ambience = new();
    private float _effectsGain = 1f, _masterGain = 1f;
    private float _limiterGain = 1f;
    private long _order;

    public Mixer(int voiceLimit = DefaultVoiceLimit) => VoiceLimit = Math.Max(1, voiceLimit);

    /// <summary>At most this many effects sound at once.</summary>
    public int VoiceLimit { get; }

    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public float AmbienceVolume { get; set; } = 1f;

    /// <summary>The sound switch: while muted nothing new starts and the mix fades to silence.</summary>
    public bool Muted { get; set; }

    /// <summary>Samples rendered so far: the mix's own clock.</summary>
    public long Position { get; private set; }

    /// <summary>Effects sounding now, not counting those fading out after giving way.</summary>
    public int ActiveVoices => _voices.Count(v => !v.Releasing);

    /// <summary>The names of the effects sounding now, oldest first.</summary>
    public IEnumerable<string> Sounding => _voices.Where(v => !v.Releasing).OrderBy(v => v.Order).Select(v => v.Clip.Name);

    /// <summary>Raised when an effect starts: its name and the sample it starts at.</summary>
    public event Action<string, long>? Started;

    public void Add(SoundClip clip) => _clips[clip.Name] = clip;

    public bool Has(string name) => _clips.ContainsKey(name);

    public SoundClip? Clip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>The loop of a background bus; null stops it. The effects bus takes no loop.</summary>
    public void SetLoop(SoundBus bus, float[]? samples)
    {
        var bed = BedOf(bus);
        if (bed == null) return;
        bed.Samples = samples is { Length: > 0 } ? samples : null;
        bed.At = 0;
    }

    public void SetSoundscape(Soundscape scape)
    {
        _music.Target = Level(scape.Music);
        _ambience.Target = Level(scape.Ambience);
        _music.Paused = scape.MusicPaused;
    }

    /// <summary>Where the music loop is, in samples from its start.</summary>
    public int MusicAt => _music.At;

    /// <summary>
    /// Starts an effect. When every voice is busy the new sound takes the voice of the least important one (the
    /// oldest among equals), unless all of those matter more: then it is dropped. Returns whether it started.
    /// </summary>
    public bool Play(string name, float volume = 1f, float pitch = 1f)
    {
        if (Muted || name == null || !_clips.TryGetValue(name, out var clip) || clip.Samples.Length < 2) return false;
        volume = Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f);
        pitch = Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, 0.25f, 4f);

        Voice? oldestSame = null;
        int same = 0;
        foreach (var v in _voices)
        {
            if (v.Releasing || v.Clip != clip) continue;
            same++;
            if (oldestSame == null || v.Order < oldestSame.Order) oldestSame = v;
        }
        if (same >= clip.MaxInstances) oldestSame!.Release();
        else if (ActiveVoices >= VoiceLimit)
        {
            Voice? victim = null;
            foreach (var v in _voices)
            {
                if (v.Releasing) continue;
                if (victim == null || v.Clip.Priority < victim.Clip.Priority
                    || (v.Clip.Priority == victim.Clip.Priority && v.Order < victim.Order)) victim = v;
            }
            if (victim!.Clip.Priority > clip.Priority) return false;
            victim.Release();
        }
        _voices.Add(new Voice(clip, volume * clip.Volume, pitch, _order++));
        Started?.Invoke(name, Position);
        return true;
    }

    /// <summary>Fills <paramref name="output"/> with the next stretch of the mix, mono, every sample within <see cref="Ceiling"/>.</summary>
    public void Render(Span<float> output)
    {
        float effectsTarget = Level(EffectsVolume);
        float masterTarget = Muted ? 0f : 1f;
        float musicVolume = Level(MusicVolume), ambienceVolume = Level(AmbienceVolume);
        if (Position == 0)
        {
            // the first stretch starts at the settings, without a glide from the defaults
            _effectsGain = effectsTarget;
            _masterGain = masterTarget;
        }
        for (int i = 0; i < output.Length; i++)
        {
            _effectsGain += (effectsTarget - _effectsGain) * VolumeGlide;
            _masterGain += (masterTarget - _masterGain) * VolumeGlide;
            float effects = 0f;
            for (int v = 0; v < _voices.Count; v++) effects += _voices[v].Next();
            float mix = effects * _effectsGain + _music.Next(musicVolume) + _ambience.Next(ambienceVolume);
            mix *= _masterGain;
            if (!float.IsFinite(mix)) mix = 0f;
            // a limiter that never lets a sample past the ceiling and recovers over a quarter second
            float size = MathF.Abs(mix) * _limiterGain;
            if (size > Ceiling) _limiterGain = Ceiling / MathF.Abs(mix);
            else _limiterGain = 1f - (1f - _limiterGain) * LimiterRelease;
            output[i] = Math.Clamp(mix * _limiterGain, -Ceiling, Ceiling);
            if ((i & 63) == 63) _voices.RemoveAll(v => v.Done);
        }
        _voices.RemoveAll(v => v.Done);
        Position += output.Length;
    }

    private Bed? BedOf(SoundBus bus) => bus switch
    {
        SoundBus.Music => _music,
        SoundBus.Ambience => _ambience,
        _ => null,
    };

    private static float Level(float value) => Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);

    /// <summary>The step of a one-pole glide that covers most of the way in <paramref name="seconds"/>.</summary>
    private static float Glide(float seconds) => 1f - MathF.Exp(-1f / (seconds * Rate / 3f));

    private sealed class Voice
    {
        private readonly float _gain, _step;
        private double _at;
        private int _release = -1;

        public Voice(SoundClip clip, float gain, float pitch, long order)
        {
            Clip = clip;
            _gain = gain;
            _step = pitch;
            Order = order;
        }

        public SoundClip Clip { get; }
        public long Order { get; }
        public bool Releasing => _release >= 0;
        public bool Done { get; private set; }

        public void Release()
        {
            if (_release < 0) _release = ReleaseSamples;
        }

        public float Next()
        {
            if (Done) return 0f;
            var s = Clip.Samples;
            int i = (int)_at;
            if (i >= s.Length - 1 || _release == 0)
            {
                Done = true;
                return 0f;
            }
            float frac = (float)(_at - i);
            float value = (s[i] + (s[i + 1] - s[i]) * frac) * _gain;
            if (_release > 0) value *= _release-- / (float)ReleaseSamples;
            _at += _step;
            return value;
        }
    }

    /// <summary>A looping background: its place in the loop, its gliding level and its pause.</summary>
    private sealed class Bed
    {
        public float[]? Samples;
        public int At;
        public float Target;
        public bool Paused;
        private float _level, _volume = -1f, _running = 1f;

        public float Next(float volume)
        {
            if (Samples == null) return 0f;
            // the game's levels move slowly; a slider is followed at once, without a click
            _level += (Target - _level) * LevelGlide;
            _volume = _volume < 0f ? volume : _volume + (volume - _volume) * VolumeGlide;
            _running += ((Paused ? 0f : 1f) - _running) * PauseGlide;
            // paused and faded out: the loop holds its place until the break ends
            if (Paused && _running < 1e-4f) return 0f;
            float value = Samples[At] * _level * _volume * _running;
            if (++At >= Samples.Length) At = 0;
            return value;
        }
    }
}
