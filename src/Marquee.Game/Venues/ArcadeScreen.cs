using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// An arcade machine's screen and topper: dark while nobody plays; lit, with a little game of a ball and two bats
/// running, from a "StartPlaying" of any of the machine's animators until its "StopPlaying".
/// </summary>
public sealed class ArcadeScreen : Behaviour
{
    private static readonly Color Off = Color.FromHex(0x141726);

    internal Animator[] _animators = [];
    internal MeshVisual? _screen;
    internal MeshVisual? _topper;
    internal MeshVisual? _ball;
    internal MeshVisual? _leftBat;
    internal MeshVisual? _rightBat;
    /// <summary>A pool of the screen's light on the floor in front of the machine, there only while it is played.</summary>
    internal MeshVisual? _glow;
    /// <summary>Bulbs along the topper that chase one another while the machine is played.</summary>
    internal MeshVisual[] _bulbs = [];
    internal Color _lit = Color.FromHex(0x2F62FF);
    internal Color _topperLit = Color.FromHex(0xFF4FD8);
    /// <summary>Half the screen's playfield, in the screen's plane.</summary>
    internal Vector2 _field = new(0.28f, 0.2f);
    private float _clock;

    public bool IsLit { get; private set; }

    private bool _looks = true;

    protected override void Start()
    {
        _looks = Shell.GameOptions.For(Engine).Looks;
        Show(false);
    }

    protected override void Update()
    {
        bool playing = false;
        foreach (var animator in _animators) playing |= IsPlaying(animator);
        if (playing != IsLit) Show(playing);
        // the little game on the screen is only for the eye
        if (!playing || !_looks) return;

        _clock += Time.DeltaTime;
        // a ball bouncing between the walls, each bat following it
        float x = Bounce(_clock * 0.55f) * _field.X;
        float y = Bounce(_clock * 0.83f + 0.3f) * _field.Y;
        Place(_ball, x, y);
        Place(_leftBat, -_field.X - 0.03f, y * 0.8f);
        Place(_rightBat, _field.X + 0.03f, y * 0.7f);
        if (_screen != null) _screen.Color = Color.Lerp(_lit, Color.FromHex(0x7A3BFF), 0.5f + 0.5f * MathF.Sin(_clock * 2f));
        int lit = (int)(_clock * 6f);
        for (int i = 0; i < _bulbs.Length; i++) _bulbs[i].Color = (i + lit) % 3 == 0 ? Color.White : _topperLit;
    }

    private static bool IsPlaying(Animator animator)
    {
        if (animator.TriggerAge(MachineTriggers.Start) is not { } start) return false;
        return animator.TriggerAge(MachineTriggers.Stop) is not { } stop || start < stop;
    }

    private void Show(bool lit)
    {
        IsLit = lit;
        if (_screen != null) _screen.Color = lit ? _lit : Off;
        if (_topper != null) _topper.Color = lit ? _topperLit : Color.Lerp(_topperLit, Off, 0.75f);
        SetShown(_ball, lit);
        SetShown(_leftBat, lit);
        SetShown(_rightBat, lit);
        SetShown(_glow, lit);
        foreach (var bulb in _bulbs) bulb.Color = lit ? _topperLit : Color.Lerp(_topperLit, Off, 0.75f);
    }

    private static void SetShown(MeshVisual? piece, bool shown)
    {
        if (piece != null) piece.Enabled = shown;
    }

    private static void Place(MeshVisual? piece, float x, float y)
    {
        if (piece != null) piece.Transform.LocalPosition = new Vector3(x, y, piece.Transform.LocalPosition.Z);
    }

    /// <summary>A triangle wave between -1 and 1.</summary>
    private static float Bounce(float t)
    {
        float f = t - MathF.Floor(t);
        return f < 0.5f ? f * 4f - 1f : 3f - f * 4f;
    }
}
