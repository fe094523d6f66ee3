/*
 * Checks that a buy zone's glow follows the wallet balance against a price of 100, starting from a
 * balance of 40.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Money;
using Marquee.Platform;
using static Marquee.Game.Tests.Persistence.SaveFixtures;

namespace Marquee.Game.Tests.Building;

public class AffordableGlowTests
{
    [Fact]
    public void A_zone_glows_while_the_wallet_holds_its_price_and_stops_when_it_no_longer_does()
    {
        var w = new TestWorld();
        Wallet wallet = null!;
        BuyObject zone = null!;
        w.Load(s =>
        {
            Registry(s, [SaveType.Money, SaveType.Buys]);
            wallet = MakeWallet(s, 40);
            var sold = s.CreateObject("Sold");
            zone = BuyZoneBuilder.Build(s, new BuyZoneData { Key = "zone_glow", Cost = 100, Position = new Vector3(5f, 0f, 0f), Kind = BuyZoneKind.Countdown }, [sold]);
        });
        w.Step();
        var glow = zone.GetComponent<AffordableGlow>()!;
        Assert.False(glow.Showing);

        // 40 + 60 is exactly 100, so a balance equal to the price is enough.
        wallet.AddMoney(60);
        Assert.True(glow.Showing);

        // Spending elsewhere leaves 90, and the glow goes out without another frame being stepped.
        wallet.Buy(10);
        Assert.False(glow.Showing);
    }
}
