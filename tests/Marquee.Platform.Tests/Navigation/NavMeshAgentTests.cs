/*
 * Drives walking agents through small scenes frame by frame and checks where they end up, how fast
 * they move and turn, and what they report about their path. Most tests build the same walled
 * hall, place an agent with fixed speed settings, give it a destination and run the engine in
 * sixtieths of a second; two do without a grid and one builds a floor cut in two. Run times follow
 * from 2 m/s and 8 m/s²: a change to the agent's settings or the hall's measures shifts the
 * expected times and positions too.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Navigation;

public class NavMeshAgentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The floor is 12 m square and the wall runs from z = -6 to z = 4, so the one way between the
    /// halves is round its end at z &gt; 4. Keeping 0.3 m off widens the wall to x = ±0.4 and z =
    /// 4.3 for an agent's centre. Without the grid the scene's Navigation is left unset.
    /// </summary>
    private static (Engine Engine, Scene Scene) Hall(bool withGrid = true)
    {
        var engine = new Engine { RethrowErrors = true };
        var scene = engine.LoadSceneNow("hall", s =>
        {
            if (withGrid)
                s.Navigation = new NavGridBuilder { AgentRadius = 0.3f }
                    .AddWalkable(-6f, -6f, 6f, 6f)
                    .AddBox(new Vector3(0f, 0f, -1f), new Vector2(0.2f, 10f))
                    .Build();
        });
        return (engine, scene);
    }

    /// <summary>
    /// At 8 m/s² the agent reaches 2 m/s in 0.25 s, over 0.25 m, and brakes alike. A straight way
    /// of d metres thus takes about d / 2 + 0.25 s, which the run times below have to exceed.
    /// </summary>
    private static NavMeshAgent Visitor(Scene scene, Vector3 at, string name = "Visitor")
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Speed = 2f;
        agent.Acceleration = 8f;
        agent.AngularSpeed = 360f;
        return agent;
    }

    [Fact]
    public void WalksRoundTheWallWithRemainingDistanceFallingToZero()
    {
        var (engine, scene) = Hall();
        var agent = Visitor(scene, new Vector3(-3f, 0f, 0f));
        Assert.True(agent.SetDestination(new Vector3(3f, 0f, 0f)));
        Assert.True(agent.HasPath);
        // Two slanted legs of about 5.02 m, from (-3, 0) to (-0.4, 4.3) and the mirrored one, plus
        // 0.8 m past the wall's end give about 10.85 m. The straight line would be 6 m.
        float start = agent.RemainingDistance;
        Assert.True(start > 10f, $"along the path, not straight: {start}");

        var grid = scene.Navigation!;
        float last = start;
        var previous = agent.Transform.Position;
        float maxStep = 0f;
        int frames = 0;
        // The distance is tested first, so frames stops counting on arrival. The cap of 1200
        // frames is 20 s; running into it leaves frames above 1200 and fails the check after the
        // loop.
        while (agent.RemainingDistance > 0.05f && frames++ < 1200)
        {
            engine.Tick(Frame);
            var p = agent.Transform.Position;
            Assert.True(grid.IsWalkable(p), $"frame {frames}: off the floor at {p}");
            Assert.True(agent.RemainingDistance <= last + 1e-4f, $"frame {frames}: remaining grew");
            maxStep = MathF.Max(maxStep, Vector3.Distance(previous, p));
            last = agent.RemainingDistance;
            previous = p;
        }

        Assert.True(frames < 1200, "arrives");
        // walking the ~10.9 m path at 2 m/s with braking takes about 5.5 s plus the ramps
        Assert.InRange(frames * Frame, start / agent.Speed, start / agent.Speed + 1f);
        // The loop ends with up to 5 cm to go, so half a second more lets the agent finish braking
        // before its exact end and zero velocity are checked.
        engine.Run(0.5, Frame);
        Assert.Equal(0f, agent.RemainingDistance, 0.001f);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), agent.Transform.Position) < 0.01f);
        Assert.True(maxStep <= agent.Speed * Frame + 1e-4f, $"never faster than its speed: {maxStep / Frame} m/s");
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void StopsWithinStoppingDistance(float stopping)
    {
        var (engine, scene) = Hall();
        var agent = Visitor(scene, new Vector3(-4f, 0f, 4.5f));
        agent.StoppingDistance = stopping;
        agent.SetDestination(new Vector3(-4f, 0f, -4f));
        engine.Run(8.0, Frame);
        // The remaining distance is measured to the destination, not to the stopping point. With
        // 1.5 the agent halts at z = -2.5 and still reports 1.5 m. The 8.5 m way takes about 4.5 s
        // of the 8 s run.
        Assert.Equal(stopping, agent.RemainingDistance, 0.01f);
        Assert.Equal(-4f + stopping, agent.Transform.Position.Z, 0.01f);
    }

    /// <summary>An agent standing at the end of its path is left be, until something moves it or its stop changes.</summary>
    [Fact]
    public void AnAgentAtRestWalksAgainWhenPushedOffItsEndOrToldToStopFarther()
    {
        var (engine, scene) = Hall(withGrid: false);
        var agent = Visitor(scene, Vector3.Zero);
        var end = new Vector3(2f, 0f, 0f);
        Assert.True(agent.SetDestination(end));
        engine.Run(3.0, Frame);
        Assert.True(Vector3.Distance(agent.Transform.Position, end) < 1e-3f);
        // Arrival takes about 1.25 s, and this extra half second leaves the agent well at rest.
        // The push that follows must wake it with no new SetDestination.
        engine.Run(0.5, Frame);

        agent.Transform.Position = new Vector3(1f, 0f, 0f); // pushed back by someone, its path kept
        engine.Run(2.0, Frame);
        Assert.True(Vector3.Distance(agent.Transform.Position, end) < 1e-3f, $"back at {agent.Transform.Position}");

        agent.StoppingDistance = 0f;
        agent.Transform.Position = new Vector3(1.5f, 0f, 0f);
        // Half a metre is just enough to speed up for 0.25 s and brake for 0.25 s, so the agent is
        // at its end, or very nearly, when its stopping distance grows. Standing inside the new 1
        // m it must not back away, hence the exact comparison.
        engine.Run(0.5, Frame);
        agent.StoppingDistance = 1f; // now short of where it stands: it stays
        var at = agent.Transform.Position;
        engine.Run(0.5, Frame);
        Assert.Equal(at, agent.Transform.Position);
        agent.StoppingDistance = 0f; // and then all the way again
        engine.Run(2.0, Frame);
        Assert.True(Vector3.Distance(agent.Transform.Position, end) < 1e-3f, $"at {agent.Transform.Position}");
    }

    [Fact]
    public void AcceleratesAndTurnsTowardsItsWay()
    {
        var (engine, scene) = Hall();
        var agent = Visitor(scene, new Vector3(-4f, 0f, -4f));
        agent.AngularSpeed = 180f;
        agent.SetDestination(new Vector3(-4f, 0f, 4f)); // straight along +Z, the way it already faces...
        agent.Transform.Rotation = MathX.Euler(0f, 180f, 0f); // ...were it not turned round

        // One long tick shows both rates before either reaches its limit. The speed builds up
        // although the agent faces backwards: it doesn't wait for the turn.
        engine.Tick(0.1f);
        Assert.Equal(0.8f, agent.Velocity.Length(), 0.01f); // 8 m/s² for 0.1 s
        Assert.Equal(18f, MathX.Angle(MathX.Euler(0f, 180f, 0f), agent.Transform.Rotation), 0.5f); // 180 degrees/s for 0.1 s
        // The half turn needs 1 s at 180 degrees/s and 1.1 s have passed. By then the agent has
        // covered about 2 m of 8 m, so it isn't braking yet and still shows full speed.
        engine.Run(1.0, Frame);
        Assert.Equal(2f, agent.Velocity.Length(), 0.01f);
        Assert.True(MathX.Angle(Quaternion.Identity, agent.Transform.Rotation) < 1f);
    }

    [Fact]
    public void DisabledOrStoppedAgentDoesNotWalkOn()
    {
        var (engine, scene) = Hall();
        var agent = Visitor(scene, new Vector3(-4f, 0f, -4f));
        agent.SetDestination(new Vector3(-4f, 0f, 4f));
        engine.Run(0.5, Frame);

        agent.IsStopped = true;
        engine.Run(0.5, Frame); // brakes from 2 m/s at 8 m/s² within 0.25 s
        var held = agent.Transform.Position;
        engine.Run(0.5, Frame);
        Assert.Equal(held, agent.Transform.Position);
        // Stopping keeps the path, so clearing IsStopped is enough to walk on. From rest, half a
        // second gives about 0.75 m, well over the 0.3 m asked for below.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        engine.Run(0.5, Frame);
        Assert.True(agent.Transform.Position.Z > held.Z + 0.3f);

        agent.Enabled = false;
        // Read straight after disabling, while the agent was at full speed: unlike IsStopped there
        // is no braking distance, and the path is dropped.
        var off = agent.Transform.Position;
        engine.Run(1.0, Frame);
        Assert.Equal(off, agent.Transform.Position);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void SeveralAgentsToOneSpotAllArrive()
    {
        var (engine, scene) = Hall();
        var agents = new[]
        {
            Visitor(scene, new Vector3(-4f, 0f, -4f), "A"),
            Visitor(scene, new Vector3(-4.5f, 0f, -4f), "B"),
            Visitor(scene, new Vector3(-3.5f, 0f, -4f), "C"),
        };
        foreach (var a in agents) a.SetDestination(new Vector3(-3f, 0f, 3f));
        // The farthest start is about 7.2 m away, or 3.8 s of walking. Ending within 5 cm of one
        // point means the agents can't be holding each other apart.
        engine.Run(6.0, Frame);
        Assert.All(agents, a => Assert.True(a.RemainingDistance < 0.05f, $"{a.Name} still {a.RemainingDistance} away"));
    }

    [Fact]
    public void UnreachableDestinationNeverCountsAsArrived()
    {
        var engine = new Engine { RethrowErrors = true };
        var scene = engine.LoadSceneNow("split", s =>
            s.Navigation = new NavGridBuilder().AddWalkable(-6f, -2f, 6f, 2f).AddBox(Vector3.Zero, new Vector2(0.4f, 4f)).Build());
        var agent = Visitor(scene, new Vector3(-3f, 0f, 0f));
        // A destination beyond the dividing wall is still accepted; the Partial status is what
        // tells the caller that the path ends short of it.
        Assert.True(agent.SetDestination(new Vector3(3f, 0f, 0f)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        engine.Run(5.0, Frame);
        Assert.Equal(-0.5f, agent.Transform.Position.X, 0.15f); // waits by the dividing wall
        // From x = -0.5 to the destination at x = 3 is 3.5 m. The rest beyond the path's end is
        // counted, so code waiting for a small RemainingDistance doesn't take this for an arrival.
        Assert.InRange(agent.RemainingDistance, 3.3f, 3.7f);
    }

    [Fact]
    public void NewDestinationTurnsAtOnceAndWarpDropsThePath()
    {
        var (engine, scene) = Hall();
        var agent = Visitor(scene, new Vector3(-4f, 0f, -4f));
        agent.SetDestination(new Vector3(-4f, 0f, 4f));
        engine.Run(0.5, Frame);
        agent.SetDestination(new Vector3(-4f, 0f, -5f));
        // The agent was about 0.75 m on its way at full speed, so it has to brake and come back
        // some 2 m, which fits in 3 s.
        engine.Run(3.0, Frame);
        Assert.Equal(-5f, agent.Transform.Position.Z, 0.01f);

        Assert.True(agent.Warp(new Vector3(0f, 0f, -3f))); // into the wall: put beside it
        Assert.False(agent.HasPath);
        // Zero is also what an agent without a path reports, so HasPath is needed to tell
        // "arrived" from "going nowhere".
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(scene.Navigation!.IsWalkable(agent.Transform.Position));
        Assert.InRange(MathF.Abs(agent.Transform.Position.X), 0.35f, 0.55f);
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
    }

    [Fact]
    public void WithoutAGridTheAgentWalksStraight()
    {
        var (engine, scene) = Hall(withGrid: false);
        var agent = Visitor(scene, new Vector3(0f, 0f, 0f));
        agent.SetDestination(new Vector3(3f, 0f, 4f));
        Assert.Equal(5f, agent.RemainingDistance, 0.001f);
        // The 3-4-5 triangle makes the way 5 m, about 2.75 s of the 4 s run.
        engine.Run(4.0, Frame);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 4f), agent.Transform.Position) < 0.001f);
    }
}
