using System.Numerics;
using Marquee.Platform;
using Raylib_cs;

namespace Marquee.Desktop.Ui;

/// <summary>
/// Keys and the pad in the interface: while a panel with buttons is on screen, the arrows and the d-pad move a
/// selection among the buttons of the topmost such panel, and Enter or A presses it. The pointer hovering a button
/// selects it too, so the two never disagree.
/// </summary>
internal sealed class UiNavigator
{
    private readonly List<UiRenderer.Hit> _choices = new(16);
    private SceneObject? _panel;

    /// <summary>The panel the keys work in, or null when none is open (the arrows then walk).</summary>
    public SceneObject? Panel => _panel;

    /// <summary>Gathers the buttons of the topmost panel drawn this frame; a newly opened panel selects its first.</summary>
    public void Refresh(UiRenderer ui)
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
        if (ui.Hovered != null && Contains(ui.Hovered)) ui.Selected = ui.Hovered;
    }

    private static bool Pressable(Widget w) => w is UIButton or UIToggle;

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
        int from = IndexOf(ui.Selected);
        if (from < 0)
        {
            ui.Selected = _choices[0].Widget;
            return;
        }
        ui.Selected = _choices[Next(_choices, from, direction)].Widget;
    }

    /// <summary>
    /// The nearest choice lying in the direction (a sideways miss counts double); with none that way, the farthest
    /// one the other way, so a list wraps round.
    /// </summary>
    internal static int Next(IReadOnlyList<UiRenderer.Hit> choices, int from, Vector2 direction)
    {
        var at = Centre(choices[from].Rect);
        int best = -1, wrap = -1;
        float bestCost = float.MaxValue, wrapFar = 0f;
        for (int i = 0; i < choices.Count; i++)
        {
            if (i == from) continue;
            var d = Centre(choices[i].Rect) - at;
            float along = Vector2.Dot(d, direction);
            float across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            if (along > 1f)
            {
                float cost = along + 2f * across;
                if (cost < bestCost) { bestCost = cost; best = i; }
            }
            else if (along < -1f && -along - 2f * across > wrapFar - 1e-3f && across < MathF.Max(choices[i].Rect.Width, choices[i].Rect.Height))
            {
                wrapFar = -along - 2f * across;
                wrap = i;
            }
        }
        return best >= 0 ? best : wrap >= 0 ? wrap : from;
    }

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
