using System.Numerics;

namespace Marquee.Platform;

public enum ForceMode
{
    /// <summary>A push over the step: force / mass × step length.</summary>
    Force,
    /// <summary>Like Force, ignoring mass.</summary>
    Acceleration,
    /// <summary>An instant kick: force / mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}
