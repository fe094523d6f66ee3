using System.Numerics;
using Marquee.Desktop.Rendering;
using Marquee.Platform;
using Raylib_cs;
using Transform = Marquee.Platform.Transform;
using static Marquee.Desktop.Ui.Paint;
using PColor = Marquee.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Marquee.Desktop.Ui;

/// <summary>
/// Draws labels in the world and every canvas: world-space ones (bubbles, price tags) far to near, then the screen
/// ones by sort order, scaled with the window from the 1280x720 reference. It remembers where each clickable widget
/// was drawn so that the pointer can find it on the next frame.
/// </summary>
internal sealed class UiRenderer
{
    public readonly struct Hit(Widget widget, Rectangle rect, SceneObject? panel)
    {
        public Widget Widget { get; } = widget;
        public Rectangle Rect { get; } = rect;
        /// <summary>The panel (an object with an animator or a widget group) the widget was drawn in; keys move within it.</summary>
        public SceneObject? Panel { get; } = panel;
    }

    /// <summary>How far a panel has come in, 0 to 1, and where it is heading.</summary>
    private sealed class PanelMotion
    {
        public float Shown;
    }

    public const float PanelSeconds = 0.3f;
    public const float ReducedPanelSeconds = 0.12f;
    /// <summary>Reference pixels a panel slides up by as it comes in.</summary>
    public const float PanelSlide = 36f;

    private struct WorldItem
    {
        public WorldText? Text;
        public Canvas? Canvas;
        public float Depth;
    }

    // cached delegates: sorting through an IComparer would make a new one every call
    private static readonly Comparison<WorldItem> FarFirst = (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Comparison<Canvas> BySortOrder = (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    private readonly FontSet _font;
    private readonly SpriteArt _art;
    private readonly List<Hit> _hits = new(64);
    // panels on the screen: a press on one belongs to the interface, even between its buttons
    private readonly List<Rectangle> _panels = new(8);
    private WorldItem[] _world = new WorldItem[128];
    private Canvas[] _screen = new Canvas[16];
    private View _view = null!;
    private float _width, _height;
    private bool _worldPass;
    private Vector2 _canvasAt;
    private Rectangle[] _bubbles = new Rectangle[32];
    private int _bubbleCount;
    private float _canvasBoost = 1f;
    private float _canvasScale = 1f;
    private float _frameSeconds;
    private SceneObject? _panel;
    private Scene? _scene;
    private readonly Dictionary<UIPanel, PanelMotion> _panelMotion = new();

    public UiRenderer(FontSet font)
    {
        _font = font;
        _art = new SpriteArt(font);
    }

    public FontSet Font => _font;
    public SpriteArt Art => _art;
    /// <summary>Reference pixels to window pixels.</summary>
    public float Scale { get; private set; } = 1f;
    public Widget? Hovered { get; set; }
    public Widget? Pressed { get; set; }
    /// <summary>The widget chosen with the keys or the pad; drawn with a frame.</summary>
    public Widget? Selected { get; set; }
    /// <summary>The player's interface size, 1 for 100 %.</summary>
    public float UserScale { get; set; } = 1f;
    /// <summary>Shorter panel motion, no slide.</summary>
    public bool ReducedMotion { get; set; }
    public IReadOnlyList<Hit> Hits => _hits;

    /// <summary>
    /// The least size, in reference pixels, of a label standing in the world (its font size) and of one world unit of
    /// a canvas there (bubbles, prices), so that far or wide views stay readable.
    /// </summary>
    public const float MinWorldTextPixels = 23f, MinWorldUnitPixels = 55f;
    /// <summary>A canvas that says how tall its content is never grows past the window, whatever the interface size.</summary>
    internal static float CanvasScale(float scale, float fitHeight, float height) =>
        fitHeight > 0f && height > 0f ? MathF.Min(scale, height / fitHeight) : scale;

    public static float ScaleFor(float width, float height) => MathF.Max(0.25f, MathF.Min(width / 1280f, height / 720f));

    /// <summary>Whether the point is on a panel drawn on the screen last frame.</summary>
    public bool OverPanel(Vector2 point)
    {
        foreach (var rect in _panels)
            if (Raylib.CheckCollisionPointRec(point, rect)) return true;
        return false;
    }

    /// <summary>The bar of a slider whose grip (as its hit) is <paramref name="grip"/>.</summary>
    public static Rectangle TrackOf(Rectangle grip)
    {
        float pad = grip.Height / 3f;
        return new Rectangle(grip.X + pad, grip.Y + pad, grip.Width - 2f * pad, grip.Height - 2f * pad);
    }

    /// <summary>The share of a track under a pointer at <paramref name="x"/>; outside the track it is held at its ends.</summary>
    public static float ValueAt(Rectangle track, float x) =>
        track.Width <= 0 || !float.IsFinite(x) ? 0f : Math.Clamp((x - track.X) / track.Width, 0f, 1f);

    /// <summary>Where <paramref name="widget"/> was drawn to take the pointer last frame.</summary>
    public bool TryGetHit(Widget widget, out Rectangle rect)
    {
        foreach (var hit in _hits)
        {
            if (hit.Widget != widget) continue;
            rect = hit.Rect;
            return true;
        }
        rect = default;
        return false;
    }

    /// <summary>The clickable widget under the point, the one drawn last winning.</summary>
    public Widget? HitTest(Vector2 point)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
            if (Raylib.CheckCollisionPointRec(point, _hits[i].Rect)) return _hits[i].Widget;
        return null;
    }

    public void Draw(Engine engine, View view, float width, float height, float frameSeconds = 0f)
    {
        _view = view;
        _width = width;
        _height = height;
        _frameSeconds = frameSeconds;
        if (!ReferenceEquals(_scene, engine.ActiveScene))
        {
            // a new scene's panels start where its animators say, not where the last scene's were
            _scene = engine.ActiveScene;
            _panelMotion.Clear();
        }
        Scale = ScaleFor(width, height) * Math.Clamp(UserScale, 0.5f, 2f);
        _canvasScale = Scale;
        _hits.Clear();
        _panels.Clear();
        DrawWorld(engine.Visuals);
        DrawScreen(engine.Visuals);
    }

    private void DrawWorld(VisualRegistry visuals)
    {
        if (!_view.Valid) return;
        int n = 0;
        var texts = visuals.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Color.A <= 0.003f || string.IsNullOrEmpty(t.Text)) continue;
            if (!_view.Project(t.Transform.Position + t.Offset, out _, out float ppu)) continue;
            Grow(ref _world, n);
            _world[n++] = new WorldItem { Text = t, Depth = 1f / ppu };
        }
        var canvases = visuals.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Mode != CanvasMode.WorldSpace) continue;
            if (!_view.Project(c.Transform.Position, out _, out float ppu)) continue;
            Grow(ref _world, n);
            _world[n++] = new WorldItem { Canvas = c, Depth = 1f / ppu };
        }
        _world.AsSpan(0, n).Sort(FarFirst);
        _bubbleCount = 0;
        _worldPass = true;
        for (int i = 0; i < n; i++)
        {
            var item = _world[i];
            if (item.Text != null) DrawWorldText(item.Text);
            else if (item.Canvas != null && _view.Project(item.Canvas.Transform.Position, out _canvasAt, out float ppu))
            {
                _canvasBoost = MathF.Max(1f, MinWorldUnitPixels * Scale / ppu);
                if (!Crowded(item.Canvas, ppu * _canvasBoost)) Walk(item.Canvas.Transform, 1f, true, Vector2.Zero, Vector2.One, root: true);
            }
            _world[i] = default;
        }
        _worldPass = false;
    }

    /// <summary>
    /// Whether a speech bubble lands on another one already placed this frame (bubbles come far to near): a line of
    /// visitors shows the bubble nearest the desk and the desk's own, not a column of them over the desk.
    /// </summary>
    private bool Crowded(Canvas canvas, float ppu)
    {
        var bubble = canvas.SceneObject.GetComponent<UIImage>();
        if (bubble == null || bubble.Sprite != Marquee.Game.UI.Sprites.Bubble) return false;
        var size = bubble.Size * ppu;
        var rect = new Rectangle(_canvasAt.X - size.X * 0.5f, _canvasAt.Y - size.Y * 0.5f, size.X, size.Y);
        bool crowded = false;
        for (int i = 0; i < _bubbleCount && !crowded; i++)
            crowded = Overlap(rect, _bubbles[i]) > BubbleOverlap * MathF.Min(Area(rect), Area(_bubbles[i]));
        Grow(ref _bubbles, _bubbleCount);
        _bubbles[_bubbleCount++] = rect;
        return crowded;
    }

    /// <summary>The share of the smaller of two bubbles another may cover before the nearer one is left out.</summary>
    public const float BubbleOverlap = 0.05f;

    private static float Area(Rectangle r) => r.Width * r.Height;

    internal static float Overlap(Rectangle a, Rectangle b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
    }

    private void DrawWorldText(WorldText t)
    {
        if (!_view.Project(t.Transform.Position + t.Offset, out var centre, out float ppu)) return;
        float size = t.Height * ppu * MathF.Abs(t.Transform.LossyScale.Y);
        // signs painted on walls keep their size on the wall; labels standing in the room never shrink past reading
        if (t.Billboard && size > 0.5f) size = MathF.Max(size, MinWorldTextPixels * Scale);
        if (size < 5f || size > _height) return;
        var m = _font.Measure(t.Text, size);
        var color = SceneRenderer.ToRaylib(t.Color);
        _font.DrawLines(t.Text, centre - m * 0.5f, m.X, 0.5f, size, color, t.Outline is { } o ? SceneRenderer.ToRaylib(o) : null);
    }

    private void DrawScreen(VisualRegistry visuals)
    {
        int n = 0;
        var canvases = visuals.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Mode != CanvasMode.ScreenSpace) continue;
            Grow(ref _screen, n);
            _screen[n++] = canvases[i];
        }
        _screen.AsSpan(0, n).Sort(BySortOrder);
        for (int i = 0; i < n; i++)
        {
            var canvas = _screen[i];
            _canvasScale = CanvasScale(Scale, canvas.FitHeight, _height);
            _panel = null;
            Walk(canvas.Transform, 1f, true, Vector2.Zero, Vector2.One, root: true);
            _screen[i] = null!;
        }
        _canvasScale = Scale;
        _panel = null;
    }

    /// <summary>
    /// Visits an object and its children in order (later ones on top), carrying the groups' alpha and input switch,
    /// and the local offsets and scales below the canvas.
    /// </summary>
    private void Walk(Transform t, float alpha, bool input, Vector2 offset, Vector2 scale, bool root)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (!root)
        {
            var lp = t.LocalPosition;
            offset += new Vector2(lp.X, lp.Y);
            var ls = t.LocalScale;
            scale *= new Vector2(ls.X, ls.Y);
        }
        var components = obj.Components;
        var outerPanel = _panel;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup g && g.Enabled)
            {
                alpha *= g.Alpha;
                input &= g.Interactable && g.BlocksRaycasts;
                if (!_worldPass) _panel = obj;
            }
            else if (components[i] is UIPanel p && !_worldPass)
            {
                float shown = PanelShown(p);
                alpha *= shown;
                // clicks reach a panel once it is fully in
                input &= shown >= 0.999f;
                if (!ReducedMotion) offset.Y += (1f - shown) * PanelSlide;
                _panel = obj;
            }
        }
        if (alpha > 0.003f)
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Widget w && w.Enabled) DrawWidget(w, alpha, input, offset, scale);
            var children = t.Children;
            for (int i = 0; i < children.Count; i++) Walk(children[i], alpha, input, offset, scale, root: false);
        }
        _panel = outerPanel;
    }

    /// <summary>
    /// A panel's animator is told "Show" and "Hide"; the later of the two is where it heads, over about 0.3 s of real
    /// time (so it moves while play is paused too), eased out. A panel never told to show stays hidden.
    /// </summary>
    private float PanelShown(UIPanel panel)
    {
        if (!_panelMotion.TryGetValue(panel, out var motion))
        {
            motion = new PanelMotion();
            _panelMotion[panel] = motion;
        }
        motion.Shown = PanelStep(motion.Shown, panel.Showing, _frameSeconds, ReducedMotion);
        float u = 1f - motion.Shown;
        return 1f - u * u * u;
    }

    /// <summary>One frame of a panel's way in or out: all the way in <see cref="PanelSeconds"/> (shorter with reduced motion).</summary>
    internal static float PanelStep(float shown, bool showing, float frameSeconds, bool reducedMotion)
    {
        float seconds = reducedMotion ? ReducedPanelSeconds : PanelSeconds;
        float step = float.IsFinite(frameSeconds) && frameSeconds > 0f ? frameSeconds / seconds : 0f;
        return Math.Clamp(shown + (showing ? step : -step), 0f, 1f);
    }

    private bool Place(Widget w, Vector2 offset, Vector2 scale, out Rectangle rect, out float unit)
    {
        if (_worldPass)
        {
            rect = default;
            unit = 0;
            if (!_view.Project(w.Transform.Position, out var centre, out float ppu)) return false;
            // the whole canvas grows about its own point, so that its parts keep their places on it
            centre = _canvasAt + (centre - _canvasAt) * _canvasBoost;
            ppu *= _canvasBoost;
            var lossy = w.Transform.LossyScale;
            var size = w.Size * ppu * new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
            // world offsets are in units with Y up; the screen's Y runs down
            var pos = centre + new Vector2(w.Offset.X, -w.Offset.Y) * ppu;
            rect = new Rectangle(pos.X - w.Pivot.X * size.X, pos.Y - w.Pivot.Y * size.Y, size.X, size.Y);
            unit = ppu * MathF.Abs(lossy.Y);
            return size.X >= 2f && size.Y >= 2f && size.X < _width * 2f;
        }
        rect = ScreenRect(w, offset, scale, _width, _height, _canvasScale);
        unit = _canvasScale * MathF.Abs(scale.Y);
        return rect.Width >= 0.5f && rect.Height >= 0.5f;
    }

    /// <summary>
    /// Where a screen-space widget lands: its anchor (fractions of the window, 0,0 top left), plus its offset and the
    /// local positions below the canvas in reference pixels (Y down) scaled with the window, its size scaled the same
    /// and by the transforms' scales, placed by its pivot.
    /// </summary>
    internal static Rectangle ScreenRect(Widget w, Vector2 localOffset, Vector2 localScale, float width, float height, float uiScale)
    {
        var anchor = new Vector2(w.Anchor.X * width, w.Anchor.Y * height);
        var at = anchor + (w.Offset + localOffset) * uiScale;
        var size = w.Size * uiScale * new Vector2(MathF.Abs(localScale.X), MathF.Abs(localScale.Y));
        return new Rectangle(at.X - w.Pivot.X * size.X, at.Y - w.Pivot.Y * size.Y, size.X, size.Y);
    }

    private static RColor Colour(PColor c, float alpha) => SceneRenderer.ToRaylib(c with { A = c.A * alpha });

    private void DrawWidget(Widget w, float alpha, bool input, Vector2 offset, Vector2 scale)
    {
        if (!Place(w, offset, scale, out var rect, out float unit)) return;
        switch (w)
        {
            case UIImage image:
                DrawImage(image, rect, Colour(image.Color, alpha));
                if (image.RaycastTarget && input && !_worldPass) _hits.Add(new Hit(image, rect, _panel));
                if (!_worldPass && input && image.Sprite == Marquee.Game.UI.Sprites.Panel) _panels.Add(rect);
                break;
            case UIText text:
                DrawText(text, rect, unit, alpha);
                break;
            case UIButton button:
                DrawButton(button, rect, alpha, input);
                break;
            case UIToggle toggle:
                DrawToggle(toggle, rect, alpha, input);
                break;
            case UISlider slider:
                DrawSlider(slider, rect, alpha, knob: !_worldPass);
                if (slider.Interactable && input && !_worldPass)
                {
                    // the pointer takes hold a track's height round it, more than the thin bar itself
                    float pad = rect.Height;
                    _hits.Add(new Hit(slider, new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + 2f * pad, rect.Height + 2f * pad), _panel));
                }
                break;
            case UILineChart chart:
                DrawChart(chart, rect, alpha, unit);
                break;
            case UIInputField field:
                DrawField(field, rect, unit, alpha, input);
                break;
        }
    }

    /// <summary>Grid lines, the shaded area under the line, the line and a dot on the newest point.</summary>
    private static void DrawChart(UILineChart chart, Rectangle rect, float alpha, float unit)
    {
        var grid = Colour(chart.GridColor, alpha);
        float thin = MathF.Max(1f, unit);
        for (int g = 0; g <= chart.GridLines + 1; g++)
        {
            float y = rect.Y + rect.Height * g / (chart.GridLines + 1);
            Raylib.DrawLineEx(new Vector2(rect.X, y), new Vector2(rect.X + rect.Width, y), thin, grid);
        }
        var heights = chart.Heights;
        if (heights.Length == 0) return;
        int slots = Math.Max(chart.Slots, heights.Length);
        float step = slots > 1 ? rect.Width / (slots - 1) : 0f;
        float bottom = rect.Y + rect.Height;
        var fill = Colour(chart.FillColor, alpha);
        var line = Colour(chart.LineColor, alpha);
        int first = slots - heights.Length;
        Vector2 Point(ReadOnlySpan<float> h, int i) => new(rect.X + (first + i) * step, bottom - rect.Height * h[i]);
        if (heights.Length == 1)
        {
            Raylib.DrawCircleV(Point(heights, 0), 4f * unit, line);
            return;
        }
        for (int i = 1; i < heights.Length; i++)
        {
            var a = Point(heights, i - 1);
            var b = Point(heights, i);
            // two triangles down to the floor, wound counter-clockwise as raylib draws them
            Raylib.DrawTriangle(a, new Vector2(a.X, bottom), new Vector2(b.X, bottom), fill);
            Raylib.DrawTriangle(a, new Vector2(b.X, bottom), b, fill);
        }
        for (int i = 1; i < heights.Length; i++) Raylib.DrawLineEx(Point(heights, i - 1), Point(heights, i), 3f * unit, line);
        Raylib.DrawCircleV(Point(heights, heights.Length - 1), 5f * unit, line);
    }

    /// <summary>A text field: a light box, its text (or the greyed placeholder) and, while edited, a blinking caret.</summary>
    private void DrawField(UIInputField field, Rectangle rect, float unit, float alpha, bool input)
    {
        bool live = field.Interactable && input && !_worldPass;
        var box = field.IsFocused ? Rgb(0xFFFFFF, 250) : Hovered == field ? Rgb(0xFFFFFF, 225) : Rgb(0xF2EEE6, 210);
        RoundRect(rect, 0.3f, Fade(box, alpha));
        if (field.IsFocused) Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 6, 3f * Scale, Fade(Rgb(0xE3B34A), alpha));
        bool empty = field.Text.Length == 0;
        string shown = empty ? field.Placeholder : field.Text;
        float size = field.FontSize * unit;
        float pad = rect.Height * 0.25f;
        var m = _font.Measure(shown, size);
        if (m.X > rect.Width - pad * 2f && m.X > 0f) { size *= (rect.Width - pad * 2f) / m.X; m = _font.Measure(shown, size); }
        var at = new Vector2(rect.X + pad, rect.Y + (rect.Height - m.Y) * 0.5f);
        _font.Draw(shown, at, size, Fade(empty ? Rgb(0x8A8496) : Rgb(0x2B1B3A), alpha));
        if (field.IsFocused && (Raylib.GetTime() % 1.0) < 0.6)
        {
            float x = at.X + (empty ? 0f : m.X) + 2f;
            Raylib.DrawRectangleRec(new Rectangle(x, rect.Y + rect.Height * 0.22f, MathF.Max(2f, 2f * Scale), rect.Height * 0.56f), Fade(Rgb(0x2B1B3A), alpha));
        }
        if (live) _hits.Add(new Hit(field, rect, _panel));
    }

    private void DrawImage(UIImage image, Rectangle rect, RColor tint)
    {
        if (tint.A == 0) return;
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        switch (image.Fill)
        {
            case FillMethod.Radial:
            {
                var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
                float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
                bool shape = image.Sprite is "" or Marquee.Game.UI.Sprites.Circle or Marquee.Game.UI.Sprites.Ring;
                if (shape)
                {
                    float inner = image.Sprite == Marquee.Game.UI.Sprites.Ring ? radius * 0.72f : 0f;
                    // clockwise from the top, as a clock's hand runs
                    if (fill > 0f) Raylib.DrawRing(centre, inner, radius, -90f, -90f + 360f * fill, 48, tint);
                }
                else
                {
                    _art.Draw(image.Sprite, rect, Fade(Darken(tint, 0.55f), 0.6f));
                    Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
                    if (fill > 0f) Raylib.DrawRing(centre, radius * 0.86f, radius * 1.02f, -90f, -90f + 360f * fill, 48, tint);
                    Raylib.EndScissorMode();
                    _art.Draw(image.Sprite, Shrink(rect, 0.78f), tint);
                }
                return;
            }
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
            {
                if (fill <= 0f) return;
                bool horizontal = image.Fill == FillMethod.Horizontal;
                int w = (int)MathF.Ceiling(horizontal ? rect.Width * fill : rect.Width);
                int h = (int)MathF.Ceiling(horizontal ? rect.Height : rect.Height * fill);
                int y = horizontal ? (int)rect.Y : (int)(rect.Y + rect.Height - h);
                Raylib.BeginScissorMode((int)rect.X, y, Math.Max(1, w), Math.Max(1, h));
                _art.Draw(image.Sprite, rect, tint);
                Raylib.EndScissorMode();
                return;
            }
            default:
                _art.Draw(image.Sprite, rect, tint);
                return;
        }
    }

    private static Rectangle Shrink(Rectangle r, float f) =>
        new(r.X + r.Width * (1 - f) * 0.5f, r.Y + r.Height * (1 - f) * 0.5f, r.Width * f, r.Height * f);

    private void DrawText(UIText text, Rectangle rect, float unit, float alpha)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        float size = text.FontSize * unit;
        if (size < 4f) return;
        var m = _font.Measure(text.Text, size);
        // shrink to fit the width rather than spill over the panel
        if (m.X > rect.Width * 1.02f && rect.Width > 8f)
        {
            size *= rect.Width / m.X;
            m = _font.Measure(text.Text, size);
        }
        float align = text.Align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
        float y = rect.Y + (rect.Height - m.Y) * 0.5f;
        _font.DrawLines(text.Text, new Vector2(rect.X, y), rect.Width, align, size, Colour(text.Color, alpha), text.Outline is { } o ? Colour(o, alpha) : null);
    }

    private void DrawButton(UIButton button, Rectangle rect, float alpha, bool input)
    {
        bool live = button.Interactable && input;
        var colour = Colour(button.Color, alpha);
        bool locked = !button.Interactable;
        if (locked) colour = Fade(Lighten(Darken(colour, 0.25f), 0.25f), 0.8f);
        else if (Pressed == button) colour = Darken(colour, 0.18f);
        else if (Hovered == button) colour = Lighten(colour, 0.15f);
        if (string.IsNullOrEmpty(button.Sprite))
        {
            RoundRect(new Rectangle(rect.X, rect.Y + rect.Height * 0.06f, rect.Width, rect.Height), 0.35f, Fade(Rgb(0x000000, 90), alpha));
            RoundRect(rect, 0.35f, colour);
        }
        else
        {
            _art.Draw(button.Sprite, rect, colour);
        }
        if (!string.IsNullOrEmpty(button.Label))
        {
            float size = MathF.Min(rect.Height * 0.42f, 40f * Scale * 2f);
            var m = _font.Measure(button.Label, size);
            if (m.X > rect.Width * 0.9f) { size *= rect.Width * 0.9f / m.X; m = _font.Measure(button.Label, size); }
            var at = new Vector2(rect.X + (rect.Width - m.X) * 0.5f, rect.Y + (rect.Height - m.Y) * 0.5f);
            _font.DrawOutlined(button.Label, at, size, Fade(Rgb(0xFFFFFF), alpha), Fade(Rgb(0x000000, 160), alpha));
        }
        if (locked)
        {
            // greyed is not enough: a lock says it cannot be pressed
            float side = MathF.Min(rect.Height * 0.55f, rect.Width * 0.5f);
            _art.Draw(Marquee.Game.UI.Sprites.Lock, new Rectangle(rect.X + rect.Width - side * 0.8f, rect.Y - side * 0.2f, side, side), Fade(Rgb(0xFFFFFF), alpha));
        }
        if (Selected == button && live) Focus(rect, alpha);
        if (live) _hits.Add(new Hit(button, rect, _worldPass ? null : _panel));
    }

    private void DrawToggle(UIToggle toggle, Rectangle rect, float alpha, bool input)
    {
        float h = rect.Height;
        var track = new Rectangle(rect.X + rect.Width - h * 1.8f, rect.Y + h * 0.15f, h * 1.7f, h * 0.7f);
        var on = Fade(Rgb(0x4CC35E), alpha);
        var off = Fade(Rgb(0x6E6478), alpha);
        RoundRect(track, 1f, toggle.IsOn ? on : off);
        float knobX = toggle.IsOn ? track.X + track.Width - track.Height * 0.5f : track.X + track.Height * 0.5f;
        Raylib.DrawCircleV(new Vector2(knobX, track.Y + track.Height * 0.5f), track.Height * 0.42f, Fade(Rgb(0xFFFFFF), alpha));
        if (!string.IsNullOrEmpty(toggle.Label))
        {
            float size = h * 0.5f;
            var m = _font.Measure(toggle.Label, size);
            _font.DrawOutlined(toggle.Label, new Vector2(rect.X, rect.Y + (h - m.Y) * 0.5f), size, Colour(toggle.Color, alpha), Fade(Rgb(0x000000, 160), alpha));
        }
        if (Selected == toggle && input) Focus(rect, alpha);
        if (input) _hits.Add(new Hit(toggle, rect, _worldPass ? null : _panel));
    }

    /// <summary>The keys' choice: a thick light frame round it and a pointer at its left, not a colour change alone.</summary>
    private void Focus(Rectangle rect, float alpha)
    {
        float w = MathF.Max(3f, 4f * _canvasScale);
        var frame = new Rectangle(rect.X - w * 1.5f, rect.Y - w * 1.5f, rect.Width + w * 3f, rect.Height + w * 3f);
        Raylib.DrawRectangleRoundedLinesEx(frame, 0.4f, 8, w, Fade(Rgb(0xFFF3B0), alpha));
        float h = rect.Height * 0.32f;
        var tip = new Vector2(rect.X - w * 2.5f, rect.Y + rect.Height * 0.5f);
        Triangle(tip, tip + new Vector2(-h, -h * 0.7f), tip + new Vector2(-h, h * 0.7f), Fade(Rgb(0xFFF3B0), alpha));
    }

    /// <summary>A bar filled to the value; on the screen with a knob, in the world (progress over a zone) without.</summary>
    private static void DrawSlider(UISlider slider, Rectangle rect, float alpha, bool knob)
    {
        RoundRect(rect, 1f, Colour(slider.BackgroundColor, alpha));
        float f = Math.Clamp(slider.Normalized, 0f, 1f);
        if (f > 0f) RoundRect(new Rectangle(rect.X, rect.Y, MathF.Max(rect.Height, rect.Width * f), rect.Height), 1f, Colour(slider.FillColor, alpha));
        if (knob) Raylib.DrawCircleV(new Vector2(rect.X + rect.Width * f, rect.Y + rect.Height * 0.5f), rect.Height * 0.75f, Fade(Rgb(0xFFFFFF), alpha));
    }
}
