using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>Bends a character's arms onto what it holds while <see cref="ikActive"/> is set.</summary>
public class IKControl : Behaviour
{
    protected Animator? animator;
    public bool ikActive;
    public Transform? leftHandObj;
    public Transform? rightHandObj;
    /// <summary>Where the hands reach is for the eye; the weights say that the character carries, and count always.</summary>
    private bool _placesHands = true;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        ikActive = false;
        leftHandObj = rightHandObj = null;
        _placesHands = Shell.GameOptions.For(Engine).Looks;
    }

    protected override void OnAnimatorIK(int layer)
    {
        if (animator == null) return;
        if (!ikActive)
        {
            foreach (var goal in Goals)
            {
                animator.SetIKPositionWeight(goal, 0f);
                animator.SetIKRotationWeight(goal, 0f);
            }
            return;
        }
        if (leftHandObj != null) Reach(AvatarIKGoal.LeftHand, leftHandObj);
        if (rightHandObj != null) Reach(AvatarIKGoal.RightHand, rightHandObj);
    }

    private void Reach(AvatarIKGoal goal, Transform target)
    {
        animator!.SetIKPositionWeight(goal, 1f);
        animator.SetIKRotationWeight(goal, 1f);
        if (!_placesHands) return;
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }

    private static readonly AvatarIKGoal[] Goals = { AvatarIKGoal.LeftHand, AvatarIKGoal.RightHand };
}
