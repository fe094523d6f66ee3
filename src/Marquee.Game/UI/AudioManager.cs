using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>The short pick-up sound; silent while the sound switch is off.</summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager? Current { get; private set; }

    /// <summary>Name of the pick-up clip.</summary>
    internal string _bopClip = Sounds.Bop;
    internal bool _hasSounds = true;
    internal float _volume = 1f;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    public void MakeBopSound()
    {
        if (!_hasSounds) return;
        if (!SettingsManager.SoundOn) return;
        Engine.Services.Audio.Play(_bopClip, _volume);
    }
}
