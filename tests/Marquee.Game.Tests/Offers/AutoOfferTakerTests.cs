/*
 * Checks AutoOfferTaker, a component that answers open offers without a person, first on
 * ADSController's own panels and then on the reward panel of UIController. It acts after a delay,
 * so the tests run the world in short spans and look at the wallet and panel on either side of it.
 */
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.UI;

namespace Marquee.Game.Tests.Offers;

public class AutoOfferTakerTests
{
    [Fact]
    public void The_scripted_player_takes_an_offer_a_moment_after_it_opens_and_closes_one_it_cannot_watch()
    {
        var rig = OffersFixture.Make(new OffersOptions { StartMoney = 0, X2ZoneAt = new(30f, 0f, 30f) });
        rig.Player.Player.SceneObject.AddComponent<AutoOfferTaker>();
        rig.Ads.OpenTrailerOffer();
        // Nothing is taken at 0.4 s and the offer is paid by 0.8 s, so the taker's delay has to
        // stay between the two.
        rig.Play(0.4);
        Assert.Equal(0, rig.Wallet.GetMoneyAmount());
        rig.Play(0.4);
        Assert.Equal(rig.Ads.OfferAmount, rig.Wallet.GetMoneyAmount());
        Assert.False(rig.Ads.IsTrashOfferOpen);

        rig.Ads.OpenX2Offer(rig.X2Zone!);
        // Without a video the offer cannot be taken. The taker leaves it up at 1 s and has closed
        // it by 3.5 s, without starting the doubling or counting an offer as taken.
        rig.Kit.RewardedAvailable = false;
        rig.Play(1);
        Assert.True(rig.Ads.IsX2OfferOpen);
        rig.Play(2.5);
        Assert.False(rig.Ads.IsX2OfferOpen);
        Assert.False(rig.Wallet.IsMultipling);
        Assert.Equal(1, rig.Ads.OffersTaken);
    }

    [Fact]
    public void The_scripted_player_takes_a_pick_ups_offer_on_the_interfaces_panel()
    {
        var w = new TestWorld();
        w.Load(new RewardedTestRoom().Build, "RewardedTestRoom");
        w.Run(1.8);
        var ads = w.Engine.FindObjectOfType<ADSController>()!;
        var ui = w.Engine.FindObjectOfType<UIController>()!;
        var wallet = w.Engine.FindObjectOfType<Wallet>()!;
        wallet.SceneObject.AddComponent<AutoOfferTaker>();
        var money = (SingleRewardedCollectable)ads._moneyRewardedCollectable!;
        int before = wallet.GetMoneyAmount();
        ui.ShowRewardedUI(money.CurrentReward!, money, "+750$");
        w.Run(1.0);
        // The payment is compared with the room's MoneyReward, carried by CurrentReward; the
        // caption passed to ShowRewardedUI is only text.
        Assert.Equal(before + RewardedTestRoomData.MoneyReward, wallet.GetMoneyAmount());
        Assert.False(ui.IsRewardedOfferOpen);
    }
}
