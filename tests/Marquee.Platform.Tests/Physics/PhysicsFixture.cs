/*
 * Builds a small scene for the physics tests and moves it on in fixed steps. The constructor loads
 * an empty scene, Box, Sphere and Walker fill it, and Step ticks the engine. A TriggerLog added to
 * an object keeps its trigger calls in the order they came, so a test can clear the list, change
 * something, step and compare.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Physics;

/// <summary>Writes down every trigger report its object receives, as "enter B", "stay B", "exit B".</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<string> Calls = new();
    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Calls.Add("stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
}

internal sealed class PhysicsFixture
{
    /// <summary>
    /// Made by a field initializer, so it is there when the constructor body loads the scene from
    /// it.
    /// </summary>
    public readonly Engine Engine = new() { RethrowErrors = true };
    public Scene Scene = null!;

    public PhysicsFixture() => Scene = Engine.LoadSceneNow("physics", _ => { });

    /// <summary>
    /// The position is the box's centre and the size its full edges: a floor at y = -0.5 with
    /// height 1 has its top at 0.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, float yaw = 0f, int layer = 0)
    {
        var o = Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>A standing capsule with a body that ignores gravity: a walker that moves only when told.</summary>
    public (SceneObject Obj, Rigidbody Body) Walker(string name, Vector3 position, float radius = 0.3f, float height = 1.8f)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        // Raised by half the height so that the object's position is at the walker's feet: a
        // height of 1.8 puts the centre at 0.9.
        c.Center = new Vector3(0f, height / 2f, 0f);
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.FreezeRotation = true;
        return (o, rb);
    }

    /// <summary>One fixed step.</summary>
    public void Step(int steps = 1)
    {
        // Each tick passes exactly one fixed time step, which lets tests count trigger reports per
        // step.
        for (int i = 0; i < steps; i++) Engine.Tick(Engine.Clock.FixedDeltaTime);
    }
}
