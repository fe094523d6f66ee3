/*
 * Starts timed rides on the player's movement and checks how they look: the character's height
 * during and after a ride, the jetpack's flame and the hoverboard's place under the feet. Heights
 * are measured well into a ride, once the lift has had time to settle.
 */
using Marquee.Game.Player;
using Marquee.Platform;

namespace Marquee.Game.Tests.Player;

public class RideLookTests
{
    [Theory]
    [InlineData(RewardedType.Jetpack, CharacterRig.JetpackLift)]
    [InlineData(RewardedType.Howerboard, CharacterRig.HoverboardLift)]
    public void ARideLiftsTheCharacterOffTheFloorAndSetsItDownAfter(RewardedType type, float lift)
    {
        var (w, rig, _) = PlayerFixture.Make();
        var model = rig.Character.Model;
        // The ride lasts 2 s, so the check at 1.5 s falls within it and the one at 3 s comes a
        // second after its end.
        rig.Movement.StartRewardedMovement(2f, new SingleReward { Type = type });
        w.Run(1.5);
        Assert.InRange(model.LocalPosition.Y, lift - 0.06f, lift + 0.06f);
        w.Run(1.5);
        Assert.False(rig.Movement.HasRewarded());
        Assert.InRange(model.LocalPosition.Y, -0.001f, 0.001f);
    }

    [Fact]
    public void TheJetpacksFlamesFlickerWhileItIsWorn()
    {
        var (w, rig, _) = PlayerFixture.Make();
        var flame = rig.Jetpack.Transform.Children.Select(c => c.SceneObject.GetComponent<MeshVisual>()).First(v => v != null && v.SceneObject.Name == "Flame")!;
        rig.Movement.StartRewardedMovement(5f, new SingleReward { Type = RewardedType.Jetpack });
        // The set keeps distinct lengths only; a flame of constant size would leave one entry
        // after ten frames.
        var lengths = new HashSet<float>();
        for (int i = 0; i < 10; i++)
        {
            w.Step(1f / 60f);
            lengths.Add(flame.Size.Y);
        }
        Assert.True(lengths.Count > 5);
        // The flame's Y size is negative, so it is negated before the range check.
        Assert.All(lengths, l => Assert.InRange(-l, 0.2f, 0.4f));
    }

    [Fact]
    public void TheHoverboardSitsUnderTheSoles()
    {
        var (w, rig, _) = PlayerFixture.Make();
        rig.Movement.StartRewardedMovement(5f, new SingleReward { Type = RewardedType.Howerboard });
        w.Run(1.5);
        var deck = rig.Hoverboard.Transform.Children.Select(c => c.SceneObject.GetComponent<MeshVisual>()).First(v => v?.SceneObject.Name == "Deck")!;
        // The offset and half the height lead from the deck's origin to its upper face.
        float deckTop = deck.Transform.Position.Y + deck.Offset.Y + deck.Size.Y * 0.5f;
        float soles = rig.Character.Model.Position.Y;
        Assert.InRange(soles - deckTop, -0.02f, 0.06f);
        Assert.True(deck.Transform.Position.Y > 0.05f);
    }
}
