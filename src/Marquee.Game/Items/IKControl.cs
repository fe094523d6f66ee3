using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>Bends a character's arms onto what it holds while <see cref="ikActive"/> is set.</summary>
public class IKControl : Behaviour
{
    protected Animator? animator;
    private bool _ikActive;
    private Transform? _leftHandObj, _rightHandObj;
    /// <summary>Where the hands reach is for the eye; the weights say that the character carries, and count always.</summary>
    private bool _placesHands = true;
    /// <summary>
    /// Switched off by itself once the arms are down: the weights stay at nothing until the arms are raised again
    /// (only this control raises them, and a rebound animator starts at nothing too), so an empty-handed character
    /// costs the animator pass nothing.
    /// </summary>
    private bool _resting;
    /// <summary>
    /// Switched off by itself while the arms are up and the hands are not placed: the weights it wrote stand until it
    /// is told otherwise (the arms lowered, a hand's object changed, the animator rebound), so a carrying character
    /// costs the animator pass nothing either.
    /// </summary>
    private bool _holding;

    public bool ikActive
    {
        get => _ikActive;
        set
        {
            _ikActive = value;
            if (value ? _resting : _holding) Wake();
        }
    }

    public Transform? leftHandObj
    {
        get => _leftHandObj;
        set
        {
            if (value != _leftHandObj && _holding) Wake();
            _leftHandObj = value;
        }
    }

    public Transform? rightHandObj
    {
        get => _rightHandObj;
        set
        {
            if (value != _rightHandObj && _holding) Wake();
            _rightHandObj = value;
        }
    }

    /// <summary>The animator has been rebound (its weights back at nothing): the arms are set again on its next pass.</summary>
    internal void AnimatorRebound()
    {
        if (_holding) Wake();
    }

    private void Wake()
    {
        _resting = _holding = false;
        Enabled = true;
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        _ikActive = false;
        _resting = _holding = false;
        _leftHandObj = _rightHandObj = null;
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
        if (_leftHandObj != null) Reach(AvatarIKGoal.LeftHand, _leftHandObj);
        if (_rightHandObj != null) Reach(AvatarIKGoal.RightHand, _rightHandObj);
        if (_placesHands) return;
        _holding = true;
        Enabled = false;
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
