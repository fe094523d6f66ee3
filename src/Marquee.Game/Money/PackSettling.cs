using System.Collections;
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>
/// A thrown pack coming to rest, as a routine (see <see cref="MoneyPack.IsSettled"/>): one look a fixed step until it
/// has lain still long enough, then its body is switched off. The pack keeps one and sets it out again each time it
/// is thrown or let fall, so thrown money makes no garbage.
/// </summary>
internal sealed class PackSettling : IEnumerator
{
    private readonly MoneyPack _pack;
    private Rigidbody _body = null!;
    private Vector3 _last;
    private float _still;
    private int _step = 2; // 0 set out, 1 watching, 2 done

    public PackSettling(MoneyPack pack) => _pack = pack;

    public object? Current => Wait.FixedStep;

    public PackSettling Begin()
    {
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _body = _pack.PhyscsRigidbody!;
                _last = _pack.SettlingStarts();
                _still = 0f;
                break;
            case 1:
                if (!_pack.pickable || _body.IsDestroyed)
                {
                    _step = 2;
                    return false;
                }
                if (_pack.SettlingStep(ref _last, ref _still)) break;
                MoneyPack.Settled(_body);
                _step = 2;
                return false;
            default:
                return false;
        }
        if (!MoneyPack.StillSettling(_still))
        {
            MoneyPack.Settled(_body);
            _step = 2;
            return false;
        }
        _step = 1;
        return true;
    }

    public void Reset() => throw new NotSupportedException();
}
