using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Player;
using Marquee.Game.Venues;
using Marquee.Game.Workers;
using Marquee.Platform;

namespace Marquee.Game.Tests.Workers;

/// <summary>The cinema's staff in the real level: hired by their zones, at work after a restart, running the place alone.</summary>
public class CinemaStaffTests
{
    private const float Frame = 1f / 30f;

    /// <summary>The cinema with every zone of the plan already bought, as a save of a finished cinema would have it.</summary>
    private static (TestWorld World, PlayStats Stats) FullyBuilt(MemoryPreferences? prefs = null)
    {
        prefs ??= new MemoryPreferences();
        foreach (var zone in CinemaDesign.Batches.SelectMany(b => b)) prefs.SetInt(zone.Key, 1);
        prefs.SetInt("progression", CinemaDesign.Batches.Length);
        var world = new TestWorld(prefs: prefs);
        SceneCatalog.RegisterAll(world.Engine);
        world.Engine.LoadSceneNow(CinemaScene.SceneName);
        var stats = PlayStats.Attach(world.Engine);
        world.Run(0.5, Frame);
        return (world, stats);
    }

    private static List<Worker> Staff(TestWorld world) => world.Engine.FindObjectsOfType<Worker>(includeInactive: true).ToList();

    [Fact]
    public void EveryStaffZoneHiresItsOwnWorkerAndEveryTradeIsThere()
    {
        var world = new TestWorld();
        SceneCatalog.RegisterAll(world.Engine);
        world.Engine.LoadSceneNow(CinemaScene.SceneName);
        world.Run(0.5, Frame);
        var staff = Staff(world);
        Assert.Equal(CinemaDesign.Workers.Length, staff.Count);
        Assert.All(staff, w => Assert.False(w.IsWorking));
        Assert.Equal(Enum.GetValues<WorkerType>().Order(), staff.Select(w => w.Type).Distinct().Order());

        var zones = world.Engine.FindObjectsOfType<BuyObject>(includeInactive: true).Where(z => z.ForWorker).ToList();
        Assert.Equal(staff.Count, zones.Count);
        Assert.Equal(staff.Count, zones.Select(z => z.BuyWorker).Distinct().Count());

        // buying one starts its worker, who walks to its counter's circle
        var tickets = zones.Single(z => ((Worker)z.BuyWorker!).Type == WorkerType.Tickets);
        tickets.Buy();
        var seller = (Worker)tickets.BuyWorker!;
        Assert.True(seller.IsWorking);
        world.Run(6, Frame);
        var counter = world.Engine.FindObjectsOfType<ClientService>().Single(c => c.serveType == ServeType.Ticket);
        Assert.True(MathX.FlatDistance(seller.Transform.Position, counter.WorkerPlace!.Position) < 0.6f,
            $"the seller stands at {seller.Transform.Position}");
        Assert.Empty(world.Engine.Errors);
    }

    [Fact]
    public void AHiredWorkerIsAtWorkAgainAfterARestartAtItsWaitingSpot()
    {
        var prefs = new MemoryPreferences();
        var (world, _) = FullyBuilt(prefs);
        Assert.All(Staff(world), w => Assert.True(w.IsWorking, w.Name + " is not at work"));
        world.Engine.Quit();

        var again = new TestWorld(prefs: prefs);
        SceneCatalog.RegisterAll(again.Engine);
        again.Engine.LoadSceneNow(CinemaScene.SceneName);
        again.Run(8, Frame);
        foreach (var w in Staff(again))
        {
            Assert.True(w.IsWorking, w.Name + " is not at work");
            if (w.Type == WorkerType.Movie) Assert.Equal(w.WaitPosition, CinemaDesign.UsherAt);
        }
        // the usher has nothing else to do: it stands at its spot by the halls' doors
        var usher = Staff(again).Single(w => w.Type == WorkerType.Movie);
        Assert.True(MathX.FlatDistance(usher.Transform.Position, CinemaDesign.UsherAt) < 0.6f);
    }

    /// <summary>
    /// Every worker hired and the player standing on the ticket counter's money spot, never moving, for fifteen game
    /// minutes: in every three minutes the wallet grows, films are shown, nobody is stuck; at the end every trade has
    /// finished chores.
    /// </summary>
    [Fact]
    public void WithEveryWorkerHiredTheCinemaRunsWhileThePlayerStandsStillForFifteenMinutes()
    {
        const int spans = 5;
        const double spanSeconds = 180;
        var (world, stats) = FullyBuilt();
        var counter = world.Engine.FindObjectsOfType<ClientService>().Single(c => c.serveType == ServeType.Ticket);
        var player = world.Engine.FindObjectOfType<PlayerMovement>()!;
        player.Transform.Position = counter._moneySpawnPoint!.Position;
        var wallet = world.Engine.FindObjectOfType<Wallet>()!;

        var samples = new List<string>();
        int money = wallet.GetMoneyAmount(), films = stats.FilmsShown;
        for (int span = 0; span < spans; span++)
        {
            world.Run(spanSeconds, Frame);
            samples.Add($"money {wallet.GetMoneyAmount()} films {stats.FilmsShown} served {stats.VisitorsServed} stuck {stats.VisitorsStuck()}");
            Assert.True(wallet.GetMoneyAmount() > money, string.Join("; ", samples));
            Assert.True(stats.FilmsShown > films, string.Join("; ", samples));
            money = wallet.GetMoneyAmount();
            films = stats.FilmsShown;
            Assert.Equal(0, stats.VisitorsStuck());
        }
        Assert.True(MathX.FlatDistance(player.Transform.Position, counter._moneySpawnPoint.Position) < 0.01f, "the player moved");
        var report = WorkerReport.Collect(world.Engine).ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(CinemaDesign.Workers.Length, report["workersHired"]);
        var tasks = (Dictionary<string, int>)report["workerTasks"]!;
        Assert.All(Enum.GetValues<WorkerType>(), t => Assert.True(tasks[t.ToString()] > 0, $"{t} finished nothing: " + string.Join(", ", tasks)));
        Assert.Empty(world.Engine.Errors);
    }
}
