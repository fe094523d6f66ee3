namespace Marquee.Desktop.Input;

/// <summary>The moves on the upgrade panel asked for in one frame, from the keys and the pads.</summary>
internal struct PanelMoves
{
    public int Rows;
    public int Columns;
    public bool Buy;
}
