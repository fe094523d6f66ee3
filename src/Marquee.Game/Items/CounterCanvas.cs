/*
 * Writes a count and its maximum into an optional label, and does nothing while no label is set.
 */
using System.Globalization;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>A label that shows a count against a maximum, as "3/10".</summary>
public sealed class CounterCanvas : Behaviour
{
    internal UIText? _countText;
    internal int _maxCount;

    public UIText? Label
    {
        get => _countText;
        set => _countText = value;
    }

    /// <summary>
    /// Does not redraw: a new maximum shows at the next UpdateCountText.
    /// </summary>
    public void SetMaxCount(int maxCount) => _maxCount = maxCount;

    public void UpdateCountText(int count)
    {
        if (_countText != null) _countText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, _maxCount);
    }
}
