using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Tests.Offers;

public class OfferPanelMotionTests
{
    [Fact]
    public void Panels_slide_in_and_out_and_the_money_pop_up_shows_then_fades()
    {
        var rig = OffersFixture.Make(new OffersOptions { StartMoney = 0 });
        var panel = rig.Panels.TrashOffer.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, panel.Alpha);
        Assert.False(panel.Interactable);
        rig.Ads.OpenTrailerOffer();
        rig.Play(0.5);
        Assert.Equal(1f, panel.Alpha, 2);
        Assert.True(panel.Interactable);
        Assert.Equal(Vector3.Zero, rig.Panels.TrashOffer.Transform.LocalPosition);
        rig.Ads.CloseTrashOffer();
        rig.Play(0.5);
        Assert.Equal(0f, panel.Alpha, 2);
        Assert.False(panel.Interactable);
        Assert.True(rig.Panels.TrashOffer.Transform.LocalPosition.Y > 100f);

        var pop = rig.Panels.MoneyEffect.GetComponent<CanvasGroup>()!;
        rig.Ads.MakeMoneyEffect();
        rig.Play(0.6);
        Assert.Equal(1f, pop.Alpha, 2);
        Assert.Equal(1f, rig.Panels.MoneyEffect.Transform.LocalScale.X, 1);
        rig.Play(2);
        Assert.Equal(0f, pop.Alpha, 2);
    }
}
