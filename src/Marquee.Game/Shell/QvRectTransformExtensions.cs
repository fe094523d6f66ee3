using Marquee.Platform;

namespace Quorvel;

/// <summary>
/// Edge setters for an interface rectangle, measured from its anchor in reference pixels: left and top inwards to the
/// right and downwards, right and bottom inwards to the left and upwards. Each moves one edge and keeps the other three.
/// </summary>
public static class QvRectTransformExtensions
{
    public static void SetLeft(this Widget that, float left) => SetX(that, left, RightEdge(that));

    public static void SetRight(this Widget that, float right) => SetX(that, LeftEdge(that), -right);

    public static void SetTop(this Widget that, float top) => SetY(that, top, BottomEdge(that));

    public static void SetBottom(this Widget that, float bottom) => SetY(that, TopEdge(that), -bottom);

    private static float LeftEdge(Widget w) => w.Offset.X - w.Pivot.X * w.Size.X;
    private static float RightEdge(Widget w) => LeftEdge(w) + w.Size.X;
    private static float TopEdge(Widget w) => w.Offset.Y - w.Pivot.Y * w.Size.Y;
    private static float BottomEdge(Widget w) => TopEdge(w) + w.Size.Y;

    private static void SetX(Widget w, float left, float right)
    {
        float width = Math.Max(0f, right - left);
        w.Size = w.Size with { X = width };
        w.Offset = w.Offset with { X = left + w.Pivot.X * width };
    }

    private static void SetY(Widget w, float top, float bottom)
    {
        float height = Math.Max(0f, bottom - top);
        w.Size = w.Size with { Y = height };
        w.Offset = w.Offset with { Y = top + w.Pivot.Y * height };
    }
}
