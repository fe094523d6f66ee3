using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// A body moved by physics, together with the colliders on its object and below it.
/// <para>Kinematic: only <see cref="MovePosition"/>/<see cref="MoveRotation"/> move it, straight to the target at the
/// next step, through anything; it still sets off triggers and blocks dynamic bodies.</para>
/// <para>Dynamic: gravity, forces and <see cref="Velocity"/> move it; it is pushed out of non-trigger colliders, loses
/// the velocity into the surface and rubs along it (so it comes to rest on a floor). <see cref="MovePosition"/> on a
/// dynamic body is a walk: the body slides towards the target at the next step, stopped by walls and furniture and
/// sliding along them, in sub-steps short enough never to pass through a wall. The player walks this way.</para>
/// Collisions do not turn bodies: rotation comes from <see cref="AngularVelocity"/> and <see cref="MoveRotation"/> only.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;

    public bool IsKinematic;
    public bool UseGravity = true;
    public Vector3 Velocity;
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity;
    /// <summary>Share of the velocity lost per second to the air.</summary>
    public float Drag;
    public float AngularDrag = 0.05f;
    /// <summary>How strongly sliding on a surface is braked, against the push into it.</summary>
    public float Friction = 0.6f;
    public RigidbodyConstraints Constraints;

    internal int Slot = -1;
    internal readonly List<Collider> Colliders = new();
    /// <summary>By the index of the collider in <see cref="Colliders"/>: the solids found near it.</summary>
    internal readonly List<NearbySolids> Nearby = new();
    internal Vector3 ForceAccumulator; // already divided by mass
    internal bool HasMoveTarget, HasRotationTarget;
    internal Vector3 MoveTarget;
    internal Quaternion RotationTarget;

    internal bool IsRegistered => Slot >= 0;

    // resting: a body lying still this many steps sleeps, and is not moved until something touches or moves it
    internal int StillSteps;
    internal bool Asleep;
    internal int SleepVersion;
    internal bool SleepGravity;
    internal RigidbodyConstraints SleepConstraints;

    /// <summary>Wakes a sleeping body: it is moved again from the next step.</summary>
    public void WakeUp()
    {
        Asleep = false;
        StillSteps = 0;
    }

    /// <summary>Whether the body lies still and is left alone until something touches or moves it.</summary>
    public bool IsSleeping => Asleep;

    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    public bool FreezeRotation
    {
        get => (Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? Constraints | RigidbodyConstraints.FreezeRotation : Constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAccumulator += force / _mass; break;
            case ForceMode.Acceleration: ForceAccumulator += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step (see the class notes).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        MoveTarget = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f) return;
        RotationTarget = Quaternion.Normalize(rotation);
        HasRotationTarget = true;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable()
    {
        Engine.Physics.Unregister(this);
        HasMoveTarget = HasRotationTarget = false;
        ForceAccumulator = Vector3.Zero;
    }
}
