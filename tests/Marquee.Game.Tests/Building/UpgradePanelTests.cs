/*
 * Drives the upgrade panel as a player would: by walking on and off its spot, and by moving a
 * highlight over rows and columns and activating it. Column 0 holds the button for money and
 * column 1 the one for a rewarded break. Rows follow the order of the rig's lines, so a row number
 * is also the option number. Effects are read from the panel's slide and flash, the wallet, the
 * option levels and the list of sounds played.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Tests.Building;

/// <summary>The upgrade spot and its panel: sliding in and out, the highlighted button moved by keys, the flash of a level bought.</summary>
public sealed class UpgradePanelTests
{
    private static void Stand(UpgradeRig rig, Vector3 at)
    {
        // The position is set directly, and the short run gives the spot time to notice the
        // player. It is also part of the slide, so a test that follows it starts with the panel
        // already moving.
        rig.Player.Player.Transform.Position = at;
        rig.World.Run(0.1);
    }

    [Fact]
    public void The_panel_slides_in_while_the_player_stands_on_the_spot_and_out_when_the_player_leaves()
    {
        var rig = new UpgradeRig(money: 500);
        // The sliding content is reached as the grandparent of a buy button, so a change in the
        // panel's nesting breaks this lookup.
        var content = rig.Panel.Rows[0].BuyButton.Transform.Parent!.Parent!.SceneObject;
        Assert.False(content.ActiveSelf);

        Stand(rig, UpgradeRig.SpotAt);
        Assert.True(rig.Controller.IsMenuOpen);
        Assert.True(content.ActiveSelf);
        // Strictly between the ends: after 0.1 s the panel must be moving, neither still away nor
        // already in place.
        Assert.InRange(rig.Panel.SlideAmount, 0.01f, 0.99f);
        rig.World.Run(UpgradePanel.SlideSeconds);
        Assert.Equal(1f, rig.Panel.SlideAmount);
        Assert.Equal(Vector3.Zero, content.Transform.LocalPosition);

        Stand(rig, UpgradeRig.SpotAt + new Vector3(4f, 0f, 0f));
        Assert.False(rig.Controller.IsMenuOpen);
        rig.World.Run(UpgradePanel.SlideSeconds);
        Assert.False(content.ActiveSelf);
        // nothing on the panel reacts while it is away
        rig.Panel.Activate();
        Assert.Equal(0, rig.Option(0).CurrentLevel);
    }

    [Fact]
    public void With_reduced_motion_the_panel_is_in_place_in_a_short_move()
    {
        var prefs = new MemoryPreferences();
        // Stored before the rig is built, so the setting already holds when the panel first
        // slides.
        prefs.SetInt(SettingsManager.ReducedMotionKey, 1);
        var rig = new UpgradeRig(money: 500, prefs: prefs);
        Stand(rig, UpgradeRig.SpotAt);
        rig.World.Run(UpgradePanel.ReducedSlideSeconds);
        Assert.Equal(1f, rig.Panel.SlideAmount);
    }

    [Fact]
    public void A_worker_walking_over_the_spot_opens_nothing()
    {
        var rig = new UpgradeRig();
        rig.Working.Transform.Position = UpgradeRig.SpotAt;
        // The worker gets a body and a collider so that it can really touch the spot; without them
        // the test would pass for lack of any contact. Gravity is off so that it stays there.
        var body = rig.Working.SceneObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        rig.Working.SceneObject.AddComponent<SphereCollider>().Radius = 0.3f;
        rig.World.Run(0.2);
        Assert.False(rig.Controller.IsMenuOpen);
    }

    [Fact]
    public void Keys_move_the_highlight_between_rows_and_buttons_and_buy_the_highlighted_one()
    {
        var rig = new UpgradeRig(money: 1000);
        rig.Open();
        Assert.Equal((0, 0), (rig.Panel.SelectedRow, rig.Panel.SelectedColumn));

        rig.Panel.MoveRow(-1);
        Assert.Equal(0, rig.Panel.SelectedRow);
        // Eight moves down from row 0 stop at row 4, the last of five, and the move up before them
        // stays at 0: the highlight does not wrap round.
        for (int i = 0; i < 8; i++) rig.Panel.MoveRow(1);
        Assert.Equal(4, rig.Panel.SelectedRow);
        rig.Panel.MoveRow(-1);
        rig.Panel.MoveRow(-1);
        Assert.Equal(2, rig.Panel.SelectedRow);

        rig.Panel.Activate();
        // Row 2 is the stack line: its first step costs 100 of the 1000 and raises the player's
        // stack from 5 to 6.
        Assert.Equal(1, rig.Option(2).CurrentLevel);
        Assert.Equal(900, rig.Wallet.GetMoneyAmount());
        Assert.Equal(6, rig.Player.Hands.MaxCount);

        rig.Panel.MoveColumn(1);
        Assert.Same(rig.Option(2).RewardedButton, rig.Panel.Selected());
        rig.Panel.Activate();
        Assert.Equal(1, rig.Adverts!.Shown);
        rig.Adverts.Answer(true);
        Assert.Equal(2, rig.Option(2).CurrentLevel);
        // The second step costs 200, and a third of that, cut to whole money, is 66: 900 - 66 =
        // 834.
        Assert.Equal(834, rig.Wallet.GetMoneyAmount());

        rig.Panel.MoveColumn(-1);
        Assert.Same(rig.Option(2).BuyButton, rig.Panel.Selected());
    }

    [Fact]
    public void The_highlight_passes_over_lines_at_their_top_and_leaves_one_bought_up()
    {
        var prefs = new MemoryPreferences();
        // Levels run from 0 to 4, so rows 0 and 2 are at their top and row 1 is one step below it.
        prefs.SetInt("up_" + UpgradeType.MovementSpeed, 4);
        prefs.SetInt("up_" + UpgradeType.StackSize, 4);
        prefs.SetInt("up_" + UpgradeType.ItemSpawnSpeed, 3);
        var rig = new UpgradeRig(money: 1000, prefs: prefs);
        rig.Open();
        // the first line is at its top: the highlight starts on the next one
        Assert.Equal(1, rig.Panel.SelectedRow);
        rig.Panel.MoveRow(1);
        // Row 2 is at its top, so one move down goes from row 1 to row 3, and one move up comes
        // back the same way.
        Assert.Equal(3, rig.Panel.SelectedRow);
        rig.Panel.MoveRow(-1);
        Assert.Equal(1, rig.Panel.SelectedRow);

        rig.Panel.Activate();
        // Buying takes row 1 to its top as well. After a frame the highlight has gone on to row 3,
        // the next line that still sells something.
        rig.World.Step();
        Assert.Equal(3, rig.Panel.SelectedRow);
        var marker = rig.Panel._marker!;
        Assert.True(marker.SceneObject.ActiveInHierarchy);
        // The marker hangs under the selected button itself, so it has to change parent when the
        // selection moves.
        Assert.Same(rig.Option(3).BuyButton!.Transform, marker.Transform.Parent);
    }

    [Fact]
    public void A_level_bought_flashes_its_row_and_plays_the_buy_sound()
    {
        var rig = new UpgradeRig(money: 1000);
        rig.Open();
        rig.Controller.BuyUpgrade(1);
        rig.World.Step();
        var flash = rig.Panel.Rows[1].Flash!;
        // One frame after the purchase the flash is visible but not fully opaque, and it fades to
        // 0 within FlashSeconds.
        Assert.InRange(flash.Alpha, 0.3f, 0.9f);
        Assert.Contains(Sounds.Buy, rig.World.Audio.Played);
        rig.World.Run(UpgradePanel.FlashSeconds + 0.1);
        Assert.Equal(0f, flash.Alpha);

        // a purchase that could not be paid neither flashes nor sounds
        rig.World.Audio.Played.Clear();
        // Spending the exact amount held empties the wallet, so the next purchase must fail.
        rig.Wallet.Buy(rig.Wallet.GetMoneyAmount());
        rig.Controller.BuyUpgrade(1);
        Assert.Empty(rig.World.Audio.Played);
    }
}
