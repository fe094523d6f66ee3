/*
 * Plays through the building test room as a player would, walking into each zone with the joystick
 * and standing there until it is bought. It follows the plan from the first batch to the second,
 * checking money, visibility and analytics on the way. The same world then loads the room again to
 * show that purchases and balance persist.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Platform;

namespace Marquee.Game.Tests.Building;

public class BuildingTestRoomTests
{
    /// <summary>
    /// Steps one frame after loading, then finds the plan and wallet in the scene.
    /// </summary>
    private static (TestWorld, ProgressionController, Wallet) Open(TestWorld? w = null)
    {
        w ??= new TestWorld();
        w.Load(new BuildingTestRoom().Build, "BuildingTestRoom");
        w.Step();
        return (w, w.Engine.FindObjectOfType<ProgressionController>()!, w.Engine.FindObjectOfType<Wallet>()!);
    }

    /// <summary>
    /// Steers towards the target one frame at a time and then lets go of the stick, because walking
    /// holds up a countdown purchase. Running out of time raises no error here; the caller's
    /// purchase check would fail instead.
    /// </summary>
    private static void WalkTo(TestWorld w, Transform player, Vector3 target, double maxSeconds = 6)
    {
        for (double t = 0; t < maxSeconds; t += 0.02)
        {
            var d = target - player.Position;
            // Height is ignored, so a difference in Y cannot keep the player from arriving.
            d.Y = 0f;
            // Stopping short of the target also keeps a zero-length vector out of Normalize, which
            // would give NaN.
            if (d.Length() < 0.15f) break;
            var dir = Vector2.Normalize(new Vector2(d.X, d.Z));
            w.Joystick.SetInput(dir);
            w.Step();
        }
        w.Joystick.SetInput(Vector2.Zero);
    }

    [Fact]
    public void WalkingIntoTheZonesBuysThemBatchByBatch()
    {
        var (w, plan, wallet) = Open();
        var first = plan.BuyPlan[0].Plan;
        var second = plan.BuyPlan[1].Plan;
        Assert.All(first, z => Assert.True(z.SceneObject.ActiveSelf));
        Assert.All(second, z => Assert.False(z.SceneObject.ActiveSelf));
        Assert.Equal(BuildingTestRoomData.StartMoney, wallet.GetMoneyAmount());

        var player = wallet.Transform;
        foreach (var zone in first)
        {
            WalkTo(w, player, zone.Transform.Position);
            w.Run(3.5);
            Assert.True(zone.IsBought(), zone.Description);
            Assert.True(zone.SellingObjects[0].ActiveSelf);
        }
        // 450 is the price of both first-batch zones together; paying it brings up the second
        // batch.
        Assert.Equal(BuildingTestRoomData.StartMoney - 450, wallet.GetMoneyAmount());
        Assert.All(second, z => Assert.True(z.SceneObject.ActiveSelf));
        Assert.Equal(new[] { "BuyObject: Popcorn machine", "BuyObject: Cola machine" }, w.Analytics.Events);
        Assert.True(w.Analytics.Initialized);

        foreach (var zone in second)
        {
            WalkTo(w, player, zone.Transform.Position);
            w.Run(4.0);
            Assert.True(zone.IsBought(), zone.Description);
        }
        Assert.Equal(BuildingTestRoomData.StartMoney - 450 - 1250 - 1500, wallet.GetMoneyAmount());
        // Gives the last zones and crates time to be put away after the purchase.
        w.Run(0.6);
        // the last batch is done: every zone is put away and the crates are gone
        Assert.All(second, z => Assert.False(z.SceneObject.ActiveSelf));
        Assert.All(second[1].HidingObjects, o => Assert.False(o.ActiveSelf));
        // Two finished batches leave the number at 2, one past the last index.
        Assert.Equal(2, plan.CurrentProgressionNum);

        w.Load(new BuildingTestRoom().Build, "BuildingTestRoom");
        w.Step();
        var again = w.Engine.FindObjectOfType<ProgressionController>()!;
        Assert.All(again.BuyPlan.SelectMany(b => b.Plan), z => Assert.True(z.IsBought()));
        // The wallet variable still refers to the component from the earlier load, so this
        // compares the balance before and after.
        Assert.Equal(wallet.GetMoneyAmount(), w.Engine.FindObjectOfType<Wallet>()!.GetMoneyAmount());
    }
}
