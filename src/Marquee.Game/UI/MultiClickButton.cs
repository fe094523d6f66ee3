using System.Collections;
using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>
/// A button that answers only a quick series of presses: <see cref="onMultiClick"/> is raised when
/// <see cref="_neededClicks"/> presses fall within <see cref="_timeForclick"/> seconds of the first of a series.
/// </summary>
public sealed class MultiClickButton : Behaviour
{
    internal float _timeForclick = 0.2f;
    internal int _neededClicks = 2;
    internal int _currentClick;
    public UIButton? actionButton;
    public event Action? onMultiClick;

    public void Setup(UIButton button, int neededClicks = 2, float timeForClick = 0.2f)
    {
        actionButton = button;
        _neededClicks = neededClicks;
        _timeForclick = timeForClick;
    }

    protected override void Awake()
    {
        if (actionButton != null) actionButton.OnClick += Clicked;
    }

    protected override void OnDestroy()
    {
        if (actionButton != null) actionButton.OnClick -= Clicked;
    }

    private void Clicked() => StartRoutine(Count());

    private IEnumerator Count()
    {
        _currentClick++;
        if (_currentClick == _neededClicks) onMultiClick?.Invoke();
        else yield return Wait.Seconds(_timeForclick);
        // the series ends here either way: the count starts again and the other presses' waits are dropped
        _currentClick = 0;
        StopAllRoutines();
    }
}
