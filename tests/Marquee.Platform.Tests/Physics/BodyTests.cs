/*
 * Steps small physics scenes and checks how bodies fall, rest, slide, pile up and are held by
 * walls, and which colliders meet at all. A fixture builds the boxes and walkers and advances the
 * world in fixed steps of 0.02 s, so 50 steps are one second. Walkers are moved by a small
 * component that asks for a new position at every fixed step, while loose packs are left to
 * gravity and impulses. Expected positions are worked out from half sizes and radii, so changing a
 * shape means changing the numbers checked with it. The later tests alter colliders, layers or
 * bodies between steps and check that the next steps take notice.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Physics;

public class BodyTests
{
    /// <summary>Walks its body like the player does: a MovePosition every fixed step.</summary>
    private sealed class Walk : Behaviour
    {
        public Vector3 Velocity;
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // The target is measured from where the body really stands, so a walker held by a wall
            // doesn't build up a distance to leap once the wall is gone. Each step asks for
            // Velocity * 0.02 s, 0.1 m at 5 m/s.
            rb.MovePosition(rb.Position + Velocity * Time.FixedDeltaTime);
        }
    }

    /// <summary>
    /// The floor is 1 m thick with its centre at y = -0.5, so its top lies at y = 0 and a resting
    /// body's height is its half height or radius. It reaches 10 m from the origin along x and z.
    /// </summary>
    private static PhysicsFixture WithFloor()
    {
        var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        return f;
    }

    public enum PackShape { Box, TurnedBox, Sphere, LyingCapsule }

    /// <summary>
    /// The rest heights are half the box's 0.2 m, the sphere's radius and, for the lying capsule,
    /// its radius rather than half its height.
    /// </summary>
    [Theory]
    [InlineData(PackShape.Box, 0.1f)]
    [InlineData(PackShape.TurnedBox, 0.1f)]
    [InlineData(PackShape.Sphere, 0.15f)]
    [InlineData(PackShape.LyingCapsule, 0.1f)]
    public void DynamicBodyFallsAndRestsOnTheFloor(PackShape shape, float restHeight)
    {
        var f = WithFloor();
        var pack = f.Scene.CreateObject("Pack");
        pack.Transform.Position = new Vector3(1f, 3f, 1f);
        switch (shape)
        {
            case PackShape.Box:
            case PackShape.TurnedBox:
                pack.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.2f, 0.3f);
                if (shape == PackShape.TurnedBox) pack.Transform.Rotation = MathX.Euler(0f, 37f, 0f);
                break;
            case PackShape.Sphere:
                pack.AddComponent<SphereCollider>().Radius = 0.15f;
                break;
            default:
                var cap = pack.AddComponent<CapsuleCollider>();
                cap.Radius = 0.1f;
                cap.Height = 0.6f;
                // A quarter turn about Z lays the capsule's upright axis along X; left standing it
                // would come to rest higher than the expected 0.1.
                pack.Transform.Rotation = MathX.Euler(0f, 0f, 90f);
                break;
        }
        var rb = pack.AddComponent<Rigidbody>();

        f.Step(25);
        Assert.True(rb.Position.Y < 2.5f, "falls under gravity");
        f.Step(100);

        Assert.Equal(restHeight, rb.Position.Y, 0.01f);
        Assert.True(rb.Velocity.Length() < 0.25f, $"at rest, velocity {rb.Velocity}");
        // The pack fell straight down, so landing must not push it sideways, even when it is
        // turned or round.
        Assert.Equal(1f, rb.Position.X, 0.001f);
        Assert.Equal(1f, rb.Position.Z, 0.001f);
    }

    [Fact]
    public void PackThrownSidewaysComesToRest()
    {
        var f = WithFloor();
        var pack = f.Scene.CreateObject("Pack");
        pack.Transform.Position = new Vector3(0f, 0.5f, 0f);
        pack.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.1f, 0.2f);
        var rb = pack.AddComponent<Rigidbody>();
        rb.AddForce(new Vector3(2f, 2f, 0f), ForceMode.Impulse);

        f.Step(150);
        var x = rb.Position.X;
        // After 3 s the pack has to lie still: half a second more may shift it by no more than a
        // millimetre. The range checked below also makes sure the impulse did carry it sideways.
        f.Step(25);

        Assert.InRange(x, 0.3f, 5f);
        Assert.Equal(x, rb.Position.X, 0.001f);
        Assert.Equal(0.05f, rb.Position.Y, 0.01f);
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndForcesAndJumpsToItsTarget()
    {
        var f = WithFloor();
        var (obj, rb) = f.Walker("Lift", new Vector3(0f, 2f, 0f));
        rb.IsKinematic = true;
        // Gravity is switched on on purpose, so that the unchanged height below shows it being
        // ignored rather than absent.
        rb.UseGravity = true;
        rb.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);
        f.Step(10);
        Assert.Equal(new Vector3(0f, 2f, 0f), obj.Transform.Position);

        rb.MovePosition(new Vector3(0f, -3f, 0f)); // through the floor: kinematic moves are not blocked
        rb.MoveRotation(MathX.Euler(0f, 90f, 0f));
        // A single step reaches the target exactly, 5 m down and a quarter turn round, with no
        // speed limit in between.
        f.Step();
        Assert.Equal(new Vector3(0f, -3f, 0f), obj.Transform.Position);
        Assert.True(MathX.Angle(MathX.Euler(0f, 90f, 0f), obj.Transform.Rotation) < 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void WalkerIsBlockedByAWallAndSlidesAlongIt(float wallYaw)
    {
        var f = WithFloor();
        // a wall across the walk, at 2 m along the wall's normal
        var yaw = MathX.Euler(0f, wallYaw, 0f);
        var normal = Vector3.Transform(Vector3.UnitX, yaw);
        var along = Vector3.Transform(Vector3.UnitZ, yaw);
        // The wall is 16 m long, 8 m to either side of the middle, so the walker sliding about
        // 7.07 m along it in 2 s doesn't run off its end.
        f.Box("Wall", normal * 2f + Vector3.UnitY, new Vector3(0.2f, 2f, 16f), yaw: wallYaw);
        var (obj, rb) = f.Walker("Player", Vector3.Zero);
        rb.UseGravity = true;
        var walk = obj.AddComponent<Walk>();
        // 5 m/s at 45 degrees to the wall gives about 3.54 m/s into it and as much along it,
        // whatever the yaw. The first part must be lost and the second kept.
        walk.Velocity = (normal + along) * (5f / MathF.Sqrt(2f));

        f.Step(100); // 2 s: without the wall it would be 7 m into it

        var p = obj.Transform.Position;
        float intoWall = Vector3.Dot(p, normal);
        // The walker's centre stops at 2 - 0.1 (half the wall) - 0.3 (its radius) = 1.6 m. It may
        // hang back by 2 cm but sink in by no more than 1 mm.
        Assert.InRange(intoWall, 2f - 0.1f - 0.3f - 0.02f, 2f - 0.1f - 0.3f + 0.001f);
        Assert.InRange(Vector3.Dot(p, along), 6.95f, 7.1f); // kept the full sideways speed, 3.54 m/s for 2 s
        Assert.Equal(0f, p.Y, 0.01f); // stands on the floor throughout
    }

    [Theory]
    [InlineData(5f, 0.05f)]
    [InlineData(10f, 0.05f)]
    [InlineData(40f, 0.02f)]
    [InlineData(10f, 0.2f)]
    public void FastWalkerNeverPassesThroughAThinWall(float speed, float thickness)
    {
        var f = WithFloor();
        f.Box("Wall", new Vector3(1f, 1f, 0f), new Vector3(thickness, 2f, 8f));
        var (obj, rb) = f.Walker("Player", Vector3.Zero, radius: 0.25f);
        obj.AddComponent<Walk>().Velocity = Vector3.UnitX * speed;

        for (int i = 0; i < 50; i++)
        {
            f.Step();
            // At 40 m/s a step covers 0.8 m, more than the 0.74 m to the stop before the 2 cm
            // wall, so testing just the end of a step would let the walker through. Checking after
            // every step also catches a pass that is later undone.
            Assert.True(obj.Transform.Position.X <= 1f - thickness / 2f - 0.25f + 0.001f, $"step {i}: x = {obj.Transform.Position.X}");
        }
        Assert.Equal(1f - thickness / 2f - 0.25f, obj.Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// The wall stands in a floor cell the walker reaches only part-way through a step's sub-steps: the solids near the
    /// walker are sought again once it stands on new cells.
    /// </summary>
    [Theory]
    [InlineData(2.3f, 40f)]
    [InlineData(4.1f, 40f)]
    [InlineData(2.05f, 25f)]
    public void AWalkerCrossingIntoAnotherCellWithinAStepMeetsTheWallThere(float wallX, float speed)
    {
        var f = WithFloor();
        f.Box("Wall", new Vector3(wallX, 1f, 0f), new Vector3(0.04f, 2f, 8f));
        var (obj, _) = f.Walker("Player", new Vector3(0.5f, 0f, 0f), radius: 0.25f);
        obj.AddComponent<Walk>().Velocity = Vector3.UnitX * speed;

        // At 40 m/s the walker would stand at 0.5, 1.3 and then 2.1, past the stop of 2.03 for the
        // wall at 2.3, so it has to meet the wall in the midst of a step. At 25 m/s the third step
        // would likewise go from 1.5 to 2.0, past 1.78.
        float stop = wallX - 0.02f - 0.25f;
        for (int i = 0; i < 30; i++)
        {
            f.Step();
            Assert.True(obj.Transform.Position.X <= stop + 0.001f, $"step {i}: x = {obj.Transform.Position.X}");
        }
        Assert.Equal(stop, obj.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void WalkerPushedIntoACornerStaysInside()
    {
        var f = WithFloor();
        f.Box("WallX", new Vector3(2f, 1f, 0f), new Vector3(0.2f, 2f, 6f));
        f.Box("WallZ", new Vector3(0f, 1f, 2f), new Vector3(6f, 2f, 0.2f));
        var (obj, _) = f.Walker("Player", Vector3.Zero);
        obj.AddComponent<Walk>().Velocity = new Vector3(4f, 0f, 4f);

        f.Step(60);

        var p = obj.Transform.Position;
        // Both walls hold at once: 2 - 0.1 - 0.3 = 1.6 on either axis. Pushing out of one wall
        // must not press the walker into the other, although unhindered it would go 4.8 m each
        // way.
        Assert.Equal(1.6f, p.X, 0.02f);
        Assert.Equal(1.6f, p.Z, 0.02f);
    }

    [Fact]
    public void DynamicBodiesPileUpInsteadOfSinkingIntoEachOther()
    {
        var f = WithFloor();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var o = f.Scene.CreateObject("Pack" + i);
            // The packs are 0.2 m high and start 0.4 m apart, leaving 0.2 m of air between them,
            // so they land one after another.
            o.Transform.Position = new Vector3(0f, 0.5f + i * 0.4f, 0f);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.3f);
            bodies.Add(o.AddComponent<Rigidbody>());
        }

        f.Step(150);

        // Sorting leaves open which pack ends up where; what counts is three separate layers at
        // 0.1, 0.3 and 0.5. The allowance grows with height, as small overlaps add up through the
        // pile.
        var heights = bodies.Select(b => b.Position.Y).OrderBy(y => y).ToArray();
        Assert.Equal(0.1f, heights[0], 0.02f);
        Assert.Equal(0.3f, heights[1], 0.03f);
        Assert.Equal(0.5f, heights[2], 0.04f);
    }

    /// <summary>
    /// The vector is 2 and the mass 2. Impulse divides by mass (1), VelocityChange takes the value
    /// as it is (2), Force divides by mass and multiplies by the 0.02 s step (0.02), and
    /// Acceleration multiplies by the step alone (0.04).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 2f, 0.02f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    public void ForceModesChangeVelocityAsNamed(ForceMode mode, float mass, float expectedVx)
    {
        var f = new PhysicsFixture();
        var o = f.Scene.CreateObject("Body");
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = mass;
        rb.AddForce(new Vector3(2f, 0f, 0f), mode);
        f.Step();
        Assert.Equal(expectedVx, rb.Velocity.X, 0.0001f);
    }

    [Fact]
    public void FrozenAxesDoNotMoveOrTurn()
    {
        var f = new PhysicsFixture();
        var o = f.Scene.CreateObject("Body");
        var rb = o.AddComponent<Rigidbody>();
        // Height is held against both the upward velocity and gravity, which a body has unless
        // told otherwise. X stays free and covers 1 m in 1 s, so freezing some axes must not stop
        // the others.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.Velocity = new Vector3(1f, 1f, 0f);
        rb.AngularVelocity = new Vector3(0f, 3f, 0f);
        f.Step(50);
        Assert.Equal(0f, o.Transform.Position.Y);
        Assert.Equal(1f, o.Transform.Position.X, 0.01f);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
    }

    [Fact]
    public void DisabledBodyStaysWhereItIs()
    {
        var f = WithFloor();
        var o = f.Scene.CreateObject("Pack");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        o.AddComponent<SphereCollider>().Radius = 0.1f;
        var rb = o.AddComponent<Rigidbody>();
        rb.Enabled = false;
        f.Step(20);
        // The comparison is exact: 0.4 s switched off may not move the body at all. Once it is on
        // again, gravity takes hold without anything else being set up anew.
        Assert.Equal(2f, o.Transform.Position.Y);
        rb.Enabled = true;
        f.Step(20);
        Assert.True(o.Transform.Position.Y < 2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IgnoredLayersNeitherBlockNorReport(bool ignored)
    {
        const int players = 1, money = 2;
        var f = WithFloor();
        if (ignored) f.Engine.Physics.IgnoreLayerCollision(players, money);
        var box = f.Box("Crate", new Vector3(1.5f, 0.5f, 0f), Vector3.One);
        box.Layer = money;
        var zone = f.Box("Pick", new Vector3(-1.5f, 0.5f, 0f), Vector3.One, trigger: true);
        zone.Layer = money;
        var zoneLog = zone.AddComponent<TriggerLog>();
        var (obj, _) = f.Walker("Player", Vector3.Zero);
        obj.Layer = players;
        var walk = obj.AddComponent<Walk>();

        walk.Velocity = Vector3.UnitX * 3f;
        f.Step(50);
        // The crate spans x = 1 to 2, so a blocked walker stops near 0.7, while an ignored crate
        // lets it reach 3 in the one second.
        Assert.Equal(ignored, obj.Transform.Position.X > 1.5f);
        walk.Velocity = -Vector3.UnitX * 3f;
        // 80 steps at 3 m/s lead 4.8 m back, to about -1.8 from 3 or -4.1 from 0.7. Either way the
        // walker has entered the zone between -2 and -1, so an empty log is due to the layers and
        // not to a zone never reached.
        f.Step(80);
        Assert.InRange(obj.Transform.Position.X, -5f, -1.5f); // walked into or through the zone either way
        Assert.Equal(ignored, zoneLog.Calls.Count == 0);
        // Asked with the layers the other way round: the setting belongs to the pair, not to its
        // order.
        Assert.Equal(ignored, f.Engine.Physics.GetIgnoreLayerCollision(money, players));
    }

    /// <summary>
    /// A body switched off and on again, in steps apart or within one step, takes the colliders below its object along
    /// again: a pack's box two levels down lands on the floor rather than falling through it, and a zone hears it
    /// leave while the body is off (two colliders without a body never meet) and come back once it is on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodySwitchedOffAndOnTakesTheCollidersBelowItAlongAgain(bool withinOneStep)
    {
        var f = WithFloor();
        var zone = f.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 4f, 2f), trigger: true);
        var log = zone.AddComponent<TriggerLog>();
        var pack = f.Scene.CreateObject("Pack");
        pack.Transform.Position = new Vector3(0f, 3f, 0f);
        var rb = pack.AddComponent<Rigidbody>();
        // The holder carries no collider or body of its own, so the search for the box's body has
        // to go up past it to the pack.
        var holder = f.Scene.CreateObject("Holder");
        holder.Transform.SetParent(pack.Transform, keepWorldPosition: false);
        var box = f.Scene.CreateObject("Box");
        box.Transform.SetParent(holder.Transform, keepWorldPosition: false);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.2f, 0.4f);
        // another body elsewhere, whose colliders must keep theirs
        var (walker, _) = f.Walker("Walker", new Vector3(5f, 0f, 0f));
        var walkerLog = walker.AddComponent<TriggerLog>();
        f.Box("Post", new Vector3(5f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f), trigger: true);
        f.Step(5);
        // A zone logs "stay" calls as well while something is inside; they are filtered out here
        // and below, leaving the order of entering and leaving to compare.
        Assert.Equal(new[] { "enter Box" }, log.Calls.Where(c => !c.StartsWith("stay")));
        rb.Enabled = false;
        // With no step in between, the world never runs with the body off, so the zone must hear
        // neither an exit nor a second enter. Three steps off give both.
        if (withinOneStep) rb.Enabled = true;
        else f.Step(3);
        rb.Enabled = true;
        f.Step(200);
        Assert.InRange(box.Transform.Position.Y, 0.05f, 0.15f);
        Assert.Equal(withinOneStep ? new[] { "enter Box" } : new[] { "enter Box", "exit Box", "enter Box" },
            log.Calls.Where(c => !c.StartsWith("stay")));
        // One enter and nothing more: taking up the pack's colliders again must not have detached
        // the walker's own collider for even one step.
        Assert.Equal(new[] { "enter Post" }, walkerLog.Calls.Where(c => !c.StartsWith("stay")));
    }

    /// <summary>
    /// Two of these go through layers by different ways: PutOnIgnoredLayer moves the wall to a
    /// layer already set apart, while LayersSetApart changes the pair and leaves the wall's own
    /// layer alone.
    /// </summary>
    public enum WallChange { TurnedTrigger, TurnedTriggerAndSwitchedOff, PutOnIgnoredLayer, LayersSetApart, SwitchedOff, Destroyed, SwitchedOffAndOn, Resized }

    /// <summary>
    /// A walker pressed against a wall for a while knows the solids around it; whatever stops the wall blocking it
    /// (a trigger now, a layer set apart, switched off, gone) lets it walk on at the next step, and a wall switched off
    /// and on again, or grown within the same cells, still holds it.
    /// </summary>
    [Theory]
    [InlineData(WallChange.TurnedTrigger, true)]
    [InlineData(WallChange.TurnedTriggerAndSwitchedOff, true)]
    [InlineData(WallChange.PutOnIgnoredLayer, true)]
    [InlineData(WallChange.LayersSetApart, true)]
    [InlineData(WallChange.SwitchedOff, true)]
    [InlineData(WallChange.Destroyed, true)]
    [InlineData(WallChange.SwitchedOffAndOn, false)]
    [InlineData(WallChange.Resized, false)]
    public void AWalkerHeldByAWallWalksOnOnlyOnceTheWallNoLongerBlocksIt(WallChange change, bool walksOn)
    {
        const int players = 1, ghosts = 3;
        var f = WithFloor();
        var wall = f.Box("Wall", new Vector3(1f, 1f, 0f), new Vector3(0.2f, 2f, 8f));
        var (obj, _) = f.Walker("Player", Vector3.Zero, radius: 0.25f);
        obj.Layer = players;
        obj.AddComponent<Walk>().Velocity = Vector3.UnitX * 3f;
        f.Step(30);
        // The wall's near face is at 0.9, so the walker is held at 0.65. 30 steps at 3 m/s would
        // cover 1.8 m, enough to get there first and, once freed, to go well past 1.5.
        float stop = 1f - 0.1f - 0.25f;
        Assert.Equal(stop, obj.Transform.Position.X, 0.01f);

        var box = wall.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case WallChange.TurnedTrigger: box.IsTrigger = true; break;
            case WallChange.TurnedTriggerAndSwitchedOff:
                box.IsTrigger = true;
                box.Enabled = false;
                break;
            case WallChange.PutOnIgnoredLayer:
                f.Engine.Physics.IgnoreLayerCollision(players, ghosts);
                // The steps in between let the world settle with the new layer rule while the wall
                // still blocks, so the wall's change of layer has to be noticed by itself.
                f.Step(5);
                wall.Layer = ghosts;
                break;
            // The wall was given no layer and is on 0. The floor is made the same way and so stops
            // meeting the player too, which does no harm here because only X is checked.
            case WallChange.LayersSetApart: f.Engine.Physics.IgnoreLayerCollision(players, 0); break;
            case WallChange.SwitchedOff: box.Enabled = false; break;
            case WallChange.Destroyed: f.Engine.Destroy(wall); break;
            case WallChange.SwitchedOffAndOn:
                box.Enabled = false;
                box.Enabled = true;
                break;
            // Growing from 0.2 to 0.3 m brings the near face to 0.85 and the stop to 0.6. The
            // walker already stands at 0.65, so it has to be pushed back 5 cm, not just held.
            case WallChange.Resized: box.Size = new Vector3(0.3f, 2f, 8f); stop -= 0.05f; break;
        }
        f.Step(30);

        if (walksOn) Assert.True(obj.Transform.Position.X > 1.5f, $"x = {obj.Transform.Position.X}");
        else Assert.Equal(stop, obj.Transform.Position.X, 0.01f);
    }

    /// <summary>A wall carried from far away into the floor cells a walker stands on blocks it from the next step.</summary>
    [Fact]
    public void AWallBroughtIntoTheWalkersCellsBlocksIt()
    {
        var f = WithFloor();
        // At z = 8 the wall spans 7.5 to 8.5, far off the walker's way along z = 0.
        var wall = f.Box("Wall", new Vector3(1f, 1f, 8f), new Vector3(0.2f, 2f, 1f));
        // it keeps to the same floor cells all the while (the hash's cells are 2 m)
        var (obj, _) = f.Walker("Player", new Vector3(0.3f, 0f, 0f), radius: 0.25f);
        obj.AddComponent<Walk>().Velocity = Vector3.UnitX;
        f.Step(10);
        Assert.InRange(obj.Transform.Position.X, 0.45f, 0.55f);

        // Moved by its Transform alone, with no body to announce it. The near face lands at x =
        // 0.9 while the walker's edge is at about 0.75, so the wall arrives in front of the walker
        // and not on top of it. Unblocked, 60 steps would take it to about 1.7.
        wall.Transform.Position = new Vector3(1f, 1f, 0f);
        f.Step(60);

        Assert.Equal(1f - 0.1f - 0.25f, obj.Transform.Position.X, 0.01f);
    }
}
