using System.Numerics;
using Marquee.Game.Building;
using Marquee.Platform;
using Raylib_cs;

namespace Marquee.Desktop.Input;

/// <summary>
/// Drives the upgrade panel's highlight while the panel is out: the arrow keys, a pad's D-pad or right stick choose,
/// Enter or the pad's A button buys. WASD and the left stick go on walking, so the player can step off the spot.
/// </summary>
internal sealed class UpgradePanelKeys
{
    /// <summary>How far the right stick is pushed before it moves the highlight, and how soon it repeats when held.</summary>
    public const float StickPush = 0.6f;
    public const float StickRepeatSeconds = 0.3f;

    private Scene? _scene;
    private UpgradePanel? _panel;
    private float _stickHeld;

    /// <summary>The panel of the active scene while it is out, or null.</summary>
    public UpgradePanel? Open(Engine engine)
    {
        var scene = engine.ActiveScene;
        if (scene != _scene || (_panel != null && _panel.IsDestroyed))
        {
            _scene = scene;
            _panel = engine.FindObjectOfType<UpgradePanel>(includeInactive: true);
        }
        return _panel is { IsShown: true } panel ? panel : null;
    }

    /// <summary>Adds what the pads ask for this frame to the moves the key queue gave.</summary>
    public PanelMoves ReadPads(PanelMoves moves, float frameSeconds)
    {
        var stick = Vector2.Zero;
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp)) moves.Rows--;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown)) moves.Rows++;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft)) moves.Columns--;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight)) moves.Columns++;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown)) moves.Buy = true;
            var v = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            if (float.IsFinite(v.X) && float.IsFinite(v.Y) && v.Length() > stick.Length()) stick = v;
        }
        return StickMoves(moves, stick, frameSeconds);
    }

    /// <summary>A push of the right stick moves once, then again every repeat time while it is held over.</summary>
    internal PanelMoves StickMoves(PanelMoves moves, Vector2 stick, float frameSeconds)
    {
        if (stick.Length() < StickPush)
        {
            _stickHeld = 0f;
            return moves;
        }
        bool step = _stickHeld <= 0f || _stickHeld >= StickRepeatSeconds;
        _stickHeld = _stickHeld >= StickRepeatSeconds ? frameSeconds : _stickHeld + frameSeconds;
        if (!step) return moves;
        // the stick's Y runs down the screen, as the rows do
        if (MathF.Abs(stick.Y) >= MathF.Abs(stick.X)) moves.Rows += Math.Sign(stick.Y);
        else moves.Columns += Math.Sign(stick.X);
        return moves;
    }

    public static void Apply(UpgradePanel panel, PanelMoves moves)
    {
        if (moves.Rows != 0) panel.MoveRow(moves.Rows);
        if (moves.Columns != 0) panel.MoveColumn(moves.Columns);
        if (moves.Buy) panel.Activate();
    }
}
