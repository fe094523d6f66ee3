using System.Numerics;
using Marquee.Game.Level;
using Marquee.Game.Venues;

namespace Marquee.Game.Tests.Venues;

public class SeatRowTests
{
    [Fact]
    public void ThePlayerWalkingAtTheFrontRowStopsAtItAndCanWalkRoundItsEnd()
    {
        var w = new TestWorld();
        SceneCatalog.RegisterAll(w.Engine);
        w.Engine.LoadSceneNow("VisitorsTestRoom");
        var player = w.Engine.FindObjectOfType<Marquee.Game.Player.Player>()!;
        var hall = w.Engine.FindObjectsOfType<Cinema>()[0];
        var rows = hall.SceneObject.GetComponentsInChildren<SeatRow>(includeInactive: true);
        Assert.NotEmpty(rows);
        var front = rows.Select(r => r.Solid!.Bounds).MinBy(b => b.Min.Z);

        // in the aisle before the front row, in line with its middle seat, pushing towards the screen
        var start = new Vector3(front.Center.X, 0f, front.Min.Z - 1.2f);
        player.Transform.Position = start;
        w.Step();
        w.Joystick.SetInput(new Vector2(0f, 1f));
        w.Run(2.0, 1f / 30f);
        Assert.True(player.Transform.Position.Z < front.Min.Z, $"walked into the row to {player.Transform.Position}");
        Assert.True(player.Transform.Position.Z > start.Z + 0.5f, "did not walk up to the row");

        // past the row's end the way is open
        player.Transform.Position = new Vector3(front.Max.X + 0.6f, 0f, start.Z);
        w.Step();
        w.Run(1.0, 1f / 30f);
        Assert.True(player.Transform.Position.Z > front.Max.Z, $"stopped at {player.Transform.Position} beside the row");
        w.Joystick.SetInput(Vector2.Zero);
        Assert.Empty(w.Engine.Errors);
    }
}
