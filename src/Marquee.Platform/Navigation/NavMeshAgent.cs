using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// Walks its object over the scene's <see cref="Scene.Navigation"/> grid. <see cref="SetDestination"/> plans at once;
/// every frame the agent speeds up or brakes (<see cref="Acceleration"/>), follows the path's corners exactly (it never
/// leaves the walkable floor between them), turns towards where it goes (<see cref="AngularSpeed"/>) and halts
/// <see cref="StoppingDistance"/> short of the end. It stands on the grid's floor height while walking.
/// <para>Agents do not avoid each other: several walking to one spot overlap there instead of blocking each other.
/// A disabled agent does not move and forgets its path. In a scene without a grid the agent walks straight.</para>
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly List<Vector3> _path = new();
    // the path's corners again, each with the length of the leg that ends at it (0 for the first): the walk reads
    // these every frame, side by side in one array; what is left to walk is summed from them
    private Leg[] _route = new Leg[8];
    private int _corners;
    private GameClock? _clock; // the object's engine's clock, which never changes

    private struct Leg
    {
        public Vector3 Corner;
        public float Length;
    }
    // standing at the end of its path (see Update); any new path, reset or move ends it
    private bool _resting;
    private Vector3 _restAt;
    private float _restStopping;
    private int _next;
    private float _speed;
    private bool _hasDestination;
    private float _gap; // how far the end of a partial path stays from the destination

    public float Speed = 3.5f;
    public float Acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed = 120f;
    public float StoppingDistance;
    public bool UpdateRotation = true;
    /// <summary>Slow down before the end so as to stop on it rather than overshoot and halt abruptly.</summary>
    public bool AutoBraking = true;
    /// <summary>Paused: the agent brakes to a stand and keeps its path.</summary>
    public bool IsStopped;

    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    private Vector3 _destination;

    public Vector3 Velocity { get; private set; }
    public bool HasPath => _corners > 0;
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;
    public IReadOnlyList<Vector3> Corners => _path;

    /// <summary>The end of the current path: the destination, or the reachable point nearest to it.</summary>
    public Vector3 PathEndPosition => _path.Count > 0 ? _path[^1] : Transform.Position;

    /// <summary>
    /// Distance still to walk along the path, plus what a partial path leaves to the destination. Zero with no
    /// destination; infinite when a destination was asked for but no path could be made.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (_corners == 0) return _hasDestination ? float.PositiveInfinity : 0f;
            return AlongPath() + _gap;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/>; false when none can be made (no floor, or not a number).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        _destination = target;
        _hasDestination = true;
        _resting = false;
        var from = Transform.Position;
        var grid = Scene.Navigation;
        _next = 0;
        _gap = 0f;
        if (grid == null)
        {
            _path.Clear();
            _path.Add(from);
            _path.Add(target);
            MeasureLegs();
            PathStatus = NavPathStatus.Complete;
            return true;
        }
        PathStatus = FindPath(grid, from, target);
        MeasureLegs();
        if (PathStatus == NavPathStatus.Invalid) return false;
        if (PathStatus == NavPathStatus.Partial) _gap = MathX.FlatDistance(_path[^1], target);
        return true;
    }

    // the last path planned: a walker told again and again to go where it already set off for, from where it stands
    // (one waiting in line, a worker at its spot), takes the same path. A grid never changes once built, and its
    // search depends on nothing but the grid and the two points, bit for bit.
    private readonly List<Vector3> _planned = new();
    private NavGrid? _plannedOn;
    private Vector3 _plannedFrom, _plannedTo;
    private NavPathStatus _plannedStatus;

    private NavPathStatus FindPath(NavGrid grid, Vector3 from, Vector3 to)
    {
        if (grid == _plannedOn && MathX.SameBits(from, _plannedFrom) && MathX.SameBits(to, _plannedTo))
        {
            _path.Clear();
            _path.AddRange(_planned);
            return _plannedStatus;
        }
        var status = grid.FindPath(from, to, _path);
        _plannedOn = grid;
        _plannedFrom = from;
        _plannedTo = to;
        _plannedStatus = status;
        _planned.Clear();
        _planned.AddRange(_path);
        return status;
    }

    private void MeasureLegs()
    {
        _alongKnown = false;
        int n = _path.Count;
        if (_route.Length < n) _route = new Leg[Math.Max(n, 2 * _route.Length)];
        for (int i = 0; i < n; i++)
        {
            _route[i].Corner = _path[i];
            _route[i].Length = i == 0 ? 0f : Vector3.Distance(_path[i - 1], _path[i]);
        }
        _corners = n;
    }

    public void ResetPath()
    {
        _resting = false;
        _path.Clear();
        _corners = 0;
        _alongKnown = false;
        _hasDestination = false;
        _speed = 0f;
        Velocity = Vector3.Zero;
        PathStatus = NavPathStatus.Invalid;
    }

    /// <summary>Puts the agent at the walkable point nearest to <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        var grid = Scene.Navigation;
        if (grid != null)
        {
            if (!grid.SamplePosition(position, float.PositiveInfinity, out var onFloor)) return false;
            position = onFloor;
        }
        Transform.Position = position;
        ResetPath();
        return true;
    }

    /// <summary>No destination and no path, at rest: as a new agent, for a reused object.</summary>
    internal void ResetForReuse()
    {
        _resting = false;
        _path.Clear();
        _corners = 0;
        _alongKnown = false;
        _next = 0;
        _speed = 0f;
        _gap = 0f;
        _hasDestination = false;
        _destination = default;
        Velocity = Vector3.Zero;
        PathStatus = NavPathStatus.Invalid;
        IsStopped = false;
    }

    protected internal override void OnDisable()
    {
        _resting = false;
        _path.Clear();
        _corners = 0;
        _alongKnown = false;
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    protected internal override void Update()
    {
        if (_corners == 0) return;
        float dt = (_clock ??= Time).DeltaTime;
        if (dt <= 0f) return;

        var pos = Transform.Position;
        // at rest at the end of its path, where nothing has moved it since: the frame would come out the same
        if (_resting && MathX.SameBits(pos, _restAt) && StoppingDistance == _restStopping) return;
        _resting = false;
        float along = AlongPath(pos);
        // a partial path stops at its end: only what the gap does not cover of the stopping distance is taken off
        float toStop = along - MathF.Max(0f, StoppingDistance - _gap);
        float desired = IsStopped || toStop <= 0f ? 0f : Speed;
        if (AutoBraking && desired > 0f) desired = MathF.Min(desired, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * toStop));
        _speed = Acceleration > 0f ? MathX.MoveTowards(_speed, desired, Acceleration * dt) : desired;
        float step = MathF.Min(_speed * dt, MathF.Max(0f, toStop));
        if (step <= 0f)
        {
            if (toStop <= 0f)
            {
                _speed = 0f;
                _resting = true;
                _restAt = pos;
                _restStopping = StoppingDistance;
            }
            Velocity = Vector3.Zero;
            return;
        }

        var heading = Vector3.Zero;
        float left = step;
        var route = _route;
        while (_next < _corners)
        {
            var corner = route[_next].Corner;
            var d = corner - pos;
            float len = d.Length();
            if (len > 1e-6f) heading = d / len;
            if (len > left)
            {
                pos += heading * left;
                break;
            }
            pos = corner;
            left -= len;
            if (_next == _corners - 1) break;
            _next++;
            _alongKnown = false;
        }
        if (toStop - step <= 1e-4f) _speed = 0f;
        var transform = Transform;
        // the turn is read and worked out before the move (a move leaves the facing as it is), so that the move and
        // the turn count as one change of placement rather than two
        bool turns = false;
        Quaternion facing = default;
        if (UpdateRotation)
        {
            var flat = new Vector3(heading.X, 0f, heading.Z);
            if (flat.LengthSquared() > 1e-8f)
            {
                facing = Turn(flat, transform.Rotation, AngularSpeed * dt);
                turns = true;
            }
        }
        transform.Position = pos;
        Velocity = heading * (step / dt);
        if (turns) transform.Rotation = facing;
    }

    // the last turn worked out: along a leg that runs with the floor's grid the heading stays the same bit for bit, and
    // once the walker faces it so does the turn
    private Vector3 _turnHeading;
    private Quaternion _turnFrom, _turnTo;
    private float _turnDegrees = float.NaN;

    private Quaternion Turn(Vector3 heading, Quaternion from, float maxDegrees)
    {
        if (MathX.SameBits(heading, _turnHeading) && MathX.SameBits(from, _turnFrom)
            && BitConverter.SingleToInt32Bits(maxDegrees) == BitConverter.SingleToInt32Bits(_turnDegrees))
            return _turnTo;
        _turnHeading = heading;
        _turnFrom = from;
        _turnDegrees = maxDegrees;
        return _turnTo = MathX.RotateTowards(from, MathX.LookRotation(heading), maxDegrees);
    }

    private float AlongPath() => AlongPath(Transform.Position);

    // what is left from where the walker stood when last asked: the walk's own frame and whoever waits for it to
    // arrive ask from the same spot
    private bool _alongKnown;
    private Vector3 _alongFrom;
    private float _along;

    private float AlongPath(Vector3 pos)
    {
        if (_next >= _corners) return 0f;
        if (_alongKnown && MathX.SameBits(pos, _alongFrom)) return _along;
        var route = _route;
        float sum = Vector3.Distance(pos, route[_next].Corner);
        for (int i = _next + 1; i < _corners; i++) sum += route[i].Length;
        _alongFrom = pos;
        _alongKnown = true;
        return _along = sum;
    }
}
