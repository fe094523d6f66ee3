/*
 * Follows workers through whole tasks as the clock runs: setting off, arriving, doing the chore,
 * letting go of reserved places and choosing again. A test builds its own WorkerRoom, puts
 * visitors, stock or trash in it, and steps the world with Run or RunUntil. RunUntil returns false
 * at its limit, so an event that does not come fails the test instead of hanging it. Some tests
 * read or set the worker's internal fields directly to catch a moment between steps or to force a
 * state the choice would not produce.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Tests.Items;
using Marquee.Game.Venues;
using Marquee.Game.Workers;
using Marquee.Platform;

namespace Marquee.Game.Tests.Workers;

public class WorkerTaskTests
{
    /// <summary>
    /// A route takes a moment to arrive even when the worker already stands on its target.
    /// </summary>
    [Fact]
    public void ATargetWithinReachIsArrivedAtATenthOfASecondAfterSettingOff()
    {
        var room = new WorkerRoom(WorkerType.Movie);
        var worker = room.Worker;
        Assert.True(room.RunUntil(() => !worker.isMoving, 2));
        // standing on its spot, the usher's wait ends and starts again: each route arrives 0.1 s after it starts
        worker.EndTask();
        worker.SetWaitTask();
        room.Step();
        Assert.True(worker.isMoving);
        // With the step above this makes about 0.08 s, just short of the 0.1 s a route needs.
        room.Run(0.06);
        Assert.False(worker.InPlace);
        // Either sign of arrival will do, because an arrived wait may end, and its task with it,
        // before InPlace is seen.
        Assert.True(room.RunUntil(() => worker.InPlace || !worker.HasTask, 0.1));
        Assert.False(worker.isMoving);
    }

    /// <summary>
    /// The visitor in this line does not reach its place, so no sale can end the task and only the
    /// time limit can.
    /// </summary>
    [Fact]
    public void StandingTenSecondsAtACounterDropsTheTaskAndTakesItAgain()
    {
        var room = new WorkerRoom(WorkerType.Tickets);
        var worker = room.Worker;
        room.Waiting(room.Tickets);
        Assert.True(room.RunUntil(() => worker.CurrentTask == WorkerTask.Ticket && worker.InPlace, 5));
        Assert.True(room.Tickets.IsServing);
        int finished = worker.TasksFinished;
        // Counted from arrival, 9.5 s must finish nothing, and the drop must come within the next
        // second. A dropped task counts as finished too.
        room.Run(9.5);
        Assert.Equal(finished, worker.TasksFinished);
        Assert.True(room.RunUntil(() => worker.TasksFinished > finished, 1));
        // The counter is free between the drop and the next choice, so another worker could take
        // it there; here the same one takes it back a step later.
        Assert.False(room.Tickets.HasWorker);
        room.Step();
        Assert.Equal(WorkerTask.Ticket, worker.CurrentTask);
        Assert.True(room.Tickets.HasWorker);
        // The worker is already on the spot, so only the short arrival delay passes.
        Assert.True(room.RunUntil(() => worker.InPlace, 0.2));
    }

    [Fact]
    public void FilmAfterFilmTheCleanerIsGivenOnlyThatFilmsTrash()
    {
        var room = new WorkerRoom(WorkerType.Cleaner);
        var worker = room.Worker;
        for (int film = 0; film < 3; film++)
        {
            room.DirtyHall();
            Assert.True(room.RunUntil(() => worker.CurrentTask == WorkerTask.PickUpTrash, 2));
            var list = worker._trashToCollect;
            // The hall is built with two pieces. A higher count in the second or third round would
            // mean leftovers of an earlier film.
            Assert.Equal(2, list.Count);
            Assert.All(list, p => Assert.False(p.pickedUp));
            Assert.True(room.RunUntil(() => !room.Hall.HasTrash(), 20));
            // the hall is clean but the cleaner still holds its last piece's list until its task ends
            Assert.True(room.RunUntil(() => worker.CurrentTask != WorkerTask.PickUpTrash, 5));
            Assert.Empty(list);
            // The hands must be empty before the next film, or the cleaner would go to the bin
            // ahead of the hall.
            Assert.True(room.RunUntil(() => worker.Hands.HasNoItems(), 20));
        }
    }

    [Fact]
    public void ACleanerWhosePieceThePlayerTookWalksOnToTheNextAndEndsWhenAllAreGone()
    {
        var room = new WorkerRoom(WorkerType.Cleaner);
        var worker = room.Worker;
        room.DirtyHall();
        // Copied, because the hall's own list shrinks as pieces are taken and the second piece is
        // looked up here later.
        var pieces = room.Hall.GetTrash().ToList();
        Assert.Equal(2, pieces.Count);
        Assert.True(room.RunUntil(() => worker.CurrentTask == WorkerTask.PickUpTrash && worker.isMoving, 2));
        var first = worker._currentTrash!;
        // Read now, before the piece passes into the player's hands.
        var target = first.Transform.Position;

        // the player takes the piece on the way
        var player = ItemFixtures.MakeHands(room.Engine.ActiveScene, "Player", player: true);
        player.TakeItem(first, false);
        // Taking the piece and telling the hall are separate calls, and the hall counts what is
        // left only from the second.
        room.Hall.PickUpTrash();
        Assert.True(room.RunUntil(() => !worker.isMoving, 10));
        // Losing the piece does not cut the walk short: the worker goes to where it lay and only
        // there finds nothing to take.
        Assert.True(Vector3.Distance(worker.Transform.Position, target) <= Worker.ArriveDistance + 0.01f, "the walk was not finished");
        Assert.Equal(0, worker.Hands.ItemsAmount());
        // Two steps let the worker look again, drop the taken piece and set off for the other.
        room.Step();
        room.Step();
        var second = pieces.Single(p => p != first);
        Assert.Same(second, worker._currentTrash);
        Assert.True(worker.isMoving);

        // and that one too: the cleaner's task ends at its next look
        player.TakeItem(second, false);
        room.Hall.PickUpTrash();
        Assert.True(room.RunUntil(() => worker.CurrentTask != WorkerTask.PickUpTrash, 10));
        // With no piece left the task ends empty-handed, and the hall is released all the same.
        Assert.False(room.Hall.HasWorker);
        Assert.Equal(0, worker.Hands.ItemsAmount());
        Assert.False(room.Hall.HasTrash());
    }

    [Fact]
    public void ACleanerPicksUpTheHallsTrashFromTheHallsOwnListAndThrowsItAway()
    {
        var room = new WorkerRoom(WorkerType.Cleaner);
        var worker = room.Worker;
        room.DirtyHall();
        var list = room.Hall.GetTrash();
        Assert.True(room.RunUntil(() => worker.CurrentTask == WorkerTask.PickUpTrash, 2));
        // The worker works on the hall's list itself, not a copy, so a piece it picks up leaves
        // both at once, as the count of one below shows.
        Assert.Same(list, worker._trashToCollect);
        Assert.True(room.RunUntil(() => worker.Hands.ItemsAmount() == 1, 15));
        Assert.Single(list);
        Assert.Equal(1, room.Hall.TrashLeft);
        Assert.True(room.RunUntil(() => worker.CurrentTask == WorkerTask.TrowTrash, 15));
        Assert.False(room.Hall.HasTrash());
        // Once clean, the hall hands out a new list, so a cleaner still holding the old one cannot
        // mix it with the next film's trash.
        Assert.NotSame(list, room.Hall.GetTrash());
        // The arms' pose is on while something is carried and goes off once the hands are empty.
        Assert.True(worker.GetComponent<IKControl>()!.ikActive);
        Assert.True(room.RunUntil(() => worker.Hands.HasNoItems(), 15));
        Assert.False(worker.GetComponent<IKControl>()!.ikActive);
        Assert.True(room.RunUntil(() => worker.CurrentTask == WorkerTask.Wait, 2));
        // Both the bin and the hall must be free again, or the next cleaner would find them taken.
        Assert.False(room.Bin.HasWorker);
        Assert.True(room.Hall.CanTakePlace());
    }

    [Fact]
    public void ACleanerWithFullHandsGoesToTheBinAtItsNextChoice()
    {
        var room = new WorkerRoom(WorkerType.Cleaner);
        var worker = room.Worker;
        // With a limit of one the first piece fills the hands. At the room's usual three the
        // cleaner would take both pieces in one visit.
        worker.Hands.ChangeStackSize(1);
        room.DirtyHall();
        Assert.True(room.RunUntil(() => worker.Hands.ItemsAmount() == 1, 15));
        Assert.True(room.RunUntil(() => worker.CurrentTask != WorkerTask.PickUpTrash, 2));
        Assert.Equal(WorkerTask.TrowTrash, worker.CurrentTask);
        // The second piece stays behind and the hall is released, so another cleaner could finish
        // it while this one is at the bin.
        Assert.Equal(1, room.Hall.TrashLeft);
        Assert.False(room.Hall.HasWorker);
    }

    /// <summary>
    /// The worker has not stepped and stands at the middle: left and right are both 2 away, far is
    /// 6. Reversing the first two in the list reverses the answer, so list order alone breaks the
    /// tie.
    /// </summary>
    [Fact]
    public void OfTwoPiecesAtOneDistanceTheLaterInTheListIsTakenFirst()
    {
        var room = new WorkerRoom(WorkerType.Cleaner);
        var worker = room.Worker;
        var left = ItemFixtures.MakeItem(room.Engine, ItemsType.Trash, new Vector3(-2f, 0f, 0f));
        var right = ItemFixtures.MakeItem(room.Engine, ItemsType.Trash, new Vector3(2f, 0f, 0f));
        var far = ItemFixtures.MakeItem(room.Engine, ItemsType.Trash, new Vector3(0f, 0f, 6f));
        foreach (var piece in new[] { left, right, far }) piece.TransformToTrash(null);
        worker._trashToCollect = [left, right, far];
        Assert.Same(right, worker.GetClosestTrash());
        worker._trashToCollect = [right, left, far];
        Assert.Same(left, worker.GetClosestTrash());

        // taken pieces are dropped from the list first
        left.DisablePickUp();
        Assert.Same(right, worker.GetClosestTrash());
        // The search alters the list it is given: the taken piece is removed, not merely skipped.
        Assert.Equal([right, far], worker._trashToCollect);
    }

    [Fact]
    public void ADrinksWorkerFetchesServesAndPushesTheCountersButton()
    {
        var room = new WorkerRoom(WorkerType.Drinks);
        var worker = room.Worker;
        var visitor = room.Ready(room.Cola);
        // One more than the worker can carry, so the three counted below come from the limit of
        // the hands and not from the stock.
        WorkerRoom.SetStock(room.ColaA, 4);
        Assert.True(room.RunUntil(() => worker.CurrentTask == WorkerTask.GetCola, 2));
        // Machine and counter are both held during the fetch; the machine is let go once the hands
        // are full, the counter kept for serving.
        Assert.True(room.ColaA.HasWorker);
        Assert.True(room.Cola.HasWorker);
        Assert.True(room.RunUntil(() => worker.CurrentTask == WorkerTask.GiveCola, 20));
        Assert.Equal(3, worker.Hands.ItemsAmount(ItemsType.Cola));
        Assert.False(room.ColaA.HasWorker);
        Assert.True(room.RunUntil(() => visitor.Held.Count > 0, 20));
        Assert.NotNull(worker.GetComponent<Animator>()!.TriggerAge(Worker.PushButtonTrigger));
        // nobody is left in the line, so the cola still held goes to the bin
        Assert.Equal(0, room.Cola.queue!.GetClientsAmount());
        // Three were fetched and the visitor took one.
        Assert.Equal(2, worker.Hands.ItemsAmount());
        Assert.True(room.RunUntil(() => worker.CurrentTask == WorkerTask.TrowTrash, 2));
        Assert.True(room.RunUntil(() => worker.Hands.HasNoItems(), 20));
        Assert.True(room.RunUntil(() => worker.CurrentTask == WorkerTask.Wait, 2));
        Assert.Empty(worker.ReservedPlaces);
        Assert.False(room.Cola.HasWorker);
    }

    [Fact]
    public void ABinThatCannotBeStoodOnIsReachedAtItsNearestFloor()
    {
        var room = new WorkerRoom(WorkerType.Drinks);
        // The room normally has no grid and agents walk straight. This one blocks a circle
        // slightly wider than the bin, so the bin's centre cannot be reached and the throw must
        // work from the circle's edge.
        room.Engine.ActiveScene.Navigation = new NavGridBuilder { CellSize = 0.25f, AgentRadius = 0.3f }
            .AddWalkable(-12f, -10f, 12f, 20f)
            .AddCircle(WorkerRoom.BinAt, BinModels.Radius + 0.1f)
            .Build();
        var worker = room.Worker;
        room.Run(0.5);
        room.Give(worker, ItemsType.Trash, 2);
        Assert.True(room.RunUntil(() => worker.CurrentTask == WorkerTask.TrowTrash, 2));
        Assert.True(room.RunUntil(() => worker.Hands.HasNoItems(), 15));
        Assert.True(room.RunUntil(() => worker.CurrentTask == WorkerTask.Wait, 3), "the worker kept walking to the bin's middle");
    }

    /// <summary>
    /// A place taken away while a worker is on its way there: the task ends, what it held is let go, and the worker
    /// chooses among what is left, never the place that is gone.
    /// </summary>
    public static TheoryData<string> Vanishing() => new() { "the machine", "the counter", "the bin" };

    /// <summary>
    /// The machine and counter cases begin with the same fetch from ColaB and differ only in what
    /// is destroyed; the bin case needs a wrong item in hand to start the walk.
    /// </summary>
    [Theory]
    [MemberData(nameof(Vanishing))]
    public void AWorkerWhosePlaceVanishesLetsGoAndChoosesAmongWhatIsLeft(string vanishing)
    {
        var room = new WorkerRoom(WorkerType.Drinks);
        var worker = room.Worker;
        room.Waiting(room.Cola);
        WorkerRoom.SetStock(room.ColaB, 2);
        if (vanishing == "the bin") room.Give(worker, ItemsType.Popcorn, 1);
        var (task, place) = vanishing switch
        {
            "the machine" => (WorkerTask.GetCola, room.ColaB.SceneObject),
            "the counter" => (WorkerTask.GetCola, room.Cola.SceneObject),
            _ => (WorkerTask.TrowTrash, room.Bin.SceneObject),
        };
        // The place must go while the worker is still walking, since an arrived worker would be
        // tested on something else.
        Assert.True(room.RunUntil(() => worker.CurrentTask == task && worker.isMoving, 2));

        room.Engine.Destroy(place);
        int finished = worker.TasksFinished;
        room.Run(2);
        // A destroyed place left in the list would keep the worker tied to something that no
        // longer exists.
        Assert.DoesNotContain(worker.ReservedPlaces, p => ((Component)p).IsDestroyed);
        switch (vanishing)
        {
            case "the machine":
                // the other machine, empty as it is, is the one left to walk to
                Assert.Equal(WorkerTask.GetCola, worker.CurrentTask);
                Assert.Same(room.ColaA, worker._currentSupplier);
                break;
            case "the counter":
                // the cola fetched for it has nobody to go to: it goes to the bin
                Assert.False(room.ColaB.HasWorker);
                // Both are accepted, as two seconds may or may not be enough to reach the bin and
                // empty the hands.
                Assert.Contains(worker.CurrentTask, new[] { WorkerTask.TrowTrash, WorkerTask.Wait });
                break;
            default:
                // nowhere to throw the popcorn: it waits with it rather than set off for the bin again and again
                Assert.Equal(WorkerTask.Wait, worker.CurrentTask);
                Assert.Equal(1, worker.Hands.ItemsAmount());
                break;
        }
        // At least the broken-off task counts. The upper bound catches a worker that keeps
        // choosing the lost place and giving up, which would add a task every few steps.
        Assert.InRange(worker.TasksFinished - finished, 1, 3);
        Assert.Empty(room.Engine.Errors);
    }

    [Fact]
    public void TheReportCountsTheStaffOfTheWholePlayAfterTheSceneIsLeft()
    {
        var room = new WorkerRoom(WorkerType.Movie, WorkerType.Tickets);
        // The room hired both workers before the tally was attached, so they are activated again
        // with it in place; the report must still count two, not four.
        StaffTally.Attach(room.Engine);
        foreach (var w in room.Workers) w.ActivateWorker();
        room.Waiting(room.Tickets);
        room.Run(3);
        // Read before the scene goes, as the workers go with it. Ended waits count as well: the
        // visitor does not arrive, and three seconds are too short for the counter's time limit.
        int sold = room.Workers[1].TasksFinished;
        Assert.True(sold > 0);

        room.World.Load(_ => { });
        room.Step();
        Assert.Empty(room.Engine.FindObjectsOfType<Worker>());
        var report = WorkerReport.Collect(room.Engine).ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(2, report["workersHired"]);
        var tasks = (Dictionary<string, int>)report["workerTasks"]!;
        Assert.Equal(sold, tasks[nameof(WorkerType.Tickets)]);
        Assert.True(tasks[nameof(WorkerType.Movie)] >= 1);
        // A trade nobody was hired for is reported as zero, not left out.
        Assert.Equal(0, tasks[nameof(WorkerType.Cleaner)]);
    }

    [Fact]
    public void AWorkerThatCannotComeCloserStandsWhereItIs()
    {
        var room = new WorkerRoom(WorkerType.Tickets);
        var worker = room.Worker;
        room.Run(1);
        // a destination the worker is held back from: its agent is paused on the way
        worker.EndTask();
        // Setting the task's fields by hand gives the worker a distant goal, which the choice
        // would not pick for a ticket seller.
        worker._currentWaitPosition = new Vector3(0f, 0f, 10f);
        worker._currentTask = WorkerTask.Wait;
        worker._hasTask = true;
        room.Step();
        Assert.True(worker.isMoving);
        // The pause comes after the walk has begun, so the worker has a route but gains no ground
        // on it.
        worker.GetComponent<NavMeshAgent>()!.IsStopped = true;
        Assert.True(room.RunUntil(() => !worker.isMoving, Worker.StallSeconds + 1), "the worker walked for ever");
        // A stalled walk counts as arrived, although the goal is still far off, so the task can go
        // on to its end.
        Assert.True(worker.InPlace);
    }
}
