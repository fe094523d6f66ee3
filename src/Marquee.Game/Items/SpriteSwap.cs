using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A bubble's picture swapped with a little squash, as a routine: the picture shrinks away, changes, and grows back.
/// The bubble keeps one and sets it out again for each swap, so a visitor moving on to its next order makes no garbage.
/// </summary>
internal sealed class SpriteSwap : ReusableRoutine
{
    private const float ShrinkSeconds = 0.14f, GrowSeconds = 0.2f;
    private readonly OrderSign _sign;
    private string _sprite = "";
    private Transform? _holder;
    private Vector3 _scale;

    public SpriteSwap(OrderSign sign) => _sign = sign;

    public SpriteSwap To(string sprite)
    {
        SetOut();
        _sprite = sprite;
        _holder = null;
        return this;
    }

    protected override bool Advance()
    {
        if (Step == 0)
        {
            if (_sign._spriteHodler == null) return false;
            _holder = _sign._spriteHodler.Transform;
            _scale = _holder.LocalScale;
            _holder.DoScale(Vector3.Zero, ShrinkSeconds).SetEase(Ease.InCubic);
            Current = Wait.Seconds(ShrinkSeconds);
            Step = 1;
            return true;
        }
        _sign._spriteHodler!.Sprite = _sprite;
        _holder!.DoScale(_scale, GrowSeconds).SetEase(Ease.OutCubic);
        return false;
    }
}
