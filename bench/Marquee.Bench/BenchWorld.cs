/*
 * Builds a seeded test scene and lets its small behaviours keep the engine busy. The constructor
 * creates the engine and loads the scene through Build, which lays out the colliders, bakes the
 * navigation grid, sets walkers on it and fills up with props. From then on whoever holds Engine
 * drives it, and the behaviours below react to its callbacks: starts, updates, fixed updates,
 * triggers, routines, tweens and repeated calls. The layout comes from the engine's random source,
 * so the order of draws in Build is part of the scene.
 */
using System.Collections;
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Bench;

/// <summary>
/// A busy headless scene for measuring the engine itself: 500 objects (visuals, updaters, fixed updaters, routines,
/// looping tweens, repeating calls), 200 colliders (floor, furniture, floor circles, a few loose bodies, the walkers'
/// own bodies) and 50 agents walking between random points of the floor.
/// </summary>
public sealed class BenchWorld
{
    public const int Objects = 500;
    /// <summary>
    /// Build does not read this figure; it is the sum of what Build makes: 1 floor + 99 furniture +
    /// 40 circles + 10 loose boxes + 50 walkers. A changed loop count there has to be carried over
    /// here.
    /// </summary>
    public const int Colliders = 200;
    public const int Agents = 50;
    /// <summary>
    /// Half the floor's side, so coordinates run from -20 to 20. Wanderer's literal 19 keeps its
    /// targets one unit inside this edge and has to follow a change here.
    /// </summary>
    private const float Half = 20f;

    public Engine Engine { get; }

    public BenchWorld(int seed = 1)
    {
        Engine = new Engine(new EngineServices { Seed = seed });
        Engine.LoadSceneNow("Bench", Build);
        // The engine collects errors in a list, so a failure while building has to be looked for;
        // otherwise an incomplete scene would be measured.
        if (Engine.Errors.Count > 0) throw new InvalidOperationException(Engine.Errors[0]);
    }

    /// <summary>
    /// Both counts search the live scene, so they show what was really built and can be held
    /// against the constants.
    /// </summary>
    public int ColliderCount => Engine.FindObjectsOfType<Collider>().Count;
    public int AgentCount => Engine.FindObjectsOfType<NavMeshAgent>().Count;

    private static void Build(Scene scene)
    {
        // One random source serves the whole layout: an extra draw anywhere shifts each position
        // and size drawn after it, and figures from before and after no longer describe the same
        // scene.
        var rng = scene.Engine.Random;
        var nav = new NavGridBuilder { CellSize = 0.25f, AgentRadius = 0.3f }.AddWalkable(-Half, -Half, Half, Half);

        // 200 colliders: the floor, 99 pieces of furniture, 40 floor circles, 10 loose boxes; the 50 walkers carry the rest
        var floor = scene.CreateObject("Floor");
        // A box 1 high centred at -0.5 has its top at y = 0, the level the furniture stands on.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2 * Half, 1, 2 * Half);
        for (int i = 0; i < 99; i++)
        {
            // Centres stay within 18 of the middle and sizes below 1.5, so a piece reaches 18.75
            // at most and does not hang over the edge.
            var p = new Vector3(rng.Range(-Half + 2, Half - 2), 0.5f, rng.Range(-Half + 2, Half - 2));
            var size = new Vector3(rng.Range(0.5f, 1.5f), 1f, rng.Range(0.5f, 1.5f));
            var box = scene.CreateObject("Furniture" + i);
            box.Transform.Position = p;
            box.AddComponent<BoxCollider>().Size = size;
            box.AddComponent<MeshVisual>().Size = size;
            // The grid learns of furniture only through this call, which must come before
            // nav.Build(); a collider alone would not make the walkers go round it.
            nav.AddBox(p, new Vector2(size.X, size.Z));
        }
        for (int i = 0; i < 40; i++)
        {
            var circle = scene.CreateObject("Circle" + i);
            circle.Transform.Position = new Vector3(rng.Range(-Half, Half), 0.05f, rng.Range(-Half, Half));
            var trigger = circle.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.8f;
            circle.AddComponent<StandCounter>();
            circle.AddComponent<MeshVisual>().Shape = Shape.Ring;
        }
        for (int i = 0; i < 10; i++)
        {
            var loose = scene.CreateObject("Loose" + i);
            // Starting heights run from 2 to 11, one apart, so boxes 0.4 high cannot begin inside
            // one another or inside the furniture, which ends at 1.
            loose.Transform.Position = new Vector3(rng.Range(-Half, Half), 2f + i, rng.Range(-Half, Half));
            loose.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            loose.AddComponent<Rigidbody>();
        }
        // Needed before the walkers are made, since they take their starting points from this
        // grid.
        scene.Navigation = nav.Build();

        for (int i = 0; i < Agents; i++)
        {
            var walker = scene.CreateObject("Walker" + i);
            // The drawn point may lie inside furniture, so the nearest walkable one within 100 is
            // taken, or the centre of the floor if none is found.
            walker.Transform.Position = scene.Navigation.SamplePosition(new Vector3(rng.Range(-Half, Half), 0, rng.Range(-Half, Half)), 100f, out var at) ? at : Vector3.Zero;
            var body = walker.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var capsule = walker.AddComponent<CapsuleCollider>();
            // Same radius as the grid's AgentRadius, so the clearance kept in the grid fits the
            // body.
            capsule.Radius = 0.3f;
            capsule.Center = new Vector3(0, 1, 0);
            walker.AddComponent<NavMeshAgent>();
            walker.AddComponent<Wanderer>();
            walker.AddComponent<Animator>();
        }

        // the other objects: 500 less the 200 made above with colliders (walkers count once)
        int others = Objects - (1 + 99 + 40 + 10 + Agents);
        // 500 - 200 leaves 300 props, 50 for each of the six cases. The label children of the last
        // case come on top of the 500.
        for (int i = 0; i < others; i++)
        {
            var o = scene.CreateObject("Prop" + i);
            o.Transform.Position = new Vector3(rng.Range(-Half, Half), 1f, rng.Range(-Half, Half));
            o.AddComponent<MeshVisual>();
            switch (i % 6)
            {
                case 0: o.AddComponent<Spinner>(); break;
                case 1: o.AddComponent<Pulser>(); break;
                case 2: o.AddComponent<Blinker>(); break;
                case 3: o.AddComponent<Bobber>(); break;
                case 4: o.AddComponent<Repeater>(); break;
                default: o.CreateChild("Label").AddComponent<WorldText>().Text = "$10"; break;
            }
        }
    }
}

/// <summary>Picks a new random point whenever it arrives.</summary>
internal sealed class Wanderer : Behaviour
{
    private NavMeshAgent _agent = null!;
    private Animator _animator = null!;

    protected internal override void Start()
    {
        // Build adds the Animator after this behaviour, so the lookups belong in Start, which runs
        // once the object is complete.
        _agent = GetComponent<NavMeshAgent>()!;
        _animator = GetComponent<Animator>()!;
    }

    protected internal override void Update()
    {
        // No path also covers the first frame; as long as there is none, a new point is drawn each
        // update. The distance is read only when a path exists.
        if (!_agent.HasPath || _agent.RemainingDistance < 0.2f)
            _agent.SetDestination(new Vector3(Random.Range(-19f, 19f), 0f, Random.Range(-19f, 19f)));
        _animator.SetFloat("Speed", _agent.Velocity.Length());
    }
}

/// <summary>Counts what stands in a floor circle.</summary>
internal sealed class StandCounter : Behaviour
{
    public int Inside;
    protected internal override void OnTriggerEnter(Collider other) => Inside++;
    protected internal override void OnTriggerExit(Collider other) => Inside--;
}

internal sealed class Spinner : Behaviour
{
    /// <summary>
    /// Scaled by frame time, so the speed does not depend on the frame rate: 90 a second is 1.5 in
    /// a frame of 1/60 s.
    /// </summary>
    protected internal override void Update() => Transform.Rotation *= MathX.Euler(0, 90f * Time.DeltaTime, 0);
}

internal sealed class Pulser : Behaviour
{
    private float _phase;
    protected internal override void FixedUpdate()
    {
        // The phase drives a sine at four times its pace, so the scale swings between 0.9 and 1.1
        // about every 1.57 s (2π / 4).
        _phase += Time.DeltaTime;
        Transform.LocalScale = new Vector3(1f + 0.1f * MathF.Sin(_phase * 4f));
    }
}

/// <summary>A routine that waits half a second, then a frame, round and round.</summary>
internal sealed class Blinker : Behaviour
{
    private MeshVisual _visual = null!;

    protected internal override void Start()
    {
        _visual = GetComponent<MeshVisual>()!;
        // Started after the lookup because the routine uses _visual.
        StartRoutine(Blink());
    }

    private IEnumerator Blink()
    {
        // Each round passes through three kinds of wait: a timed one, one frame while yellow, and
        // the next fixed step after turning white again. The loop has no end of its own.
        while (true)
        {
            yield return Wait.Seconds(0.5f);
            _visual.Color = Color.Yellow;
            yield return null;
            _visual.Color = Color.White;
            yield return Wait.FixedStep;
        }
    }
}

internal sealed class Bobber : Behaviour
{
    /// <summary>
    /// Build puts the prop at y = 1 without a parent, so it moves between 1 and 1.5, 0.8 s each
    /// way, without end.
    /// </summary>
    protected internal override void Start() =>
        Transform.DoLocalMoveY(1.5f, 0.8f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.PingPong);
}

internal sealed class Repeater : Behaviour
{
    public int Count;
    /// <summary>
    /// First call after 0.1 s, then every 0.25 s: 0.1, 0.35, 0.6 and 0.85 make four in the first
    /// second.
    /// </summary>
    protected internal override void Start() => InvokeRepeating(Bump, 0.1f, 0.25f);
    private void Bump() => Count++;
}
