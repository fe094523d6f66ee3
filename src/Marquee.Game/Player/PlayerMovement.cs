using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Player;

/// <summary>
/// Walks the player's character under the joystick. An acceleration factor between 0 and 1 ramps up while the stick
/// is held and down when it is let go; it scales both the step and the turn, so starts and turns feel soft while a
/// release stops the body at once. For a while after a rewarded advert the character rides a jetpack or a
/// hoverboard at a higher speed.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    public const string SpeedParam = "Speed";
    public const string HowerboardIdleTrigger = "HowerboardIdle";
    public const string JetpackIdleTrigger = "JetpackIdle";
    public const string BasicIdleTrigger = "BasicIdle";
    private const float ZeroDirection = 1e-10f;
    private const string LooseBoneSuffix = "1";

    internal IJoystick? _input;
    public Vector3 movement;
    internal float _speed = 5f;
    internal float _rewardedSpeed = 10f;
    internal int _rotationSpeed = 900;
    internal SceneObject? _howerboardModel;
    internal SceneObject? _jetpackModel;
    internal Transform? _modelTransform;
    internal IRewardedSlider? _uiController;
    internal Animator? _animator;
    internal Rigidbody? _rigidBody;
    internal RewardedType _currentRewardedType = RewardedType.Jetpack;
    internal float _acceleration = 0.06f;
    internal float _currentAcceleration;
    internal float _rewardedTimer;
    internal float _maxRewardedTimer;
    internal bool _useRewarded;
    public event Action? OnPlayerStopped;
    internal List<Rigidbody> _ragdollRigidbodies = new();
    internal readonly List<Collider?> _ragdollColliders = new();
    internal readonly List<string> _ragdollNames = new();
    public event Action? OnWalkStarted;

    public bool IsMoving { get; private set; }

    public float Speed => _speed;
    public float CurrentAcceleration => _currentAcceleration;
    public float RewardedTimeLeft => _rewardedTimer;

    /// <summary>Wires the scene's parts in a builder.</summary>
    public void Setup(Transform model, SceneObject? jetpack, SceneObject? hoverboard, List<Rigidbody> ragdollBones)
    {
        _modelTransform = model;
        _jetpackModel = jetpack;
        _howerboardModel = hoverboard;
        _ragdollRigidbodies = ragdollBones;
    }

    protected override void Awake()
    {
        _input = Engine.Joystick;
        _uiController = Engine.FindObjectOfType<IRewardedSlider>();
        _animator = GetComponent<Animator>();
        _rigidBody = GetComponent<Rigidbody>();
        _jetpackModel?.SetActive(false);
        _howerboardModel?.SetActive(false);
        _ragdollNames.Clear();
        _ragdollColliders.Clear();
        foreach (var bone in _ragdollRigidbodies)
        {
            _ragdollNames.Add(bone.SceneObject.Name);
            _ragdollColliders.Add(bone.GetComponent<Collider>());
        }
        SetRagdoll(false);
    }

    protected override void FixedUpdate()
    {
        var stick = _input?.Direction ?? Vector2.Zero;
        var d = new Vector3(stick.X, 0f, stick.Y);
        _animator?.SetFloat(SpeedParam, d.Length() * 2f);
        Move(d);
        if (_useRewarded && _modelTransform != null)
        {
            var tilt = MathX.Euler(_currentAcceleration * 10f, 0f, 0f);
            _modelTransform.LocalRotation = Quaternion.Lerp(_modelTransform.LocalRotation, tilt, 0.75f);
        }
        _rewardedTimer -= Time.DeltaTime;
        if (_useRewarded)
        {
            _uiController?.SetRewardedSliderParams(_maxRewardedTimer, _rewardedTimer);
            if (_rewardedTimer <= 0f) StopRewardedMovement();
        }
    }

    /// <summary>One fixed step of walking along <paramref name="movementDirection"/>, which is not normalised.</summary>
    public void Move(Vector3 movementDirection)
    {
        float step = Time.FixedDeltaTime;
        if (movementDirection.LengthSquared() < ZeroDirection)
        {
            if (IsMoving)
            {
                IsMoving = false;
                OnPlayerStopped?.Invoke();
            }
            _currentAcceleration = Math.Clamp(_currentAcceleration - _acceleration, 0f, 1f);
            return;
        }

        if (!IsMoving)
        {
            IsMoving = true;
            OnWalkStarted?.Invoke();
        }
        _currentAcceleration = Math.Clamp(_currentAcceleration + _acceleration, 0f, 1f);
        float speed = _useRewarded ? _rewardedSpeed : _speed;
        var position = Transform.Position + movementDirection * (speed * step) * _currentAcceleration;
        movement = movementDirection;

        var rotation = Transform.Rotation;
        var look = MathX.LookRotation(movementDirection, Vector3.UnitY);
        var half = Quaternion.Lerp(rotation, look, 0.5f);
        var turned = MathX.RotateTowards(rotation, half, _rotationSpeed * step * _currentAcceleration);
        if (_rigidBody != null)
        {
            _rigidBody.MovePosition(position);
            _rigidBody.MoveRotation(turned);
        }
        else
        {
            Transform.Position = position;
            Transform.Rotation = turned;
        }
    }

    /// <summary>The stick stops taking input and reads centred, so the character stops on the next step.</summary>
    public void DisableJoystick()
    {
        if (_input == null) return;
        _input.Enabled = false;
        _input.Reset();
    }

    public void EnableJoystick()
    {
        if (_input != null) _input.Enabled = true;
    }

    public void JoyStickVisible(bool state)
    {
        if (_input == null) return;
        _input.Enabled = state;
        if (!state) _input.Reset();
        if (state) _input.Show();
        else _input.Hide();
    }

    public void ChangeSpeed(float speed) => _speed = speed;

    /// <summary>Starts a ride of <paramref name="reward"/>'s kind; a new ride replaces a running one from its full length.</summary>
    public void StartRewardedMovement(float rewardedSpeedLenght, SingleReward reward)
    {
        _currentRewardedType = reward.Type;
        if (reward.Type == RewardedType.Howerboard)
        {
            SetRagdoll(false);
            _animator?.SetTrigger(HowerboardIdleTrigger);
            _jetpackModel?.SetActive(false);
            _howerboardModel?.SetActive(true);
        }
        else if (reward.Type == RewardedType.Jetpack)
        {
            SetRagdoll(true);
            _animator?.SetTrigger(JetpackIdleTrigger);
            _howerboardModel?.SetActive(false);
            _jetpackModel?.SetActive(true);
        }
        _useRewarded = true;
        _rewardedTimer = _maxRewardedTimer = rewardedSpeedLenght;
        _uiController?.SetRewardedSliderParams(rewardedSpeedLenght, rewardedSpeedLenght);
        _uiController?.ShowRewardedSlider(reward);
    }

    public void StopRewardedMovement()
    {
        SetRagdoll(false);
        _animator?.SetTrigger(BasicIdleTrigger);
        _jetpackModel?.SetActive(false);
        _howerboardModel?.SetActive(false);
        _useRewarded = false;
        _uiController?.HideRewardedSlider();
        if (_modelTransform != null) _modelTransform.LocalRotation = Quaternion.Identity;
    }

    public bool HasRewarded() => _useRewarded;

    public RewardedType GetRewardedType() => _currentRewardedType;

    /// <summary>
    /// The animator finds limbs by name: a renamed limb is no longer posed and hangs loose, its own name back makes
    /// it animated again.
    /// </summary>
    private void SetRagdoll(bool on)
    {
        for (int i = 0; i < _ragdollRigidbodies.Count; i++)
        {
            var bone = _ragdollRigidbodies[i];
            bone.IsKinematic = !on;
            bone.SceneObject.Name = on ? _ragdollNames[i] + LooseBoneSuffix : _ragdollNames[i];
            if (_ragdollColliders[i] is { } c) c.Enabled = on;
        }
        _animator?.Rebind();
        _animator?.GetComponent<Items.IKControl>()?.AnimatorRebound();
    }
}
