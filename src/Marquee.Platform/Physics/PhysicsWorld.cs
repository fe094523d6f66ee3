namespace Marquee.Platform;

/// <summary>Colliders, bodies and trigger reports; stepped once per fixed step after FixedUpdate.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    internal void Step(float dt)
    {
        _ = _engine;
        _ = dt;
    }
}

/// <summary>A shape that blocks bodies or, as a trigger, reports what enters it.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;
}
