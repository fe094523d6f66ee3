/*
 * Checks what an Animator remembers for the code that poses a body: named parameters, the age of
 * triggers, hand goals and when OnAnimatorIK is called. Setup gives an engine and one Animator on
 * an object; trigger ages move only as the engine ticks. Rebind puts parameters and goals back to
 * rest.
 */
namespace Marquee.Platform.Tests.Misc;

public class AnimatorTests
{
    private static (Engine, Animator) Setup()
    {
        Animator? a = null;
        var engine = TestKit.WithScene(s => a = s.CreateObject("body").AddComponent<Animator>());
        return (engine, a!);
    }

    [Fact]
    public void ParametersReadBackAndDefaultToRest()
    {
        var (_, a) = Setup();
        // Names never set read as 0 and false, with no need to declare them first.
        Assert.Equal(0f, a.GetFloat("Speed"));
        Assert.False(a.GetBool("Sit"));
        a.SetFloat("Speed", 2.5f);
        a.SetBool("Sit", true);
        a.SetFloat("speed", 9f); // names are case-sensitive
        Assert.Equal(2.5f, a.GetFloat("Speed"));
        Assert.True(a.GetBool("Sit"));
        a.SetBool("Sit", false);
        Assert.False(a.GetBool("Sit"));

        a.Rebind();
        Assert.Equal(0f, a.GetFloat("Speed"));
        Assert.False(a.GetBool("Sit"));
    }

    [Fact]
    public void TriggerAgeGrowsWithGameTimeUntilResetOrFiredAgain()
    {
        var (engine, a) = Setup();
        // Null means not fired, which keeps it apart from the age 0 of a trigger fired just now.
        Assert.Null(a.TriggerAge("Show"));
        engine.Tick(0.1f);
        a.SetTrigger("Show");
        Assert.Equal(0f, a.TriggerAge("Show"));
        engine.Frames(5, 0.1f);
        // Five ticks of 0.1 make 0.5, so the window of 0.6 below includes the trigger and that of
        // 0.4 does not.
        Assert.Equal(0.5f, a.TriggerAge("Show")!.Value, 4);
        Assert.True(a.WasTriggeredWithin("Show", 0.6f));
        Assert.False(a.WasTriggeredWithin("Show", 0.4f));
        Assert.False(a.WasTriggeredWithin("Hide", 10f));

        a.SetTrigger("Show");
        Assert.Equal(0f, a.TriggerAge("Show"));
        a.ResetTrigger("Show");
        Assert.Null(a.TriggerAge("Show"));
    }

    [Fact]
    public void TheLaterOfTwoTriggersWins()
    {
        var (engine, a) = Setup();
        // With neither fired there is no latest one.
        Assert.False(a.IsLatestOf("Show", "Hide"));
        a.SetTrigger("Show");
        Assert.True(a.IsLatestOf("Show", "Hide"));
        // Game time has to pass between the two, so that their ages differ.
        engine.Tick(0.1f);
        a.SetTrigger("Hide");
        Assert.False(a.IsLatestOf("Show", "Hide"));
        Assert.True(a.IsLatestOf("Hide", "Show"));
        engine.Tick(0.1f);
        a.SetTrigger("Show");
        Assert.True(a.IsLatestOf("Show", "Hide"));
    }

    [Fact]
    public void IkGoalsAreKeptPerHandAndClearedOnRebind()
    {
        var (_, a) = Setup();
        a.SetIKPosition(AvatarIKGoal.RightHand, new System.Numerics.Vector3(1, 2, 3));
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.GetIKGoal(AvatarIKGoal.RightHand).Position);
        Assert.Equal(0f, a.GetIKGoal(AvatarIKGoal.LeftHand).PositionWeight);
        a.Rebind();
        Assert.Equal(0f, a.GetIKGoal(AvatarIKGoal.RightHand).PositionWeight);
    }

    private sealed class HandReacher : Behaviour
    {
        public int Calls;
        protected internal override void OnAnimatorIK(int layer)
        {
            Calls++;
            // Relies on being called only where an Animator sits on the same object.
            GetComponent<Animator>()!.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
        }
    }

    [Fact]
    public void AnimatorIkIsCalledOnlyWhereAnEnabledAnimatorIs()
    {
        HandReacher? with = null, without = null;
        Animator? anim = null;
        var engine = TestKit.WithScene(s =>
        {
            var body = s.CreateObject("body");
            anim = body.AddComponent<Animator>();
            with = body.AddComponent<HandReacher>();
            without = s.CreateObject("other").AddComponent<HandReacher>();
        });
        engine.Frames(2, 0.01f);
        anim!.Enabled = false;
        engine.Frames(2, 0.01f);
        // Both calls come from the first two frames; the two with the animator disabled add none.
        Assert.Equal(2, with!.Calls);
        Assert.Equal(0, without!.Calls);
        // The weight set in the callback stays on the animator after it is disabled.
        Assert.Equal(1f, anim.GetIKGoal(AvatarIKGoal.LeftHand).PositionWeight);

        // an animator that comes later is found, and a second one on the same object changes nothing
        without.SceneObject.AddComponent<Animator>();
        anim.SceneObject.AddComponent<Animator>();
        engine.Frames(2, 0.01f);
        Assert.Equal(2, without.Calls);
        // The first animator on the body is still disabled, and the second does not step in for
        // it.
        Assert.Equal(2, with.Calls);
    }
}
