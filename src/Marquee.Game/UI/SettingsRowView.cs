using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>The widgets of one settings row: the button the whole row is, its picture, its switch and its value.</summary>
public sealed class SettingsRowView
{
    public required SettingsRow Row { get; init; }
    public required UIButton Button { get; init; }
    public required UIImage Icon { get; init; }
    /// <summary>The switch's picture (switches only): its look when on and when off.</summary>
    public UIImage? Switch { get; init; }
    /// <summary>The volume's slider (volume rows only).</summary>
    public UISlider? Slider { get; init; }
    /// <summary>"On", "Off", "125 %": the state in words, beside the switch.</summary>
    public required UIText Value { get; init; }
}
