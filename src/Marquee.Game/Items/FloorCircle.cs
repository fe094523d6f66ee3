/*
 * Assembles a floor zone on one object, with its trigger sphere, ring and zone component, plus a
 * child for the disc. The zone type T comes last, so that it can be given the finished ring and
 * collider.
 */
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>Builds a floor circle: a ring drawn on the floor, a faint disc inside it and the zone's trigger volume.</summary>
public static class FloorCircle
{
    public static T Create<T>(Scene scene, string name, Vector3 position, float radius, Transform? parent = null) where T : TriggerObject, new()
    {
        var o = scene.CreateObject(name, parent);
        // Sets the world position, so a parent does not shift the circle.
        o.Transform.Position = position;
        var volume = o.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = radius;

        var ring = o.AddComponent<MeshVisual>();
        ring.Shape = Shape.Ring;
        ring.Size = new Vector3(radius * 2f, 1f, radius * 2f);
        ring.Offset = new Vector3(0f, FloorMarks.Outline, 0f);
        ring.RingInner = 0.82f;
        ring.Unlit = true;
        ring.DrawOrder = 1;

        var inside = scene.CreateObject("Inside", o.Transform);
        var disc = inside.AddComponent<MeshVisual>();
        disc.Shape = Shape.Disc;
        // 1.64 is twice RingInner, so the disc ends where the ring begins: radius 0.9 gives 0.738
        // for both.
        disc.Size = new Vector3(radius * 1.64f, 1f, radius * 1.64f);
        disc.Offset = new Vector3(0f, FloorMarks.Fill, 0f);
        disc.Color = new Color(1f, 1f, 1f, 0.18f);
        disc.Unlit = true;

        var zone = o.AddComponent<T>();
        zone._circleSprite = ring;
        zone._myCollider = volume;
        // The colour comes from the zone, which exists only now.
        ring.Color = zone._normalColor;
        return zone;
    }
}
