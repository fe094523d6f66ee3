using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>The short pick-up sound; silent while the sound switch is off.</summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>The running game's one; game code asks <see cref="For"/> with its own engine.</summary>
    public static AudioManager? Current => Registry.OfRunning<AudioManager>();

    internal static AudioManager? For(Engine engine) => engine.Registry.Get<AudioManager>();

    /// <summary>Name of the pick-up clip.</summary>
    internal string _bopClip = Sounds.Bop;
    internal bool _hasSounds = true;
    internal float _volume = 1f;

    protected override void Awake() => Engine.Registry.Claim(this);

    protected override void OnDestroy()
    {
        Engine.Registry.Release(this);
    }

    public void MakeBopSound()
    {
        if (!_hasSounds) return;
        if (!SettingsManager.SoundOnIn(Engine)) return;
        Engine.Services.Audio.Play(_bopClip, _volume);
    }
}
