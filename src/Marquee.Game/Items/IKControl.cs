using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>Bends a character's arms onto what it holds while <see cref="ikActive"/> is set.</summary>
public class IKControl : Behaviour
{
    protected Animator? animator;
    private bool _ikActive;
    public Transform? leftHandObj;
    public Transform? rightHandObj;
    /// <summary>Where the hands reach is for the eye; the weights say that the character carries, and count always.</summary>
    private bool _placesHands = true;
    /// <summary>
    /// Switched off by itself once the arms are down: the weights stay at nothing until the arms are raised again
    /// (only this control raises them, and a rebound animator starts at nothing too), so an empty-handed character
    /// costs the animator pass nothing.
    /// </summary>
    private bool _resting;

    public bool ikActive
    {
        get => _ikActive;
        set
        {
            _ikActive = value;
            if (!value || !_resting) return;
            _resting = false;
            Enabled = true;
        }
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        _ikActive = false;
        _resting = false;
        leftHandObj = rightHandObj = null;
        _placesHands = Shell.GameOptions.For(Engine).Looks;
    }

    protected override void OnAnimatorIK(int layer)
    {
        if (animator == null) return;
        if (!_ikActive)
        {
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0f);
            animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, 0f);
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
            animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
            _resting = true;
            Enabled = false;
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
}
