using System.Numerics;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

/// <summary>
/// Every scene with halls, on the grid the scripted player walks (the seat rows blocked for its body): the lanes between
/// rows stay open, and every spot of a row's top and of a lane is within the money pull's reach of a place the player
/// can walk to from where it starts, so money tossed from the seats never lies out of reach and the player is never
/// shut in.
/// </summary>
public class SeatRowPathsTests
{
    public static TheoryData<string> Scenes => new() { "Map0", "Map1", "VisitorsTestRoom", "AutoPlayTestRoom", "AfterFilmTestRoom" };

    private static Scene Open(TestWorld w, string name)
    {
        if (name.StartsWith("Map", StringComparison.Ordinal))
            return w.Load(s => CinemaScene.BuildCinema(s, CinemaPlan.All[name[3] - '0']));
        SceneCatalog.RegisterAll(w.Engine);
        w.Engine.LoadSceneNow(name);
        return w.Engine.ActiveScene;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_row_and_lane_is_within_reach_of_the_players_paths(string name)
    {
        var w = new TestWorld();
        var scene = Open(w, name);
        var player = w.Engine.FindObjectOfType<Marquee.Game.Player.Player>()!;
        float radius = player.GetComponent<CapsuleCollider>()!.Radius;
        var grid = SeatRow.BlockedFor(scene, scene.Navigation!, radius);
        var start = player.Transform.Position;
        float reach = MoneyModels.PullRadius - 0.2f;
        var path = new List<Vector3>();
        int checkedSpots = 0;

        void Reachable(Vector3 spot, string what)
        {
            Assert.True(grid.SamplePosition(spot, reach, out var stand), $"{what} at {spot}: nowhere to stand within {reach} m");
            Assert.Equal(NavPathStatus.Complete, grid.FindPath(start, stand, path));
            checkedSpots++;
        }

        foreach (var hall in w.Engine.FindObjectsOfType<Cinema>(includeInactive: true))
        {
            var rows = hall.SceneObject.GetComponentsInChildren<SeatRow>(includeInactive: true)
                .Select(r => r.Solid!.Bounds).OrderByDescending(b => b.Center.Z).ToList();
            Assert.NotEmpty(rows);
            foreach (var row in rows)
                for (int i = 0; i <= 8; i++)
                    foreach (float z in new[] { row.Min.Z, row.Center.Z, row.Max.Z })
                        Reachable(new Vector3(row.Min.X + (row.Max.X - row.Min.X) * i / 8f, 0f, z), $"{hall.SceneObject.Name}'s row");
            for (int r = 0; r + 1 < rows.Count; r++)
            {
                // the lane itself is open along the whole row, at the grid's cell size
                float laneZ = (rows[r + 1].Max.Z + rows[r].Min.Z) * 0.5f;
                for (float x = rows[r].Min.X; x <= rows[r].Max.X; x += grid.CellSize)
                {
                    Assert.True(grid.SamplePosition(new Vector3(x, 0f, laneZ), grid.CellSize, out _), $"{hall.SceneObject.Name}: the lane behind row {r} is shut at x {x}");
                    Reachable(new Vector3(x, 0f, laneZ), $"{hall.SceneObject.Name}'s lane");
                }
            }
        }
        Assert.True(checkedSpots > 0);
        Assert.Empty(w.Engine.Errors);
    }
}
