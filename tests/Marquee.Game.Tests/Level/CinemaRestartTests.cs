/*
 * Plays the cinema, quits it and opens it again over the same profile folder, then compares what
 * the second run shows with what the first one left. Each test has two blocks: the first earns and
 * buys, quits the engine and then disposes the preferences; the second starts a new world and only
 * asserts. Nothing passes between the blocks except the folder on disk and, where needed, figures
 * noted in locals. WalkTo moves the player as a stick would, and the upgrade tests use it too.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Player;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

/// <summary>What a player earned and bought in the cinema is there again after quitting and starting anew.</summary>
public sealed class CinemaRestartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests never share a folder, while
    /// both starts within one test do.
    /// </summary>
    private readonly CinemaProfile _profile = new("marquee-restart-");

    public void Dispose() => _profile.Dispose();

    /// <summary>
    /// Half a second has already been played in the returned world, with no zone bought beforehand.
    /// The caller disposes the preferences it receives.
    /// </summary>
    private TestWorld Start(out FilePreferences prefs) => _profile.Start(out prefs);

    /// <summary>Walks the player by joystick to a point and lets go of the stick there.</summary>
    internal static void WalkTo(TestWorld world, Vector3 target, double timeout = 10)
    {
        var player = world.Engine.FindObjectOfType<PlayerMovement>()!.Transform;
        // The timeout counts 0.02 for each step, so the default allows up to 500 steps. Running
        // out of time does not throw; a player stuck on the way shows only in the caller's later
        // asserts.
        for (double t = 0; t < timeout; t += 0.02)
        {
            var d = target - player.Position;
            d.Y = 0f;
            // Leaving the loop this close to the target also keeps a zero vector from Normalize,
            // which would turn the stick input into NaN.
            if (d.Length() < 0.2f) break;
            // World X and Z become the stick's X and Y. The push is full from one unit away and
            // weakens inside that: at 0.5 units it is half, so the player slows instead of
            // overshooting.
            world.Joystick.SetInput(Vector2.Normalize(new Vector2(d.X, d.Z)) * MathF.Min(1f, d.Length()));
            world.Step();
        }
        // Without this the last push would stay on the stick and carry the player off the spot
        // during the caller's next Run.
        world.Joystick.SetInput(Vector2.Zero);
    }

    /// <summary>
    /// Inactive zones are searched as well because a bought zone is switched off. Single throws
    /// when the key matches no zone or more than one.
    /// </summary>
    private static BuyObject Zone(TestWorld world, string key) =>
        world.Engine.FindObjectsOfType<BuyObject>(includeInactive: true).Single(z => z.Name == "BuyZone " + key);

    /// <summary>
    /// Buys one zone fully and another partly, then expects the balance, the purchase, the part
    /// payment and the batch number after the restart.
    /// </summary>
    [Fact]
    public void Money_bought_zones_a_partial_payment_and_the_batch_come_back()
    {
        var first = CinemaDesign.Batches[0][0];
        var second = CinemaDesign.Batches[1][0];
        int moneyAfter, paidIntoSecond;
        {
            var world = Start(out var prefs);
            var wallet = world.Engine.FindObjectOfType<Wallet>()!;
            wallet.AddMoney(1000);
            WalkTo(world, first.Position);
            world.Run(3.0);
            Assert.True(Zone(world, first.Key).IsBought());

            // One second on the second zone is meant to pay only part of its cost; the range check
            // below fails the test if nothing or the whole price was paid.
            WalkTo(world, second.Position);
            world.Run(1.0);
            // The player steps off the zone before progress and balance are read, so no further
            // payment can slip in between the two figures and the quit.
            WalkTo(world, second.Position + new Vector3(3f, 0f, -3f));
            paidIntoSecond = Zone(world, second.Key).BuyProgress;
            Assert.InRange(paidIntoSecond, 1, second.Cost - 1);
            moneyAfter = wallet.GetMoneyAmount();
            world.Engine.Quit();
            prefs.Dispose();
        }
        {
            var world = Start(out var prefs);
            Assert.Equal(moneyAfter, world.Engine.FindObjectOfType<Wallet>()!.GetMoneyAmount());
            Assert.True(Zone(world, first.Key).IsBought());
            // A bought zone gives way to what it sells: the marker is off and its first selling
            // object is on.
            Assert.False(Zone(world, first.Key).SceneObject.ActiveSelf);
            Assert.True(Zone(world, first.Key).SellingObjects[0].ActiveInHierarchy);
            var half = Zone(world, second.Key);
            // The half-paid zone must still be on show, so that the rest can be paid.
            Assert.True(half.SceneObject.ActiveInHierarchy);
            Assert.Equal(paidIntoSecond, half.BuyProgress);
            Assert.Equal(1, world.Engine.FindObjectOfType<ProgressionController>()!.CurrentProgressionNum);
            prefs.Dispose();
        }
    }

    [Fact]
    public void Finishing_a_batch_is_remembered()
    {
        {
            var world = Start(out var prefs);
            world.Engine.FindObjectOfType<Wallet>()!.AddMoney(1000);
            // Three seconds on each zone in turn buys the whole batch, after which the plan must
            // stand at index 1.
            foreach (var zone in CinemaDesign.Batches[0])
            {
                WalkTo(world, zone.Position);
                world.Run(3.0);
            }
            Assert.Equal(1, world.Engine.FindObjectOfType<ProgressionController>()!.CurrentProgressionNum);
            world.Engine.Quit();
            prefs.Dispose();
        }
        {
            var world = Start(out var prefs);
            Assert.Equal(1, world.Engine.FindObjectOfType<ProgressionController>()!.CurrentProgressionNum);
            // Only active zones are found here, so equal lists mean that exactly the second batch
            // is on show, with none left from the first and none early from a later one. Sorting
            // both sides makes the search order irrelevant.
            var shown = world.Engine.FindObjectsOfType<BuyObject>().Select(z => z.Name).OrderBy(n => n);
            Assert.Equal(CinemaDesign.Batches[1].Select(z => "BuyZone " + z.Key).OrderBy(n => n), shown);
            prefs.Dispose();
        }
    }

    /// <summary>
    /// The room is found even while it is still closed, which the first block needs before its zone
    /// is bought.
    /// </summary>
    private static SingleArcadeRoom Room(TestWorld w) => w.Engine.FindObjectOfType<SingleArcadeRoom>(includeInactive: true)!;

    /// <summary>The first object of that name, at whatever depth the level's root puts it.</summary>
    private static SceneObject Station(TestWorld w, string name)
    {
        // Searches depth first, a parent before its children. Walking the transforms also reaches
        // objects that are switched off, which the asserts on closed rooms rely on. If no root
        // holds the name, First throws.
        static SceneObject? Find(Transform t, string name)
        {
            if (t.Name == name) return t.SceneObject;
            foreach (var child in t.Children)
                if (Find(child, name) is { } found) return found;
            return null;
        }
        return w.Engine.ActiveScene.Roots.Select(r => Find(r.Transform, name)).First(o => o != null)!;
    }

    /// <summary>
    /// Buys through the plan until the café and the arcade are open, leaves one arcade machine
    /// unbought, and checks that the restart restores just that state.
    /// </summary>
    [Fact]
    public void The_rooms_open_with_their_zones_and_stay_open_with_their_machines_in_the_room_after_a_restart()
    {
        // Index of the batch that reveals the second arcade machine; the purchases stop there.
        int lastBatch = Array.FindIndex(CinemaDesign.Batches, b => b.Any(z => z.Reveals.Contains(CinemaDesign.ArcadeMachine1)));
        {
            var world = Start(out var prefs);
            var map = CinemaMap.instance!;
            Assert.False(map.isThereEmptyCafe());
            Assert.False(map.isThereEmptyArcade());
            Assert.False(Station(world, CinemaDesign.CafeKey).ActiveSelf);
            Assert.False(Station(world, CinemaDesign.BurgerMachineKey).ActiveSelf);
            Assert.Empty(Room(world).Chairs);

            // every zone of the plan up to the arcade's further machines, the second of them left unbought
            var plan = world.Engine.FindObjectOfType<ProgressionController>()!;
            for (int batch = 0; batch <= lastBatch; batch++)
            {
                // Each batch must have become current through the purchases of the one before, or
                // the zones looked up below would not be on show.
                Assert.Equal(batch, plan.CurrentProgressionNum);
                foreach (var entry in CinemaDesign.Batches[batch])
                {
                    // Leaving this zone unbought keeps the last batch unfinished, so the plan
                    // should still stand at lastBatch after the restart.
                    if (entry.Reveals.Contains(CinemaDesign.ArcadeMachine2)) continue;
                    var zone = world.Engine.FindObjectsOfType<BuyObject>().Single(z => z.Name == "BuyZone " + entry.Key);
                    // The zone is saved and bought directly instead of being walked onto and paid
                    // for, which keeps the test short across many batches.
                    zone._save!.Save();
                    zone.Buy();
                }
                // Gives the plan time to bring out the next batch before the next pass asserts its
                // number.
                world.Run(0.5);
                if (batch == lastBatch - 2) Assert.True(map.isThereEmptyCafe());
            }
            // Two machines are in by now; the second block splits the four seats into two chairs
            // and two play places.
            Assert.Equal(4, Room(world).Chairs.Count + Room(world).PlayPlaces.Count);
            world.Engine.Quit();
            prefs.Dispose();
        }
        {
            var world = Start(out var prefs);
            var map = CinemaMap.instance!;
            Assert.True(Station(world, CinemaDesign.CafeKey).ActiveInHierarchy);
            Assert.Contains(world.Engine.FindObjectsOfType<Supplier>(), s => s.suppliesType == ItemsType.Burger);
            Assert.True(map.isThereEmptyCafe());
            Assert.True(map.isThereEmptyArcade());
            var room = Room(world);
            Assert.True(Station(world, CinemaDesign.ArcadeKey).ActiveInHierarchy);
            foreach (var machine in new[] { CinemaDesign.ArcadeMachine0, CinemaDesign.ArcadeMachine1 })
            {
                var obj = Station(world, machine);
                Assert.True(obj.ActiveInHierarchy, machine);
                // Being active is not enough: the machine must also hang under the room.
                Assert.True(obj.Transform.IsChildOf(room.Transform), machine);
            }
            Assert.False(Station(world, CinemaDesign.ArcadeMachine2).ActiveSelf);
            Assert.Equal(2, room.Chairs.Count);
            Assert.Equal(2, room.PlayPlaces.Count);
            // All four seats must be free as well as present.
            Assert.Equal(4, room.FreeChairs.Count + room.FreePlaces.Count);
            Assert.Equal(lastBatch, world.Engine.FindObjectOfType<ProgressionController>()!.CurrentProgressionNum);
            prefs.Dispose();
        }
    }
}
