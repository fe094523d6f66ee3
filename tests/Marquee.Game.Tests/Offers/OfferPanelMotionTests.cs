/*
 * Checks that a press on a closed offer panel starts no video and pays nothing, and that the money
 * pop-up fades in and out over time.
 */
namespace Marquee.Game.Tests.Offers;

public class OfferPanelMotionTests
{
    [Fact]
    public void A_hidden_offer_panel_takes_no_press_and_the_money_pop_up_shows_then_fades()
    {
        var rig = OffersFixture.Make(new OffersOptions { StartMoney = 0 });
        rig.Ads.OpenTrailerOffer();
        rig.Ads.CloseTrashOffer();
        rig.Panels.TrashWatch.Click();
        rig.Play(0.5);
        Assert.Equal(0, rig.Wallet.GetMoneyAmount());
        Assert.Equal(0, rig.Ads.RewardedWatched);

        var pop = rig.Panels.MoneyEffect.GetComponent<Marquee.Platform.CanvasGroup>()!;
        Assert.Equal(0f, pop.Alpha);
        rig.Ads.MakeMoneyEffect();
        // At 0.6 s the pop-up is fully opaque and near full size; 2 s later it has faded back to
        // nothing.
        rig.Play(0.6);
        Assert.Equal(1f, pop.Alpha, 2);
        Assert.Equal(1f, rig.Panels.MoneyEffect.Transform.LocalScale.X, 1);
        rig.Play(2);
        Assert.Equal(0f, pop.Alpha, 2);
    }
}
