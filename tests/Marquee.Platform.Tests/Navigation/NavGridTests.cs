/*
 * Checks path finding on walkable grids built from rectangles, boxes, circles and scene colliders.
 * A NavGridBuilder gathers the shapes and Build turns them into a NavGrid, with obstacles and
 * floor edges widened by the agent's radius; WithBlocked makes a further grid from a finished one.
 * FindPath fills the caller's list and returns Complete, Partial or Invalid. Expected positions
 * are worked out from the shapes plus the radius, with some slack for the cell size.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Navigation;

public class NavGridTests
{
    /// <summary>A 12 x 12 m floor with a wall across the middle (x = 0) that leaves a gap at the far end (z > 4).</summary>
    private static NavGrid WallWithGap() => new NavGridBuilder { AgentRadius = 0.3f }
        .AddWalkable(-6f, -6f, 6f, 6f)
        .AddBox(new Vector3(0f, 0f, -1f), new Vector2(0.2f, 10f))
        .Build();

    /// <summary>
    /// Sums the straight legs between neighbouring points; an empty or one-point path has length 0.
    /// </summary>
    private static float Length(List<Vector3> path)
    {
        float sum = 0f;
        for (int i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    /// <summary>
    /// Each leg is tested for line of sight, not just its corners, since a smoothed leg could cut
    /// through a blocked cell while both its ends are free. A path of fewer than two points has no
    /// leg to fail.
    /// </summary>
    private static void AssertWalkable(NavGrid grid, List<Vector3> path)
    {
        for (int i = 1; i < path.Count; i++)
            Assert.True(grid.HasLineOfSight(path[i - 1], path[i]), $"leg {i} from {path[i - 1]} to {path[i]} crosses blocked cells");
    }

    /// <summary>
    /// Two rows of seats across the floor, <paramref name="gap"/> apart, blocked for a body of 0.35 m on 0.25 m cells:
    /// the lane between them is walked straight along when the body fits with a cell to spare, and shut otherwise
    /// (the path goes round the rows' ends).
    /// </summary>
    [Theory]
    [InlineData(1.1f, true)]
    [InlineData(1.0f, true)]
    [InlineData(0.75f, false)]
    public void TheLaneBetweenTwoBlockedRowsIsOpenExactlyWhenTheBodyFits(float gap, bool open)
    {
        // The free strip is the gap less 0.35 m on both sides: 0.4 m for a gap of 1.1, 0.3 m for
        // 1.0, both wider than a 0.25 m cell, but just 0.05 m for 0.75.
        var floor = new NavGridBuilder { CellSize = 0.25f, AgentRadius = 0.3f }.AddWalkable(-6f, -6f, 6f, 6f).Build();
        var rows = floor.WithBlocked(
            [(new Vector3(-2f, 0f, gap * 0.5f), new Vector3(2f, 0.46f, gap * 0.5f + 0.6f)), (new Vector3(-2f, 0f, -gap * 0.5f - 0.6f), new Vector3(2f, 0.46f, -gap * 0.5f))],
            0.35f);
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, rows.FindPath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), path));
        AssertWalkable(rows, path);
        // In the open case all points stay between the rows. In the shut case the path still has
        // to be Complete, but must leave that strip to get round the ends.
        Assert.Equal(open, path.All(p => MathF.Abs(p.Z) < gap * 0.5f));
        // Points half a cell apart are tried, so the answer does not hinge on how the cells fall
        // about z = 0.
        Assert.Equal(open, rows.IsWalkable(new Vector3(0f, 0f, 0f)) || rows.IsWalkable(new Vector3(0f, 0f, 0.125f)) || rows.IsWalkable(new Vector3(0f, 0f, -0.125f)));
    }

    [Fact]
    public void ACopyWithBlockedBoxesWalksRoundThemWhileTheOriginalStillCrosses()
    {
        var open = new NavGridBuilder { AgentRadius = 0.3f }.AddWalkable(-6f, -6f, 6f, 6f).Build();
        // a row of seats across the floor from x = -6 to 3, leaving a way past its end
        var rows = open.WithBlocked([(new Vector3(-6f, 0f, -0.35f), new Vector3(3f, 0.45f, 0.35f))], 0.3f);
        var from = new Vector3(-3f, 0f, -3f);
        var to = new Vector3(-3f, 0f, 3f);
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, open.FindPath(from, to, path));
        // Two points mean a single straight leg, here right across where the other grid has its
        // row.
        Assert.Equal(2, path.Count);

        Assert.Equal(NavPathStatus.Complete, rows.FindPath(from, to, path));
        AssertWalkable(rows, path);
        // The row ends at x = 3 and is widened by 0.3, so a way round must go beyond 3.3. Likewise
        // its side at z = 0.35 reaches 0.65, which is why 0.6 is blocked and 0.8 is free below.
        Assert.Contains(path, p => p.X > 3.3f);
        Assert.False(rows.IsWalkable(new Vector3(0f, 0f, 0f)));
        Assert.False(rows.IsWalkable(new Vector3(0f, 0f, 0.6f)));
        Assert.True(rows.IsWalkable(new Vector3(0f, 0f, 0.8f)));
        Assert.True(open.IsWalkable(new Vector3(0f, 0f, 0f)));
        Assert.True(rows.WalkableCellCount < open.WalkableCellCount);
        // The radius is checked even when there are no boxes to widen.
        Assert.Throws<ArgumentException>(() => open.WithBlocked([], -1f));
        Assert.Throws<ArgumentException>(() => open.WithBlocked([], float.NaN));
    }

    [Fact]
    public void PathGoesAroundAWallThroughTheGap()
    {
        var grid = WallWithGap();
        var path = new List<Vector3>();

        var status = grid.FindPath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(new Vector3(-3f, 0f, 0f), path[0]);
        Assert.Equal(new Vector3(3f, 0f, 0f), path[^1]);
        AssertWalkable(grid, path);
        Assert.Contains(path, p => p.Z > 4f);
        // the shortest way bends round the wall's end, widened by the radius: about (0, 4.4)
        float shortest = 2f * MathF.Sqrt(3f * 3f + 4.4f * 4.4f);
        // The shortest way is about 10.65 m. A path clearly below that would have cut through the
        // widened wall; the 3% above it leaves room for corners that lie on cells.
        Assert.InRange(Length(path), shortest - 0.05f, shortest * 1.03f);
        // Both ends plus one or two bends at the wall's end; more would mean the cell steps were
        // not smoothed away.
        Assert.InRange(path.Count, 3, 4);
    }

    [Fact]
    public void SmoothingLeavesAStraightLineOnOpenFloor()
    {
        var grid = new NavGridBuilder().AddWalkable(-5f, -5f, 5f, 5f).Build();
        var path = new List<Vector3>();

        grid.FindPath(new Vector3(-4f, 0f, -3f), new Vector3(4f, 0f, 2.7f), path);

        // The slope fits no grid direction, so unsmoothed cell steps would show up as extra
        // points. The ends must also be the exact points asked for, not cell centres.
        Assert.Equal(new[] { new Vector3(-4f, 0f, -3f), new Vector3(4f, 0f, 2.7f) }, path);
    }

    [Fact]
    public void DestinationInFurnitureEndsAtItsEdge()
    {
        var grid = new NavGridBuilder { AgentRadius = 0.3f }.AddWalkable(-5f, -5f, 5f, 5f).AddCircle(new Vector3(2f, 0f, 0f), 1f).Build();
        var path = new List<Vector3>();

        var status = grid.FindPath(new Vector3(-3f, 0f, 0f), new Vector3(1.8f, 0f, 0f), path);

        // A destination that is itself blocked is replaced by floor at the edge and still counts
        // as Complete, unlike the sealed booth in the next test, which gives Partial.
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.InRange(path[^1].X, 0.5f, 0.76f); // the circle widened by the radius reaches x = 0.7, give or take a cell
        Assert.Equal(0f, path[^1].Z, 0.2f);
        Assert.True(grid.IsWalkable(path[^1]));
    }

    [Fact]
    public void UnreachableDestinationEndsAtTheNearestReachablePoint()
    {
        // a closed booth in the corner of the room: its inside is floor, but nobody gets in
        var grid = new NavGridBuilder { AgentRadius = 0.3f }
            .AddWalkable(-6f, -6f, 6f, 6f)
            .AddBox(new Vector3(3f, 0f, 1f), new Vector2(4f, 0.2f))
            .AddBox(new Vector3(3f, 0f, 5f), new Vector2(4f, 0.2f))
            .AddBox(new Vector3(1f, 0f, 3f), new Vector2(0.2f, 4.2f))
            .AddBox(new Vector3(5f, 0f, 3f), new Vector2(0.2f, 4.2f))
            .Build();
        var path = new List<Vector3>();
        // Makes sure the booth's inside really is floor; if it were blocked, this would only
        // repeat the case of a destination in furniture.
        Assert.True(grid.IsWalkable(new Vector3(3f, 0f, 3f)));

        var status = grid.FindPath(new Vector3(-4f, 0f, -4f), new Vector3(3f, 0f, 2f), path);

        Assert.Equal(NavPathStatus.Partial, status);
        var end = path[^1];
        // The near wall is centred on z = 1 and 0.2 m thick, so its face is at 0.9, and the radius
        // of 0.3 brings that to 0.6.
        Assert.InRange(end.Z, 0.45f, 0.6f); // just outside the booth's near wall, widened by the radius
        Assert.Equal(3f, end.X, 0.2f);
        AssertWalkable(grid, path);
    }

    [Fact]
    public void PointsOffTheGridAreTakenToItsEdgeAndNonNumbersRefused()
    {
        var grid = new NavGridBuilder { AgentRadius = 0.25f }.AddWalkable(0f, 0f, 4f, 4f).Build();
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector3(-50f, 3f, 2f), new Vector3(2f, 0f, 900f), path));
        // The floor runs from 0 to 4 and loses 0.25 at its edges, leaving 0.25 to 3.75 to stand
        // on. The start's height of 3 is dropped as well: the path lies at y = 0.
        Assert.True(path[0].X is > 0.2f and < 0.5f, $"start {path[0]}");
        Assert.True(path[^1].Z is > 3.5f and < 3.8f, $"end {path[^1]}");
        Assert.All(path, p => Assert.Equal(0f, p.Y));

        Assert.Equal(NavPathStatus.Invalid, grid.FindPath(new Vector3(float.NaN, 0f, 0f), Vector3.One, path));
        // The list still held the path found above, so a refused search must empty it and not
        // leave the old points behind.
        Assert.Empty(path);
        Assert.Equal(NavPathStatus.Invalid, grid.FindPath(Vector3.One, new Vector3(0f, 0f, float.PositiveInfinity), path));
        Assert.False(grid.IsWalkable(new Vector3(float.NaN, 0f, 1f)));
        Assert.False(grid.IsWalkable(new Vector3(-1f, 0f, 1f)));
        // The nearest floor is at about x = 0.25, some 1.25 m away: out of reach for 0.5 but
        // within 2.
        Assert.False(grid.SamplePosition(new Vector3(-1f, 0f, 1f), 0.5f, out _));
        Assert.True(grid.SamplePosition(new Vector3(-1f, 0f, 1f), 2f, out var onGrid));
        Assert.True(grid.IsWalkable(onGrid));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, -1f)]
    public void BadLevelDataIsRefusedAtBuild(float x, float size)
    {
        // The first case spoils the floor rectangle with NaN, the second the box with a negative
        // size. ThrowsAny also accepts types derived from ArgumentException, whereas Throws below
        // wants the exact type.
        Assert.ThrowsAny<ArgumentException>(() => new NavGridBuilder().AddWalkable(x, 0f, 4f, 4f).AddBox(Vector3.One, new Vector2(size)).Build());
        Assert.Throws<InvalidOperationException>(() => new NavGridBuilder().Build());
        // 100 m in cells of 1 mm would be 100,000 a side, ten thousand million in all, so the size
        // is refused.
        Assert.Throws<ArgumentException>(() => new NavGridBuilder { CellSize = 0.001f }.AddWalkable(0f, 0f, 100f, 100f).Build());
    }

    [Fact]
    public void FloorEdgesAndJoinedRectanglesAreWidenedLikeWalls()
    {
        // a room and a corridor that meet: the seam stays walkable, the outer edges keep the radius
        var grid = new NavGridBuilder { AgentRadius = 0.3f }.AddWalkable(0f, 0f, 4f, 4f).AddWalkable(4f, 1f, 8f, 3f).Build();
        Assert.True(grid.IsWalkable(new Vector3(4f, 0f, 2f)));
        // This point is 0.1 m from the room's outer edge, and the next one 0.1 m from the
        // corridor's side at z = 3; both are nearer than the radius of 0.3.
        Assert.False(grid.IsWalkable(new Vector3(0.1f, 0f, 2f)));
        Assert.False(grid.IsWalkable(new Vector3(6f, 0f, 2.9f)));
        var path = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector3(1f, 0f, 1f), new Vector3(7.5f, 0f, 2f), path));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void SolidCollidersOnChosenLayersBecomeFurniture(int wallLayer, bool blocks)
    {
        var engine = new Engine { RethrowErrors = true };
        engine.LoadSceneNow("room", s =>
        {
            var floor = s.CreateObject("Floor");
            floor.Layer = 1;
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
            var wall = s.CreateObject("Counter");
            wall.Layer = wallLayer;
            wall.Transform.Position = new Vector3(0f, 0.5f, 0f);
            wall.Transform.Rotation = MathX.Euler(0f, 45f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 0.5f);
            var circle = s.CreateObject("Circle");
            // The trigger is on the chosen layer, so it is IsTrigger alone that keeps it from
            // blocking.
            circle.Layer = 1;
            circle.Transform.Position = new Vector3(3f, 0.5f, 3f);
            var t = circle.AddComponent<SphereCollider>();
            t.IsTrigger = true;
            t.Radius = 1f;
        });

        // The last argument is a bit mask, not a layer number: 1 << 1 picks layer 1, so the
        // counter on layer 2 is passed over.
        var grid = new NavGridBuilder().AddWalkable(-5f, -5f, 5f, 5f).AddColliders(engine.Physics, 1 << 1).Build();

        Assert.True(grid.IsWalkable(new Vector3(-3f, 0f, -3f)), "the floor itself does not block");
        Assert.True(grid.IsWalkable(new Vector3(3f, 0f, 3f)), "triggers do not block");
        Assert.Equal(blocks, !grid.IsWalkable(Vector3.Zero));
        // along the turned counter's long axis, 1 m + radius out, is blocked; across it, 0.25 m + radius, is free beyond
        Assert.Equal(blocks, !grid.IsWalkable(new Vector3(0.6f, 0f, -0.6f)));
        Assert.True(grid.IsWalkable(new Vector3(0.5f, 0f, 0.5f)));
    }

    [Fact]
    public void RepeatedSearchesGiveTheSamePath()
    {
        var grid = WallWithGap();
        var first = new List<Vector3>();
        var again = new List<Vector3>();
        grid.FindPath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), first);
        // A different search in between would show up any state carried over from one search to
        // the next. Filling again twice also shows that FindPath replaces the list's contents and
        // does not add to them.
        grid.FindPath(new Vector3(2f, 0f, 2f), new Vector3(-2f, 0f, -5f), again);
        grid.FindPath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), again);
        Assert.Equal(first, again);
    }

    /// <summary>
    /// A grid keeps the cell paths it found: asked the same pairs again, the other way round, and from other points in
    /// the same cells, it answers exactly as a grid asked each once.
    /// </summary>
    [Fact]
    public void PathsAskedAgainComeOutAsFromAFreshGrid()
    {
        // The third point is about 5 cm from the first: its paths must begin and end at its own
        // position, not at that of the neighbour asked before it.
        var points = new[]
        {
            new Vector3(-4f, 0f, -4f), new Vector3(4f, 0f, -4f), new Vector3(-4.05f, 0f, -3.98f), new Vector3(3f, 0f, 5f),
            new Vector3(-2f, 0f, 2f), new Vector3(0f, 0f, -3f), new Vector3(5f, 0f, 0.5f),
        };
        var kept = WallWithGap();
        // The first round asks all 49 ordered pairs, including a point to itself; the next two ask
        // them again of the same grid.
        for (int round = 0; round < 3; round++)
            foreach (var a in points)
                foreach (var b in points)
                {
                    var path = new List<Vector3>();
                    var status = kept.FindPath(a, b, path);
                    var fresh = new List<Vector3>();
                    // A new grid is built for this one search, so it has no earlier paths to draw
                    // on.
                    Assert.Equal(WallWithGap().FindPath(a, b, fresh), status);
                    Assert.Equal(fresh, path);
                }
    }
}
