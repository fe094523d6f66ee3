/*
 * Checks a countdown timer together with the ring that displays it: starting, stopping, setting
 * and finishing. Make wires a ProgressTimer to a ring visual, records its start and finish events
 * in one list, and runs a frame before the test begins. Each test then sets the length and stop
 * behaviour through SetMaxValues before it starts the timer or sets its progress. Times reached by
 * running the world are mostly compared as ranges, while clamped ends are compared exactly.
 */
using Marquee.Game.Items;
using Marquee.Platform;

namespace Marquee.Game.Tests.Items;

public class ProgressTimerTests
{
    private static (TestWorld, ProgressTimer, MeshVisual ring, List<string> events) Make()
    {
        var w = new TestWorld();
        ProgressTimer? timer = null;
        MeshVisual? ring = null;
        w.Load(s =>
        {
            var o = s.CreateObject("Timer");
            ring = o.AddComponent<MeshVisual>();
            ring.Shape = Shape.Ring;
            timer = o.AddComponent<ProgressTimer>();
            timer.Ring = ring;
        });
        var events = new List<string>();
        // Both handlers write to the same list, so a test can check the order of the events as
        // well as their number.
        timer!.OnCountDownStart += () => events.Add("start");
        timer.OnCountDownFinish += () => events.Add("finish");
        w.Step();
        return (w, timer, ring!, events);
    }

    [Fact]
    public void AStopWithoutResetKeepsTheCountedTime()
    {
        var (w, timer, ring, events) = Make();
        timer.SetMaxValues(5f, false, false);
        timer.StartCountDown();
        w.Run(2.0);
        timer.StopCountDown();
        Assert.InRange(timer.GetProgress(), 1.95f, 2.05f);
        // The ring shows the counted share: 2 s out of 5 s is 0.4.
        Assert.InRange(ring.FillAmount, 0.39f, 0.41f);
        w.Run(1.0);
        Assert.InRange(timer.GetProgress(), 1.95f, 2.05f);

        timer.StartCountDown();
        // The kept 2 s plus 2.9 s is 4.9 s, just short of the end; the next 0.2 s crosses 5 s and
        // brings the finish event.
        w.Run(2.9);
        Assert.Equal(new[] { "start", "start" }, events);
        w.Run(0.2);
        Assert.Equal(new[] { "start", "start", "finish" }, events);
        Assert.Equal(5f, timer.GetProgress());
        Assert.Equal(1f, ring.FillAmount);

        // an ended timer ignores starts until it is reset
        timer.StartCountDown();
        Assert.Equal(3, events.Count);
        timer.ResetProgress();
        timer.StartCountDown();
        Assert.Equal(4, events.Count);
    }

    [Fact]
    public void StoppingResetsOrCountsDown()
    {
        var (w, timer, ring, _) = Make();
        // With the optional arguments left out, a stop puts the progress back to 0 at once, with
        // no frame in between.
        timer.SetMaxValues(4f);
        timer.StartCountDown();
        w.Run(1.0);
        timer.StopCountDown();
        Assert.Equal(0f, timer.GetProgress());
        Assert.Equal(0f, ring.FillAmount);

        timer.SetMaxValues(4f, false, true);
        timer.StartCountDown();
        w.Run(2.0);
        timer.StopCountDown();
        // With the last argument true, a stop makes the time run backwards: 2 s less 1 s leaves
        // about 1 s. The following 1.2 s is more than what remains, so the progress must halt at
        // 0.
        w.Run(1.0);
        Assert.InRange(timer.GetProgress(), 0.9f, 1.1f);
        w.Run(1.2);
        Assert.Equal(0f, timer.GetProgress());
        Assert.Equal(0f, ring.FillAmount);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(9f, 5f)]
    public void SetProgressIsClampedToTheRange(float value, float expected)
    {
        var (_, timer, ring, _) = Make();
        timer.SetMaxValues(5f, true);
        timer.SetProgress(value);
        Assert.Equal(expected, timer.GetProgress());
        // The fill follows the clamped value, so 9 becomes 5 and a full ring, and -1 becomes 0 and
        // an empty one.
        Assert.Equal(expected / 5f, ring.FillAmount, 5);
    }

    [Fact]
    public void ATimerWithoutLengthIsFullAtOnce()
    {
        var (_, timer, ring, events) = Make();
        timer.SetMaxValues(0f, false);
        // Start and finish both fire inside this call, as no frame runs before the check. A plain
        // 0 / 0 share would be NaN, so the percentage and the ring must be exactly 1.
        timer.StartCountDown();
        Assert.Equal(new[] { "start", "finish" }, events);
        Assert.Equal(1f, timer.GetProgressPercent());
        Assert.Equal(1f, ring.FillAmount);
        Assert.False(float.IsNaN(ring.FillAmount));
    }

    [Fact]
    public void SettingTheMaximumAloneIsLogged()
    {
        var (w, timer, _, _) = Make();
        timer.SetMaxValues(2.5f);
        Assert.Contains("Timer maxValue = 2.5", w.Log.Lines);
    }
}
