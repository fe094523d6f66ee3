using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Player;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

/// <summary>The upgrade spot in the cinema: walked onto, levels bought, and the levels there again after a restart.</summary>
public sealed class CinemaUpgradeTests : IDisposable
{
    private readonly CinemaProfile _profile = new("marquee-upgrades-");

    public void Dispose() => _profile.Dispose();

    /// <summary>The cinema with its upgrade spot bought.</summary>
    private TestWorld Start(out FilePreferences prefs) => _profile.Start(out prefs, CinemaDesign.UpgradesZoneKey);

    private static int Line(UpgradeType type) => Array.FindIndex(CinemaDesign.UpgradeLines, l => l.Type == type);

    private static Supplier Machine(TestWorld world, string name) =>
        world.Engine.FindObjectsOfType<Supplier>(includeInactive: true).Single(m => m.Name == name);

    [Fact]
    public void Levels_bought_on_the_spot_change_play_and_survive_a_restart()
    {
        var speed = CinemaDesign.UpgradeLines[Line(UpgradeType.MovementSpeed)];
        var stack = CinemaDesign.UpgradeLines[Line(UpgradeType.StackSize)];
        {
            var world = Start(out var prefs);
            var controller = world.Engine.FindObjectOfType<UpgradeController>()!;
            var panel = world.Engine.FindObjectOfType<UpgradePanel>()!;
            world.Engine.FindObjectOfType<Wallet>()!.AddMoney(1000);
            Assert.False(controller.IsMenuOpen);

            CinemaRestartTests.WalkTo(world, CinemaDesign.UpgradeSpot);
            world.Run(0.5);
            Assert.True(controller.IsMenuOpen);
            Assert.Equal(1f, panel.SlideAmount);

            // the money button as a click would press it, then the stack line by the keys
            controller.UpgradeOptions[Line(UpgradeType.MovementSpeed)].BuyButton!.GetComponent<UIButton>()!.Click();
            panel.MoveRow(Line(UpgradeType.StackSize) - panel.SelectedRow);
            panel.Activate();
            var player = world.Engine.FindObjectOfType<Marquee.Game.Player.Player>()!;
            Assert.Equal(speed.Forces[1], player.GetComponent<PlayerMovement>()!.Speed);
            Assert.Equal((int)stack.Forces[1], player.Hands!.MaxCount);

            CinemaRestartTests.WalkTo(world, CinemaLayout.PlayerStart);
            world.Run(0.5);
            Assert.False(controller.IsMenuOpen);
            world.Engine.Quit();
            prefs.Dispose();
        }
        {
            var world = Start(out var prefs);
            var levels = UpgradeController.ReportLevels(world.Engine);
            Assert.Equal(1, levels[nameof(UpgradeType.MovementSpeed)]);
            Assert.Equal(1, levels[nameof(UpgradeType.StackSize)]);
            Assert.Equal(0, levels[nameof(UpgradeType.ItemSpawnSpeed)]);
            var player = world.Engine.FindObjectOfType<Marquee.Game.Player.Player>()!;
            Assert.Equal(speed.Forces[1], player.GetComponent<PlayerMovement>()!.Speed);
            Assert.Equal((int)stack.Forces[1], player.Hands!.MaxCount);
            prefs.Dispose();
        }
    }

    /// <summary>
    /// Every machine of this cinema comes with a purchase zone, so none is switched on when the lines are made: the
    /// production line must take the machines again when a zone brings them, and when a saved cinema brings them back.
    /// </summary>
    [Fact]
    public void The_production_line_reaches_machines_that_zones_bring_in_and_bring_back()
    {
        var line = CinemaDesign.UpgradeLines[Line(UpgradeType.ItemSpawnSpeed)];
        var stand = CinemaDesign.Batches[0][0];
        {
            var world = Start(out var prefs);
            Assert.Empty(world.Engine.FindObjectsOfType<Supplier>());
            var controller = world.Engine.FindObjectOfType<UpgradeController>()!;
            world.Engine.FindObjectOfType<Wallet>()!.AddMoney(2000);
            controller.BuyUpgrade(Line(UpgradeType.ItemSpawnSpeed));
            controller.BuyUpgrade(Line(UpgradeType.ItemSpawnSpeed));

            CinemaRestartTests.WalkTo(world, stand.Position);
            world.Run(3.0);
            var machine = Machine(world, CinemaDesign.ColaMachineA);
            Assert.True(machine.IsActiveAndEnabled);
            Assert.Equal(line.Forces[2], machine.RespawnTime);
            world.Engine.Quit();
            prefs.Dispose();
        }
        {
            var world = Start(out var prefs);
            Assert.Equal(line.Forces[2], Machine(world, CinemaDesign.ColaMachineA).RespawnTime);
            prefs.Dispose();
        }
    }
}
