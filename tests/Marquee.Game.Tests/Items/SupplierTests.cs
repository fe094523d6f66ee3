/*
 * Checks a popcorn machine that produces units over time and hands them to a carrier standing in
 * its circle. Build loads a machine and a carrier with a kinematic body into one world, and the
 * Rig moves that body in and out of the circle. Time then passes through the world, and the tests
 * compare the machine's stock, the units shown and the carrier's stack. Two clocks matter: the
 * production time from the settings, and a delay of about half a second before each unit is handed
 * over. Many tests first run past a start-up check, because a carrier who is in the circle too
 * early gets nothing.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Platform;

namespace Marquee.Game.Tests.Items;

public class SupplierTests
{
    /// <summary>
    /// Lies well away from the machine at the origin, so a carrier put here is out of its circle.
    /// </summary>
    private static readonly Vector3 Away = new(10f, 0f, 10f);

    private sealed class Rig
    {
        public required TestWorld World;
        public required Supplier Machine;
        public required Hands Carrier;
        public required Rigidbody Body;

        public Vector3 Circle => Machine.Trigger!.Transform.Position;
        public void Put(Vector3 at) => Body.Transform.Position = at;
        public void StepIn() => Put(Circle);
        public void StepOut() => Put(Away);
        /// <summary>
        /// Counts the units actually visible, independently of _currentSupply, so the tests can
        /// catch the display and the stock drifting apart.
        /// </summary>
        public int Shown => Machine.Supplies.Count(u => u.SceneObject.ActiveSelf);
    }

    private static Rig Build(MachineSettings settings, int stackSize = 10, bool carrierInCircle = false, float fixedStep = 0.02f,
        Action<Supplier>? configure = null)
    {
        var w = new TestWorld();
        // The step length is set before anything loads, so the whole run uses it.
        w.Engine.Clock.FixedDeltaTime = fixedStep;
        Rig? rig = null;
        w.Load(s =>
        {
            var machine = MachineModels.BuildPopcornMachine(s, "Popcorn", Vector3.Zero, Quaternion.Identity, settings);
            // Custom values go in while the scene is loading, before the first frame, so the
            // machine starts with them.
            configure?.Invoke(machine);
            var carrier = ItemFixtures.MakeHands(s, "Carrier", maxCount: stackSize);
            var body = carrier.SceneObject.AddComponent<Rigidbody>();
            // The tests place the carrier by writing its position, so the body is kinematic and
            // isn't moved by gravity or contacts.
            body.IsKinematic = true;
            var c = carrier.SceneObject.AddComponent<CapsuleCollider>();
            c.Radius = 0.35f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
            carrier.Transform.Position = carrierInCircle ? new Vector3(0f, 0f, -MachineModels.CircleDistance) : Away;
            rig = new Rig { World = w, Machine = machine, Carrier = carrier, Body = body };
        });
        return rig!;
    }

    /// <summary>
    /// Uses cola so that a unit from the machine can be told apart by its popcorn type; the count
    /// must stay within the stack size, as refusals go unnoticed here.
    /// </summary>
    private static void Fill(Rig rig, int count)
    {
        for (int i = 0; i < count; i++)
            rig.Carrier.TakeItem(ItemFixtures.MakeItem(rig.World.Engine, ItemsType.Cola, Away), false);
    }

    [Fact]
    public void AMachineFillsUpUnitByUnitAndThenPauses()
    {
        var rig = Build(new MachineSettings { DisplayUnits = 3, CountOnStart = 1, RespawnTime = 2f });
        rig.World.Step();
        var m = rig.Machine;
        Assert.Equal(1, m._currentSupply);
        Assert.Equal(1, rig.Shown);
        Assert.Equal(3, m.MaxSupplies);

        // 1.9 s is just short of the 2 s production time, and the next 0.2 s carries it over.
        rig.World.Run(1.9);
        Assert.Equal(1, rig.Shown);
        rig.World.Run(0.2);
        Assert.Equal(2, rig.Shown);
        rig.World.Run(2.1);
        Assert.Equal(3, rig.Shown);
        Assert.True(m.IsFull);

        rig.World.Run(5.0);
        Assert.Equal(3, m._currentSupply);
        Assert.Equal(0f, m._timeToRespawn);             // production paused
        Assert.Equal(Vector3.Zero, m.Timer!.Transform.LocalScale); // the ring has shrunk away
        Assert.True(m.Timer.SceneObject.ActiveSelf);     // but stays active
    }

    [Theory]
    [InlineData(4, false)]   // 4 steps of 0.25 s make exactly 1 s: not yet more than the production time
    [InlineData(5, true)]
    public void AUnitNeedsStrictlyMoreThanTheProductionTime(int steps, bool produced)
    {
        var rig = Build(new MachineSettings { DisplayUnits = 3, CountOnStart = 1, RespawnTime = 1f }, fixedStep: 0.25f);
        rig.World.Step(0f); // first frame, no step
        // Steps of 0.25 add up without rounding error, so four of them make exactly 1 and test the
        // strict comparison.
        for (int i = 0; i < steps; i++) rig.World.Step(0.25f);
        Assert.Equal(produced ? 2 : 1, rig.Machine._currentSupply);
    }

    [Fact]
    public void AUnitPopsInWithAScaleTween()
    {
        var rig = Build(new MachineSettings { DisplayUnits = 3, CountOnStart = 1, RespawnTime = 0.5f });
        var unit = rig.Machine.SceneObject.FindChild("Shelf/Supplies/Unit1")!;
        var full = unit.Transform.LocalScale;
        // Only just past the 0.5 s production time, so the unit is already active but still
        // growing; 0.4 s later it has its full scale.
        rig.World.Run(0.53);
        Assert.True(unit.ActiveSelf);
        Assert.True(unit.Transform.LocalScale.X < full.X);
        rig.World.Run(0.4);
        Assert.Equal(full, unit.Transform.LocalScale);
    }

    [Fact]
    public void AMachineFullAtStartHidesItsTimerFromTheFirstFrame()
    {
        var rig = Build(new MachineSettings { DisplayUnits = 4, IsMaxAtStart = true });
        rig.World.Step();
        Assert.Equal(4, rig.Shown);
        Assert.True(rig.Machine.IsFull);
        rig.World.Run(0.5);
        Assert.Equal(Vector3.Zero, rig.Machine.Timer!.Transform.LocalScale);
    }

    [Fact]
    public void AnAlmostFullStackGetsOneUnitAndThenNothing()
    {
        var rig = Build(new MachineSettings { DisplayUnits = 4, IsMaxAtStart = true, RespawnTime = 2f }, stackSize: 5);
        rig.World.Run(1.1); // past the start-up check
        Fill(rig, 4);
        rig.StepIn();
        rig.World.Step();
        // The handover is due about 0.5 s after entering: nothing yet at 0.45 s, and the fifth
        // item by 0.55 s.
        rig.World.Run(0.45);
        Assert.Equal(4, rig.Carrier.ItemsAmount());
        rig.World.Run(0.1);
        Assert.Equal(5, rig.Carrier.ItemsAmount());
        Assert.Equal(ItemsType.Popcorn, rig.Carrier.GetLastItem()!.type);
        Assert.Equal(3, rig.Machine._currentSupply);
        Assert.Equal(3, rig.Shown);

        // This is time enough for about three more handovers, yet too short for the 2 s production
        // to refill the shelf, so both counts must stand still.
        rig.World.Run(1.5);
        Assert.Equal(5, rig.Carrier.ItemsAmount());
        Assert.Equal(3, rig.Machine._currentSupply); // the full stack took nothing more; production goes on later
    }

    [Fact]
    public void SomeoneOnTheMachineAtStartGetsNothingUntilTheyStepOutAndBackIn()
    {
        var rig = Build(new MachineSettings { DisplayUnits = 4, IsMaxAtStart = true }, carrierInCircle: true);
        // The carrier is in the circle from loading on, and even 3 s of waiting there brings
        // nothing; only a fresh entry starts the handover.
        rig.World.Run(3.0);
        Assert.Equal(0, rig.Carrier.ItemsAmount());

        rig.StepOut();
        rig.World.Run(0.2);
        rig.StepIn();
        rig.World.Run(0.6);
        Assert.Equal(1, rig.Carrier.ItemsAmount());
    }

    [Fact]
    public void LeavingStopsTheTransferAndComingBackWaitsAFullDelay()
    {
        var rig = Build(new MachineSettings { DisplayUnits = 4, IsMaxAtStart = true, RespawnTime = 10f });
        rig.World.Run(5.1);
        rig.StepIn();
        rig.World.Step();              // entered
        rig.World.Run(0.52);
        Assert.Equal(1, rig.Carrier.ItemsAmount());
        rig.World.Run(0.3);            // half-way to the next unit
        rig.StepOut();
        rig.World.Run(0.5);
        Assert.Equal(1, rig.Carrier.ItemsAmount());
        Assert.Null(rig.Machine._countDown);

        rig.StepIn();
        rig.World.Step();
        // The 0.3 s waited before leaving doesn't count: if it did, the unit would come after
        // about 0.2 s. Nothing has come at 0.44 s, and the second unit arrives by 0.52 s.
        rig.World.Run(0.44);
        Assert.Equal(1, rig.Carrier.ItemsAmount());
        rig.World.Run(0.08);
        Assert.Equal(2, rig.Carrier.ItemsAmount());
    }

    [Fact]
    public void TheItemGivenOutStartsWhereTheTopUnitWas()
    {
        var rig = Build(new MachineSettings { DisplayUnits = 3, IsMaxAtStart = true, RespawnTime = 10f });
        rig.World.Run(5.1);
        var top = rig.Machine.Supplies[2];
        var where = top.Transform.Position;
        rig.StepIn();
        rig.World.Step();
        // Stops right at the handover, since a longer run would let the item travel on from the
        // shelf towards the hands.
        rig.World.Run(0.5);
        var item = Assert.Single(rig.Carrier.Items);
        Assert.False(top.SceneObject.ActiveSelf);
        Assert.NotSame(top, item);
        Assert.True(Vector3.Distance(where, item.Transform.Position) < 0.3f); // just left the shelf
    }

    [Fact]
    public void ACustomStockAndTimeReplaceTheMachinesOwn()
    {
        // The settings ask for four units, an empty start and 5 s each, so three units, a full
        // shelf and 1 s can only come from the custom values.
        var rig = Build(new MachineSettings { DisplayUnits = 4, CountOnStart = 0, RespawnTime = 5f },
            configure: m => m.SetCustomMaxAmountAndTime(3, 1f));
        rig.World.Step();
        Assert.Equal(3, rig.Machine.MaxSupplies);
        Assert.Equal(3, rig.Shown);
        Assert.True(rig.Machine.IsFull);

        rig.World.Run(1.1, 0.02f);
        rig.StepIn();
        rig.World.Step();
        rig.World.Run(0.5, 0.02f);            // one unit given
        rig.StepOut();
        rig.World.Step();
        Assert.Equal(1, rig.Carrier.ItemsAmount());
        Assert.Equal(2, rig.Machine._currentSupply);
        // Production began when the unit was handed over, so 0.9 s more is still short of the
        // custom 1 s, and the next 0.2 s passes it.
        rig.World.Run(0.9, 0.02f);
        Assert.Equal(2, rig.Machine._currentSupply);
        rig.World.Run(0.2, 0.02f);            // a little more than a second of production
        Assert.Equal(3, rig.Machine._currentSupply);
        rig.World.Run(3.0, 0.02f);
        Assert.Equal(3, rig.Shown);           // never beyond the custom stock
    }

    [Fact]
    public void EveryChangeOfStockShowsTheProductionAlreadyMade()
    {
        var rig = Build(new MachineSettings { DisplayUnits = 4, IsMaxAtStart = true, RespawnTime = 2f });
        rig.World.Run(1.1);
        rig.StepIn();
        rig.World.Step();
        rig.World.Run(0.5);                 // first unit taken: production starts from 0
        Assert.Equal(3, rig.Machine._currentSupply);
        // The second handover falls about 0.5 s into the 2 s production, so the timer must show
        // roughly 0.5 rather than start again at 0.
        rig.World.Run(0.5);                 // second unit taken 0.5 s into production
        Assert.Equal(2, rig.Machine._currentSupply);
        var timer = rig.Machine.Timer!;
        Assert.InRange(timer.GetProgress(), 0.45f, 0.55f);
    }

    [Fact]
    public void TheBlockerSwitchesTheCircle()
    {
        var rig = Build(new MachineSettings { DisplayUnits = 3, IsMaxAtStart = true });
        var blocker = rig.Machine.GetComponent<SupplierBlocker>()!;
        rig.World.Run(1.1);
        blocker.BlockSupplier();
        rig.StepIn();
        // Twice the handover delay passes in the blocked circle without a unit. After unblocking,
        // the carrier is served without stepping out first.
        rig.World.Run(1.0);
        Assert.Equal(0, rig.Carrier.ItemsAmount());
        Assert.True(rig.Machine.Trigger!.IsBlocked);
        blocker.UnBlockSupplier();
        rig.World.Run(0.6);
        Assert.Equal(1, rig.Carrier.ItemsAmount());
    }
}
