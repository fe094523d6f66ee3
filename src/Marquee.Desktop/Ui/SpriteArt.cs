/*
 * Draws named interface pictures from raylib shapes, with no image files involved. The constructor
 * maps each name to a drawing method; Draw handles the stretchable shapes itself, and for the
 * others fits a centred square into the rectangle, stores it in _r and _s, and calls the mapped
 * method or Badge. Those methods give positions and sizes as fractions of that square, from 0 to 1
 * with y down, and small helpers turn them into pixels. They therefore work only after Draw has
 * set the square. Shapes are painted back to front, so the order of calls inside a picture
 * matters.
 */
using System.Numerics;
using Marquee.Game.UI;
using Raylib_cs;
using static Marquee.Desktop.Ui.Paint;

namespace Marquee.Desktop.Ui;

/// <summary>
/// The interface pictures, drawn from a few shapes each so they read at any size: a cola cup with a straw, a striped
/// popcorn box, a ticket with notches, banknotes and so on. Colours are the picture's own, times the widget's tint.
/// A name it does not know draws as a plain badge.
/// </summary>
internal sealed class SpriteArt
{
    /// <summary>
    /// Used by Label for the pictures that contain text. It is passed in and not disposed here.
    /// </summary>
    private readonly FontSet _font;
    /// <summary>
    /// Names are compared ordinally, so a different letter case is a different name and falls
    /// through to the badge.
    /// </summary>
    private readonly Dictionary<string, Action<Rectangle, Color>> _pictures = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch corners for Star, reused so that drawing a star allocates no array. Each call
    /// overwrites all ten.
    /// </summary>
    private readonly Vector2[] _star = new Vector2[10];
    /// <summary>
    /// The square of the picture being drawn, in pixels, with its side in _s. Draw sets the two
    /// together, and a picture that called Draw for another rectangle midway would move the rest of
    /// its own shapes.
    /// </summary>
    private Rectangle _r;
    private float _s;

    public SpriteArt(FontSet font)
    {
        _font = font;
        Add(Sprites.Ticket, Ticket);
        Add(Sprites.Cola, Cola);
        Add(Sprites.Popcorn, Popcorn);
        Add(Sprites.Trash, Trash);
        Add(Sprites.Burger, Burger);
        Add(Sprites.Money, Money);
        Add(Sprites.Circle, (r, t) => Circle(0.5f, 0.5f, 0.48f, Tint(Rgb(0xFFFFFF), t)));
        Add(Sprites.Ring, (r, t) => Ring(0.5f, 0.5f, 0.36f, 0.48f, Tint(Rgb(0xFFFFFF), t)));
        Add(Sprites.Arrow, Arrow);
        Add(Sprites.Check, Check);
        Add(Sprites.Lock, Lock);
        Add(Sprites.Clock, Clock);
        Add(Sprites.Broom, Broom);
        Add(Sprites.Hand, Hand);
        Add(Sprites.Star, (r, t) => Star(0.5f, 0.52f, 0.47f, Tint(Rgb(0xFFC93C), t)));
        Add(Sprites.X2, X2);
        Add(Sprites.Jetpack, Jetpack);
        Add(Sprites.Hoverboard, Hoverboard);
        Add(Sprites.MoneyBag, MoneyBag);
        Add(Sprites.Settings, Settings);
        // The on and off pictures share one method, with the state fixed by the lambda, so the
        // common body of the icon stays identical in both.
        Add(Sprites.SoundOn, (r, t) => Speaker(t, on: true));
        Add(Sprites.SoundOff, (r, t) => Speaker(t, on: false));
        Add(Sprites.VibrationOn, (r, t) => Phone(t, on: true));
        Add(Sprites.VibrationOff, (r, t) => Phone(t, on: false));
        Add(Sprites.Close, Close);
        Add(Sprites.Video, Video);
        Add(Sprites.Worker, Worker);
        Add(Sprites.Upgrade, Upgrade);
        Add(Sprites.Film, Film);
        Add(Sprites.Seat, Seat);
        Add(Sprites.MoneyCase, MoneyCase);
        Add(Sprites.Motion, Motion);
        Add(Sprites.Music, Note);
        Add(Sprites.Resize, Resize);
        Add(Sprites.Privacy, Privacy);
        Add(Sprites.Fullscreen, FullscreenCorners);
        Add(Sprites.Quit, Door);
        Add(Sprites.Speed, Speed);
        Add(Sprites.Stack, Stack);
        Add(Sprites.Stats, Stats);
    }

    /// <summary>
    /// Registering a name twice keeps the later picture instead of throwing.
    /// </summary>
    private void Add(string name, Action<Rectangle, Color> draw) => _pictures[name] = draw;

    /// <summary>
    /// The names listed here are the ones Draw handles in its switch, outside the dictionary. A new
    /// case there must be added here too, or this answers false for a picture that does draw.
    /// </summary>
    public bool Knows(string name) => _pictures.ContainsKey(name) || name is Sprites.Bubble or Sprites.Panel or Sprites.Frame or Sprites.SwitchOn or Sprites.SwitchOff;

    /// <summary>Draws the picture named <paramref name="name"/> into <paramref name="rect"/>.</summary>
    public void Draw(string name, Rectangle rect, Color tint)
    {
        // Rectangles under one pixel and fully transparent tints are dropped before any shape is
        // worked out.
        if (rect.Width < 1 || rect.Height < 1 || tint.A == 0) return;
        switch (name)
        {
            // An empty name means a plain filled rectangle in the tint itself, with no colour of
            // its own.
            case "":
                Raylib.DrawRectangleRec(rect, tint);
                return;
            case Sprites.Panel:
                RoundRect(rect, 0.18f, Tint(Rgb(0x3A2A4A, 235), tint));
                // The border is 1.5% of the height but at least 2 pixels: a panel 100 high gets 2,
                // one 400 high gets 6.
                Raylib.DrawRectangleRoundedLinesEx(Inset(rect, 2), 0.18f, 6, MathF.Max(2f, rect.Height * 0.015f), Tint(Rgb(0xE3B34A), tint));
                return;
            case Sprites.Bubble:
                Bubble(rect, tint);
                return;
            case Sprites.SwitchOn:
            case Sprites.SwitchOff:
                Switch(rect, tint, name == Sprites.SwitchOn);
                return;
            case Sprites.Frame:
                Raylib.DrawRectangleRoundedLinesEx(rect, 0.35f, 6, MathF.Max(2f, rect.Height * 0.07f), Tint(Rgb(0xFFFFFF), tint));
                return;
        }
        // The largest square that fits is centred, so pictures never stretch: a rectangle of 100
        // by 60 gives a side of 60, starting 20 pixels in from the left.
        float side = MathF.Min(rect.Width, rect.Height);
        _r = new Rectangle(rect.X + (rect.Width - side) * 0.5f, rect.Y + (rect.Height - side) * 0.5f, side, side);
        _s = side;
        if (_pictures.TryGetValue(name, out var draw)) draw(_r, tint);
        else Badge(tint);
    }

    /// <summary>A slide switch: the knob's side and the tick or cross on it say on or off, the colour only repeats it.</summary>
    private void Switch(Rectangle rect, Color tint, bool on)
    {
        RoundRect(rect, 1f, Tint(on ? Rgb(0x3FA34D) : Rgb(0x6E6478), tint));
        Raylib.DrawRectangleRoundedLinesEx(Inset(rect, 1), 1f, 8, MathF.Max(1.5f, rect.Height * 0.06f), Tint(Rgb(0xFFFFFF, 160), tint));
        float r = rect.Height * 0.4f;
        // The knob's centre stays half a height from the end of the track, and its radius of 0.4
        // heights leaves a rim of 0.1. On a switch of 80 by 40 the centre is 60 across when on and
        // 20 when off, with a radius of 16.
        var knob = new Vector2(on ? rect.X + rect.Width - rect.Height * 0.5f : rect.X + rect.Height * 0.5f, rect.Y + rect.Height * 0.5f);
        Raylib.DrawCircleV(knob, r, Tint(Rgb(0xFFFFFF), tint));
        var mark = Tint(on ? Rgb(0x2E7D32) : Rgb(0x5A5066), tint);
        float w = MathF.Max(2f, r * 0.28f);
        if (on)
        {
            Raylib.DrawLineEx(knob + new Vector2(-r * 0.5f, 0f), knob + new Vector2(-r * 0.12f, r * 0.4f), w, mark);
            Raylib.DrawLineEx(knob + new Vector2(-r * 0.12f, r * 0.4f), knob + new Vector2(r * 0.5f, -r * 0.4f), w, mark);
        }
        else
        {
            Raylib.DrawLineEx(knob + new Vector2(-r * 0.4f, -r * 0.4f), knob + new Vector2(r * 0.4f, r * 0.4f), w, mark);
            Raylib.DrawLineEx(knob + new Vector2(-r * 0.4f, r * 0.4f), knob + new Vector2(r * 0.4f, -r * 0.4f), w, mark);
        }
    }

    private static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, r.Width - 2 * d, r.Height - 2 * d);

    // ---- coordinates in the unit square of the picture ----

    private Vector2 P(float x, float y) => new(_r.X + x * _s, _r.Y + y * _s);
    /// <summary>
    /// Takes two opposite corners, not a corner and a size. With a side of 200 at (10, 20), the
    /// corners (0.1, 0.3) and (0.6, 0.7) give a rectangle at (30, 80), 100 wide and 80 high.
    /// </summary>
    private Rectangle R(float x0, float y0, float x1, float y1) => new(_r.X + x0 * _s, _r.Y + y0 * _s, (x1 - x0) * _s, (y1 - y0) * _s);
    private void Box(float x0, float y0, float x1, float y1, Color c) => Raylib.DrawRectangleRec(R(x0, y0, x1, y1), c);
    /// <summary>
    /// The round argument is raylib's roundness, a share of the shorter side from 0 to 1, and not a
    /// length in the unit square like the other numbers.
    /// </summary>
    private void RBox(float x0, float y0, float x1, float y1, float round, Color c) => RoundRect(R(x0, y0, x1, y1), round, c);
    private void Circle(float x, float y, float radius, Color c) => Raylib.DrawCircleV(P(x, y), radius * _s, c);
    /// <summary>
    /// Angles are in degrees, with 0 to the right and growing clockwise on screen because y points
    /// down, so 180 to 360 is the upper half.
    /// </summary>
    private void Ring(float x, float y, float inner, float outer, Color c, float from = 0, float to = 360) =>
        Raylib.DrawRing(P(x, y), inner * _s, outer * _s, from, to, 32, c);
    /// <summary>
    /// The width scales with the picture too. Line ends are cut flat, so strokes that meet at an
    /// angle have to overlap or be covered at the joint.
    /// </summary>
    private void Line(float x0, float y0, float x1, float y1, float width, Color c) => Raylib.DrawLineEx(P(x0, y0), P(x1, y1), width * _s, c);
    private void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c) => Triangle(P(ax, ay), P(bx, by), P(cx, cy), c);

    /// <summary>
    /// The point is the centre of the text, found by measuring it and stepping back half its size.
    /// The height is the font size as a share of the side: 0.24 at a side of 100 is size 24.
    /// </summary>
    private void Label(string text, float x, float y, float height, Color c)
    {
        float size = height * _s;
        var m = _font.Measure(text, size);
        _font.Draw(text, P(x, y) - m * 0.5f, size, c);
    }

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between the full radius and 0.45 of it, which makes
    /// five points. The outline is concave, so it is filled as ten triangles around the centre.
    /// </summary>
    private void Star(float x, float y, float radius, Color c)
    {
        for (int i = 0; i < 10; i++)
        {
            // Minus a quarter turn puts the first corner straight up, as y points down.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = (i % 2 == 0 ? radius : radius * 0.45f) * _s;
            _star[i] = P(x, y) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        var centre = P(x, y);
        // The modulo joins the last corner back to the first and closes the star.
        for (int i = 0; i < 10; i++) Triangle(centre, _star[i], _star[(i + 1) % 10], c);
    }

    // ---- the pictures ----

    private void Badge(Color t)
    {
        Circle(0.5f, 0.5f, 0.46f, Tint(Rgb(0x6B4E8C), t));
        Ring(0.5f, 0.5f, 0.38f, 0.46f, Tint(Rgb(0xE3B34A), t));
    }

    /// <summary>
    /// The notches are brown discs painted over the ends of the body, not real holes, so they keep
    /// that colour on any background. The five dashes run from 0.31 to 0.72, inside the body's 0.26
    /// to 0.74.
    /// </summary>
    private void Ticket(Rectangle r, Color t)
    {
        var body = Tint(Rgb(0xFFB938), t);
        RBox(0.06f, 0.26f, 0.94f, 0.74f, 0.2f, body);
        var hole = Tint(Rgb(0x6B3E22), t);
        Circle(0.06f, 0.5f, 0.08f, hole);
        Circle(0.94f, 0.5f, 0.08f, hole);
        for (int i = 0; i < 5; i++) Box(0.67f, 0.31f + i * 0.09f, 0.7f, 0.36f + i * 0.09f, hole);
        Star(0.37f, 0.5f, 0.15f, Tint(Rgb(0xD8433B), t));
    }

    private void Cola(Rectangle r, Color t)
    {
        // The straw goes first so that the lid, painted later, hides its lower end.
        Line(0.55f, 0.3f, 0.68f, 0.04f, 0.07f, Tint(Rgb(0xF4F1E6), t));
        var cup = Tint(Rgb(0xE2362E), t);
        // Two triangles sharing a diagonal form the cup, 0.52 wide at the top and 0.36 at the
        // bottom.
        Tri(0.24f, 0.3f, 0.76f, 0.3f, 0.68f, 0.94f, cup);
        Tri(0.24f, 0.3f, 0.68f, 0.94f, 0.32f, 0.94f, cup);
        RBox(0.2f, 0.22f, 0.8f, 0.32f, 0.5f, Tint(Rgb(0xF4F1E6), t));
        // The band is a plain rectangle on a tapering cup, so it must fit the narrower edge: at
        // 0.64 the cup runs from about 0.283 to 0.718, just outside the band's 0.29 to 0.71.
        Box(0.29f, 0.52f, 0.71f, 0.64f, Tint(Rgb(0xFFFFFF), t));
    }

    private void Popcorn(Rectangle r, Color t)
    {
        var puff = Tint(Rgb(0xFFF1B8), t);
        var shade = Tint(Rgb(0xF4C64E), t);
        // The puffs come before the box, whose top edge at 0.42 cuts off their lower parts.
        Circle(0.33f, 0.36f, 0.13f, puff);
        Circle(0.5f, 0.28f, 0.15f, puff);
        Circle(0.67f, 0.36f, 0.13f, puff);
        Circle(0.42f, 0.22f, 0.1f, shade);
        Circle(0.6f, 0.2f, 0.09f, puff);
        var red = Tint(Rgb(0xE2362E), t);
        var white = Tint(Rgb(0xFFFFFF), t);
        // a box wider at the top, in five stripes
        for (int i = 0; i < 5; i++)
        {
            // Stripes are 0.12 wide at the top and 0.088 at the bottom, so five of them span 0.2
            // to 0.8 above and 0.28 to 0.72 below. The middle one goes from 0.44–0.56 to
            // 0.456–0.544.
            float x0 = 0.2f + i * 0.12f, x1 = x0 + 0.12f;
            float b0 = 0.28f + i * 0.088f, b1 = b0 + 0.088f;
            var c = i % 2 == 0 ? red : white;
            Tri(x0, 0.42f, x1, 0.42f, b1, 0.94f, c);
            Tri(x0, 0.42f, b1, 0.94f, b0, 0.94f, c);
        }
    }

    private void Trash(Rectangle r, Color t)
    {
        var body = Tint(Rgb(0x8A9099), t);
        var dark = Tint(Rgb(0x5C616B), t);
        Tri(0.24f, 0.3f, 0.76f, 0.3f, 0.7f, 0.94f, body);
        Tri(0.24f, 0.3f, 0.7f, 0.94f, 0.3f, 0.94f, body);
        RBox(0.18f, 0.2f, 0.82f, 0.3f, 0.4f, dark);
        RBox(0.4f, 0.12f, 0.6f, 0.2f, 0.4f, dark);
        for (int i = 0; i < 3; i++) Line(0.38f + i * 0.12f, 0.4f, 0.38f + i * 0.12f, 0.86f, 0.035f, dark);
    }

    private void Burger(Rectangle r, Color t)
    {
        var bun = Tint(Rgb(0xE9A23B), t);
        RBox(0.14f, 0.22f, 0.86f, 0.48f, 0.9f, bun);
        // Squares off the lower corners of the top bun, which the rounded box above would leave
        // curved.
        Box(0.14f, 0.4f, 0.86f, 0.48f, bun);
        RBox(0.1f, 0.48f, 0.9f, 0.56f, 0.6f, Tint(Rgb(0x5DBB46), t));
        RBox(0.14f, 0.56f, 0.86f, 0.68f, 0.5f, Tint(Rgb(0x7A3B1E), t));
        RBox(0.14f, 0.68f, 0.86f, 0.84f, 0.6f, bun);
        Circle(0.38f, 0.3f, 0.025f, Tint(Rgb(0xFFF1B8), t));
        Circle(0.55f, 0.27f, 0.025f, Tint(Rgb(0xFFF1B8), t));
        Circle(0.66f, 0.34f, 0.025f, Tint(Rgb(0xFFF1B8), t));
    }

    private void Money(Rectangle r, Color t)
    {
        // The darker note is painted first, and the front one lies 0.04 further right and 0.1
        // higher, so a strip of the back note stays visible.
        RBox(0.1f, 0.34f, 0.86f, 0.78f, 0.15f, Tint(Rgb(0x2E8B4A), t));
        RBox(0.14f, 0.24f, 0.9f, 0.68f, 0.15f, Tint(Rgb(0x49C06B), t));
        Circle(0.52f, 0.46f, 0.15f, Tint(Rgb(0x8FE3A4), t));
        Label("$", 0.52f, 0.46f, 0.24f, Tint(Rgb(0x1F6B36), t));
    }

    private void Arrow(Rectangle r, Color t)
    {
        var c = Tint(Rgb(0xFFD23F), t);
        Tri(0.5f, 0.06f, 0.9f, 0.5f, 0.1f, 0.5f, c);
        // The shaft starts at 0.48, slightly inside the head that ends at 0.5, so no gap shows
        // between them.
        Box(0.35f, 0.48f, 0.65f, 0.94f, c);
    }

    private void Check(Rectangle r, Color t)
    {
        Circle(0.5f, 0.5f, 0.46f, Tint(Rgb(0x4CC35E), t));
        var w = Tint(Rgb(0xFFFFFF), t);
        Line(0.27f, 0.52f, 0.44f, 0.69f, 0.1f, w);
        // Starts 0.02 to the left of where the first stroke ends, so the two flat ends overlap at
        // the corner of the tick.
        Line(0.42f, 0.69f, 0.74f, 0.33f, 0.1f, w);
    }

    private void Lock(Rectangle r, Color t)
    {
        // Only the upper half of the ring is drawn. The two boxes below continue its ends, at
        // 0.28–0.36 and 0.64–0.72, down into the body that starts at 0.46.
        Ring(0.5f, 0.42f, 0.14f, 0.22f, Tint(Rgb(0xB8BEC8), t), 180, 360);
        Box(0.28f, 0.4f, 0.36f, 0.48f, Tint(Rgb(0xB8BEC8), t));
        Box(0.64f, 0.4f, 0.72f, 0.48f, Tint(Rgb(0xB8BEC8), t));
        RBox(0.2f, 0.46f, 0.8f, 0.92f, 0.2f, Tint(Rgb(0xE3B34A), t));
        Circle(0.5f, 0.64f, 0.06f, Tint(Rgb(0x6B3E22), t));
        Box(0.48f, 0.66f, 0.52f, 0.8f, Tint(Rgb(0x6B3E22), t));
    }

    private void Clock(Rectangle r, Color t)
    {
        Circle(0.5f, 0.5f, 0.46f, Tint(Rgb(0x3A2A4A), t));
        Circle(0.5f, 0.5f, 0.39f, Tint(Rgb(0xFFFFFF), t));
        var hand = Tint(Rgb(0x3A2A4A), t);
        Line(0.5f, 0.5f, 0.5f, 0.22f, 0.06f, hand);
        Line(0.5f, 0.5f, 0.7f, 0.6f, 0.06f, hand);
        // The hub comes last to cover the flat ends of both hands where they meet.
        Circle(0.5f, 0.5f, 0.05f, Tint(Rgb(0xD8433B), t));
    }

    private void Broom(Rectangle r, Color t)
    {
        Line(0.78f, 0.06f, 0.46f, 0.6f, 0.07f, Tint(Rgb(0x9A6136), t));
        var straw = Tint(Rgb(0xF4C64E), t);
        Tri(0.36f, 0.52f, 0.58f, 0.64f, 0.36f, 0.96f, straw);
        Tri(0.36f, 0.52f, 0.36f, 0.96f, 0.1f, 0.8f, straw);
        // The red band is centred near (0.45, 0.6) and painted last, which hides the joint between
        // the handle's foot and the straw.
        Line(0.34f, 0.54f, 0.56f, 0.66f, 0.06f, Tint(Rgb(0xD8433B), t));
    }

    private void Hand(Rectangle r, Color t)
    {
        var skin = Tint(Rgb(0xFFC99A), t);
        RBox(0.26f, 0.46f, 0.74f, 0.92f, 0.45f, skin);
        // Fingers are 0.1 wide at steps of 0.12, leaving gaps of 0.02. The first and last start
        // 0.08 lower, and all end at 0.6, inside the palm that begins at 0.46.
        for (int i = 0; i < 4; i++) RBox(0.27f + i * 0.12f, 0.14f + (i == 0 || i == 3 ? 0.08f : 0f), 0.37f + i * 0.12f, 0.6f, 0.9f, skin);
        RBox(0.12f, 0.5f, 0.32f, 0.62f, 0.9f, skin);
    }

    private void X2(Rectangle r, Color t)
    {
        Circle(0.5f, 0.5f, 0.46f, Tint(Rgb(0xE3B34A), t));
        Circle(0.5f, 0.5f, 0.38f, Tint(Rgb(0xFFD23F), t));
        Label("x2", 0.5f, 0.5f, 0.36f, Tint(Rgb(0x6B3E22), t));
    }

    private void Jetpack(Rectangle r, Color t)
    {
        var flame = Tint(Rgb(0xFF8A1F), t);
        // The flames start at 0.74 and the tanks, painted over them, end at 0.76, so the flames
        // seem to come out from under the tanks.
        Tri(0.24f, 0.74f, 0.42f, 0.74f, 0.33f, 0.98f, flame);
        Tri(0.58f, 0.74f, 0.76f, 0.74f, 0.67f, 0.98f, flame);
        var tank = Tint(Rgb(0xB8BEC8), t);
        RBox(0.2f, 0.14f, 0.46f, 0.76f, 0.6f, tank);
        RBox(0.54f, 0.14f, 0.8f, 0.76f, 0.6f, tank);
        Box(0.42f, 0.3f, 0.58f, 0.6f, Tint(Rgb(0xD8433B), t));
    }

    private void Hoverboard(Rectangle r, Color t)
    {
        // This raylib call takes whole pixels for the centre, hence the casts, while the radii
        // stay fractional. The glow's alpha of 110 is multiplied by the tint's: at 128 it becomes
        // 55.
        Raylib.DrawEllipse((int)P(0.5f, 0.72f).X, (int)P(0.5f, 0.72f).Y, 0.4f * _s, 0.08f * _s, Tint(Rgb(0x6CF0FF, 110), t));
        RBox(0.08f, 0.44f, 0.92f, 0.62f, 0.9f, Tint(Rgb(0x2E86DE), t));
        RBox(0.16f, 0.46f, 0.84f, 0.52f, 0.9f, Tint(Rgb(0x8FD3FF), t));
    }

    private void MoneyBag(Rectangle r, Color t)
    {
        var sack = Tint(Rgb(0xC8924F), t);
        Circle(0.5f, 0.62f, 0.32f, sack);
        Tri(0.36f, 0.3f, 0.64f, 0.3f, 0.5f, 0.46f, sack);
        RBox(0.36f, 0.22f, 0.64f, 0.32f, 0.5f, Tint(Rgb(0x8A5A2B), t));
        Label("$", 0.5f, 0.64f, 0.32f, Tint(Rgb(0x2E8B4A), t));
    }

    private void MoneyCase(Rectangle r, Color t)
    {
        var dark = Tint(Rgb(0x2F3A4F), t);
        RBox(0.38f, 0.16f, 0.62f, 0.3f, 0.5f, Tint(Rgb(0x1B2230), t));
        RBox(0.08f, 0.28f, 0.92f, 0.86f, 0.18f, dark);
        Box(0.08f, 0.5f, 0.92f, 0.56f, Tint(Rgb(0x1B2230), t));
        Box(0.22f, 0.44f, 0.3f, 0.6f, Tint(Rgb(0xFFD23F), t));
        Box(0.7f, 0.44f, 0.78f, 0.6f, Tint(Rgb(0xFFD23F), t));
        Label("$", 0.5f, 0.7f, 0.22f, Tint(Rgb(0x7BD88F), t));
    }

    private void Motion(Rectangle r, Color t)
    {
        var c = Tint(Rgb(0xFFFFFF), t);
        Circle(0.66f, 0.5f, 0.2f, c);
        Line(0.1f, 0.34f, 0.4f, 0.34f, 0.07f, c);
        Line(0.04f, 0.5f, 0.4f, 0.5f, 0.07f, c);
        Line(0.1f, 0.66f, 0.4f, 0.66f, 0.07f, c);
    }

    /// <summary>Two joined quavers: music.</summary>
    private void Note(Rectangle r, Color t)
    {
        var c = Tint(Rgb(0xFFFFFF), t);
        Circle(0.28f, 0.76f, 0.14f, c);
        Circle(0.7f, 0.66f, 0.14f, c);
        // Each stem stands 0.11 to the right of its head's centre, within the radius of 0.14, so
        // the two stay joined. Moving a head means moving its stem and the beam's end as well.
        Line(0.39f, 0.76f, 0.39f, 0.18f, 0.07f, c);
        Line(0.81f, 0.66f, 0.81f, 0.1f, 0.07f, c);
        Line(0.39f, 0.2f, 0.81f, 0.12f, 0.12f, c);
    }

    private void Resize(Rectangle r, Color t)
    {
        var c = Tint(Rgb(0xFFFFFF), t);
        // Two sizes of the same letter, their boxes ending at 0.81 and 0.85, so they seem to stand
        // on nearly the same line.
        Label("A", 0.34f, 0.6f, 0.42f, c);
        Label("A", 0.7f, 0.5f, 0.7f, c);
    }

    private void Privacy(Rectangle r, Color t)
    {
        var c = Tint(Rgb(0x6FB7FF), t);
        RBox(0.2f, 0.1f, 0.8f, 0.56f, 0.25f, c);
        Tri(0.2f, 0.5f, 0.8f, 0.5f, 0.5f, 0.92f, c);
        var w = Tint(Rgb(0xFFFFFF), t);
        Line(0.34f, 0.48f, 0.46f, 0.6f, 0.07f, w);
        Line(0.46f, 0.6f, 0.68f, 0.34f, 0.07f, w);
    }

    private void FullscreenCorners(Rectangle r, Color t)
    {
        var c = Tint(Rgb(0xFFFFFF), t);
        // The far values mirror the near ones: e is 1 - a and f is 1 - b. Change them in pairs to
        // keep the four corners symmetrical.
        const float a = 0.14f, b = 0.38f, e = 0.86f, f = 0.62f, w = 0.08f;
        Line(a, a, b, a, w, c); Line(a, a, a, b, w, c);
        Line(e, a, f, a, w, c); Line(e, a, e, b, w, c);
        Line(a, e, b, e, w, c); Line(a, e, a, f, w, c);
        Line(e, e, f, e, w, c); Line(e, e, e, f, w, c);
    }

    private void Door(Rectangle r, Color t)
    {
        RBox(0.16f, 0.1f, 0.56f, 0.9f, 0.08f, Tint(Rgb(0x8E5A3C), t));
        Circle(0.48f, 0.52f, 0.04f, Tint(Rgb(0xFFD23F), t));
        var c = Tint(Rgb(0xFFFFFF), t);
        Line(0.6f, 0.5f, 0.92f, 0.5f, 0.08f, c);
        Tri(0.96f, 0.5f, 0.8f, 0.36f, 0.8f, 0.64f, c);
    }

    private void Settings(Rectangle r, Color t)
    {
        var c = Tint(Rgb(0xD9DCE3), t);
        var centre = P(0.5f, 0.5f);
        for (int i = 0; i < 4; i++)
        {
            var rect = new Rectangle(centre.X, centre.Y, 0.18f * _s, 0.92f * _s);
            // The origin is half the bar's size, so each bar turns about the picture's centre.
            // Four bars at steps of 45 degrees give eight teeth, reaching 0.46 from the centre and
            // showing beyond the rim at 0.36.
            Raylib.DrawRectanglePro(rect, new Vector2(0.09f * _s, 0.46f * _s), i * 45f, c);
        }
        Circle(0.5f, 0.5f, 0.33f, c);
        Ring(0.5f, 0.5f, 0.33f, 0.36f, Tint(Rgb(0x9AA0AC), t));
        Circle(0.5f, 0.5f, 0.13f, Tint(Rgb(0x3A2A4A), t));
    }

    private void Speaker(Color t, bool on)
    {
        var c = Tint(Rgb(0xFFFFFF), t);
        Box(0.12f, 0.38f, 0.3f, 0.62f, c);
        // Two triangles sharing a diagonal make the cone, which opens from 0.24 high at the box to
        // 0.68 at the right.
        Tri(0.26f, 0.38f, 0.5f, 0.16f, 0.5f, 0.84f, c);
        Tri(0.26f, 0.38f, 0.5f, 0.84f, 0.26f, 0.62f, c);
        if (on)
        {
            // The arcs span 50 degrees either side of straight right, both around the middle of
            // the cone's mouth, like waves leaving it.
            Ring(0.5f, 0.5f, 0.14f, 0.2f, c, -50, 50);
            Ring(0.5f, 0.5f, 0.28f, 0.34f, c, -50, 50);
        }
        else
        {
            var red = Tint(Rgb(0xFF4D4D), t);
            Line(0.6f, 0.34f, 0.88f, 0.66f, 0.08f, red);
            Line(0.6f, 0.66f, 0.88f, 0.34f, 0.08f, red);
        }
    }

    private void Phone(Color t, bool on)
    {
        var c = Tint(Rgb(0xFFFFFF), t);
        RBox(0.34f, 0.12f, 0.66f, 0.88f, 0.3f, c);
        Box(0.39f, 0.2f, 0.61f, 0.74f, Tint(Rgb(0x3A2A4A), t));
        // The states differ in shape as well as colour: bars at both sides when on, a slash across
        // the whole phone when off.
        if (on)
        {
            Line(0.22f, 0.3f, 0.22f, 0.7f, 0.05f, c);
            Line(0.12f, 0.38f, 0.12f, 0.62f, 0.05f, c);
            Line(0.78f, 0.3f, 0.78f, 0.7f, 0.05f, c);
            Line(0.88f, 0.38f, 0.88f, 0.62f, 0.05f, c);
        }
        else
        {
            Line(0.14f, 0.86f, 0.86f, 0.14f, 0.08f, Tint(Rgb(0xFF4D4D), t));
        }
    }

    private void Close(Rectangle r, Color t)
    {
        Circle(0.5f, 0.5f, 0.46f, Tint(Rgb(0xE2362E), t));
        var w = Tint(Rgb(0xFFFFFF), t);
        Line(0.32f, 0.32f, 0.68f, 0.68f, 0.1f, w);
        Line(0.32f, 0.68f, 0.68f, 0.32f, 0.1f, w);
    }

    private void Video(Rectangle r, Color t)
    {
        RBox(0.08f, 0.2f, 0.92f, 0.8f, 0.25f, Tint(Rgb(0x7B4FD0), t));
        Tri(0.4f, 0.33f, 0.68f, 0.5f, 0.4f, 0.67f, Tint(Rgb(0xFFFFFF), t));
    }

    private void Worker(Rectangle r, Color t)
    {
        RBox(0.24f, 0.56f, 0.76f, 0.96f, 0.5f, Tint(Rgb(0x2E86DE), t));
        Circle(0.5f, 0.38f, 0.18f, Tint(Rgb(0xFFC99A), t));
        RBox(0.3f, 0.16f, 0.7f, 0.3f, 0.7f, Tint(Rgb(0xD8433B), t));
        // The peak reaches 0.8, past the cap's edge at 0.7, so the worker looks to the right.
        Box(0.5f, 0.25f, 0.8f, 0.3f, Tint(Rgb(0xD8433B), t));
    }

    /// <summary>A running shoe with speed lines behind it.</summary>
    private void Speed(Rectangle r, Color t)
    {
        var lines = Tint(Rgb(0xFFFFFF, 200), t);
        Line(0.06f, 0.42f, 0.3f, 0.42f, 0.05f, lines);
        Line(0.1f, 0.56f, 0.3f, 0.56f, 0.05f, lines);
        Line(0.14f, 0.7f, 0.3f, 0.7f, 0.05f, lines);
        var shoe = Tint(Rgb(0xD8433B), t);
        RBox(0.36f, 0.3f, 0.6f, 0.72f, 0.3f, shoe);
        // Overlaps the upright ankle part from 0.56 to 0.72, so two boxes of one colour read as a
        // single L-shaped shoe.
        RBox(0.36f, 0.56f, 0.94f, 0.8f, 0.6f, shoe);
        Box(0.36f, 0.76f, 0.94f, 0.84f, Tint(Rgb(0xF4F1E6), t));
        Line(0.46f, 0.42f, 0.58f, 0.5f, 0.04f, Tint(Rgb(0xFFFFFF), t));
    }

    /// <summary>Three boxes stacked one on another, the top one raised by an arrow.</summary>
    private void Stack(Rectangle r, Color t)
    {
        RBox(0.2f, 0.7f, 0.8f, 0.92f, 0.2f, Tint(Rgb(0xE3B34A), t));
        RBox(0.24f, 0.48f, 0.76f, 0.7f, 0.2f, Tint(Rgb(0xD8433B), t));
        RBox(0.28f, 0.26f, 0.72f, 0.48f, 0.2f, Tint(Rgb(0x2E86DE), t));
        var w = Tint(Rgb(0x4CC35E), t);
        Tri(0.5f, 0.02f, 0.66f, 0.2f, 0.34f, 0.2f, w);
    }

    private void Upgrade(Rectangle r, Color t)
    {
        Circle(0.5f, 0.5f, 0.46f, Tint(Rgb(0x4CC35E), t));
        var w = Tint(Rgb(0xFFFFFF), t);
        Tri(0.5f, 0.18f, 0.78f, 0.48f, 0.22f, 0.48f, w);
        Box(0.4f, 0.46f, 0.6f, 0.8f, w);
    }

    private void Film(Rectangle r, Color t)
    {
        Box(0.1f, 0.18f, 0.9f, 0.82f, Tint(Rgb(0x2B1B3A), t));
        var hole = Tint(Rgb(0xF4F1E6), t);
        for (int i = 0; i < 5; i++)
        {
            // Holes are 0.08 wide at steps of 0.155, so the last spans 0.76 to 0.84 and ends level
            // with the right-hand picture.
            Box(0.14f + i * 0.155f, 0.22f, 0.22f + i * 0.155f, 0.3f, hole);
            Box(0.14f + i * 0.155f, 0.7f, 0.22f + i * 0.155f, 0.78f, hole);
        }
        Box(0.16f, 0.36f, 0.48f, 0.64f, Tint(Rgb(0x6CB8FF), t));
        Box(0.52f, 0.36f, 0.84f, 0.64f, Tint(Rgb(0xFFB938), t));
    }

    /// <summary>Three rising bars on a base line, and the line of income over them.</summary>
    private void Stats(Rectangle r, Color t)
    {
        var bar = Tint(Rgb(0x6CB8FF), t);
        Box(0.14f, 0.56f, 0.3f, 0.86f, bar);
        Box(0.42f, 0.42f, 0.58f, 0.86f, bar);
        Box(0.7f, 0.24f, 0.86f, 0.86f, bar);
        Box(0.08f, 0.86f, 0.92f, 0.92f, Tint(Rgb(0xF4F1E6), t));
        var line = Tint(Rgb(0xFFD23F), t);
        Raylib.DrawLineEx(P(0.12f, 0.5f), P(0.45f, 0.32f), 0.07f * _s, line);
        Raylib.DrawLineEx(P(0.45f, 0.32f), P(0.86f, 0.1f), 0.07f * _s, line);
        // The dot marks the latest end of the line and covers its flat tip.
        Circle(0.86f, 0.1f, 0.06f, line);
    }

    private void Seat(Rectangle r, Color t)
    {
        var back = Tint(Rgb(0x8C1B2C), t);
        RBox(0.22f, 0.1f, 0.78f, 0.6f, 0.35f, Tint(Rgb(0xB3263A), t));
        RBox(0.16f, 0.56f, 0.84f, 0.76f, 0.5f, back);
        Box(0.22f, 0.76f, 0.3f, 0.94f, back);
        Box(0.7f, 0.76f, 0.78f, 0.94f, back);
    }

    private void Bubble(Rectangle rect, Color t)
    {
        var white = Tint(Rgb(0xFFFFFF), t);
        // The body takes the top 84% of the height and the tail the rest, so the tip ends exactly
        // at the rectangle's lower edge.
        var body = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height * 0.84f);
        RoundRect(body, 0.35f, white);
        var tip = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height);
        // The tail's base sits one pixel inside the body to avoid a seam. For 100 by 50 the body
        // is 42 high, and the tail is 28 wide, from 41 down to 50.
        Triangle(new Vector2(tip.X - rect.Width * 0.14f, body.Y + body.Height - 1), new Vector2(tip.X + rect.Width * 0.14f, body.Y + body.Height - 1), tip, white);
    }
}
