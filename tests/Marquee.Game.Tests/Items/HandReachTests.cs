using Marquee.Game.Items;
using Marquee.Platform;

namespace Marquee.Game.Tests.Items;

public class HandReachTests
{
    /// <summary>
    /// Without looks a carrying character's hand control rests while its arms stay up; a hand taking something, the
    /// arms lowered and raised again must still reach the animator's weights on the next frame.
    /// </summary>
    [Fact]
    public void TheWeightsFollowTheArmsWhileTheControlRests()
    {
        var w = new TestWorld();
        Animator animator = null!;
        IKControl ik = null!;
        Transform left = null!, right = null!;
        w.Load(s =>
        {
            var carrier = s.CreateObject("Carrier");
            animator = carrier.AddComponent<Animator>();
            ik = carrier.AddComponent<IKControl>();
            left = s.CreateObject("LeftHand").Transform;
            right = s.CreateObject("RightHand").Transform;
        });
        (float, float) Weights() => (animator.GetIKGoal(AvatarIKGoal.LeftHand).PositionWeight, animator.GetIKGoal(AvatarIKGoal.RightHand).PositionWeight);

        ik.rightHandObj = right;
        ik.ikActive = true;
        w.Run(0.2);
        Assert.Equal((0f, 1f), Weights());

        ik.leftHandObj = left;
        w.Step();
        Assert.Equal((1f, 1f), Weights());

        ik.ikActive = false;
        w.Step();
        Assert.Equal((0f, 0f), Weights());

        ik.ikActive = true;
        w.Step();
        Assert.Equal((1f, 1f), Weights());
        Assert.Equal(1f, animator.GetIKGoal(AvatarIKGoal.LeftHand).RotationWeight);
    }
}
