/*
 * Checks the double-money zone, which looks every 10 seconds at whether its offer can be made and
 * grows or shrinks to match. The tutorial, the lack of a rewarded video and a running multiplier
 * each keep it away. Make builds the rig with the zone and without pick-ups; the tests then change
 * one condition, play past a check and read the zone's state, or place the player in or out of it
 * and read the ads' state.
 */
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Tests.Offers;

public class X2ZoneTests
{
    private static readonly Vector3 ZoneAt = new(10f, 0f, 10f);

    private static OffersRig Make(bool tutorial = false) =>
        OffersFixture.Make(new OffersOptions { Tutorial = tutorial, PickUps = false, X2ZoneAt = ZoneAt });

    [Fact]
    public void The_zone_never_shows_during_the_tutorial_and_comes_at_the_next_check_after_it()
    {
        var rig = Make(tutorial: true);
        // Sixty seconds span several checks, so the zone must be refused each time and not just at
        // the first.
        for (int i = 0; i < 60; i++)
        {
            rig.Play(1);
            Assert.False(rig.X2Zone!.IsActive);
            Assert.Equal(Vector3.Zero, rig.X2Zone.Transform.LocalScale);
        }
        rig.Tutorial.Finish();
        // Slightly over the 10 s interval, so one check is sure to fall after the tutorial's end.
        rig.Play(10.1);
        Assert.True(rig.X2Zone!.IsActive);
        rig.Play(0.6);
        Assert.Equal(Vector3.One, rig.X2Zone.Transform.LocalScale);
    }

    [Fact]
    public void The_zone_follows_the_offer_at_every_check()
    {
        var rig = Make();
        var zone = rig.X2Zone!;
        // the first check is on the first frame; it grows over half a second
        Assert.True(zone.IsActive);
        Assert.True(zone.Transform.LocalScale.X is > 0f and < 1f);
        rig.Play(0.5);
        Assert.Equal(Vector3.One, zone.Transform.LocalScale);

        // no video: it shrinks away at the next check, within 10 s
        rig.Kit.RewardedAvailable = false;
        // 0.5 + 9.4 = 9.9 s since the rig was made: the video is gone but the next check hasn't
        // come, so the zone stays.
        rig.Play(9.4);
        Assert.True(zone.IsActive);
        // At 10.4 s the check has passed and the zone is inactive, though its shrinking still
        // takes the next half second.
        rig.Play(0.5);
        Assert.False(zone.IsActive);
        rig.Play(0.6);
        Assert.Equal(Vector3.Zero, zone.Transform.LocalScale);

        // a video again: back at the next check
        rig.Kit.RewardedAvailable = true;
        rig.Play(10);
        Assert.True(zone.IsActive);

        // double money running: away, and back within 10 s after its minute
        rig.Wallet.StartMultiplier();
        rig.Play(10);
        Assert.False(zone.IsActive);
        // 10 + 50.5 = 60.5 s after the start, just past the multiplier's minute.
        rig.Play(50.5);
        Assert.False(rig.Wallet.IsMultipling);
        rig.Play(10);
        Assert.True(zone.IsActive);
    }

    [Fact]
    public void Stepping_in_while_it_grows_opens_the_offer_and_stepping_out_closes_it()
    {
        var rig = Make();
        var player = rig.Player.Movement.Transform;
        player.Position = ZoneAt;
        rig.Play(0.1);
        Assert.True(rig.Ads.IsX2OfferOpen);
        // The offer depends on the zone being active, not on its being full size.
        Assert.True(rig.X2Zone!.Transform.LocalScale.X < 1f);

        player.Position = ZoneAt + new Vector3(5f, 0f, 0f);
        rig.Play(0.2);
        Assert.False(rig.Ads.IsX2OfferOpen);

        // with no video at that moment the panel stays open
        player.Position = ZoneAt;
        rig.Play(0.2);
        Assert.True(rig.Ads.IsX2OfferOpen);
        rig.Kit.RewardedAvailable = false;
        player.Position = ZoneAt + new Vector3(5f, 0f, 0f);
        rig.Play(0.2);
        Assert.True(rig.Ads.IsX2OfferOpen);
    }

    [Fact]
    public void A_hidden_zone_offers_nothing()
    {
        var rig = Make(tutorial: true);
        rig.Player.Movement.Transform.Position = ZoneAt;
        rig.Play(2);
        Assert.False(rig.Ads.IsX2OfferOpen);
        // The count is checked too, since an offer that opened and closed again would leave the
        // flag false.
        Assert.Equal(0, rig.Ads.OffersMade);
    }
}
