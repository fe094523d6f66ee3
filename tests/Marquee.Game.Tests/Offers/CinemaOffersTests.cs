/*
 * Runs the offers inside the real cinema scene, where the zone, panels, player and pick-ups are
 * wired by the scene and not by a fixture. A test makes a TestWorld, registers the scenes, loads
 * the cinema and lets it run before looking objects up in the engine. The player is moved by
 * setting its position or pushing the joystick, and the tests then follow the offer through to the
 * wallet, the ride or the controller's report.
 */
using System.Numerics;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Tests.Offers;

public class CinemaOffersTests
{
    [Fact]
    public void In_the_cinema_the_double_money_zone_by_the_entrance_doubles_money_for_a_minute()
    {
        // the zone comes with a batch of the plan
        var prefs = new MemoryPreferences();
        // The saved progression has to be in the preferences before the scene loads. In a fresh
        // game the zone's object starts inactive, and the lookup further down, which skips
        // inactive objects, would find nothing.
        prefs.SetInt("progression", CinemaDesign.X2ZoneFromBatch);
        var world = new TestWorld(prefs: prefs);
        SceneCatalog.RegisterAll(world.Engine);
        world.Engine.LoadSceneNow(CinemaScene.SceneName);
        world.Run(1.0);
        var engine = world.Engine;
        var ads = engine.FindObjectOfType<ADSController>()!;
        Assert.Same(ads, engine.FindObjectOfType<IAdvertOffers>());
        Assert.Same(ads, engine.FindObjectOfType<IRewardedAdverts>());
        var zone = engine.FindObjectOfType<X2Zone>()!;
        Assert.True(zone.IsActive);
        Assert.Equal(CinemaDesign.X2ZoneAt, zone.Transform.Position);

        var player = engine.FindObjectOfType<PlayerMovement>()!.Transform;
        var wallet = engine.FindObjectOfType<Wallet>()!;
        // Placing the player on the zone is enough to open the offer; no button or joystick input
        // is needed.
        player.Position = CinemaDesign.X2ZoneAt;
        world.Run(0.5);
        Assert.True(ads.IsX2OfferOpen);
        // Single throws unless exactly one button matches. The ReceivesInput test keeps out a
        // button with the same label on a panel that is not open.
        var watch = engine.FindObjectsOfType<UIButton>().Single(b => b.Label == OfferPanels.WatchLabel && b.ReceivesInput);
        watch.Click();
        Assert.True(wallet.IsMultipling);
        int before = wallet.GetMoneyAmount();
        wallet.AddMoney(50);
        Assert.Equal(before + 100, wallet.GetMoneyAmount());
        world.Run(2.0);
        Assert.False(zone.IsActive);

        var report = ADSController.Report(engine).ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(1, report["interstitialsShown"]);
        Assert.Equal(1, report["rewardedWatched"]);
        Assert.Equal(1, report["offersTaken"]);
        // About two seconds have run since the video was watched, so the doubled time must be
        // above 1.5 s; the margin covers frame steps.
        Assert.True((double)report["x2Seconds"]! > 1.5);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void The_double_money_zone_comes_into_the_cinema_with_its_batch_of_the_plan()
    {
        var world = new TestWorld();
        SceneCatalog.RegisterAll(world.Engine);
        world.Engine.LoadSceneNow(CinemaScene.SceneName);
        world.Run(1.0);
        // includeInactive is needed because the zone's object exists from the start but is
        // switched off until its batch is reached.
        var zone = world.Engine.FindObjectOfType<X2Zone>(includeInactive: true)!;
        Assert.False(zone.SceneObject.ActiveSelf);
        var plan = world.Engine.FindObjectOfType<Marquee.Game.Building.ProgressionController>()!;
        // The loop ends only because buying the whole batch moves CurrentProgressionNum on. ToList
        // fixes the set of zones before the first Buy, so a purchase that switches zones on or off
        // cannot change what is being walked through.
        while (plan.CurrentProgressionNum < CinemaDesign.X2ZoneFromBatch)
        {
            // buy the batch on show, as standing in its zones would
            foreach (var open in plan.BuyPlan[plan.CurrentProgressionNum].Plan.Where(z => z.IsActiveAndEnabled && !z.IsBought()).ToList()) open.Buy();
        }
        world.Run(1.5);
        Assert.True(zone.SceneObject.ActiveSelf);
        Assert.True(zone.IsActive);
    }

    [Fact]
    public void In_a_first_play_the_cinema_offers_nothing_until_the_tutorial_is_done()
    {
        var world = new TestWorld(tutorial: true);
        SceneCatalog.RegisterAll(world.Engine);
        world.Engine.LoadSceneNow(CinemaScene.SceneName);
        world.Run(30.0);
        var engine = world.Engine;
        var ads = engine.FindObjectOfType<ADSController>()!;
        Assert.True(ads.HasTutorial);
        Assert.False(ads.CanShowRewardedAD());
        Assert.False(engine.FindObjectOfType<X2Zone>(includeInactive: true)!.IsActive);
        // The chance is raised to 100 so that the refusal below can come only from the unfinished
        // tutorial and not from the draw.
        ads.TrashADPercentChance = 100;
        ads.TryMakeTrashOffer();
        Assert.False(ads.IsTrashOfferOpen);
        // The single interstitial is the opening one, which is shown during a tutorial as well.
        Assert.Equal(1, world.Kit.InterstitialsShown);
    }

    [Fact]
    public void In_the_cinema_a_ride_pick_up_grows_on_the_carpet_and_stopping_on_it_offers_a_ride_that_counts_down()
    {
        var world = new TestWorld();
        SceneCatalog.RegisterAll(world.Engine);
        world.Engine.LoadSceneNow(CinemaScene.SceneName);
        // 17 s is just past the 15 s at which the speed pick-up is due, leaving it time to grow
        // and become active.
        world.Run(17.0);
        var engine = world.Engine;
        var ads = engine.FindObjectOfType<ADSController>()!;
        var ride = Assert.IsType<SingleRewardedCollectable>(ads._speedRewardedCollectable);
        Assert.True(ride.IsActive);
        var spot = ride.GetRewardedPointTransform()!;
        Assert.Contains(spot.Position, CinemaDesign.RewardedSpots);
        Assert.Equal(spot.Position, ride.Transform.Position);
        Assert.True(ride.CurrentReward!.Model!.ActiveInHierarchy);

        // walk onto it from the north and stop: the offer opens
        var movement = engine.FindObjectOfType<PlayerMovement>()!;
        // The player starts 2 units along +Z from the spot and is then steered toward -Z. While
        // the stick is pushed the offer must stay closed, and it opens only once the stick is let
        // go; otherwise passing over a pick-up would interrupt the walk.
        movement.Transform.Position = spot.Position + new Vector3(0f, 0f, 2f);
        world.Run(0.2);
        var ui = engine.FindObjectOfType<UIController>()!;
        world.Joystick.SetInput(new Vector2(0f, -1f));
        world.Run(0.45);
        Assert.False(ui.IsRewardedOfferOpen);
        world.Joystick.SetInput(Vector2.Zero);
        world.Run(0.3);
        Assert.True(ui.IsRewardedOfferOpen);
        Assert.Contains(Sounds.Offer, world.Audio.Played);
        Assert.Equal(SingleRewardedCollectable.RideText, ui._rewardText!.Text);
        Assert.Equal(ride.CurrentReward.RewardName, ui._rewardedNameText!.Text);

        world.Run(0.5);
        ui._rewardedAcceptButton!.Click();
        Assert.True(movement.HasRewarded());
        Assert.False(ride.IsActive);
        Assert.True(ui.IsRewardedSliderShown);
        Assert.Equal("0:30", ui._rewardedSliderText!.Text);
        // After 0.9 s about 29.1 s remain and the slider reads 0:29, so part seconds are not
        // rounded up.
        world.Run(0.9);
        Assert.Equal("0:29", ui._rewardedSliderText.Text);
        Assert.Empty(engine.Errors);
    }
}
