using System.Collections;
using System.Numerics;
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

    public void ChangeSprite(string sprite) => StartRoutine(SwapSprite(sprite));

    private IEnumerator SwapSprite(string sprite)
    {
        if (_spriteHodler == null) yield break;
        var holder = _spriteHodler.Transform;
        Vector3 scale = holder.LocalScale;
        holder.DoScale(Vector3.Zero, 0.14f).SetEase(Ease.InCubic);
        yield return Wait.Seconds(0.14f);
        _spriteHodler.Sprite = sprite;
        holder.DoScale(scale, 0.2f).SetEase(Ease.OutCubic);
    }
}
