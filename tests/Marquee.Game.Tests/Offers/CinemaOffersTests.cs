using System.Numerics;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Player;
using Marquee.Platform;

namespace Marquee.Game.Tests.Offers;

public class CinemaOffersTests
{
    [Fact]
    public void In_the_cinema_the_double_money_zone_by_the_entrance_doubles_money_for_a_minute()
    {
        var world = new TestWorld();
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
        player.Position = CinemaDesign.X2ZoneAt;
        world.Run(0.5);
        Assert.True(ads.IsX2OfferOpen);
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
        Assert.True((double)report["x2Seconds"]! > 1.5);
        Assert.Empty(engine.Errors);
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
        Assert.False(engine.FindObjectOfType<X2Zone>()!.IsActive);
        ads.TrashADPercentChance = 100;
        ads.TryMakeTrashOffer();
        Assert.False(ads.IsTrashOfferOpen);
        Assert.Equal(1, world.Kit.InterstitialsShown);
    }
}
