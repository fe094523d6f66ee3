/*
 * Checks MoneyPull, which draws money lying near the player over to them so that it is collected
 * without being stepped on. Each test adds it to the wallet's object, keeps the player still and
 * looks at the pack and the wallet after some seconds.
 */
using System.Numerics;
using Marquee.Game.Money;

namespace Marquee.Game.Tests.Money;

public class MoneyPullTests
{
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, true)]
    [InlineData(1.5f, false)]
    [InlineData(3f, false)]
    public void MoneyAStepAwaySlidesOverAndPaysOnceFartherMoneyStays(float distance, bool pulled)
    {
        var room = MoneyRoom.Build(startMoney: 10);
        room.Wallet.SceneObject.AddComponent<MoneyPull>();
        var player = new Vector3(2f, 0f, 0f);
        room.Put(room.PlayerBody, player);
        // The direction (0.6, 0.8) has length 1, so the pack lies exactly distance away across the
        // floor: 1.5 gives 0.9 in x and 1.2 in z.
        var lying = player + new Vector3(distance * 0.6f, 0.03f, distance * 0.8f);
        var pack = room.Pack(lying, value: 7);

        room.World.Run(3.0);

        Assert.Equal(pulled, pack.IsDestroyed);
        Assert.Equal(pulled ? 17 : 10, room.Wallet.GetMoneyAmount());
        Assert.Equal(pulled ? 1 : 0, room.Bops);
        if (!pulled)
        {
            Assert.True(pack.pickable);
            Assert.Equal(lying, pack.Transform.Position);
        }
        room.World.Run(1.0);
        Assert.Equal(pulled ? 17 : 10, room.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void AServicePackStillLandingIsNotPulledOffItsWay()
    {
        var room = MoneyRoom.Build();
        room.Wallet.SceneObject.AddComponent<MoneyPull>();
        room.Spawner._moneyXSpawnRange = 0f;
        room.Spawner._moneyZSpawnRange = 0f;
        // The landing place at the origin is 1 away, a distance from which lying money is pulled,
        // so only the flight can hold the pack back.
        room.Put(room.PlayerBody, new Vector3(1f, 0f, 0f));
        room.Spawner.SpawnMoney(1, room.MoneyPoint);
        var pack = Assert.Single(room.Packs());
        var landing = pack.StackTrigger!.Transform.Position;

        room.World.Run(0.5); // the flight to the floor takes 0.6 s
        Assert.True(pack.pickable);
        Assert.Equal(landing.X, pack.Transform.Position.X, 3);
        Assert.Equal(landing.Z, pack.Transform.Position.Z, 3);

        room.World.Run(2.0); // landed, then pulled over
        Assert.True(pack.IsDestroyed);
        Assert.Equal(5, room.Wallet.GetMoneyAmount());
    }
}
