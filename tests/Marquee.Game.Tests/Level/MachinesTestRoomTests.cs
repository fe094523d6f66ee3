/*
 * Plays the machines test room as a user would, by moving the player between spots and letting
 * simulated time do the rest. Open builds an engine on the given preferences and returns it with
 * the player; Run then advances it in steps of 0.02 s. One test covers items and payments, the
 * other the wallet's way through files on disk.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Platform;
using D = Marquee.Game.Level.MachinesTestRoomData;

namespace Marquee.Game.Tests.Level;

public class MachinesTestRoomTests
{
    private static (Engine, Marquee.Game.Player.Player) Open(IPreferences prefs)
    {
        // The fixed seed makes runs repeatable, and RethrowErrors lets an exception inside the
        // engine fail the test at once.
        var engine = new Engine(new EngineServices { Preferences = prefs, Seed = 3 }) { RethrowErrors = true };
        SceneCatalog.RegisterAll(engine);
        engine.LoadSceneNow("MachinesTestRoom");
        engine.Tick(0.02f);
        return (engine, engine.FindObjectOfType<Marquee.Game.Player.Player>()!);
    }

    private static void Run(Engine e, double seconds) => e.Run(seconds, 0.02f);

    [Fact]
    public void ThePlayerFillsAStackThrowsItAwayAndCollectsMoney()
    {
        var (engine, player) = Open(new MemoryPreferences());
        var hands = player.Hands!;
        var wallet = player.GetComponent<Wallet>()!;
        var popcorn = engine.FindObjectsOfType<Supplier>().Single(s => s.suppliesType == ItemsType.Popcorn);
        Assert.Equal("0", wallet._moneyText!.Text);

        Run(engine, 1.5);
        player.Transform.Position = popcorn.Trigger!.Transform.Position;
        Run(engine, 3.0);
        Assert.True(hands.ItemsAmount() >= 2);
        Assert.All(hands.Items, i => Assert.Equal(ItemsType.Popcorn, i.type));

        player.Transform.Position = D.Bin + new Vector3(0f, 0f, -0.9f);
        Run(engine, 1.5);
        Assert.Equal(0, hands.ItemsAmount());

        // a payment lies at the money spot; walking over it brings the money in
        Run(engine, 3.0);
        Assert.NotEmpty(engine.FindObjectsOfType<MoneyPack>());
        player.Transform.Position = new Vector3(D.MoneySpot.X, 0f, D.MoneySpot.Z);
        Run(engine, 0.2);
        // Moving 2 m off after a short touch shows that the packs follow the player and need not
        // be stood on until they arrive.
        player.Transform.Position = new Vector3(D.MoneySpot.X + 2f, 0f, D.MoneySpot.Z);
        Run(engine, 3.0);
        // A lower bound, because further payments may have arrived while time ran.
        Assert.True(wallet.GetMoneyAmount() >= D.PacksPerPayment * MoneyModels.DefaultValue);
        // Holds only while the amount is small enough to be shown in full; 1234, for instance,
        // reads "1.2K".
        Assert.Equal(wallet.GetMoneyAmount().ToString(), wallet._moneyText.Text);
    }

    [Fact]
    public void MoneyComesBackAfterARestart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "marquee-money-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var clock = () => new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc);
            // The block disposes the first store before the second opens the same folder, so the
            // amount can only come back through the files.
            using (var prefs = new FilePreferences(folder, new MemoryLog(), clock))
            {
                var (engine, player) = Open(prefs);
                var wallet = player.GetComponent<Wallet>()!;
                wallet.AddMoney(1234);
                // Quitting comes before the check of FailedWrites, so that the writes made on
                // quitting are covered too.
                engine.Quit();
                Assert.Equal(0, prefs.FailedWrites);
            }
            using (var prefs = new FilePreferences(folder, new MemoryLog(), clock))
            {
                var (_, player) = Open(prefs);
                var wallet = player.GetComponent<Wallet>()!;
                Assert.Equal(1234, wallet.GetMoneyAmount());
                Assert.Equal("1.2K", wallet._moneyText!.Text);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
