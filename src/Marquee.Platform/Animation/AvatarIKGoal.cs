/*
 * Selects a hand's slot in Animator's two-element goal array by numeric value.
 */
using System.Numerics;

namespace Marquee.Platform;

public enum AvatarIKGoal { LeftHand, RightHand }
