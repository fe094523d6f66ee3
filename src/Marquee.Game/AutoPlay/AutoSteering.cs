using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>
/// Turns "go and stand there" into a joystick direction: along a path over the scene's walkers' grid when there is
/// one, straight otherwise; softer near the goal so the player stops inside small circles; a short side step when
/// the body stops making headway against something the grid does not know.
/// </summary>
internal sealed class AutoSteering
{
    /// <summary>A new path is asked for when the goal moves this far, or at this interval while walking.</summary>
    private const float GoalMoved = 0.25f;
    private const float RepathSeconds = 1f;
    /// <summary>A corner counts as passed this close.</summary>
    private const float CornerReach = 0.3f;
    /// <summary>Within this distance of the goal the stick is eased off, never below the least tilt.</summary>
    private const float SlowRadius = 1.2f;
    private const float LeastTilt = 0.25f;
    /// <summary>Less than this much headway in one check interval while pushing counts as being stuck.</summary>
    private const float StuckCheckSeconds = 0.8f;
    private const float StuckHeadway = 0.15f;
    private const float SideStepSeconds = 0.45f;

    private readonly List<Vector3> _path = new();
    private int _next;
    private Vector3 _pathGoal;
    private bool _hasPath;
    private double _pathTime;
    private Vector3 _checkPosition;
    private double _checkTime;
    private double _sideStepUntil;
    private Vector2 _sideStep;
    private int _sideSign = 1;

    /// <summary>How often the body got stuck since the last <see cref="Reset"/>.</summary>
    public int StuckCount { get; private set; }

    public void Reset()
    {
        _hasPath = false;
        _path.Clear();
        StuckCount = 0;
        _sideStepUntil = 0;
    }

    /// <summary>The stick for this step; zero once within <paramref name="tolerance"/> of the goal (on the floor plane).</summary>
    public Vector2 Steer(Vector3 position, Vector3 goal, float tolerance, NavGrid? grid, double now)
    {
        float distance = MathX.FlatDistance(position, goal);
        if (distance <= tolerance)
        {
            _checkPosition = position;
            _checkTime = now;
            return Vector2.Zero;
        }
        if (now < _sideStepUntil) return _sideStep;

        if (grid != null && (!_hasPath || MathX.FlatDistance(_pathGoal, goal) > GoalMoved || now - _pathTime > RepathSeconds))
            Plan(position, goal, grid, now);

        var target = goal;
        if (grid != null && _hasPath)
        {
            while (_next < _path.Count - 1 && MathX.FlatDistance(position, _path[_next]) < CornerReach) _next++;
            // the last leg goes straight at the goal itself: a path ends at the nearest walkable point, which may lie
            // outside a circle drawn on furniture's edge
            if (_next < _path.Count - 1) target = _path[_next];
        }

        var to = new Vector2(target.X - position.X, target.Z - position.Z);
        float len = to.Length();
        if (len < 1e-5f) return Vector2.Zero;
        float tilt = Math.Clamp(distance / SlowRadius, LeastTilt, 1f);
        var stick = to / len * tilt;

        if (now - _checkTime >= StuckCheckSeconds)
        {
            bool stuck = MathX.FlatDistance(position, _checkPosition) < StuckHeadway * tilt;
            _checkPosition = position;
            _checkTime = now;
            if (stuck)
            {
                StuckCount++;
                _sideSign = -_sideSign;
                _sideStep = new Vector2(-stick.Y, stick.X) * _sideSign;
                if (_sideStep.LengthSquared() > 1e-6f) _sideStep = Vector2.Normalize(_sideStep);
                _sideStepUntil = now + SideStepSeconds;
                _hasPath = false;
                return _sideStep;
            }
        }
        return stick;
    }

    private void Plan(Vector3 from, Vector3 goal, NavGrid grid, double now)
    {
        _pathGoal = goal;
        _pathTime = now;
        var status = grid.FindPath(from, goal, _path);
        _hasPath = status != NavPathStatus.Invalid && _path.Count > 0;
        // the first corner is where the body already stands
        _next = _path.Count > 1 ? 1 : 0;
    }
}
