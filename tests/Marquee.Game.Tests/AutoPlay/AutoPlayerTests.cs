/*
 * Lets the autoplayer loose in small rooms, each built for one question, and checks what it
 * fetched, bought and collected, and in what order. A test builds its scene inside TestWorld.Load,
 * attaches AutoPlayer to the engine once a player is there, runs the world for some seconds and
 * then looks at the wallet, the zones or the packs. Player, Zone and Trash set up the common
 * parts. The last test checks instead that the autoplayer and the play statistics carry on over a
 * new scene load.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Player;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

public class AutoPlayerTests
{
    /// <summary>
    /// The wallet starts with exactly the given money, so a test can work out what must be left
    /// after each purchase.
    /// </summary>
    private static PlayerRig Player(Scene s, Vector3 at, int money = 0)
    {
        var rig = PlayerFactory.Build(s, at, new PlayerSettings());
        rig.Wallet!.Setup(null, null, money);
        return rig;
    }

    /// <summary>A countdown zone selling one hidden object.</summary>
    private static BuyObject Zone(Scene s, string key, int cost, Vector3 at)
    {
        var goods = s.CreateObject("Goods " + key);
        goods.SetActive(false);
        return BuyZoneBuilder.Build(s, new BuyZoneData { Key = key, Cost = cost, Position = at, Kind = BuyZoneKind.Countdown }, new[] { goods });
    }

    /// <summary>
    /// Makes a loose piece and turns it into trash at once. It goes through the engine, so the
    /// scene must be loaded first.
    /// </summary>
    private static IStack Trash(Engine engine, Vector3 at)
    {
        var piece = engine.Instantiate(ItemModels.Trash, at, Quaternion.Identity).GetComponent<IStack>()!;
        piece.TransformToTrash(null);
        return piece;
    }

    [Fact]
    public void Trash_behind_a_wall_is_fetched_around_it_and_thrown_into_the_bin()
    {
        var w = new TestWorld();
        PlayerRig? rig = null;
        TrashBin? bin = null;
        w.Load(s =>
        {
            rig = Player(s, new Vector3(0f, 0f, -4f));
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 0f);
            // The wall is described twice: the collider stops the body, and the box in the
            // navigation grid, with the same 6 by 0.4 outline, makes the path lead round it.
            // Change both together, or the planned path and the solid wall no longer agree.
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.4f);
            bin = BinModels.BuildTrashBin(s, "Bin", new Vector3(5f, 0f, -4f), Quaternion.Identity, 0.1f, onlyForTrash: false);
            s.Navigation = new NavGridBuilder().AddWalkable(-8f, -8f, 8f, 8f).AddBox(new Vector3(0f, 0f, 0f), new Vector2(6f, 0.4f))
                .AddCircle(new Vector3(5f, 0f, -4f), 0.4f).Build();
        });
        var piece = Trash(w.Engine, new Vector3(0f, 0.05f, 3f));
        var auto = AutoPlayer.Attach(w.Engine)!;
        Assert.Same(rig!.Player.SceneObject, auto.SceneObject);

        double held = -1;
        // Steps one at a time instead of using Run, so the loop stops as soon as the trash is in
        // hand and the position can be checked there. A value of -1 in held means not yet; the
        // search gives up after 30 seconds.
        for (double t = 0; t < 30 && held < 0; t += 0.02)
        {
            w.Step();
            if (rig.Hands.HasItem(ItemsType.Trash)) held = t;
        }
        Assert.True(held >= 0, "the piece was never picked up");
        // straight at it the wall would have held the body at z < 0
        Assert.True(rig.Player.Transform.Position.Z > 1.5f);

        // Time to walk back round the wall to the bin, which is on the side where the player
        // began.
        w.Run(20);
        Assert.True(piece.IsDestroyed, "the piece did not go into the bin");
        Assert.True(rig.Hands.HasNoItems());
        Assert.Empty(w.Engine.Errors);
    }

    [Fact]
    public void It_buys_the_current_batch_first_then_any_other_it_can_afford_standing_still_and_leaves_a_dear_one_alone()
    {
        var w = new TestWorld();
        PlayerRig? rig = null;
        BuyObject? far = null, near = null, dear = null;
        w.Load(s =>
        {
            var plan = s.CreateObject("Managers").AddComponent<ProgressionController>();
            // With 100 to spend, far for 40 leaves 60 and near for 50 leaves 10, which can't pay
            // 500 for dear. Buying near first would leave 50, still enough for far, so the order
            // comes from the plan and not from the money.
            rig = Player(s, Vector3.Zero, money: 100);
            far = Zone(s, "far", 40, new Vector3(6f, 0f, 0f));
            dear = Zone(s, "dear", 500, new Vector3(-2.5f, 0f, 0f));
            near = Zone(s, "near", 50, new Vector3(0f, 0f, 3f));
            // the near zone is on show outside the plan: nearer, but not what the plan asks for now
            plan.BuyPlan = [new SinglePlan(far, dear)];
        });
        w.Step();
        // The handlers are added before the autoplayer is attached, so no purchase of its own can
        // be missed.
        var order = new List<string>();
        far!.OnBuy += _ => order.Add("far");
        near!.OnBuy += _ => order.Add("near");
        dear!.OnBuy += _ => order.Add("dear");
        var wallet = rig!.Wallet!;
        AutoPlayer.Attach(w.Engine);

        w.Run(15);

        Assert.Equal(new[] { "far", "near" }, order);
        Assert.Equal(10, wallet.GetMoneyAmount());
        Assert.False(dear.IsBought());
        // the zone was paid for while the stick was let go
        Assert.Equal(Vector2.Zero, w.Joystick.Direction);
        Assert.Empty(w.Engine.Errors);
    }

    [Fact]
    public void After_the_zones_it_can_afford_it_buys_the_cheapest_upgrade_worth_having_on_the_spot()
    {
        var w = new TestWorld();
        BuyObject? cheap = null, dear = null;
        w.Load(s =>
        {
            var plan = s.CreateObject("Managers").AddComponent<ProgressionController>();
            // 260 less 120 for the cheap zone leaves 140. That would pay for the 50 line or the
            // 100 line, but not for the 150 one or the dear zone.
            Player(s, Vector3.Zero, money: 260);
            cheap = Zone(s, "cheap", 120, new Vector3(4f, 0f, 0f));
            dear = Zone(s, "dear", 1000, new Vector3(-4f, 0f, 0f));
            plan.BuyPlan = [new SinglePlan(cheap, dear)];
            // Levels cost one, two and three times the first price, so a second level of movement
            // speed costs 200, more than what is left after the first.
            UpgradeLineDesign Line(UpgradeType type, int price) => new()
            {
                Type = type, SaveName = "auto_" + type, Title = type.ToString(), Prices = [price, price * 2, price * 3], Forces = [5f, 6f, 7f],
            };
            // no machine makes anything here: the cheapest line is not worth a level
            UpgradePanelBuilder.Build(s, [Line(UpgradeType.ItemSpawnSpeed, 50), Line(UpgradeType.MovementSpeed, 100), Line(UpgradeType.StackSize, 150)],
                new Vector3(0f, 0f, 4f));
        });
        w.Step();
        AutoPlayer.Attach(w.Engine);

        w.Run(20);

        Assert.True(cheap!.IsBought());
        var levels = UpgradeController.ReportLevels(w.Engine);
        // This line was affordable at 50 and still stays at level 0, so the choice is not by price
        // alone.
        Assert.Equal(0, levels[nameof(UpgradeType.ItemSpawnSpeed)]);
        Assert.Equal(1, levels[nameof(UpgradeType.MovementSpeed)]);
        Assert.Equal(0, levels[nameof(UpgradeType.StackSize)]);
        // 260 - 120 - 100 = 40.
        Assert.Equal(40, w.Engine.FindObjectOfType<Wallet>()!.GetMoneyAmount());
        Assert.Empty(w.Engine.Errors);
    }

    [Fact]
    public void A_counter_is_bought_after_the_machine_that_makes_its_goods_even_when_it_is_nearer()
    {
        var w = new TestWorld();
        BuyObject? counterZone = null, machineZone = null;
        w.Load(s =>
        {
            var plan = s.CreateObject("Managers").AddComponent<ProgressionController>();
            // 60 pays for both zones at 30 each, so neither purchase shuts out the other and only
            // the order is tested.
            Player(s, Vector3.Zero, money: 60);
            var counter = Marquee.Game.Venues.VenueFactories.Counter(s, "ColaCounter", new Vector3(0f, 0f, 6f),
                new Marquee.Game.Venues.CounterDesign { Kind = ServeType.Cola });
            // The goods of both zones are hidden before the zones are built, as things still to be
            // bought.
            counter.SceneObject.SetActive(false);
            var machine = MachineModels.BuildColaMachine(s, "ColaMachine", new Vector3(-7f, 0f, 6f), Quaternion.Identity, new MachineSettings());
            machine.SceneObject.SetActive(false);
            // This zone is about 2.2 from the player and the machine's zone is 6 away. A choice by
            // distance would take the counter first, and it would have no cola to sell.
            counterZone = BuyZoneBuilder.Build(s, new BuyZoneData { Key = "counter", Cost = 30, Position = new Vector3(2f, 0f, 1f), Kind = BuyZoneKind.Countdown },
                new[] { counter.SceneObject });
            machineZone = BuyZoneBuilder.Build(s, new BuyZoneData { Key = "machine", Cost = 30, Position = new Vector3(-6f, 0f, 0f), Kind = BuyZoneKind.Countdown },
                new[] { machine.SceneObject });
            plan.BuyPlan = [new SinglePlan(counterZone, machineZone)];
        });
        w.Step();
        var order = new List<string>();
        counterZone!.OnBuy += _ => order.Add("counter");
        machineZone!.OnBuy += _ => order.Add("machine");
        AutoPlayer.Attach(w.Engine);

        w.Run(20);

        Assert.Equal(new[] { "machine", "counter" }, order);
    }

    [Fact]
    public void Money_lying_on_the_floor_is_collected()
    {
        var w = new TestWorld();
        PlayerRig? rig = null;
        w.Load(s =>
        {
            s.CreateObject("Managers").AddComponent<MoneyMovementManager>();
            rig = Player(s, Vector3.Zero);
        });
        // The packs lie in three different directions, so no single walk in a straight line can
        // pass them all.
        var packs = new List<MoneyPack>();
        foreach (var at in new[] { new Vector3(3f, 0.05f, 2f), new Vector3(-4f, 0.05f, -1f), new Vector3(1f, 0.05f, -5f) })
            packs.Add(w.Engine.Instantiate(MoneyModels.ServicePack, at, Quaternion.Identity).GetComponent<MoneyPack>()!);
        AutoPlayer.Attach(w.Engine);

        w.Run(25);

        Assert.All(packs, p => Assert.True(p.IsDestroyed));
        // The packs are destroyed by now, but their C# objects still hold the value field. An
        // equal sum shows that each pack was paid in full and only once.
        Assert.Equal(packs.Sum(p => p.value), rig!.Wallet!.GetMoneyAmount());
    }

    [Fact]
    public void Money_tossed_among_the_seat_rows_is_collected_from_the_aisles_and_the_lane_between_rows()
    {
        var w = new TestWorld();
        var design = CinemaDesign.Hall;
        float halfW = design.Width * 0.5f, halfD = design.Depth * 0.5f;
        PlayerRig? rig = null;
        Marquee.Game.Venues.Cinema? hall = null;
        w.Load(s =>
        {
            s.CreateObject("Managers").AddComponent<MoneyMovementManager>();
            hall = Marquee.Game.Venues.VenueFactories.Hall(s, "Hall", Vector3.Zero, design);
            // the walkers' floor: the hall and a strip of lobby before it, no seats (visitors walk into the rows)
            s.Navigation = new NavGridBuilder { CellSize = 0.25f, AgentRadius = 0.3f }.AddWalkable(-halfW + 0.1f, -halfD - 3f, halfW - 0.1f, halfD - 0.1f).Build();
            // The player starts outside the hall, 2 before its edge and within the 3 deep strip of
            // lobby, so it has to find its own way in.
            rig = Player(s, new Vector3(0f, 0f, -halfD - 2f));
        });
        // Sorted by falling z, so rows[0] is the front row, nearest the screen, and rows[1] the
        // one behind it. The places below rely on that order and on there being at least two rows.
        var rows = hall!.SceneObject.GetComponentsInChildren<Marquee.Game.Venues.SeatRow>().Select(r => r.Solid!.Bounds).OrderByDescending(b => b.Center.Z).ToList();
        // Halfway between the far edge of the back row and the near edge of the front row.
        float lane = (rows[1].Max.Z + rows[0].Min.Z) * 0.5f;
        // A pack's position is taken as its middle, so half its height is added to make it lie on
        // the cushion, and likewise on the floor.
        float cushion = Marquee.Game.Venues.VenueFactories.SeatCushionTop + MoneyModels.PackHeight * 0.5f;
        float floor = MoneyModels.PackHeight * 0.5f;
        var packs = new[]
        {
            new Vector3(0.4f, floor, lane),                                  // the lane's floor
            new Vector3(design.SeatSpacing, cushion, rows[0].Center.Z),      // the front row's end seat
            new Vector3(-design.SeatSpacing * 0.5f, cushion, rows[1].Center.Z), // a table in the back row
            new Vector3(0f, cushion, rows[1].Center.Z),                      // the back row's middle seat
            new Vector3(-0.5f, floor, rows[0].Max.Z + 0.5f),                 // before the screen
        }.Select(at => w.Engine.Instantiate(MoneyModels.ServicePack, at, Quaternion.Identity).GetComponent<MoneyPack>()!).ToList();
        AutoPlayer.Attach(w.Engine);

        w.Run(40);

        Assert.All(packs, p => Assert.True(p.IsDestroyed, $"the pack at {p.Transform.Position} was left"));
        Assert.Equal(packs.Sum(p => p.value), rig!.Wallet!.GetMoneyAmount());
        Assert.Empty(w.Engine.Errors);
    }

    [Fact]
    public void The_autoplayer_and_the_counters_come_back_with_every_scene_load()
    {
        var w = new TestWorld();
        // Both loads use the same builder, so the second scene has a new player whose wallet is
        // empty again.
        void Build(Scene s) => Player(s, Vector3.Zero);
        w.Load(Build, "Room");
        var stats = PlayStats.Attach(w.Engine);
        Assert.NotNull(AutoPlayer.Attach(w.Engine));
        w.Step();
        var wallet = w.Engine.FindObjectOfType<Wallet>()!;
        wallet.AddMoney(50);
        wallet.Buy(20);
        wallet.AddMoney(10);
        // Only income counts: 50 + 10 = 60, and the 20 spent takes nothing away.
        Assert.Equal(60, stats.MoneyEarned);

        w.Load(Build, "Room");
        w.Run(1.5);
        var player = w.Engine.FindObjectOfType<Marquee.Game.Player.Player>()!;
        // Attach is not called again for the autoplayer after the second load, so finding it on
        // the new player shows that it came back by itself.
        Assert.NotNull(player.GetComponent<AutoPlayer>());
        // A second Attach must hand back the same statistics; new ones would lose the 60 earned
        // before the load.
        Assert.Same(stats, PlayStats.Attach(w.Engine));
        player.wallet!.AddMoney(5);
        var report = PlayStats.Collect(w.Engine).ToDictionary(kv => kv.Key, kv => kv.Value);
        // The total runs on over the load, 60 + 5 = 65, while money shows only the 5 in the new
        // wallet.
        Assert.Equal(65L, report["moneyEarned"]);
        Assert.Equal(5, report["money"]);
        // Compares the names and their order, so a key that is added, renamed or moved in the
        // report must be changed here as well.
        Assert.Equal(
            new[] { "gameSeconds", "money", "moneyEarned", "progressionBatch", "zonesBought", "visitorsArrived", "visitorsServed",
                "visitorsLeft", "filmsShown", "cafeMeals", "arcadeGames", "trashWaiting", "visitorsStuck", "timeline",
                "purchases", "wholePlanSeconds", "cinemaPlanSeconds" },
            report.Keys);
    }
}
