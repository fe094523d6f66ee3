using System.Collections;
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>
/// A money pack's landing as a routine: untouchable while it flies, then ready to be picked up. The pack keeps one
/// and sets it out again for each life, so a pack laid down makes no garbage.
/// </summary>
internal sealed class PackLanding : IEnumerator
{
    private readonly MoneyPack _pack;
    private float _duration;
    private Vector3 _position;
    private int _step = 2;

    public PackLanding(MoneyPack pack) => _pack = pack;

    public object? Current { get; private set; }

    public PackLanding To(float duration, Vector3 position)
    {
        _duration = duration;
        _position = position;
        _step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = _pack.LandingStarts(_duration, _position);
                return true;
            case 1:
                _step = 2;
                Current = null;
                _pack.Landed();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();
}
