using System.Collections;
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A bubble's picture swapped with a little squash, as a routine: the picture shrinks away, changes, and grows back.
/// The bubble keeps one and sets it out again for each swap, so a visitor moving on to its next order makes no garbage.
/// </summary>
internal sealed class SpriteSwap : IEnumerator
{
    private const float ShrinkSeconds = 0.14f, GrowSeconds = 0.2f;
    private readonly OrderSign _sign;
    private string _sprite = "";
    private Transform? _holder;
    private Vector3 _scale;
    private int _step = 2; // 0 set out, 1 shrunk, 2 done

    public SpriteSwap(OrderSign sign) => _sign = sign;

    public object? Current { get; private set; }

    public SpriteSwap To(string sprite)
    {
        _sprite = sprite;
        _holder = null;
        Current = null;
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 2;
                if (_sign._spriteHodler == null) return false;
                _holder = _sign._spriteHodler.Transform;
                _scale = _holder.LocalScale;
                _holder.DoScale(Vector3.Zero, ShrinkSeconds).SetEase(Ease.InCubic);
                Current = Wait.Seconds(ShrinkSeconds);
                _step = 1;
                return true;
            case 1:
                _step = 2;
                Current = null;
                _sign._spriteHodler!.Sprite = _sprite;
                _holder!.DoScale(_scale, GrowSeconds).SetEase(Ease.OutCubic);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();
}
