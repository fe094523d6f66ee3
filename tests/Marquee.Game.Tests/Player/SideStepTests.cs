/*
 * Places a visitor and a player 0.3 apart and checks that the visitor's figure leans aside while
 * its own object stays put. The shift belongs to the character rig built under the visitor's root,
 * and it is given a second to build up or fade before it is measured.
 */
using System.Numerics;
using Marquee.Game.Player;
using Marquee.Game.Shell;
using Marquee.Platform;

namespace Marquee.Game.Tests.Player;

public class SideStepTests
{
    private static (TestWorld World, SideStep Visitor, CharacterRig Rig, SceneObject Player) Build(bool looks)
    {
        var w = new TestWorld(options: GameOptions.Default with { Looks = looks });
        SideStep visitor = null!;
        CharacterRig rig = null!;
        SceneObject player = null!;
        w.Load(s =>
        {
            var root = s.CreateObject("Visitor");
            var parts = CharacterModel.Build(s, root.Transform, CharacterColors.Visitor);
            rig = parts.Rig;
            visitor = root.AddComponent<SideStep>();
            visitor._rig = rig;
            visitor._agent = root.AddComponent<NavMeshAgent>();
            player = s.CreateObject("Player");
            player.Transform.Position = new Vector3(0.3f, 0f, 0f);
            // The player is something to lean away from but does not give way itself.
            player.AddComponent<SideStep>().Yields = false;
        });
        w.Run(1.0);
        return (w, visitor, rig, player);
    }

    [Fact]
    public void A_visitor_leans_away_from_the_player_without_leaving_its_place_and_back_once_it_has_passed()
    {
        var (w, visitor, rig, player) = Build(looks: true);
        // The player stands on the positive x side, so leaning away means a negative shift.
        Assert.True(rig.Shift.X < -0.2f, $"leans {rig.Shift}");
        Assert.True(rig.Shift.Length() <= SideStep.MaxShift + 1e-4f);
        Assert.Equal(Vector3.Zero, visitor.Transform.Position);
        // The shift is applied as the rig's local position, which is why the root can remain at
        // zero.
        Assert.Equal(rig.Shift.X, rig.Transform.LocalPosition.X, 4);

        player.Transform.Position = new Vector3(3f, 0f, 0f);
        w.Run(1.0);
        Assert.True(rig.Shift.Length() < 0.01f, $"still leans {rig.Shift}");
    }

    [Fact]
    public void Without_looks_nobody_moves_aside()
    {
        // The layout is the same as in the leaning test, so only the option accounts for the zero
        // shift.
        var (_, _, rig, _) = Build(looks: false);
        Assert.Equal(Vector3.Zero, rig.Shift);
    }
}
