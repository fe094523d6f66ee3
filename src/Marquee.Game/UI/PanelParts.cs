using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>The widgets a panel in the middle of the screen is made of, placed by their centre from the screen's centre.</summary>
public static class PanelParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static T Place<T>(T widget, Vector2 anchor, Vector2 offset, Vector2 size) where T : Widget
    {
        widget.Anchor = anchor;
        widget.Pivot = Centre;
        widget.Offset = offset;
        widget.Size = size;
        return widget;
    }

    public static T Add<T>(Scene scene, Transform parent, string name, Vector2 offset, Vector2 size) where T : Widget, new() =>
        Place(scene.CreateObject(name, parent).AddComponent<T>(), Centre, offset, size);

    /// <summary>A widget held at any point of its parent by any point of its own, for the screen's corners and edges.</summary>
    public static T Add<T>(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) where T : Widget, new()
    {
        var widget = Place(scene.CreateObject(name, parent).AddComponent<T>(), anchor, offset, size);
        widget.Pivot = pivot;
        return widget;
    }

    public static UIText Text(Scene scene, Transform parent, string name, Vector2 offset, Vector2 size, float fontSize, Color color)
    {
        var text = Add<UIText>(scene, parent, name, offset, size);
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    public static UIImage Image(Scene scene, Transform parent, string name, string sprite, Vector2 offset, Vector2 size)
    {
        var image = Add<UIImage>(scene, parent, name, offset, size);
        image.Sprite = sprite;
        return image;
    }

    public static UIButton Button(Scene scene, Transform parent, string name, string label, Vector2 offset, Vector2 size, Color color, ButtonKey key)
    {
        var button = Add<UIButton>(scene, parent, name, offset, size);
        button.Label = label;
        button.Color = color;
        button.Key = key;
        return button;
    }
}
