using System.Collections;

namespace Marquee.Platform.Tests.Timing;

/// <summary>
/// Idle players leave the game running for days: a wait, a delayed call or a tween must last as long after 100 hours
/// of play as in the first minute.
/// </summary>
public class LongPlayTimeTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<int> Marks = new();
        public IEnumerator WaitThenMark(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Marks.Add(Time.FrameCount);
        }
        public void Mark() => Marks.Add(Time.FrameCount);
    }

    /// <summary>Plays <paramref name="hours"/> of game time through real ticks (long frames and steps to keep it quick), then 60 fps.</summary>
    private static (Engine engine, Probe probe) EngineAfter(double hours)
    {
        Probe? probe = null;
        var engine = TestKit.WithScene(s => probe = s.CreateObject("probe").AddComponent<Probe>());
        var clock = engine.Clock;
        clock.MaximumDeltaTime = 3600f;
        clock.FixedDeltaTime = 600f;
        double target = hours * 3600.0;
        while (clock.TimeAsDouble < target - 1e-3) engine.Tick((float)Math.Min(3600.0, target - clock.TimeAsDouble));
        clock.MaximumDeltaTime = GameClock.DefaultMaximumDeltaTime;
        clock.FixedDeltaTime = GameClock.DefaultFixedDeltaTime;
        engine.Tick(1f / 60f); // settle onto the 60 fps rhythm
        return (engine, probe!);
    }

    public static IEnumerable<object[]> Hours => new[] { new object[] { 0.0 }, new object[] { 10.0 }, new object[] { 24.0 }, new object[] { 100.0 } };

    [Theory]
    [MemberData(nameof(Hours))]
    public void WaitsDelayedCallsAndTweensKeepTheirLengthAfterHoursOfPlay(double hours)
    {
        var (engine, probe) = EngineAfter(hours);
        Assert.InRange(engine.Clock.TimeAsDouble, hours * 3600.0, hours * 3600.0 + 1.0);
        int start = engine.Clock.FrameCount;

        // 60 fps frames: a 0.05 s wait is 3 frames, 0.5 s is 30, a 0.1 s call 6, a 1 s tween 60
        probe.StartRoutine(probe.WaitThenMark(0.05f));
        probe.StartRoutine(probe.WaitThenMark(0.5f));
        probe.Invoke(probe.Mark, 0.1f);
        float value = 0f;
        bool tweenDone = false;
        int tweenEnd = -1;
        engine.Tweens.Float(0f, 1f, 1f, v => value = v, probe.SceneObject).OnComplete(() =>
        {
            tweenDone = true;
            tweenEnd = engine.Clock.FrameCount;
        });

        engine.Frames(70, 1f / 60f);

        Assert.Equal(new[] { start + 3, start + 6, start + 30 }, probe.Marks.OrderBy(m => m).ToArray());
        Assert.True(tweenDone);
        Assert.Equal(start + 60, tweenEnd);
        Assert.Equal(1f, value);
    }

    [Theory]
    [MemberData(nameof(Hours))]
    public void ARepeatingCallKeepsItsBeatWhenFramesDoNotDivideItsPeriod(double hours)
    {
        var (engine, probe) = EngineAfter(hours);
        // 0.7 s period under 1/60 s frames: 42 frames a beat, and a 0.3 s first delay: 18 frames
        probe.InvokeRepeating(probe.Mark, 0.3f, 0.7f);
        int start = engine.Clock.FrameCount;
        engine.Frames(60 * 60 * 5, 1f / 60f); // five minutes
        Assert.Equal(start + 18, probe.Marks[0]);
        var gaps = probe.Marks.Zip(probe.Marks.Skip(1), (a, b) => b - a).Distinct().ToArray();
        Assert.Equal(new[] { 42 }, gaps);
        Assert.Equal(429, probe.Marks.Count); // 0.3 s, then every 0.7 s up to 300 s
    }
}
