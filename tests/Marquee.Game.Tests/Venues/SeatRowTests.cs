using System.Numerics;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Player;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Venues;

/// <summary>The player's body against a hall's seat rows: stopped by the seats, free in the aisles and the lanes between rows.</summary>
public class SeatRowTests
{
    public static TheoryData<string> Halls => new() { "cinema", "visitors room", "autoplay room" };

    private static HallDesign Design(string name) => name switch
    {
        "cinema" => CinemaDesign.Hall,
        "visitors room" => VisitorsTestRoomData.Hall,
        _ => AutoPlayTestRoomData.Hall,
    };

    private sealed record Rig(TestWorld World, PlayerRig Player, Bounds Front, Bounds Back, HallDesign Design)
    {
        public Vector3 At => Player.Player.Transform.Position;
        public float Radius => Player.Player.GetComponent<CapsuleCollider>()!.Radius;
        public float LaneZ => (Back.Max.Z + Front.Min.Z) * 0.5f;

        /// <summary>Stands the player at <paramref name="at"/> and holds the stick that way for <paramref name="seconds"/>.</summary>
        public void Walk(Vector3 at, Vector2 stick, double seconds)
        {
            Player.Player.Transform.Position = at;
            World.Step();
            World.Joystick.SetInput(stick);
            World.Run(seconds, 1f / 30f);
            World.Joystick.SetInput(Vector2.Zero);
            World.Run(0.2, 1f / 30f);
        }
    }

    /// <summary>One hall of the design at the origin, facing the lobby at -Z, and the player in front of it.</summary>
    private static Rig Build(HallDesign design)
    {
        var w = new TestWorld();
        Cinema? hall = null;
        PlayerRig? player = null;
        w.Load(s =>
        {
            s.CreateObject("Managers").AddComponent<MoneyMovementManager>();
            hall = VenueFactories.Hall(s, "Hall", Vector3.Zero, design);
            player = PlayerFactory.Build(s, new Vector3(0f, 0f, -design.Depth * 0.5f - 1f), new PlayerSettings());
            player.Wallet!.Setup(null, null, 0);
        });
        var rows = hall!.SceneObject.GetComponentsInChildren<SeatRow>().Select(r => r.Solid!.Bounds).OrderByDescending(b => b.Center.Z).ToList();
        Assert.Equal(design.Rows, rows.Count);
        return new Rig(w, player!, rows[0], rows[1], design);
    }

    [Theory]
    [MemberData(nameof(Halls))]
    public void The_body_stops_at_a_row_in_front_of_a_seat_and_between_two_seats_from_either_side(string hall)
    {
        var rig = Build(Design(hall));
        const float Slack = 0.03f;
        // in line with the middle seat, and with the table between the first two
        foreach (float x in new[] { 0f, -rig.Design.SeatSpacing * 0.5f })
        {
            // from the lobby at the back row
            var start = new Vector3(x, 0f, rig.Back.Min.Z - 1.2f);
            rig.Walk(start, new Vector2(0f, 1f), 1.5);
            Assert.True(rig.At.Z + rig.Radius <= rig.Back.Min.Z + Slack, $"walked into the back row to {rig.At} at x {x}");
            Assert.True(rig.At.Z > start.Z + 0.5f, $"did not walk up to the back row from {start}");

            // from the lane at the front row, and back at the back row
            var lane = new Vector3(x, 0f, rig.LaneZ);
            rig.Walk(lane, new Vector2(0f, 1f), 1.0);
            Assert.True(rig.At.Z + rig.Radius <= rig.Front.Min.Z + Slack, $"walked into the front row to {rig.At} at x {x}");
            rig.Walk(lane, new Vector2(0f, -1f), 1.0);
            Assert.True(rig.At.Z - rig.Radius >= rig.Back.Max.Z - Slack, $"walked into the back row to {rig.At} from the lane at x {x}");
        }
        Assert.Empty(rig.World.Engine.Errors);
    }

    [Theory]
    [MemberData(nameof(Halls))]
    public void The_body_walks_the_lane_between_rows_from_aisle_to_aisle_and_picks_up_the_money_there(string hall)
    {
        var rig = Build(Design(hall));
        float cushion = VenueFactories.SeatCushionTop + MoneyModels.PackHeight * 0.5f;
        var packs = new[]
        {
            // on the lane's floor, on the front row's middle cushion, on the back row's first table
            new Vector3(0.3f, MoneyModels.PackHeight * 0.5f, rig.LaneZ),
            new Vector3(0f, cushion, rig.Front.Center.Z),
            new Vector3(-rig.Design.SeatSpacing * 0.5f, cushion, rig.Back.Center.Z),
        }.Select(at => rig.World.Engine.Instantiate(MoneyModels.ServicePack, at, Quaternion.Identity).GetComponent<MoneyPack>()!).ToList();
        int worth = packs.Sum(p => p.value);

        var start = new Vector3(rig.Front.Min.X - rig.Radius - 0.4f, 0f, rig.LaneZ);
        rig.Walk(start, new Vector2(1f, 0f), 2.0);
        rig.World.Run(1.5, 1f / 30f);

        Assert.True(rig.At.X - rig.Radius >= rig.Front.Max.X, $"stopped in the lane at {rig.At}");
        Assert.InRange(rig.At.Z, rig.Back.Max.Z, rig.Front.Min.Z);
        Assert.All(packs, p => Assert.True(p.IsCollected || p.IsDestroyed, $"the pack at {p.Transform.Position} was left"));
        Assert.Equal(worth, rig.Player.Wallet!.GetMoneyAmount());
        Assert.Empty(rig.World.Engine.Errors);
    }
}
