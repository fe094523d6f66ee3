using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>An older settings screen: its one toggle shows whether vibration is on.</summary>
public sealed class OldUIController : Behaviour
{
    internal UIToggle? _vibrationToggle;

    public void Setup(UIToggle toggle) => _vibrationToggle = toggle;

    protected override void Start()
    {
        if (_vibrationToggle != null) _vibrationToggle.IsOn = SettingsManager.IsOn(Engine.Preferences, SettingsManager.VibrationKey);
    }
}
