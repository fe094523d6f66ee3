/*
 * Tweens the object's scale between two fixed sizes; both directions cancel the transform's tweens
 * first, so growing and shrinking do not compete.
 */
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>Grows its object a little while someone uses it, and back again.</summary>
public sealed class VisualScale : Behaviour
{
    /// <summary>
    /// Not read from the object: ScaleDown ends at 1 whatever scale it had before.
    /// </summary>
    internal Vector3 _startScale = Vector3.One;
    internal Vector3 _targetScale = new(1.06f, 1.06f, 1.06f);
    internal float _timeToScale = 0.4f;

    public void ScaleUp()
    {
        CancelTweens();
        Transform.DoScale(_targetScale, _timeToScale).SetEase(Ease.OutCubic);
    }

    public void ScaleDown()
    {
        CancelTweens();
        Transform.DoScale(_startScale, _timeToScale).SetEase(Ease.OutCubic);
    }

    public void CancelTweens() => Transform.DoKill();
}
