using System.Collections;
using System.Globalization;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// A circle over a machine that fills while it produces. A count-up that reaches the maximum stays ended until it
/// is reset; a stop resets it, counts it back down, or leaves it where it is. Popping out only shrinks it, so its
/// counting goes on while it is invisible.
/// </summary>
public sealed class ProgressTimer : Sign
{
    /// <summary>The ring whose fill shows value / maximum.</summary>
    internal MeshVisual? _progress;
    internal float _maxValue = 1f;
    internal float _currentValue;
    internal bool _resetOnStop = true;
    internal bool _dropDownOnStop;
    internal RoutineHandle? countDown;
    internal RoutineHandle? dropCountDown;
    internal bool _ended;

    public event Action? OnCountDownStart;
    public event Action? OnCountDownFinish;

    public MeshVisual? Ring
    {
        get => _progress;
        set => _progress = value;
    }

    public bool IsEnded => _ended;

    protected override void Awake()
    {
        base.Awake();
        SetFill(0f);
    }

    public override void DisableAction() { }

    public void SetMaxValues(float maxValue)
    {
        Engine.Log.Line(Name + " maxValue = " + maxValue.ToString(CultureInfo.InvariantCulture));
        _maxValue = maxValue;
    }

    public void SetMaxValues(float maxValue, bool resetOnStop)
    {
        _resetOnStop = resetOnStop;
        _maxValue = maxValue;
    }

    public void SetMaxValues(float maxValue, bool resetOnStop, bool dropDownOnStop)
    {
        _dropDownOnStop = dropDownOnStop;
        _resetOnStop = resetOnStop;
        _maxValue = maxValue;
    }

    public void StartCountDown()
    {
        if (_ended) return;
        StopRoutine(countDown);
        StopRoutine(dropCountDown);
        countDown = null;
        dropCountDown = null;
        OnCountDownStart?.Invoke();
        countDown = _upRun = StartRoutine(CountUp());
    }

    public void StopCountDown()
    {
        StopRoutine(countDown);
        countDown = null;
        if (_resetOnStop)
        {
            _ended = false;
            _currentValue = 0f;
            SetFill(0f);
            return;
        }
        if (_dropDownOnStop)
        {
            StopRoutine(dropCountDown);
            dropCountDown = _downRun = StartRoutine(CountDown());
        }
    }

    public void ResetProgress()
    {
        _ended = false;
        _currentValue = 0f;
        SetFill(0f);
    }

    public void SetProgress(float value)
    {
        _currentValue = Math.Clamp(value, 0f, Math.Max(0f, _maxValue));
        SetFill(Fraction());
    }

    public float GetProgress() => _currentValue;

    public float GetProgressPercent() => Fraction();

    public float GetMaxValue() => _maxValue;

    // a count's object is set out again unless a count of it still runs (one started from the end of the last)
    private IEnumerator CountUp() => _upRun is { IsRunning: true } ? new ProgressCount(this, up: true).Begin() : (_up ??= new ProgressCount(this, up: true)).Begin();

    private IEnumerator CountDown() => _downRun is { IsRunning: true } ? new ProgressCount(this, up: false).Begin() : (_down ??= new ProgressCount(this, up: false)).Begin();

    private ProgressCount? _up, _down;
    private RoutineHandle? _upRun, _downRun;

    /// <summary>Whether a count that goes that way has anything to count.</summary>
    internal bool Counting(bool up) => up ? _currentValue < _maxValue : _currentValue > 0f;

    /// <summary>One frame of a count; whether it goes on.</summary>
    internal bool CountStep(bool up)
    {
        _currentValue += up ? Time.DeltaTime : -Time.DeltaTime;
        SetFill(Fraction());
        return Counting(up);
    }

    internal void CountEnded(bool up)
    {
        if (up)
        {
            _currentValue = _maxValue;
            SetFill(Fraction());
            _ended = true;
            countDown = null;
            OnCountDownFinish?.Invoke();
        }
        else
        {
            _currentValue = 0f;
            SetFill(0f);
            dropCountDown = null;
        }
    }

    /// <summary>A timer without length counts as full rather than dividing by zero.</summary>
    private float Fraction() => _maxValue > 0f ? MathX.Clamp01(_currentValue / _maxValue) : 1f;

    private void SetFill(float fill)
    {
        if (_progress != null) _progress.FillAmount = fill;
    }
}
