using System.Numerics;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>Builders of the floating indicators: a speech bubble with a picture, and a circular timer.</summary>
public static class SignModels
{
    /// <summary>A world-space bubble turned to the camera, with <paramref name="sprite"/> inside.</summary>
    public static OrderSign BuildOrderSign(Scene scene, Transform parent, Vector3 localPosition, string sprite, float size = 0.9f)
    {
        var o = scene.CreateObject("OrderSign", parent);
        o.Transform.LocalPosition = localPosition;
        var canvas = o.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.FaceCamera = true;
        var bubble = o.AddComponent<UIImage>();
        bubble.Sprite = Sprites.Bubble;
        bubble.Size = new Vector2(size, size);
        var iconObj = scene.CreateObject("Icon", o.Transform);
        var icon = iconObj.AddComponent<UIImage>();
        icon.Sprite = sprite;
        icon.Size = new Vector2(size * 0.62f, size * 0.62f);
        var sign = o.AddComponent<OrderSign>();
        sign.Picture = icon;
        return sign;
    }

    /// <summary>A ring standing up and turned to the camera, filling clockwise over a darker track.</summary>
    public static ProgressTimer BuildProgressTimer(Scene scene, Transform parent, Vector3 localPosition, float diameter = 0.7f)
    {
        var o = scene.CreateObject("ProgressTimer", parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<Billboard>();
        // stood up facing the camera, turned half round in its own plane so that the fill starts at 12 o'clock
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var track = o.AddComponent<MeshVisual>();
        track.Shape = Shape.Ring;
        track.Size = new Vector3(diameter, 1f, diameter);
        track.OffsetRotation = upright;
        track.RingInner = 0.62f;
        track.Color = new Color(0f, 0f, 0f, 0.45f);
        track.Unlit = true;
        var fillObj = scene.CreateObject("Fill", o.Transform);
        var fill = fillObj.AddComponent<MeshVisual>();
        fill.Shape = Shape.Ring;
        fill.Size = new Vector3(diameter, 1f, diameter);
        fill.OffsetRotation = upright;
        fill.Offset = new Vector3(0f, 0f, 0.01f);
        fill.RingInner = 0.62f;
        fill.Color = Color.FromHex(0x7CE36B);
        fill.Unlit = true;
        fill.DrawOrder = 1;
        var timer = o.AddComponent<ProgressTimer>();
        timer.Ring = fill;
        return timer;
    }
}
