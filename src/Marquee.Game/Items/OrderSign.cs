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
        // the swap's object is set out again unless a swap of it still runs
        var swap = _swap is { IsFree: false } ? new SpriteSwap(this) : _swap ??= new SpriteSwap(this);
        swap.Run = StartRoutine(swap.To(sprite));
    }

    private SpriteSwap? _swap;
}
