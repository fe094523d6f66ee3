/*
 * Checks which task, target and reserved places a worker settles on in a given situation, and how
 * it sorts halls by distance. The table pairs a trade with a setup and an expected result;
 * EachTradeChoosesAsItsRulesSay builds a new WorkerRoom for the entry, ends the hiring's wait,
 * applies the setup, calls NewGetTask and compares. The other tests stand outside the table
 * because they need two workers, passing time, or a direct call to the sort or speed methods.
 * Rooms are not shared between tests, so a setup may change stock, lines and reservations freely.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Tests.Venues;
using Marquee.Game.Venues;
using Marquee.Game.Workers;
using Marquee.Platform;

namespace Marquee.Game.Tests.Workers;

public class WorkerChoiceTests
{
    /// <summary>What the choice must come to: the task, the place it goes to, and the places held, in order.</summary>
    private sealed record Expected(WorkerTask? Task, Func<WorkerRoom, object?> Target, Func<WorkerRoom, IWorkerPlace[]> Held);

    /// <summary>
    /// Targets and held places are functions of the room because the table exists before any room
    /// does; they are called once the choice is made. The room starts all four machines at zero
    /// stock, so a setup names only the machines it fills.
    /// </summary>
    private static readonly Dictionary<string, (WorkerType Trade, Action<WorkerRoom> Setup, Expected Want)> Cases = new()
    {
        ["cola: empty hands, a visitor, the near machine stocked -> fetch from it"] = (WorkerType.Drinks, r =>
        {
            // From the middle, ColaA at (-3, 5) is about 5.8 away and ColaB at (-7, 5) about 8.6,
            // so with both stocked distance decides. The counter is reserved before the machine,
            // so nobody else can take it during the fetch.
            r.Waiting(r.Cola);
            WorkerRoom.SetStock(r.ColaA, 2);
            WorkerRoom.SetStock(r.ColaB, 2);
        }, new(WorkerTask.GetCola, r => r.ColaA, r => [r.Cola, r.ColaA])),
        ["cola: empty hands, only the far machine stocked -> fetch from the far one"] = (WorkerType.Drinks, r =>
        {
            // ColaA keeps its zero stock: the nearer machine is passed over for being empty.
            r.Waiting(r.Cola);
            WorkerRoom.SetStock(r.ColaB, 1);
        }, new(WorkerTask.GetCola, r => r.ColaB, r => [r.Cola, r.ColaB])),
        ["cola: empty hands, no machine stocked -> still walks to the nearest"] = (WorkerType.Drinks, r => r.Waiting(r.Cola),
            new(WorkerTask.GetCola, r => r.ColaA, r => [r.Cola, r.ColaA])),
        ["cola: the stocked near machine is hidden -> the far one"] = (WorkerType.Drinks, r =>
        {
            // ColaA is both nearer and better stocked, so only its being inactive can turn the
            // choice to ColaB.
            r.Waiting(r.Cola);
            WorkerRoom.SetStock(r.ColaA, 3);
            WorkerRoom.SetStock(r.ColaB, 1);
            r.ColaA.SceneObject.SetActive(false);
        }, new(WorkerTask.GetCola, r => r.ColaB, r => [r.Cola, r.ColaB])),
        ["cola: full hands of cola, a visitor -> serve"] = (WorkerType.Drinks, r =>
        {
            // Three is the MaxCount the room gives its workers, so these hands are full and no
            // machine is reserved.
            r.Waiting(r.Cola);
            r.Give(r.Worker, ItemsType.Cola, 3);
        }, new(WorkerTask.GiveCola, r => r.Cola, r => [r.Cola])),
        ["cola: full hands of cola, nobody waiting -> the cola goes to the bin"] = (WorkerType.Drinks, r => r.Give(r.Worker, ItemsType.Cola, 3),
            new(WorkerTask.TrowTrash, r => r.Bin, r => [r.Bin])),
        ["cola: full hands of popcorn -> the bin"] = (WorkerType.Drinks, r =>
        {
            // The waiting visitor does not matter while the hands hold the wrong item, and the
            // counter is left free for others.
            r.Waiting(r.Cola);
            r.Give(r.Worker, ItemsType.Popcorn, 3);
        }, new(WorkerTask.TrowTrash, r => r.Bin, r => [r.Bin])),
        ["cola: some popcorn, a visitor -> the bin"] = (WorkerType.Drinks, r =>
        {
            // One item of three leaves room in the hands, yet a single wrong item is enough to
            // send the worker to the bin.
            r.Waiting(r.Cola);
            r.Give(r.Worker, ItemsType.Popcorn, 1);
        }, new(WorkerTask.TrowTrash, r => r.Bin, r => [r.Bin])),
        ["cola: some cola, no machine stocked -> stays with no task"] = (WorkerType.Drinks, r =>
        {
            // One cola is neither empty nor full hands. Empty hands would still walk to an
            // unstocked machine; with some cola the worker takes no task and does not keep the
            // counter reserved either.
            r.Waiting(r.Cola);
            r.Give(r.Worker, ItemsType.Cola, 1);
        }, new(null, _ => null, _ => [])),
        ["cola: some cola, the far machine stocked -> fetches more there"] = (WorkerType.Drinks, r =>
        {
            // With stock somewhere, one cola out of three is topped up before serving, not handed
            // out at once.
            r.Waiting(r.Cola);
            r.Give(r.Worker, ItemsType.Cola, 1);
            WorkerRoom.SetStock(r.ColaB, 2);
        }, new(WorkerTask.GetCola, r => r.ColaB, r => [r.Cola, r.ColaB])),
        ["cola: some cola, nobody waiting -> the bin"] = (WorkerType.Drinks, r => r.Give(r.Worker, ItemsType.Cola, 1),
            new(WorkerTask.TrowTrash, r => r.Bin, r => [r.Bin])),
        ["cola: empty hands, nobody waiting -> waits at the counter"] = (WorkerType.Drinks, _ => { },
            new(WorkerTask.Wait, r => r.Cola.WorkerPlace!.Position, _ => [])),
        ["cola: the counter is taken by another worker -> waits"] = (WorkerType.Drinks, r =>
        {
            // TakePlace stands in for a second worker. The counter then reports a worker, but this
            // worker's own list of reserved places must stay empty.
            r.Waiting(r.Cola);
            WorkerRoom.SetStock(r.ColaA, 2);
            r.Cola.TakePlace();
        }, new(WorkerTask.Wait, r => r.Cola.WorkerPlace!.Position, _ => [])),
        ["popcorn: a hidden machine with stock is still chosen"] = (WorkerType.Food, r =>
        {
            // The popcorn choice differs from the cola one: an inactive machine is not skipped, so
            // the nearer PopcornA wins although PopcornB is visible and stocked.
            r.Waiting(r.Popcorn);
            WorkerRoom.SetStock(r.PopcornA, 2);
            r.PopcornA.SceneObject.SetActive(false);
            WorkerRoom.SetStock(r.PopcornB, 2);
        }, new(WorkerTask.GetPopcorn, r => r.PopcornA, r => [r.Popcorn, r.PopcornA])),
        ["popcorn: full hands of popcorn, a visitor -> serve"] = (WorkerType.Food, r =>
        {
            r.Waiting(r.Popcorn);
            r.Give(r.Worker, ItemsType.Popcorn, 3);
        }, new(WorkerTask.GivePopcorn, r => r.Popcorn, r => [r.Popcorn])),
        ["popcorn: nobody waiting -> waits at the popcorn counter"] = (WorkerType.Food, _ => { },
            new(WorkerTask.Wait, r => r.Popcorn.WorkerPlace!.Position, _ => [])),
        ["tickets: a visitor -> sells"] = (WorkerType.Tickets, r => r.Waiting(r.Tickets),
            new(WorkerTask.Ticket, r => r.Tickets, r => [r.Tickets])),
        ["tickets: nobody waiting -> waits at the ticket counter"] = (WorkerType.Tickets, _ => { },
            new(WorkerTask.Wait, r => r.Tickets.WorkerPlace!.Position, _ => [])),
        ["tickets: the only hall needs cleaning (line blocked) -> waits"] = (WorkerType.Tickets, r =>
        {
            // The hall is dirtied first because DirtyHall steps the world until the film is over;
            // a visitor already in line could set the worker selling in that time.
            r.DirtyHall();
            r.Waiting(r.Tickets);
        }, new(WorkerTask.Wait, r => r.Tickets.WorkerPlace!.Position, _ => [])),
        ["tickets: holding a cola -> the bin"] = (WorkerType.Tickets, r => r.Give(r.Worker, ItemsType.Cola, 1),
            new(WorkerTask.TrowTrash, r => r.Bin, r => [r.Bin])),
        ["usher: always back to where it was hired"] = (WorkerType.Movie, r =>
        {
            // Neither a visitor nor a dirty hall concerns this trade. Its waiting place is the
            // spot it was hired at, the room's middle, and not a counter.
            r.Waiting(r.Tickets);
            r.DirtyHall();
        }, new(WorkerTask.Wait, _ => WorkerRoom.Middle, _ => [])),
        ["usher: holding something -> the bin"] = (WorkerType.Movie, r => r.Give(r.Worker, ItemsType.Popcorn, 1),
            new(WorkerTask.TrowTrash, r => r.Bin, r => [r.Bin])),
        ["cleaner: a dirty hall -> collects its trash"] = (WorkerType.Cleaner, r => r.DirtyHall(),
            new(WorkerTask.PickUpTrash, r => r.Hall, r => [r.Hall])),
        ["cleaner: holding trash -> the bin first"] = (WorkerType.Cleaner, r =>
        {
            // The trash is given after DirtyHall, whose steps would otherwise leave the worker
            // time to carry it off before the choice is checked.
            r.DirtyHall();
            r.Give(r.Worker, ItemsType.Trash, 1);
        }, new(WorkerTask.TrowTrash, r => r.Bin, r => [r.Bin])),
        ["cleaner: holding a cola, a dirty hall -> the bin"] = (WorkerType.Cleaner, r =>
        {
            // Any held item comes before the hall, not only trash.
            r.DirtyHall();
            r.Give(r.Worker, ItemsType.Cola, 1);
        }, new(WorkerTask.TrowTrash, r => r.Bin, r => [r.Bin])),
        ["cleaner: the hall is taken by another cleaner -> waits at the bin"] = (WorkerType.Cleaner, r =>
        {
            // With its only hall reserved by someone else, the cleaner has nothing to collect, and
            // waiting beside the bin does not reserve the bin.
            r.DirtyHall();
            r.Hall.TakePlace();
        }, new(WorkerTask.Wait, r => r.Bin.WorkerPlace!.Position, _ => [])),
        ["cleaner: a clean hall -> waits at the bin"] = (WorkerType.Cleaner, _ => { },
            new(WorkerTask.Wait, r => r.Bin.WorkerPlace!.Position, _ => [])),
    };

    /// <summary>
    /// Only the names go to the runner, which lists each case under its own sentence; the delegates
    /// are looked up by that name in the test.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void EachTradeChoosesAsItsRulesSay(string name)
    {
        // The name must be a key of the table, or the lookup throws.
        var (trade, setup, want) = Cases[name];
        var room = new WorkerRoom(trade);
        var worker = room.Worker;
        worker.EndTask(); // the wait begun by the hiring
        setup(room);
        // Called directly, with no step in between, so what is checked is the choice itself,
        // before any walking.
        worker.NewGetTask();

        // A null task means the worker stays idle. The target is not compared then, but the
        // reserved places below still are, and must be empty.
        if (want.Task == null)
        {
            Assert.False(worker.HasTask);
        }
        else
        {
            Assert.True(worker.HasTask);
            Assert.Equal(want.Task, worker.CurrentTask);
            // Each kind of task keeps its target in a field of its own, so the field to compare
            // depends on the task. A wait's target is a position and compares by value; the others
            // are scene objects.
            object? target = want.Task switch
            {
                WorkerTask.GetCola or WorkerTask.GetPopcorn => worker._currentSupplier,
                WorkerTask.GiveCola or WorkerTask.GivePopcorn or WorkerTask.Ticket => worker._currentService,
                WorkerTask.PickUpTrash => worker._currentCinema,
                WorkerTask.TrowTrash => worker._currentTrashBin,
                _ => worker._currentWaitPosition,
            };
            Assert.Equal(want.Target(room), target);
        }
        // The comparison is in order, so a fetch must list the counter before the machine. Each
        // listed place must also report a worker itself, so both sides of the reservation agree.
        var held = want.Held(room);
        Assert.Equal(held, worker.ReservedPlaces);
        foreach (var place in held) Assert.True(place.HasWorker);
    }

    [Fact]
    public void TheSecondWorkerOfATradeFindsTheCounterTakenAndWaits()
    {
        // Both workers start at the same point with the same rules, so the test does not assume
        // which of them gets the counter.
        var room = new WorkerRoom(WorkerType.Drinks, WorkerType.Drinks);
        room.Waiting(room.Cola);
        WorkerRoom.SetStock(room.ColaA, 2);
        room.Step();
        var (first, second) = (room.Workers[0], room.Workers[1]);
        Assert.True(room.RunUntil(() => first.CurrentTask == WorkerTask.GetCola || second.CurrentTask == WorkerTask.GetCola, 2));
        var (fetcher, other) = first.CurrentTask == WorkerTask.GetCola ? (first, second) : (second, first);
        // ColaA is roughly 5.8 away, about a second and a half at speed 4, so after one more
        // second the fetcher is still on its way and the other has had many steps to choose again.
        room.Run(1);
        Assert.Equal(WorkerTask.GetCola, fetcher.CurrentTask);
        Assert.Equal(WorkerTask.Wait, other.CurrentTask);
        Assert.Empty(other.ReservedPlaces);
        Assert.Equal(room.Cola.WorkerPlace!.Position, other._currentWaitPosition);
    }

    [Fact]
    public void APlaceHeldByTwoWorkersStaysHeldUntilTheLastLetsGo()
    {
        var room = new WorkerRoom(WorkerType.Cleaner, WorkerType.Movie);
        var (cleaner, usher) = (room.Workers[0], room.Workers[1]);
        // The waits begun by the hiring must end first, so that the calls below make a new choice.
        foreach (var w in room.Workers) w.EndTask();
        room.Give(cleaner, ItemsType.Trash, 1);
        room.Give(usher, ItemsType.Cola, 1);
        cleaner.NewGetTask();
        usher.NewGetTask();
        Assert.Equal(WorkerTask.TrowTrash, cleaner.CurrentTask);
        Assert.Equal(WorkerTask.TrowTrash, usher.CurrentTask);

        // The first release must not free the bin while the usher still holds it; only the second
        // brings both flags down.
        cleaner.EndTask();
        Assert.True(room.Bin.HasWorker);
        Assert.True(room.Bin.HasWorkerw);
        usher.EndTask();
        Assert.False(room.Bin.HasWorker);
        Assert.False(room.Bin.HasWorkerw);
    }

    [Fact]
    public void EqualDistancesAreSwappedByTheExchangeSort()
    {
        // A and B are both 5 from the worker and C is 3. Starting from [A, B, C], swapping A with
        // the nearer C gives [C, B, A], and the tie between B and A is left alone. A stable sort
        // would give [C, A, B], so replacing the sort can change which hall is cleaned first.
        var w = new TestWorld();
        Cinema a = null!, b = null!, c = null!;
        Worker worker = null!;
        w.Load(s =>
        {
            a = VenueKit.Hall(s, new Vector3(5f, 0f, 0f), 1, name: "A");
            b = VenueKit.Hall(s, new Vector3(0f, 0f, 5f), 1, name: "B");
            c = VenueKit.Hall(s, new Vector3(-3f, 0f, 0f), 1, name: "C");
            worker = WorkerFactory.Build(s, "Worker", WorkerType.Cleaner, Vector3.Zero, Quaternion.Identity, new WorkerSettings());
        });
        var list = new List<Cinema> { a, b, c };
        worker.SortListByDistance(list);
        Assert.Equal([c, b, a], list);
        // sorting again keeps that order: nothing is strictly farther than what follows it
        worker.SortListByDistance(list);
        Assert.Equal([c, b, a], list);
    }

    [Fact]
    public void SomeColaAndNoStockWaitsInPlaceUntilAMachineHasStockAgain()
    {
        var room = new WorkerRoom(WorkerType.Drinks);
        var worker = room.Worker;
        room.Waiting(room.Cola);
        room.Give(worker, ItemsType.Cola, 1);
        // This leaves time for the wait begun by the hiring to give way to having no task, before
        // the position is noted.
        room.Run(1.5);
        var stood = worker.Transform.Position;
        room.Run(1);
        Assert.False(worker.HasTask);
        Assert.Equal(stood, worker.Transform.Position);

        // A single step is enough, since an idle worker looks for a task again as the world steps.
        // ColaB is farther away but the only one stocked.
        WorkerRoom.SetStock(room.ColaB, 2);
        room.Step();
        Assert.Equal(WorkerTask.GetCola, worker.CurrentTask);
        Assert.Same(room.ColaB, worker._currentSupplier);
    }

    [Fact]
    public void SpeedTakesOnlyWhileAtWork()
    {
        var room = new WorkerRoom(WorkerType.Tickets);
        var worker = room.Worker;
        var agent = worker.GetComponent<NavMeshAgent>()!;
        var animator = worker.GetComponent<Animator>()!;
        // The walk animation's multiplier is half the speed: 6 gives 3.
        worker.ChangeSpeed(6f);
        Assert.Equal(6f, agent.Speed);
        Assert.Equal(3f, animator.GetFloat(Worker.SpeedMultiplierParam));

        worker.DisactivateWorker();
        Assert.False(worker.IsWorking);
        // Refused while not at work, so the agent keeps the 6 set before.
        worker.ChangeSpeed(1f);
        Assert.Equal(6f, agent.Speed);
        float random = animator.GetFloat(Worker.RandomFloatParam);
        Assert.InRange(random, 0.75f, 1.25f);
        Assert.NotNull(animator.TriggerAge(Worker.WaitTrigger));

        // a stopped worker does nothing at all
        var at = worker.Transform.Position;
        // This visitor would make a working seller reserve the counter and walk to it.
        room.Waiting(room.Tickets);
        room.Run(2);
        Assert.Equal(at, worker.Transform.Position);
        Assert.Empty(worker.ReservedPlaces);
        Assert.False(room.Tickets.HasWorker);
    }
}
