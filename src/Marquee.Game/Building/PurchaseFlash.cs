/*
 * Play builds a throwaway ring and runs two tweens of equal length on it, one widening and one
 * fading; the fade's completion destroys the object, so callers have nothing to clean up.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>A bright ring that bursts out over the floor where something was just bought, then is gone.</summary>
public static class PurchaseFlash
{
    public const float Seconds = 0.45f, Reach = 4.5f;

    public static void Play(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject("PurchaseFlash");
        // The point's own height is dropped, so the ring lies at floor level.
        o.Transform.Position = new Vector3(at.X, 0f, at.Z);
        o.Transform.LocalScale = new Vector3(0.5f, 1f, 0.5f);
        var ring = o.AddComponent<MeshVisual>();
        ring.Shape = Shape.Ring;
        ring.Offset = new Vector3(0f, FloorMarks.Outline, 0f);
        ring.RingInner = 0.8f;
        ring.Color = Color.FromHex(0xFFF4C2, 0.9f);
        ring.Unlit = true;
        ring.DrawOrder = 2;
        // Growth is quickest at the start, while the fade below bites late, so the ring is already
        // wide before it dims.
        o.Transform.DoScale(new Vector3(Reach, 1f, Reach), Seconds).SetEase(Ease.OutCubic);
        ring.DoFade(0f, Seconds, o).SetEase(Ease.InCubic).OnComplete(() => scene.Engine.Destroy(o));
    }
}
