using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Player;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

/// <summary>What a player earned and bought in the cinema is there again after quitting and starting anew.</summary>
public sealed class CinemaRestartTests : IDisposable
{
    private readonly CinemaProfile _profile = new("marquee-restart-");

    public void Dispose() => _profile.Dispose();

    private TestWorld Start(out FilePreferences prefs) => _profile.Start(out prefs);

    /// <summary>Walks the player by joystick to a point and lets go of the stick there.</summary>
    internal static void WalkTo(TestWorld world, Vector3 target, double timeout = 10)
    {
        var player = world.Engine.FindObjectOfType<PlayerMovement>()!.Transform;
        for (double t = 0; t < timeout; t += 0.02)
        {
            var d = target - player.Position;
            d.Y = 0f;
            if (d.Length() < 0.2f) break;
            world.Joystick.SetInput(Vector2.Normalize(new Vector2(d.X, d.Z)) * MathF.Min(1f, d.Length()));
            world.Step();
        }
        world.Joystick.SetInput(Vector2.Zero);
    }

    private static BuyObject Zone(TestWorld world, string key) =>
        world.Engine.FindObjectsOfType<BuyObject>(includeInactive: true).Single(z => z.Name == "BuyZone " + key);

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

            WalkTo(world, second.Position);
            world.Run(1.0);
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
            Assert.False(Zone(world, first.Key).SceneObject.ActiveSelf);
            Assert.True(Zone(world, first.Key).SellingObjects[0].ActiveInHierarchy);
            var half = Zone(world, second.Key);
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
            var shown = world.Engine.FindObjectsOfType<BuyObject>().Select(z => z.Name).OrderBy(n => n);
            Assert.Equal(CinemaDesign.Batches[1].Select(z => "BuyZone " + z.Key).OrderBy(n => n), shown);
            prefs.Dispose();
        }
    }
}
