namespace Marquee.Platform.Tests.Timing;

public class ReusableRoutineTests
{
    /// <summary>Counts frames up to a limit, one step a frame.</summary>
    private sealed class Counter : ReusableRoutine
    {
        public int Steps, Limit;

        public Counter For(int limit)
        {
            SetOut();
            Steps = 0;
            Limit = limit;
            return this;
        }

        protected override bool Advance()
        {
            Step = 1;
            return ++Steps < Limit;
        }
    }

    private sealed class Owner : Behaviour { }

    [Fact]
    public void ARunningObjectIsNotFreeAndAnEndedOrStoppedOneIs()
    {
        Owner owner = null!;
        var engine = TestKit.WithScene(s => owner = s.CreateObject("owner").AddComponent<Owner>());
        var counter = new Counter();
        Assert.True(counter.IsFree); // never run

        counter.Run = owner.StartRoutine(counter.For(3));
        engine.Frames(1, 0.02f);
        Assert.False(counter.IsFree);
        engine.Frames(3, 0.02f);
        Assert.True(counter.IsFree);
        Assert.Equal(3, counter.Steps);

        counter.Run = owner.StartRoutine(counter.For(100));
        engine.Frames(2, 0.02f);
        Assert.False(counter.IsFree);
        owner.StopRoutine(counter.Run);
        Assert.True(counter.IsFree); // stopped part way: its object may be set out again
        int steps = counter.Steps;
        engine.Frames(3, 0.02f);
        Assert.Equal(steps, counter.Steps);

        // set out again after the stop, it runs from its first step
        counter.Run = owner.StartRoutine(counter.For(2));
        engine.Frames(3, 0.02f);
        Assert.Equal(2, counter.Steps);
        Assert.True(counter.IsFree);
    }
}
