/*
 * Checks how the engine's clock turns frame times into game time and fixed steps. Most tests build
 * an engine with one StepCounter through Setup, tick it by hand, and compare what the counter saw
 * in FixedUpdate and Update with the clock's own figures. Within a frame the due fixed steps run
 * before Update, which is what lets the counter work out steps per frame. Time that does not fill
 * a step is carried over to the next frame.
 */
namespace Marquee.Platform.Tests.Timing;

public class ClockTests
{
    /// <summary>
    /// Records the clock as a behaviour sees it from inside its callbacks, since DeltaTime and Time
    /// read differently in a fixed step and in Update.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Fixed;
        public readonly List<int> PerFrame = new();
        public readonly List<(float dt, float time, bool inFixed)> FixedSeen = new();
        public readonly List<(float dt, float time, bool inFixed)> UpdateSeen = new();
        private int _lastFixed;

        protected internal override void FixedUpdate()
        {
            Fixed++;
            FixedSeen.Add((Time.DeltaTime, Time.Time, Time.InFixedStep));
        }

        protected internal override void Update()
        {
            // Steps run since the previous Update, which are the steps of this frame.
            PerFrame.Add(Fixed - _lastFixed);
            _lastFixed = Fixed;
            UpdateSeen.Add((Time.DeltaTime, Time.Time, Time.InFixedStep));
        }
    }

    private static (Engine, StepCounter) Setup()
    {
        StepCounter? c = null;
        // The scene is built before WithScene returns, so c is set by the time it is handed back.
        var engine = TestKit.WithScene(s => c = s.CreateObject("c").AddComponent<StepCounter>());
        return (engine, c!);
    }

    [Theory]
    [InlineData(0.016f, 100, 80)]  // 1.6 s
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.05f, 10, 25)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 144f, 144, 50)]
    [InlineData(0.1f, 7, 35)]
    [InlineData(1.0f, 3, 50)]      // each long frame counts only a third of a second
    [InlineData(0.005f, 3, 0)]
    public void FixedStepsFollowTheAccumulatedTime(float frame, int frames, int expectedSteps)
    {
        // Steps are the counted time divided by 0.02: ten frames of 0.05 s make 0.5 s and 25
        // steps, while three of 0.005 s make 0.015 s and none.
        var (engine, c) = Setup();
        engine.Frames(frames, frame);
        Assert.Equal(expectedSteps, c.Fixed);
        Assert.Equal(expectedSteps, engine.Clock.FixedStepCount);
        Assert.Equal(frames, engine.Clock.FrameCount);
    }

    /// <summary>
    /// The remainder decides the pattern. A 0.05 s frame holds 2.5 steps, so it runs 2, keeps 0.01
    /// s, and the next runs 3. A 1 s frame is cut to a third, about 16.67 steps, giving running
    /// totals of 16, 33, 50.
    /// </summary>
    [Theory]
    [InlineData(0.05f, new[] { 2, 3, 2, 3, 2, 3 })]
    [InlineData(0.016f, new[] { 0, 1, 1, 1, 1, 0 })]
    [InlineData(0.03f, new[] { 1, 2, 1, 2, 1, 2 })]
    [InlineData(1.0f, new[] { 16, 17, 17, 16, 17, 17 })]
    public void FixedStepsPerFrame(float frame, int[] expected)
    {
        var (engine, c) = Setup();
        engine.Frames(expected.Length, frame);
        Assert.Equal(expected, c.PerFrame);
    }

    [Fact]
    public void DeltaTimeIsTheFixedStepInsideAStepAndTheFrameOutside()
    {
        var (engine, c) = Setup();
        engine.Frames(4, 0.05f);
        Assert.All(c.FixedSeen, s => Assert.Equal((0.02f, true), (s.dt, s.inFixed)));
        Assert.All(c.UpdateSeen, s => Assert.Equal((0.05f, false), (s.dt, s.inFixed)));
        // Time inside a step is the step's own time: the first frame ends at 0.05 but its two
        // steps see 0.02 and 0.04.
        Assert.Equal(new[] { 0.02f, 0.04f, 0.06f, 0.08f, 0.1f }, c.FixedSeen.Take(5).Select(s => MathF.Round(s.time, 4)));
        Assert.Equal(new[] { 0.05f, 0.1f, 0.15f, 0.2f }, c.UpdateSeen.Select(s => MathF.Round(s.time, 4)));
        Assert.False(engine.Clock.InFixedStep);
    }

    [Fact]
    public void LongFrameCountsAtMostAThird()
    {
        var (engine, c) = Setup();
        engine.Tick(5f);
        Assert.Equal(1f / 3f, c.UpdateSeen[0].dt, 5);
        Assert.Equal(1f / 3f, engine.Clock.Time, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void BadFrameTimesCountAsNothing(float frame)
    {
        var (engine, c) = Setup();
        engine.Tick(0.05f);
        engine.Tick(frame);
        Assert.Equal(0.05f, engine.Clock.Time, 5);
        // The bad tick still runs a frame with an Update, only with no time in it.
        Assert.Equal(0f, c.UpdateSeen[1].dt);
        // A good tick afterwards shows that NaN or a negative value did not get into the running
        // total.
        engine.Tick(0.05f);
        Assert.Equal(0.1f, engine.Clock.Time, 5);
    }

    [Fact]
    public void PositiveInfinityCountsAsTheLongestFrame()
    {
        var (engine, _) = Setup();
        engine.Tick(float.PositiveInfinity);
        Assert.Equal(1f / 3f, engine.Clock.Time, 5);
    }

    [Theory]
    [InlineData(1.0, 0.1f, 10)]
    [InlineData(1.0, 1f / 60f, 60)]
    [InlineData(0.5, 0.3f, 2)]
    [InlineData(1.0, 0.02f, 50)] // 0.02f is a hair under 0.02: fifty of them still make the second
    [InlineData(3.0, 0.01f, 300)]
    public void RunTicksUntilTheTimeHasPassed(double seconds, float frame, int frames)
    {
        var (engine, _) = Setup();
        // Run stops at the first frame that reaches the time: for 0.5 s in 0.3 s frames, 0.3 falls
        // short and 0.6 ends it after two.
        engine.Run(seconds, frame);
        Assert.Equal(frames, engine.Clock.FrameCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void FixedStepMustBePositive(float step)
    {
        var clock = new GameClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.FixedDeltaTime = step);
        // Turns the step cases into -1, -0.98, NaN and negative infinity, so the maximum is tested
        // with bad values too.
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.MaximumDeltaTime = -step - 1f);
        // A refused value leaves the default in place.
        Assert.Equal(0.02f, clock.FixedDeltaTime);
    }

    [Fact]
    public void ChosenFixedStepIsUsed()
    {
        var (engine, c) = Setup();
        engine.Clock.FixedDeltaTime = 0.01f;
        engine.Frames(10, 0.05f);
        Assert.Equal(50, c.Fixed);
        Assert.All(c.FixedSeen, s => Assert.Equal(0.01f, s.dt));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void RunRefusesAFrameThatNeverAdvances(float frame)
    {
        var (engine, _) = Setup();
        // With such a frame the time would never be reached, so Run must throw instead of looping.
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Run(1.0, frame));
    }
}
