/*
 * Follows a money pack through its life: the player's touch makes it rise, then it homes in on the
 * player, pays the wallet with a sound and is destroyed, after which the same object can be handed
 * out again. Most tests build a MoneyRoom, lay a pack, step the world, put the player on the pack
 * and step until it is gone. Packs on their way are listed in the manager's _moneyPacks, and the
 * tests read the pack's flags and goal to see which stage it has reached.
 */
using System.Numerics;
using Marquee.Game.Money;

namespace Marquee.Game.Tests.Money;

public class MoneyPackTests
{
    /// <summary>
    /// Stops when the pack is gone or after maxSteps, and does not fail in the second case, so the
    /// caller has to assert the result itself.
    /// </summary>
    private static void RunUntilCollected(MoneyRoom room, MoneyPack pack, int maxSteps = 200)
    {
        for (int i = 0; i < maxSteps && !pack.IsDestroyed; i++) room.World.Step();
    }

    [Fact]
    public void APackFliesToThePlayerAndPaysOnce()
    {
        var room = MoneyRoom.Build(startMoney: 10);
        var pack = room.Pack(new Vector3(2f, 0.03f, 0f), value: 7);
        room.World.Step();
        room.Put(room.PlayerBody, new Vector3(2f, 0f, 0f));
        room.World.Step();

        // One step after the touch the pack is taken but not yet paid: it can't be picked up a
        // second time, and the manager's list holds it until it lands.
        Assert.False(pack.pickable);
        Assert.True(pack.IsMovingUp);
        Assert.False(pack.StackTrigger!.Enabled);
        Assert.Contains(pack, room.Manager._moneyPacks);

        room.Put(room.PlayerBody, new Vector3(4f, 0f, 1f)); // walking on: the pack follows
        RunUntilCollected(room, pack);
        Assert.True(pack.IsDestroyed);
        Assert.Equal(17, room.Wallet.GetMoneyAmount());
        Assert.Equal(1, room.Bops);
        Assert.Empty(room.Manager._moneyPacks);
        // Another second with the player still near shows that the payment is not repeated: 10 + 7
        // stays 17.
        room.World.Run(1.0);
        Assert.Equal(17, room.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void TheRiseEndsAboveThePackAndThenItHomesIn()
    {
        var room = MoneyRoom.Build();
        var start = new Vector3(2f, 0.03f, 0f);
        var pack = room.Pack(start);
        room.World.Step();
        room.Put(room.PlayerBody, new Vector3(2f, 0f, 0f));
        room.World.Step();
        // The goal is drawn at random, up to 0.5 to each side and 0.5 to 1 above the start, so
        // ranges are checked and not one point.
        var goal = pack._goalPosition - start;
        Assert.InRange(goal.X, -0.5f, 0.5f);
        Assert.InRange(goal.Y, 0.5f, 1f);
        Assert.InRange(goal.Z, -0.5f, 0.5f);

        int rising = 0;
        // The limit of 100 keeps a pack that never ends its rise from hanging the test; the range
        // below then fails on the count.
        while (pack.IsMovingUp && rising < 100)
        {
            room.World.Step();
            rising++;
        }
        Assert.InRange(rising, 14, 24);
        Assert.True(pack.IsMovingToPlayer || pack.IsCollected);
    }

    [Fact]
    public void TwoPacksCollectedInOneStepPayEachAndSoundTwice()
    {
        var room = MoneyRoom.Build();
        var a = room.Pack(new Vector3(2f, 0.03f, 0f), value: 5);
        var b = room.Pack(new Vector3(2f, 0.03f, 0f), value: 7);
        room.World.Step();
        room.Put(room.PlayerBody, new Vector3(2f, 0f, 0f));
        room.World.Step();
        // same start, same goal draw aside: push both onto the same path so they land together
        b._goalPosition = a._goalPosition;
        b.Transform.Position = a.Transform.Position;
        b.Transform.Rotation = a.Transform.Rotation;
        b._goalRotation = a._goalRotation;

        int before = room.Bops;
        int steps = 0;
        while (!a.IsDestroyed && steps++ < 200)
        {
            room.World.Step();
            if (a.IsDestroyed) break;
            // The loop breaks in the very step in which a goes, so b is seen alive after each
            // earlier step. Together with the check after the loop this proves that both landed in
            // the same step, where one payment or sound could swallow the other: 5 + 7 has to give
            // 12.
            Assert.False(b.IsDestroyed);
        }
        Assert.True(b.IsDestroyed);
        Assert.Equal(12, room.Wallet.GetMoneyAmount());
        Assert.Equal(before + 2, room.Bops);
    }

    [Fact]
    public void AWorkerDoesNotPickMoneyUp()
    {
        var room = MoneyRoom.Build();
        var pack = room.Pack(new Vector3(-2f, 0.03f, 0f));
        room.World.Step();
        room.Put(room.WorkerBody, new Vector3(-2f, 0f, 0f));
        room.World.Run(0.5);
        Assert.True(pack.pickable);
        Assert.False(pack.IsDestroyed);
        Assert.Empty(room.Manager._moneyPacks);
    }

    /// <summary>
    /// A single pack needs 0.6 s to land. A touch from 0.3 to 0.4 s comes while it is in the air
    /// and is refused; one from 0.7 to 0.8 s comes after the landing and takes it. The player has
    /// to step off again, or the refused pack would be picked up as soon as it lies there.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.7f, true)]
    public void AServicePackCannotBeTakenWhileItLands(float touchAt, bool taken)
    {
        var room = MoneyRoom.Build();
        // With both ranges at zero the pack lands right below the money point, at the origin,
        // where the player is put later.
        room.Spawner._moneyXSpawnRange = 0f;
        room.Spawner._moneyZSpawnRange = 0f;
        room.Spawner.SpawnMoney(1, room.MoneyPoint);
        var pack = Assert.Single(room.Packs());
        // the stack volume already lies where the pack will land
        Assert.Null(pack.StackTrigger!.Transform.Parent);
        // The floor is at y = 0, so the landing height is the hit offset alone.
        Assert.Equal(room.Spawner._hitOffset.Y, pack.StackTrigger.Transform.Position.Y, 4);

        room.World.Run(touchAt);
        room.Put(room.PlayerBody, new Vector3(0f, 0f, 0f));
        room.World.Run(0.1);
        room.Put(room.PlayerBody, new Vector3(2f, 0f, 0f)); // stepped off again
        room.World.Run(0.1);
        Assert.Equal(taken, !pack.pickable);
        room.World.Run(1.0);
        Assert.Equal(taken ? 5 : 0, room.Wallet.GetMoneyAmount());
        if (!taken) Assert.Same(pack.Transform, pack.StackTrigger.Transform.Parent); // back on the pack
    }

    [Fact]
    public void APhysicsPackPickedUpWhileFallingStopsFalling()
    {
        var room = MoneyRoom.Build();
        var pack = room.Pack(new Vector3(2f, 1.5f, 0f), physics: true);
        room.World.Run(0.1);
        float y = pack.Transform.Position.Y;
        Assert.True(y < 1.5f);
        Assert.True(pack.PhyscsRigidbody!.Velocity.Y < 0f);

        room.Put(room.PlayerBody, new Vector3(2f, 0f, 0f));
        room.World.Step();
        Assert.False(pack.pickable);
        Assert.False(pack.PhyscsRigidbody.UseGravity);
        Assert.Equal(Vector3.Zero, pack.PhyscsRigidbody.Velocity);
        Assert.False(pack.PhysicsCollider!.Enabled);
        room.World.Step();
        // y was read before the step that picked the pack up, so 0.05 is allowed for what it may
        // still fall in that step.
        Assert.True(pack.Transform.Position.Y > y - 0.05f); // rising from where it was, not falling on

        RunUntilCollected(room, pack);
        Assert.Equal(5, room.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void APhysicsPackComesToRestOnTheFloor()
    {
        var room = MoneyRoom.Build();
        var pack = room.Pack(new Vector3(2f, 1.5f, 0f), physics: true);
        room.World.Run(3.0);
        Assert.Equal(MoneyModels.PackHeight * 0.5f, pack.Transform.Position.Y, 2);
        Assert.True(pack.pickable);
    }

    [Fact]
    public void ThrownPacksSettleWhereTheyLieAndWhatLayOnATakenOneFallsAgain()
    {
        var room = MoneyRoom.Build();
        var bottom = room.Pack(new Vector3(2f, 0.1f, 0f), physics: true);
        room.World.Run(1.5);
        // half on the one below: out of reach of a player who reaches only the lower one
        var top = room.Pack(new Vector3(2.18f, 0.3f, 0f), physics: true);
        room.World.Run(1.5);
        Assert.True(bottom.IsSettled);
        Assert.True(top.IsSettled);
        // The top pack lies on a whole pack, so its centre is one height plus half a height above
        // the floor.
        Assert.Equal(MoneyModels.PackHeight * 1.5f, top.Transform.Position.Y, 2);

        // With a radius of 0.35 the player reaches x = 1.75. That touches the pack lying around 2
        // but not the one 0.18 farther on, so only the lower one is paid.
        room.Put(room.PlayerBody, new Vector3(1.4f, 0f, 0f));
        RunUntilCollected(room, bottom);
        Assert.Equal(5, room.Wallet.GetMoneyAmount());
        // A settled pack has to start falling again once its support is gone: the top one drops
        // from 1.5 to 0.5 pack heights and settles anew.
        room.World.Run(1.5);
        Assert.Equal(MoneyModels.PackHeight * 0.5f, top.Transform.Position.Y, 2);
        Assert.True(top.IsSettled);
        Assert.True(top.pickable);

        // a settled pack is picked up like any other
        room.Put(room.PlayerBody, new Vector3(2.18f, 0f, 0f));
        RunUntilCollected(room, top);
        Assert.Equal(10, room.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void APackThrownIntoASolidThatSinksBelowTheFloorIsPutBackOnTheFloor()
    {
        var room = MoneyRoom.Build();
        var machine = room.World.Engine.ActiveScene.CreateObject("Machine");
        machine.Transform.Position = new Vector3(2f, 0f, 0f);
        var box = machine.AddComponent<Marquee.Platform.BoxCollider>();
        box.Size = new Vector3(1.25f, 1.95f, 0.8f);
        box.Center = new Vector3(0f, 0.975f, 0f);
        // deep in the machine and low: the nearest way out is down, through the floor
        var pack = room.Pack(new Vector3(2f, 0.2f, 0f), physics: true);
        room.World.Run(4.0);
        Assert.Equal(MoneyModels.PackHeight * 0.5f, pack.Transform.Position.Y, 2);
        Assert.Equal(2f, pack.Transform.Position.X, 1);
        Assert.True(pack.IsSettled);
        Assert.True(pack.pickable);
    }

    [Fact]
    public void DoubleMoneyDoublesAPack()
    {
        var room = MoneyRoom.Build();
        // The pack keeps its value of 5 and the doubling happens in the wallet, so 10 arrives.
        room.Wallet.StartMultiplier();
        var pack = room.Pack(new Vector3(2f, 0.03f, 0f), value: 5);
        room.World.Step();
        room.Put(room.PlayerBody, new Vector3(2f, 0f, 0f));
        RunUntilCollected(room, pack);
        Assert.Equal(10, room.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void APackDestroyedOnItsWayTakesItsLandingVolumeWithIt()
    {
        var room = MoneyRoom.Build();
        room.Spawner.SpawnMoney(1, room.MoneyPoint);
        var pack = Assert.Single(room.Packs());
        var volume = pack.StackTrigger!;
        room.World.Step();
        // In flight the stack volume has no parent, so it would not go with the pack's object as a
        // child does; it has to be removed along with the pack, or it would stay behind at the
        // landing place.
        room.World.Engine.Destroy(pack.SceneObject);
        room.World.Step();
        Assert.True(volume.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReusedPackLiesOnTheFloorAsANewOneAndPaysOnce(bool physics)
    {
        var room = MoneyRoom.Build(startMoney: 10);
        var first = room.Pack(new Vector3(2f, 0.03f, 0f), value: 7, physics: physics);
        room.World.Step();
        room.Put(room.PlayerBody, new Vector3(2f, 0f, 0f));
        RunUntilCollected(room, first);
        Assert.Equal(17, room.Wallet.GetMoneyAmount());
        // The player leaves first and a step passes, so that the next pack is not touched by a
        // body still standing about.
        room.Put(room.PlayerBody, MoneyRoom.Away);
        room.World.Step();

        var again = room.Pack(new Vector3(-2f, 0.03f, 0f), value: 3, physics: physics);
        // The same object comes back, so whatever the last life changed must be set back: the
        // flags, both triggers, the stack volume's parent and, for a physics pack, gravity and the
        // collider.
        Assert.Same(first, again);
        room.World.Step();
        Assert.True(again.pickable);
        Assert.False(again.IsCollected);
        Assert.False(again.IsMovingUp || again.IsMovingToPlayer);
        Assert.True(again.PickUpTrigger!.Enabled);
        Assert.True(again.StackTrigger!.Enabled);
        Assert.Same(again.Transform, again.StackTrigger.Transform.Parent);
        if (physics)
        {
            Assert.True(again.PhyscsRigidbody!.UseGravity);
            Assert.True(again.PhysicsCollider!.Enabled);
        }
        // the last life's payment is not made again while it lies there
        room.World.Run(1.0);
        Assert.Equal(17, room.Wallet.GetMoneyAmount());
        Assert.Empty(room.Manager._moneyPacks);

        // The player goes to where the pack lies now, with Y at floor level because the capsule
        // stands on its own position.
        room.Put(room.PlayerBody, again.Transform.Position with { Y = 0f });
        RunUntilCollected(room, again);
        room.World.Run(1.0);
        // 10 at the start, 7 from the first life and 3 from the second make 20, with one sound for
        // each life.
        Assert.Equal(20, room.Wallet.GetMoneyAmount());
        Assert.Equal(2, room.Bops);
    }

    [Fact]
    public void APackNotGivenAValueTakesTheOneItWasBuiltWith()
    {
        var room = MoneyRoom.Build();
        var first = room.Pack(new Vector3(2f, 0.03f, 0f), value: 50);
        // Destroyed without being collected, so the 50 is never paid and could only show up again
        // as a value left on the reused object.
        room.World.Engine.Destroy(first.SceneObject);
        room.World.Run(0.1);
        var again = room.World.Engine.Instantiate(MoneyModels.ServicePack, Vector3.Zero, System.Numerics.Quaternion.Identity).GetComponent<MoneyPack>()!;
        Assert.Same(first, again);
        Assert.Equal(MoneyModels.DefaultValue, again.value);
    }
}
