using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>A speech bubble with a picture that can be swapped with a little squash.</summary>
public sealed class OrderSign : Sign
{
    internal UIImage? _spriteHodler;

    public string CurrentSprite => _spriteHodler?.Sprite ?? "";

    public UIImage? Picture
    {
        get => _spriteHodler;
        set => _spriteHodler = value;
    }

    private string? _builtSprite;

    /// <summary>A reused bubble shows the picture it was built with, as a new one does.</summary>
    protected override void Awake()
    {
        if (_spriteHodler != null)
        {
            _builtSprite ??= _spriteHodler.Sprite;
            _spriteHodler.Sprite = _builtSprite;
        }
        base.Awake();
    }

    public void SetSprite(string sprite)
    {
        if (_spriteHodler != null) _spriteHodler.Sprite = sprite;
    }

    public void ChangeSprite(string sprite)
    {
        var swap = FreeSwap();
        swap.Run = StartRoutine(swap.To(sprite));
    }

    // a swap asked for while the last still runs gets one of its own; the bubble keeps them all for later swaps
    private readonly List<SpriteSwap> _swaps = new(1);

    private SpriteSwap FreeSwap()
    {
        foreach (var s in _swaps)
            if (s.IsFree) return s;
        var swap = new SpriteSwap(this);
        _swaps.Add(swap);
        return swap;
    }
}
