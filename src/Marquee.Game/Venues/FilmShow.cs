using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// A hall's film, as a routine: the lights go down step by step, the seats are waited for (not in the tutorial's
/// short film), the film plays, the audience leaves, and the lights come up step by step. The hall keeps one and sets
/// it out again for each film.
/// </summary>
internal sealed class FilmShow : ReusableRoutine
{
    private const int Darkening = 0, Seated = 1, Playing = 2, Lightening = 3;
    private const int FadeSteps = 20;
    private static readonly WaitSeconds FadeWait = new(0.05f);

    private readonly Cinema _hall;
    private bool _tutorial;
    private int _stage;
    private int _fades;

    public FilmShow(Cinema hall) => _hall = hall;

    public FilmShow Begin(bool tutorial)
    {
        SetOut();
        _tutorial = tutorial;
        return this;
    }

    protected override bool Advance()
    {
        if (Step == 0)
        {
            Step = 1;
            _hall.FilmBegins();
            return Fade(Darkening);
        }
        switch (_stage)
        {
            case Darkening:
                _hall.Darker();
                if (++_fades < FadeSteps) return Wait(FadeWait);
                if (_tutorial) return Play();
                _stage = Seated;
                return Wait(_hall.SeatsWait());
            case Seated:
                return Play();
            case Playing:
                _hall.FilmEnds(_tutorial);
                return Fade(Lightening);
            default:
                _hall.Lighter();
                if (++_fades < FadeSteps) return Wait(FadeWait);
                _hall.LightsUp(_tutorial);
                return false;
        }
    }

    private bool Play()
    {
        _stage = Playing;
        return Wait(_hall.FilmPlays(_tutorial));
    }

    /// <summary>A fade starts with a wait before its first step.</summary>
    private bool Fade(int stage)
    {
        _stage = stage;
        _fades = 0;
        return Wait(FadeWait);
    }

    private bool Wait(WaitSeconds wait)
    {
        Current = wait;
        return true;
    }
}
