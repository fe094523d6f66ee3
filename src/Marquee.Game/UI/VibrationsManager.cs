using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>
/// Device vibration with a trauma model: events that come in quick succession add up to ever longer pulses,
/// capped at <see cref="MaxTrauma"/>, and the accumulated trauma fades every fixed step.
/// </summary>
public sealed class VibrationsManager : Behaviour
{
    /// <summary>The running game's one; game code asks <see cref="For"/> with its own engine.</summary>
    public static VibrationsManager? Current => Registry.OfRunning<VibrationsManager>();

    internal static VibrationsManager? For(Engine engine) => engine.Registry.Get<VibrationsManager>();

    /// <summary>All lengths are milliseconds.</summary>
    public float MaxTrauma = 60f;
    public float SingleTrauma = 10f;
    public float SingleBigTrauma = 20f;
    public float ContiniousVibrationTrauma = 15f;
    /// <summary>Milliseconds taken off the trauma per fixed step.</summary>
    public float FadeSpeed = 2f;

    internal float _currentTrauma;

    public float CurrentTrauma => _currentTrauma;

    protected override void Start() => Engine.Registry.Claim(this);

    protected override void OnDestroy()
    {
        Engine.Registry.Release(this);
    }

    public void MakeLittleVibration() => AddTrauma(SingleTrauma);

    public void MakeBigVibration() => AddTrauma(SingleBigTrauma);

    /// <summary>One pulse of a continuous feedback; the accumulated trauma is left alone.</summary>
    public void MakeContiniousVibration()
    {
        if (SettingsManager.VibrationOnIn(Engine)) Vibrate(ContiniousVibrationTrauma);
    }

    protected override void FixedUpdate()
    {
        // may dip below zero for one step, then settles at zero
        if (_currentTrauma > 0f) _currentTrauma -= FadeSpeed;
        else _currentTrauma = 0f;
    }

    private void AddTrauma(float amount)
    {
        _currentTrauma = MathF.Min(MaxTrauma, _currentTrauma + amount);
        if (SettingsManager.VibrationOnIn(Engine)) Vibrate(_currentTrauma);
    }

    private void Vibrate(float milliseconds)
    {
        long ms = (long)milliseconds;
        if (ms <= 0) return;
        Engine.Services.Vibration.Vibrate((int)Math.Min(ms, int.MaxValue));
    }
}
