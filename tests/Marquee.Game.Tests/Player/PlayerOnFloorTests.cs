/*
 * Checks that physics money packs spawned around a standing and then walking player cannot push it
 * up from the floor.
 */
using System.Numerics;
using Marquee.Game.Money;
using Marquee.Game.Player;
using Marquee.Platform;

namespace Marquee.Game.Tests.Player;

public class PlayerOnFloorTests
{
    [Fact]
    public void Money_thrown_at_the_players_feet_never_lifts_it_off_the_floor()
    {
        var world = new TestWorld();
        PlayerRig? rig = null;
        world.Load(s =>
        {
            var floor = s.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
            // Centred at y = -0.25 and 0.5 high, the floor has its top at y = 0, the height the
            // last assertion expects.
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.5f, 20f);
            rig = PlayerFactory.Build(s, Vector3.Zero, new PlayerSettings());
        });
        world.Run(0.2);
        // The packs lie in a row from x = 0 to 0.25, the way the stick then sends the player.
        for (int i = 0; i < 6; i++)
            world.Engine.Instantiate(MoneyModels.PhysicsPack, new Vector3(0.05f * i, 0.05f, 0.1f), Quaternion.Identity);
        world.Joystick.SetInput(new Vector2(0.3f, 0f));
        world.Run(1.0);
        world.Joystick.SetInput(Vector2.Zero);
        world.Run(2.0);
        Assert.Equal(0f, rig!.Player.Transform.Position.Y, 3);
    }
}
