using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Player;

/// <summary>
/// Poses a primitive character from its animator after every frame: legs and arms swing with "Speed", "Sit" folds
/// the legs, the arms reach forward while the hand goals are weighted (carrying) or "Carry" or "Playing" is set, "PushButton" and
/// "Jump" play short one-shots. Limbs are bound by name, like bones: a limb whose object is renamed is no longer
/// posed and flops loose until its name comes back.
/// </summary>
public sealed class CharacterRig : Behaviour
{
    public const string SpeedParam = "Speed";
    public const string SitParam = "Sit";
    public const string CarryParam = "Carry";
    /// <summary>A visitor at an arcade machine: the arms reach for the controls as when carrying.</summary>
    public const string PlayingParam = "Playing";
    public const string PushButtonTrigger = "PushButton";
    public const string JumpTrigger = "Jump";

    private const float PushLength = 0.45f;
    private const float JumpLength = 0.5f;
    /// <summary>How high a ride carries the character: a jetpack well off the floor, a hoverboard a board's height.</summary>
    public const float JetpackLift = 0.45f;
    public const float HoverboardLift = 0.16f;
    public const string JetpackTrigger = "JetpackIdle";
    public const string HoverboardTrigger = "HowerboardIdle";
    public const string BasicTrigger = "BasicIdle";

    private Animator? _animator;
    // an object's transform and its engine's clock are its own for life: kept at hand for the pass over every character
    private Transform? _model;
    private GameClock? _clock;
    private readonly Transform?[] _limbs = new Transform?[4]; // left arm, right arm, left leg, right leg
    private readonly string[] _limbNames = new string[4];
    private Transform? _body;
    private Transform? _head;
    private float _phase;
    private float _swing;
    private float _carry;
    private float _sit;
    private float _loosePhase;
    private float _lift;
    private float _hoverPhase;
    private PoseInputs _lastPose;
    private bool _posed;
    /// <summary>
    /// Whether the limbs, body and head are turned. Only the eye sees them, unless a collider hangs below them (the
    /// player's limbs are its ragdoll); a game without looks leaves them be. The model's height (bob, jump, sitting,
    /// a ride) is always set: what a character carries hangs from it.
    /// </summary>
    private bool _posesLimbs = true;

    /// <summary>Everything the pose is made from; the same inputs give the same pose.</summary>
    private readonly record struct PoseInputs(float Swing, float LegSit, float ArmCarry, float ArmSwing, float Push, float Jump,
        float Carry, float Sit, float Bob, float SwingBlend, int Animated, float Lift);

    /// <summary>How far the walk swing is blended in, 0 to 1.</summary>
    public float Swing => _swing;
    public float CarryBlend => _carry;
    public float SitBlend => _sit;
    /// <summary>How far a ride lifts the character off the floor now.</summary>
    public float Lift => _lift;

    /// <summary>A reused character starts standing still, as a new one does.</summary>
    protected override void Awake()
    {
        _phase = _swing = _carry = _sit = _loosePhase = 0f;
        _lastPose = default;
        _posed = false;
        _rideChanges = _jumpOverAt = -1;
        _steady = false;
        _posesLimbs = Shell.GameOptions.For(Engine).Looks || LimbsCarryColliders();
        _model = Transform;
        _clock = Engine.Clock;
    }

    private bool LimbsCarryColliders()
    {
        foreach (var limb in _limbs)
            if (limb != null && limb.SceneObject.GetComponentInChildren<Collider>(includeInactive: true) != null) return true;
        return _body?.SceneObject.GetComponentInChildren<Collider>(includeInactive: true) != null
               || _head?.SceneObject.GetComponentInChildren<Collider>(includeInactive: true) != null;
    }

    internal void Bind(Animator animator, Transform body, Transform head, Transform leftArm, Transform rightArm, Transform leftLeg, Transform rightLeg)
    {
        _animator = animator;
        _steady = false;
        _body = body;
        _head = head;
        _limbs[0] = leftArm;
        _limbs[1] = rightArm;
        _limbs[2] = leftLeg;
        _limbs[3] = rightLeg;
        for (int i = 0; i < 4; i++) _limbNames[i] = _limbs[i]!.SceneObject.Name;
    }

    /// <summary>Whether the limb at this index is still under the animator (its name unchanged).</summary>
    public bool IsAnimated(int limb) => _limbs[limb] is { } t && t.SceneObject.Name == _limbNames[limb];

    /// <summary>How far the drawn body stands aside from the object (its own frame, level): a walker making way.</summary>
    public Vector3 Shift { get; set; }
    private Vector3 _shown;

    protected override void LateUpdate()
    {
        var animator = _animator;
        if (animator == null) return;
        float dt = (_clock ??= Engine.Clock).DeltaTime;
        if (_steady && animator.ValueChanges == _steadyValues && animator.TriggerChanges == _steadyTriggers)
        {
            StaySteady(dt);
            return;
        }
        _steady = false;
        float speed = animator.GetFloat(SpeedParam);
        float walk = Math.Clamp(speed * 0.5f, 0f, 1f);
        _swing = Approach(_swing, walk, dt * 8f);
        _phase += dt * (4f + 6f * walk);
        if (_phase > MathF.PI * 2f) _phase -= MathF.PI * 2f;

        float sitGoal = animator.GetBool(SitParam) ? 1f : 0f;
        _sit = Approach(_sit, sitGoal, dt * 6f);

        int changes = animator.TriggerChanges;
        float jump = changes == _jumpOverAt ? 0f : JumpCurve(changes);
        // standing still the bob is nothing: the cosine is left out (it would be multiplied by a swing of 0)
        float bob = _swing == 0f ? 0f : MathF.Abs(MathF.Cos(_phase)) * 0.05f * _swing;
        float lift = RideLift(dt, changes);
        if (!_posesLimbs)
        {
            var shift = Shift;
            var height = new Vector3(shift.X, bob + jump - 0.32f * _sit + lift, shift.Z);
            var model = _model ??= Transform;
            if (!_posed || model.LocalPosition != height)
            {
                _posed = true;
                model.LocalPosition = height;
            }
            if (Settled(walk, sitGoal, changes))
            {
                _steady = true;
                _steadyValues = animator.ValueChanges;
                _steadyTriggers = changes;
                _steadyWalk = walk;
            }
            return;
        }

        // how far the arms reach forward only shows in the arms
        bool carrying = animator.GetBool(CarryParam) || animator.GetBool(PlayingParam)
            || animator.GetIKGoal(AvatarIKGoal.LeftHand).PositionWeight > 0f
            || animator.GetIKGoal(AvatarIKGoal.RightHand).PositionWeight > 0f;
        _carry = Approach(_carry, carrying ? 1f : 0f, dt * 8f);

        float s = MathF.Sin(_phase) * 40f * _swing * (1f - _sit);
        float legSit = -85f * _sit;
        float armRest = 6f;
        float armCarry = -80f * _carry;
        float armSwing = s * 0.8f * (1f - _carry);
        float push = PushCurve();
        int animated = 0;
        for (int i = 0; i < 4; i++) if (IsAnimated(i)) animated |= 1 << i;

        // a visitor standing in line or sitting through a film keeps the same pose: nothing to move
        var pose = new PoseInputs(s, legSit, armCarry, armSwing, push, jump, _carry, _sit, bob, _swing, animated, lift);
        if (!_posed || pose != _lastPose || _shown != Shift)
        {
            _posed = true;
            _lastPose = pose;
            _shown = Shift;
            Pose(0, MathX.Euler(-armSwing + armCarry, 0f, -armRest * (1f - _carry)));
            Pose(1, MathX.Euler(armSwing + armCarry - 85f * push * (1f - _carry), 0f, armRest * (1f - _carry)));
            Pose(2, MathX.Euler(s + legSit, 0f, 0f));
            Pose(3, MathX.Euler(-s + legSit, 0f, 0f));

            var model = Transform;
            model.LocalPosition = new Vector3(Shift.X, bob + jump - 0.32f * _sit + lift, Shift.Z);
            if (_body != null) _body.LocalRotation = MathX.Euler(6f * _swing - 8f * _sit, 0f, 0f);
            if (_head != null) _head.LocalRotation = MathX.Euler(-4f * push, 0f, 0f);
        }

        _loosePhase += dt * 9f;
        for (int i = 0; i < 4; i++)
            if (_limbs[i] is { } t && !IsAnimated(i))
                t.LocalRotation = MathX.Euler(MathF.Sin(_loosePhase + i * 1.7f) * 35f - 20f, 0f, (i % 2 == 0 ? -1f : 1f) * (30f + 20f * MathF.Sin(_loosePhase * 1.3f + i)));
    }

    // A character walking at an even pace, standing or sitting, its ride steady, goes on as it is until a float or a
    // bool of its animator is set or a trigger changes: its blends stay at their goals and need not be read again.
    private bool _steady;
    private int _steadyValues, _steadyTriggers;
    private float _steadyWalk;

    /// <summary>
    /// Whether the blends of the pass just made stay as they are while the animator's values and triggers stand: the
    /// walk swing, the sitting blend and the ride at their goals (to the bit: a steady pass leaves them untouched), no
    /// jump running and no jetpack hover.
    /// </summary>
    private bool Settled(float walk, float sitGoal, int changes) =>
        SameBits(_swing, walk) && SameBits(_sit, sitGoal) && changes == _jumpOverAt
        && changes == _rideChanges && SameBits(_lift, _rideTarget) && _rideTarget != JetpackLift;

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>The pass of a steady character: the full one with every blend at its goal and no jump.</summary>
    private void StaySteady(float dt)
    {
        _phase += dt * (4f + 6f * _steadyWalk);
        if (_phase > MathF.PI * 2f) _phase -= MathF.PI * 2f;
        float jump = 0f;
        float bob = _swing == 0f ? 0f : MathF.Abs(MathF.Cos(_phase)) * 0.05f * _swing;
        var shift = Shift;
        var height = new Vector3(shift.X, bob + jump - 0.32f * _sit + _lift, shift.Z);
        var model = _model!;
        if (model.LocalPosition != height) model.LocalPosition = height;
    }

    private void Pose(int limb, Quaternion rotation)
    {
        if (IsAnimated(limb)) _limbs[limb]!.LocalRotation = rotation;
    }

    /// <summary>
    /// The latest ride trigger says where the character floats: it rises onto a jetpack or a board and sinks back when
    /// the ride ends. A jetpack also hovers up and down a little, unless motion is reduced.
    /// </summary>
    private float RideLift(float dt, int changes)
    {
        // the ride follows the triggers' order, which stands until a trigger changes
        if (changes != _rideChanges)
        {
            long jet = _animator!.TriggerOrder(JetpackTrigger), board = _animator.TriggerOrder(HoverboardTrigger), basic = _animator.TriggerOrder(BasicTrigger);
            _rideTarget = jet > board && jet > basic ? JetpackLift : board > jet && board > basic ? HoverboardLift : 0f;
            _rideChanges = changes;
        }
        float target = _rideTarget;
        _lift = Approach(_lift, target, dt * 1.6f);
        if (target != JetpackLift || UI.SettingsManager.MotionReducedIn(Engine)) return _lift;
        _hoverPhase = (_hoverPhase + dt * 3f) % MathF.Tau;
        return _lift + MathF.Sin(_hoverPhase) * 0.05f * (_lift / JetpackLift);
    }

    private float PushCurve()
    {
        if (_animator!.TriggerAge(PushButtonTrigger) is not { } age || age > PushLength) return 0f;
        return MathF.Sin(age / PushLength * MathF.PI);
    }

    private float _rideTarget;
    private int _rideChanges = -1;
    // a jump never set, or over, stays so until a trigger changes: game time only runs on
    private int _jumpOverAt = -1;

    private float JumpCurve(int changes)
    {
        if (_animator!.TriggerAge(JumpTrigger) is not { } age || age > JumpLength)
        {
            _jumpOverAt = changes;
            return 0f;
        }
        float t = age / JumpLength;
        return 4f * 0.35f * t * (1f - t);
    }

    private static float Approach(float v, float target, float step) => MathX.MoveTowards(v, target, step);
}
