using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A progress ring's count up to its maximum or back down to empty, as a routine: one step a frame, as a written-out
/// loop would. The ring keeps one of each and sets it out again for each count, so a machine refilling makes no garbage.
/// </summary>
internal sealed class ProgressCount : ReusableRoutine
{
    private readonly ProgressTimer _timer;
    private readonly bool _up;

    public ProgressCount(ProgressTimer timer, bool up)
    {
        _timer = timer;
        _up = up;
    }

    public ProgressCount Begin()
    {
        SetOut();
        return this;
    }

    protected override bool Advance()
    {
        bool goesOn = Step == 0 ? _timer.Counting(_up) : _timer.CountStep(_up);
        if (!goesOn)
        {
            // ended before its end is told: a count started from there gets an object of its own
            Step = Done;
            _timer.CountEnded(_up);
            return false;
        }
        Step = 1;
        return true;
    }
}
