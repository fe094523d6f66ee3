using System.Numerics;
using Marquee.Game.Player;
using Marquee.Game.Shell;
using Marquee.Platform;

namespace Marquee.Game.Tests.Player;

public class CharacterRigTests
{
    private static (TestWorld World, CharacterParts Parts) Build(bool looks)
    {
        var w = new TestWorld(options: GameOptions.Default with { Looks = looks });
        CharacterParts parts = null!;
        w.Load(s => parts = CharacterModel.Build(s, s.CreateObject("Visitor").Transform, CharacterColors.Visitor));
        w.Run(0.5);
        return (w, parts);
    }

    /// <summary>
    /// What a character carries hangs from its model, so the model's height is kept with or without looks; the limbs
    /// are turned only for the eye. A jump over, then another, must lift the model again each time.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachJumpLiftsTheModelAndTheLimbsTurnOnlyWithLooks(bool looks)
    {
        var (w, parts) = Build(looks);
        var legAtRest = parts.LeftLeg.LocalRotation;
        for (int jump = 0; jump < 2; jump++)
        {
            parts.Animator.SetTrigger(CharacterRig.JumpTrigger);
            w.Run(0.25);
            Assert.True(parts.Model.LocalPosition.Y > 0.2f, $"jump {jump}: model at {parts.Model.LocalPosition.Y}");
            w.Run(0.5);
            Assert.Equal(0f, parts.Model.LocalPosition.Y, 4);
        }

        parts.Animator.SetFloat(CharacterRig.SpeedParam, 2f);
        w.Run(0.3);
        Assert.Equal(looks, parts.LeftLeg.LocalRotation != legAtRest);
        Assert.True(parts.Model.LocalPosition.Y > 0f, "a walker bobs with or without looks");
    }
    /// <summary>
    /// A character standing still goes on as it is until something of its animator or its shift changes: sitting down,
    /// being made to stand aside, a rebind and standing up must each move the model even after a long rest.
    /// </summary>
    [Fact]
    public void ACharacterAtRestFollowsSittingShiftAndRebind()
    {
        var (w, parts) = Build(looks: false);
        var rig = parts.Rig;
        w.Run(1);
        parts.Animator.SetBool(CharacterRig.SitParam, true);
        w.Run(1);
        Assert.Equal(-0.32f, parts.Model.LocalPosition.Y, 4);

        rig.Shift = new Vector3(0.2f, 0f, -0.1f);
        w.Run(0.1);
        Assert.Equal(new Vector3(0.2f, -0.32f, -0.1f), parts.Model.LocalPosition);

        parts.Animator.Rebind();
        w.Run(1);
        Assert.Equal(new Vector3(0.2f, 0f, -0.1f), parts.Model.LocalPosition);

        parts.Model.LocalPosition = Vector3.One; // moved by hand, the pose puts it back
        w.Run(0.1);
        Assert.Equal(new Vector3(0.2f, 0f, -0.1f), parts.Model.LocalPosition);
    }
}
