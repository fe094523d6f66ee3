using System.Collections;

namespace Marquee.Game.Items;

/// <summary>
/// A progress ring's count up to its maximum or back down to empty, as a routine: one step a frame, as a written-out
/// loop would. The ring keeps one of each and sets it out again for each count, so a machine refilling makes no garbage.
/// </summary>
internal sealed class ProgressCount : IEnumerator
{
    private readonly ProgressTimer _timer;
    private readonly bool _up;
    private int _step = 2; // 0 set out, 1 counting, 2 done

    public ProgressCount(ProgressTimer timer, bool up)
    {
        _timer = timer;
        _up = up;
    }

    public object? Current => null;

    public ProgressCount Begin()
    {
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        if (_step == 2) return false;
        if (_step == 1 && !_timer.CountStep(_up))
        {
            _step = 2;
            _timer.CountEnded(_up);
            return false;
        }
        if (_step == 0 && !_timer.Counting(_up))
        {
            _step = 2;
            _timer.CountEnded(_up);
            return false;
        }
        _step = 1;
        return true;
    }

    public void Reset() => throw new NotSupportedException();
}
