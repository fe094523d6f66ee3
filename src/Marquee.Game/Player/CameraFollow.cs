using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Player;

/// <summary>
/// Follows the player from the offset the camera was placed at, and turns a little for side rooms. It glides in the
/// fixed step, like the player's body, so the two do not jitter against each other. The tutorial and the tips lend
/// it to another target and give it back.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public const float SideShift = 1.5f;
    public const float SideTurn = 30f;

    internal Transform? _target;
    internal Transform? _playerTarget;
    internal Transform? _lookAtTarget;
    internal float _smoothSpeed = 0.1f;
    internal bool _defineOffsetOnStart = true;
    internal Vector3 _offset;
    internal Vector3 _forwardOffset;
    internal Vector3 _rightOffset;
    internal Vector3 _leftOffset;
    internal Quaternion _forwardRotation = Quaternion.Identity;
    internal Quaternion _rightRotation = Quaternion.Identity;
    internal Quaternion _leftRotation = Quaternion.Identity;
    internal Vector3 _goalPosition;
    internal Quaternion _goalRotation = Quaternion.Identity;
    internal CameraState _currentState;
    internal bool _lookAt;

    public Transform? Target => _target;
    public CameraState CurrentState => _currentState;
    public Vector3 GoalOffset => _goalPosition;
    public Quaternion GoalRotation => _goalRotation;

    /// <summary>Wires the camera in a builder; the camera's placement at that moment defines the base view.</summary>
    public void Setup(Transform playerTarget, Transform? lookAtTarget = null)
    {
        _playerTarget = playerTarget;
        _lookAtTarget = lookAtTarget;
    }

    protected override void Awake()
    {
        _target = _playerTarget;
        var targetPosition = _target?.Position ?? Vector3.Zero;
        if (_defineOffsetOnStart) _offset = Transform.Position - targetPosition;
        _forwardOffset = _offset;
        _rightOffset = _forwardOffset - SideShift * Vector3.UnitX;
        _leftOffset = _forwardOffset + SideShift * Vector3.UnitX;
        _forwardRotation = Transform.Rotation;
        var e = MathX.ToEuler(_forwardRotation);
        _rightRotation = MathX.Euler(e.X, e.Y + SideTurn, e.Z);
        _leftRotation = MathX.Euler(e.X, e.Y - SideTurn, e.Z);
        Transform.Position = targetPosition + _forwardOffset;
        _goalPosition = _forwardOffset;
        _currentState = CameraState.forward;
        _goalRotation = _forwardRotation;
    }

    protected override void FixedUpdate()
    {
        if (_lookAt && _lookAtTarget != null)
        {
            var look = MathX.LookRotation(_lookAtTarget.Position - Transform.Position);
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, look, MathX.Clamp01(5f * Time.DeltaTime));
        }
        if (_target == null || _target.SceneObject.IsDestroyed) return;
        float t = MathX.Clamp01(_smoothSpeed);
        var own = Transform;
        // the rotation is read before the move: read after it, it would rebuild the placement
        var turned = Quaternion.Lerp(own.Rotation, _goalRotation, t);
        own.Position = Vector3.Lerp(own.Position, _target.Position + _goalPosition, t);
        own.Rotation = turned;
    }

    public void ChangeState(CameraState state)
    {
        switch (state)
        {
            case CameraState.forward:
                _goalPosition = _forwardOffset;
                _goalRotation = _forwardRotation;
                break;
            case CameraState.right:
                _goalPosition = _rightOffset;
                _goalRotation = _rightRotation;
                break;
            case CameraState.left:
                _goalPosition = _leftOffset;
                _goalRotation = _leftRotation;
                break;
        }
        _currentState = state;
    }

    public void TargetPlayer()
    {
        _target = _playerTarget;
        ChangeState(_currentState);
    }

    /// <summary>Follows another target in the forward view; the room's view is kept for the way back.</summary>
    public void ChangeTarget(Transform target)
    {
        _target = target;
        _goalPosition = _forwardOffset;
        _goalRotation = _forwardRotation;
    }

    public void EnableLookAt(bool state) => _lookAt = state;
}
