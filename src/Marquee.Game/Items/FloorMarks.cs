namespace Marquee.Game.Items;

/// <summary>
/// Heights of what is painted on the floor. A level lays every floor surface (tiles, carpets, a hall's floor) with
/// its top at or under <see cref="FloorTop"/>; the marks lie above it, each layer far enough from the next that the
/// depth test never mixes them, so a circle or a zone is never hidden under a carpet.
/// </summary>
public static class FloorMarks
{
    /// <summary>The highest top a floor surface may have.</summary>
    public const float FloorTop = 0.03f;
    /// <summary>The glow round a zone that can be paid for, under its border.</summary>
    public const float Glow = 0.035f;
    /// <summary>The faint fill inside a circle and a zone's coloured patch.</summary>
    public const float Fill = 0.04f;
    /// <summary>A circle's ring and a zone's border.</summary>
    public const float Outline = 0.05f;
    /// <summary>Thickness of a zone's patch and border boxes.</summary>
    public const float Thickness = 0.006f;
}
