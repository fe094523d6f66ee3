using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Tests.Items;
using Marquee.Game.Tests.Venues;
using Marquee.Game.Venues;
using Marquee.Game.Workers;
using Marquee.Platform;

namespace Marquee.Game.Tests.Workers;

/// <summary>
/// A small room for staff, with no walking grid (agents walk straight): a ticket, a cola and a popcorn counter, two
/// machines of each kind, a hall and a bin, and the workers asked for, all standing at the middle and already hired.
/// Machines make nothing by themselves here; a test sets their stock. Visitors put in a line never reach their place
/// (they have no legs), so they wait there for ever, unserved.
/// </summary>
internal sealed class WorkerRoom
{
    public static readonly Vector3 Middle = Vector3.Zero;
    public static readonly Vector3 ColaCounterAt = new(-4f, 0f, -1f);
    public static readonly Vector3 PopcornCounterAt = new(4f, 0f, -1f);
    public static readonly Vector3 TicketCounterAt = new(0f, 0f, -5f);
    public static readonly Vector3 ColaAAt = new(-3f, 0f, 5f), ColaBAt = new(-7f, 0f, 5f);
    public static readonly Vector3 PopcornAAt = new(3f, 0f, 5f), PopcornBAt = new(7f, 0f, 5f);
    public static readonly Vector3 HallAt = new(0f, 0f, 12f);
    public static readonly Vector3 BinAt = new(9f, 0f, -4f);

    public TestWorld World { get; }
    public CinemaMap Map = null!;
    public ClientService Tickets = null!, Cola = null!, Popcorn = null!;
    public Supplier ColaA = null!, ColaB = null!, PopcornA = null!, PopcornB = null!;
    public Cinema Hall = null!;
    public TrashBin Bin = null!;
    public readonly List<Worker> Workers = new();

    public Worker Worker => Workers[0];
    public Engine Engine => World.Engine;

    public WorkerRoom(params WorkerType[] trades)
    {
        World = new TestWorld();
        World.Load(s => Build(s, trades));
        World.Step();
        foreach (var w in Workers) w.ActivateWorker();
        foreach (var m in new[] { ColaA, ColaB, PopcornA, PopcornB })
        {
            SetStock(m, 0);
            // nobody stood in the circles at the start: they serve at once
            m._needToWaitForPlayerLeave = false;
        }
    }

    private void Build(Scene s, WorkerType[] trades)
    {
        var counter = new CounterDesign { Next = ServeType.End, QueueCapacity = 4 };
        Tickets = VenueFactories.Counter(s, "Tickets", TicketCounterAt, counter with { Kind = ServeType.Ticket, Next = ServeType.Cinema });
        Cola = VenueFactories.Counter(s, "ColaCounter", ColaCounterAt, counter with { Kind = ServeType.Cola });
        Popcorn = VenueFactories.Counter(s, "PopcornCounter", PopcornCounterAt, counter with { Kind = ServeType.Popcorn });
        var frozen = new MachineSettings { RespawnTime = 100_000f, TakeDelay = 0.2f, CountOnStart = 0, DisplayUnits = 4 };
        ColaA = MachineModels.BuildColaMachine(s, "ColaA", ColaAAt, Quaternion.Identity, frozen);
        ColaB = MachineModels.BuildColaMachine(s, "ColaB", ColaBAt, Quaternion.Identity, frozen);
        PopcornA = MachineModels.BuildPopcornMachine(s, "PopcornA", PopcornAAt, Quaternion.Identity, frozen);
        PopcornB = MachineModels.BuildPopcornMachine(s, "PopcornB", PopcornBAt, Quaternion.Identity, frozen);
        Hall = VenueKit.Hall(s, HallAt, chairs: 1, trash: 2, spawnPoints: 3);
        Hall._filmLenght = 0.1f;
        Hall._waitForSits = 0.1f;
        Bin = BinModels.BuildTrashBin(s, "Bin", BinAt, Quaternion.Identity, 0.05f, onlyForTrash: false);
        Map = VenueKit.Map(s, tickets: [Tickets.queue!], orders: [Cola, Popcorn], halls: [Hall]);
        for (int i = 0; i < trades.Length; i++)
        {
            var w = WorkerFactory.Build(s, "Worker" + i, trades[i], Middle, Quaternion.Identity, new WorkerSettings { Speed = 4f, MaxCount = 3 });
            w._colaSuppliers = [ColaA, ColaB];
            w._popcornSuppliers = [PopcornA, PopcornB];
            w._ticketService = Tickets;
            w._colaService = Cola;
            w._popcornService = Popcorn;
            w._cinemaServices = [Hall];
            w._trashBin = Bin;
            Workers.Add(w);
        }
    }

    public void Step(float seconds = 0.02f) => World.Step(seconds);
    public void Run(double seconds) => World.Run(seconds);

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="limit"/> seconds; false on the limit.</summary>
    public bool RunUntil(Func<bool> done, double limit)
    {
        double end = Engine.Clock.TimeAsDouble + limit;
        while (!done())
        {
            if (Engine.Clock.TimeAsDouble >= end) return false;
            Step();
        }
        return true;
    }

    public static void SetStock(Supplier machine, int count)
    {
        machine._currentSupply = count;
        machine._isFull = count >= machine.MaxSupplies;
    }

    /// <summary>A visitor in the counter's line that never arrives at its place.</summary>
    public Customer Waiting(ClientService counter)
    {
        var v = VenueKit.Visitor(Engine.ActiveScene, counter.Transform.Position + new Vector3(0f, 0f, -30f));
        counter.queue!.AddToQueue(v);
        return v;
    }

    /// <summary>A visitor already standing at the head of the line: it is served as soon as somebody stands in the circle.</summary>
    public Customer Ready(ClientService counter)
    {
        var q = counter.queue!;
        var v = VenueKit.Visitor(Engine.ActiveScene, q.Points[q.GetClientsAmount()].Position);
        q.AddToQueue(v);
        return v;
    }

    public void Give(Worker worker, ItemsType type, int count)
    {
        for (int i = 0; i < count; i++) worker.Hands.TakeItem(ItemFixtures.MakeItem(Engine, type, worker.Transform.Position), false);
    }

    /// <summary>Fills the hall's only chair: the short film runs and the hall is left with its trash.</summary>
    public void DirtyHall()
    {
        var v = VenueKit.Visitor(Engine.ActiveScene, HallAt);
        v.Served();
        Assert.True(Hall.PassSingleClient(v));
        Assert.True(RunUntil(() => Hall.HasTrash() && !Hall.IsFilmRunning(), 30), "the film never left its trash");
    }
}
