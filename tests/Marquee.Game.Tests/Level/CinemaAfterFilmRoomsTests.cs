/*
 * Plays the cinema twice over one preferences folder to show that bought rooms survive a restart.
 * The first game buys the plan batch by batch up to the arcade machines, leaves one zone unbought,
 * then quits. The second game loads from the same folder and must show the same stations, seats
 * and progression without buying anything. Start opens each game, and Dispose removes the folder
 * at the end.
 */
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Level;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

/// <summary>The cinema's cafe and arcade room: closed in a new game, opened by their zones, and still there after a restart.</summary>
public sealed class CinemaAfterFilmRoomsTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps parallel or repeated runs from reading each other's saved games.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "marquee-afterfilm-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Creating a folder that already exists does nothing, so a second call finds what the first
    /// game saved. The preferences are handed out because the caller has to dispose them before the
    /// next start.
    /// </summary>
    private TestWorld Start(out FilePreferences prefs)
    {
        Directory.CreateDirectory(_folder);
        prefs = new FilePreferences(_folder, new MemoryLog(), () => new DateTime(2026, 12, 23));
        var world = new TestWorld(prefs: prefs);
        SceneCatalog.RegisterAll(world.Engine);
        world.Engine.LoadSceneNow(CinemaScene.SceneName);
        world.Run(0.5);
        return world;
    }

    /// <summary>
    /// Inactive objects are included because the room can still be closed when it is looked up.
    /// </summary>
    private static SingleArcadeRoom Room(TestWorld w) => w.Engine.FindObjectOfType<SingleArcadeRoom>(includeInactive: true)!;

    /// <summary>
    /// Tries each root and then its children by name. First throws if no root yields a match, so a
    /// wrong key fails here and not at a later assertion.
    /// </summary>
    private static SceneObject Station(TestWorld w, string name) =>
        w.Engine.ActiveScene.Roots.Select(r => r.Name == name ? r : r.FindChild(name)).First(o => o != null)!;

    [Fact]
    public void The_rooms_open_with_their_zones_and_stay_open_with_their_machines_in_the_room_after_a_restart()
    {
        // Index of the batch that sells ArcadeMachine1, where buying stops.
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
                // The plan moves on by one batch each time the current one is bought out, so the
                // two indexes must stay in step.
                Assert.Equal(batch, plan.CurrentProgressionNum);
                foreach (var entry in CinemaDesign.Batches[batch])
                {
                    // Leaving this zone out keeps its batch unfinished, which is why the restarted
                    // game is expected to be at lastBatch still.
                    if (entry.Reveals.Contains(CinemaDesign.ArcadeMachine2)) continue;
                    var zone = world.Engine.FindObjectsOfType<BuyObject>().Single(z => z.Name == "BuyZone " + entry.Key);
                    zone._save!.Save();
                    zone.Buy();
                }
                // Gives the plan time to react to the purchases before the next pass checks its
                // number.
                world.Run(0.5);
                if (batch == lastBatch - 2) Assert.True(map.isThereEmptyCafe());
            }
            Assert.Equal(4, Room(world).Chairs.Count + Room(world).PlayPlaces.Count);
            // The first game is shut down and its preferences disposed before the second one opens
            // the same folder.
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
                // Being active is not enough: a machine must also hang under the room after
                // loading.
                Assert.True(obj.Transform.IsChildOf(room.Transform), machine);
            }
            Assert.False(Station(world, CinemaDesign.ArcadeMachine2).ActiveSelf);
            Assert.Equal(2, room.Chairs.Count);
            Assert.Equal(2, room.PlayPlaces.Count);
            // Two chairs and two play places, all of them free, since no visitor may hold one
            // right after the start.
            Assert.Equal(4, room.FreeChairs.Count + room.FreePlaces.Count);
            Assert.Equal(lastBatch, world.Engine.FindObjectOfType<ProgressionController>()!.CurrentProgressionNum);
            prefs.Dispose();
        }
    }
}
