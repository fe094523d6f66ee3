/*
 * Creates tweens for a transform's position, scale or rotation and for an alpha. Each shortcut
 * rents a record from the engine's TweenManager, fills in the end value and passes the record to
 * Add, which returns the handle to configure. The scene object given to Rent is the tween's owner,
 * and DoKill cancels by that object, so it covers fades owned by it as well as transform tweens.
 */
using System.Numerics;

namespace Marquee.Platform;

/// <summary>Tween shortcuts on transforms and fadeables.</summary>
public static class TweenExtensions
{
    private static TweenManager Manager(Transform t) => t.SceneObject.Engine.Tweens;

    /// <summary>
    /// Sets what the transform shortcuts share; the caller must still set the end value that fits
    /// the kind (ToV, ToF or ToQ) before calling Add.
    /// </summary>
    private static TweenState Make(Transform tr, TweenState.Kind kind, float duration)
    {
        var t = Manager(tr).Rent(kind, tr.SceneObject, duration);
        t.TargetTransform = tr;
        return t;
    }

    public static Tween DoMove(this Transform tr, Vector3 to, float duration)
    {
        var t = Make(tr, TweenState.Kind.Move, duration);
        t.ToV = to;
        return Manager(tr).Add(t);
    }

    public static Tween DoLocalMove(this Transform tr, Vector3 to, float duration)
    {
        var t = Make(tr, TweenState.Kind.LocalMove, duration);
        t.ToV = to;
        return Manager(tr).Add(t);
    }

    public static Tween DoLocalMoveY(this Transform tr, float to, float duration)
    {
        var t = Make(tr, TweenState.Kind.LocalMoveY, duration);
        t.ToF = to;
        return Manager(tr).Add(t);
    }

    public static Tween DoScale(this Transform tr, Vector3 to, float duration)
    {
        var t = Make(tr, TweenState.Kind.Scale, duration);
        t.ToV = to;
        return Manager(tr).Add(t);
    }

    /// <summary>
    /// The same factor on all three axes: 2 becomes (2, 2, 2).
    /// </summary>
    public static Tween DoScale(this Transform tr, float to, float duration) => tr.DoScale(new Vector3(to), duration);

    public static Tween DoRotate(this Transform tr, Quaternion to, float duration)
    {
        var t = Make(tr, TweenState.Kind.Rotate, duration);
        t.ToQ = to;
        return Manager(tr).Add(t);
    }

    public static Tween DoLocalRotate(this Transform tr, Quaternion to, float duration)
    {
        var t = Make(tr, TweenState.Kind.LocalRotate, duration);
        t.ToQ = to;
        return Manager(tr).Add(t);
    }

    /// <summary>Fades anything with an alpha; the tween belongs to <paramref name="owner"/>.</summary>
    public static Tween DoFade(this IFadeable target, float to, float duration, SceneObject owner)
    {
        // No transform is involved, so the engine comes from the owner, and the record carries the
        // fadeable instead of a TargetTransform.
        var t = owner.Engine.Tweens.Rent(TweenState.Kind.Fade, owner, duration);
        t.Fadeable = target;
        t.ToF = to;
        return owner.Engine.Tweens.Add(t);
    }

    /// <summary>
    /// The component's own scene object becomes the owner.
    /// </summary>
    public static Tween DoFade<T>(this T target, float to, float duration) where T : Component, IFadeable =>
        target.DoFade(to, duration, target.SceneObject);

    /// <summary>Cancels every tween on the transform's object.</summary>
    public static int DoKill(this Transform tr, bool complete = false) => Manager(tr).Kill(tr.SceneObject, complete);
}
