using System.Numerics;
using Marquee.Platform;
using Raylib_cs;

namespace Marquee.Desktop.Ui;

/// <summary>
/// Keys and the pad in the interface: while a panel with buttons is on screen, the arrows and the d-pad move a
/// selection among the buttons of the topmost such panel, and Enter or A presses it. The pointer moved onto a button
/// selects it too, so the two never disagree.
/// </summary>
internal sealed class UiNavigator
{
    private readonly List<UiRenderer.Hit> _choices = new(16);
    private SceneObject? _panel;

    /// <summary>The panel the keys work in, or null when none is open (the arrows then walk).</summary>
    public SceneObject? Panel => _panel;

    /// <summary>Gathers the buttons of the topmost panel drawn this frame; a newly opened panel selects its first.</summary>
    public void Refresh(UiRenderer ui, bool pointerMoved)
    {
        _choices.Clear();
        SceneObject? top = null;
        var hits = ui.Hits;
        for (int i = hits.Count - 1; i >= 0 && top == null; i--)
            if (hits[i].Panel != null && Pressable(hits[i].Widget)) top = hits[i].Panel;
        if (top != null)
            for (int i = 0; i < hits.Count; i++)
                if (hits[i].Panel == top && Pressable(hits[i].Widget)) _choices.Add(hits[i]);
        if (top != _panel || !Contains(ui.Selected)) ui.Selected = _choices.Count > 0 ? _choices[0].Widget : null;
        _panel = top;
        // a pointer resting where a panel happens to open does not take the keys' choice; moving onto a button does
        if (pointerMoved && ui.Hovered != null && Contains(ui.Hovered)) ui.Selected = ui.Hovered;
        // a slider under the pointer chooses the row it sits in
        else if (pointerMoved && ui.Hovered is UISlider && ui.Hovered.GetComponentInParent<UIButton>() is { } row && Contains(row)) ui.Selected = row;
    }

    private static bool Pressable(Widget w) => w is UIButton or UIToggle;

    /// <summary>The slider a chosen row holds, or the slider itself.</summary>
    internal static UISlider? SliderOf(Widget? w) =>
        (w as UISlider ?? (w as UIButton)?.GetComponentInChildren<UISlider>()) is { Interactable: true } s ? s : null;

    private bool Contains(Widget? w)
    {
        if (w == null) return false;
        foreach (var c in _choices) if (c.Widget == w) return true;
        return false;
    }

    /// <summary>Moves the selection towards <paramref name="direction"/> (screen pixels, Y down); past the last one it wraps round.</summary>
    public void Move(UiRenderer ui, Vector2 direction)
    {
        if (_choices.Count == 0) return;
        // left and right on a row that holds a slider move the slider, not the choice
        if (direction.X != 0f && direction.Y == 0f && SliderOf(ui.Selected) is { } slider)
        {
            slider.Step(MathF.Sign(direction.X));
            return;
        }
        int from = IndexOf(ui.Selected);
        if (from < 0)
        {
            ui.Selected = _choices[0].Widget;
            return;
        }
        ui.Selected = _choices[Next(_choices, from, direction)].Widget;
    }

    /// <summary>
    /// The nearest choice wholly past the selected one's edge in that direction (a sideways miss counts double); with
    /// none that way, the farthest one wholly past the other edge, so a list wraps round; with neither, it stays.
    /// </summary>
    internal static int Next(IReadOnlyList<UiRenderer.Hit> choices, int from, Vector2 direction)
    {
        var current = choices[from].Rect;
        var at = Centre(current);
        int best = -1, wrap = -1;
        float bestCost = float.MaxValue, wrapFar = float.MinValue, wrapAcross = float.MaxValue;
        for (int i = 0; i < choices.Count; i++)
        {
            if (i == from) continue;
            var r = choices[i].Rect;
            var d = Centre(r) - at;
            float along = Vector2.Dot(d, direction);
            float across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            if (Beyond(r, current, direction))
            {
                float cost = along + 2f * across;
                if (cost < bestCost) { bestCost = cost; best = i; }
            }
            else if (Beyond(r, current, -direction))
            {
                float far = -along;
                if (far > wrapFar + 1f || (MathF.Abs(far - wrapFar) <= 1f && across < wrapAcross))
                {
                    wrapFar = far;
                    wrapAcross = across;
                    wrap = i;
                }
            }
        }
        return best >= 0 ? best : wrap >= 0 ? wrap : from;
    }

    private static bool Beyond(Rectangle r, Rectangle from, Vector2 direction) =>
        direction.X > 0f ? r.X >= from.X + from.Width - 1f
        : direction.X < 0f ? r.X + r.Width <= from.X + 1f
        : direction.Y > 0f ? r.Y >= from.Y + from.Height - 1f
        : r.Y + r.Height <= from.Y + 1f;

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    private int IndexOf(Widget? w)
    {
        for (int i = 0; i < _choices.Count; i++) if (_choices[i].Widget == w) return i;
        return -1;
    }

    /// <summary>Enter or A: presses the selected button. Returns whether something was pressed.</summary>
    public bool Press(UiRenderer ui)
    {
        if (IndexOf(ui.Selected) < 0) return false;
        switch (ui.Selected)
        {
            case UIButton b: b.Click(); return true;
            case UIToggle t: t.Click(); return true;
            default: return false;
        }
    }
}
