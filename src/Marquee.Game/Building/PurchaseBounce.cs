using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>
/// A quick squash and stretch of something just bought, once it has grown in: up and thin, down and wide, settled.
/// It starts from the size the reveal left and ends exactly there; with reduced motion there is none.
/// </summary>
public static class PurchaseBounce
{
    public const float Seconds = 0.35f;
    /// <summary>The most the height stretches or squashes; the width gives half as much the other way.</summary>
    public const float Stretch = 0.12f;
    /// <summary>No side ever shrinks below this part of its size.</summary>
    public const float Floor = 1f - Stretch;
    private const float Wobbles = 3f;

    /// <summary>The size, as a part of the settled size, at <paramref name="t"/> from 0 (start) to 1 (settled).</summary>
    public static Vector3 Shape(float t)
    {
        if (!(t > 0f && t < 1f)) return Vector3.One;
        float left = 1f - t;
        float wave = MathF.Sin(t * MathF.PI * Wobbles) * left * left;
        float width = 1f - 0.5f * Stretch * wave;
        return new Vector3(width, 1f + Stretch * wave, width);
    }

    public static void Play(SceneObject obj)
    {
        if (obj.IsDestroyed || SettingsManager.ReducedMotionIn(obj.Engine.Preferences)) return;
        var t = obj.Transform;
        var settled = t.LocalScale;
        obj.Engine.Tweens.Float(0f, 1f, Seconds, k => t.LocalScale = settled * Shape(k), obj)
            .SetEase(Ease.Linear)
            .OnComplete(() => t.LocalScale = settled);
    }
}
