/*
 * Rewrites a label with the carried amount of one item kind whenever the hands report a count
 * change, listening from Start until OnDestroy.
 */
using System.Globalization;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>Shows how many items of one kind the player carries.</summary>
public sealed class ResourcesCounter : Behaviour
{
    internal UIText? _counterText;
    internal ItemsType _counterType;
    internal int _value;
    internal Hands? _playerHands;

    public void Setup(UIText label, ItemsType type, Hands playerHands)
    {
        _counterText = label;
        _counterType = type;
        _playerHands = playerHands;
    }

    protected override void Start()
    {
        // Setup has to supply the hands before this runs, as nothing subscribes later.
        if (_playerHands != null) _playerHands.onItemsCountChange += OnCountChanged;
    }

    protected override void OnDestroy()
    {
        if (_playerHands != null) _playerHands.onItemsCountChange -= OnCountChanged;
    }

    private void OnCountChanged(int _)
    {
        if (_playerHands == null) return;
        // The event's own number is ignored; the hands are asked afresh for this counter's kind
        // alone.
        _value = _playerHands.ItemsAmount(_counterType);
        if (_counterText != null) _counterText.Text = _value.ToString(CultureInfo.InvariantCulture);
    }
}
