using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>
/// A thrown pack coming to rest, as a routine (see <see cref="MoneyPack.IsSettled"/>): one look a fixed step until it
/// has lain still long enough, then its body is switched off. The pack keeps one and sets it out again each time it
/// is thrown or let fall, so thrown money makes no garbage.
/// </summary>
internal sealed class PackSettling : ReusableRoutine
{
    private readonly MoneyPack _pack;
    private Rigidbody _body = null!;
    private Vector3 _last;
    private float _still;

    public PackSettling(MoneyPack pack) => _pack = pack;

    public PackSettling Begin()
    {
        SetOut();
        return this;
    }

    protected override bool Advance()
    {
        if (Step == 0)
        {
            _body = _pack.PhyscsRigidbody!;
            _last = _pack.SettlingStarts();
            _still = 0f;
        }
        else
        {
            if (!_pack.pickable || _body.IsDestroyed) return false;
            if (!_pack.SettlingStep(ref _last, ref _still))
            {
                MoneyPack.Settled(_body);
                return false;
            }
        }
        if (!MoneyPack.StillSettling(_still))
        {
            MoneyPack.Settled(_body);
            return false;
        }
        Step = 1;
        Current = Wait.FixedStep;
        return true;
    }
}
