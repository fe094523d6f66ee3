using System.Numerics;
using Marquee.Platform;

namespace Quorvel;

public static class QvTransformExtensions
{
    /// <summary>Puts the object back on its parent's origin, unturned and at its own size.</summary>
    public static Transform ResetLocalTransform(this Transform that)
    {
        that.LocalPosition = Vector3.Zero;
        that.LocalRotation = Quaternion.Identity;
        that.LocalScale = Vector3.One;
        return that;
    }

    /// <summary>Puts the object on the world's origin, unturned, at its own size.</summary>
    public static Transform ResetWorldTransform(this Transform that)
    {
        that.Position = Vector3.Zero;
        that.Rotation = Quaternion.Identity;
        that.LocalScale = Vector3.One;
        return that;
    }
}
