/*
 * Runs a rewarded pick-up in a small test world and checks when it appears, which reward it shows
 * and when it opens or closes its offer. Make builds the world with a probe panel, a player and
 * two spots, then creates the pick-up from its template far behind the player. Tests show it at a
 * spot, let time pass, and steer the player with Walk and Stop. An offer hangs on the player
 * stopping inside the circle, so most tests end a walk with Stop before reading the probe's
 * counts.
 */
using System.Numerics;
using Marquee.Game.Level;
using Marquee.Game.Offers;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Tests.Offers;

/// <summary>Records the offers the pick-ups open.</summary>
public sealed class OfferProbe : Behaviour, IRewardedOfferPanel
{
    /// <summary>
    /// Kept in call order with the arguments as received, so a test can count offers and also check
    /// what one contained.
    /// </summary>
    public readonly List<(SingleReward Reward, IRewardedCollectable Collectable, string Text)> Shown = new();
    /// <summary>
    /// Counts calls to hide, whether or not an offer was showing.
    /// </summary>
    public int Hidden;
    public void ShowRewardedUI(SingleReward reward, IRewardedCollectable collectable, string rewardText) => Shown.Add((reward, collectable, rewardText));
    public void HideRewardedUI() => Hidden++;
}

public class SingleRewardedCollectableTests
{
    private static readonly Vector3 SpotAt = new(0f, 0f, 4f);

    private sealed class Rig
    {
        public required TestWorld World { get; init; }
        public required PlayerRig Player { get; init; }
        public required SingleRewardedCollectable PickUp { get; init; }
        public required OfferProbe Panel { get; init; }
        public required Transform Spot { get; init; }
        public required Transform OtherSpot { get; init; }

        /// <summary>
        /// Walks run along Z only, from the origin towards SpotAt at Z 4, so this one number tells
        /// how far the player has come.
        /// </summary>
        public float Z => Player.Player.Transform.Position.Z;

        /// <summary>
        /// Advances one step and leaves the stick tilted; the player keeps walking on later steps
        /// until Stop or another Walk changes the input.
        /// </summary>
        public void Walk(float z)
        {
            World.Joystick.SetInput(new Vector2(0f, z));
            World.Step();
        }

        /// <summary>
        /// The stick is centred before the steps run, so the player is already stopped while the
        /// remaining steps give the pick-up time to react.
        /// </summary>
        public void Stop(int steps = 5)
        {
            World.Joystick.SetInput(Vector2.Zero);
            for (int i = 0; i < steps; i++) World.Step();
        }
    }

    private static Rig Make()
    {
        var w = new TestWorld();
        PlayerRig? player = null;
        OfferProbe? panel = null;
        Transform? spot = null, other = null;
        w.Load(s =>
        {
            panel = s.CreateObject("UI").AddComponent<OfferProbe>();
            player = PlayerFactory.Build(s, Vector3.Zero, new PlayerSettings());
            spot = s.CreateObject("Spot").Transform;
            spot.Position = SpotAt;
            other = s.CreateObject("Other").Transform;
            other.Position = new Vector3(-6f, 0f, 0f);
        });
        // Created only after the load, when the panel and player exist, and 20 units behind the
        // player so that its starting place can't set off an offer.
        var pickUp = w.Engine.Instantiate(RewardedCollectableModels.Template, new Vector3(0f, 0f, -20f), Quaternion.Identity).GetComponent<SingleRewardedCollectable>()!;
        w.Step();
        return new Rig { World = w, Player = player!, PickUp = pickUp, Panel = panel!, Spot = spot!, OtherSpot = other! };
    }

    /// <summary>
    /// Single throws unless exactly one reward has this type, so a missing or doubled entry fails
    /// the test too.
    /// </summary>
    private static bool ModelShown(SingleRewardedCollectable c, RewardedType type) => c.Rewards.Single(r => r.Type == type).Model!.ActiveSelf;

    [Fact]
    public void StartsShrunkWithEveryModelHidden()
    {
        var r = Make();
        r.World.Run(0.1);
        Assert.Equal(Vector3.Zero, r.PickUp.Transform.LocalScale);
        Assert.False(r.PickUp.IsActive);
        Assert.False(r.PickUp.HasPointTransform());
        Assert.Equal(4, r.PickUp.Rewards.Count);
        Assert.All(r.PickUp.Rewards, reward => Assert.False(reward.Model!.ActiveSelf));
        Assert.Equal(new[] { "Jetpack", "Hoverboard", "Money bag", "Money case" }, r.PickUp.Rewards.Select(x => x.RewardName));
    }

    [Fact]
    public void WalkingThroughOpensNothingAndEachStopInsideOpensOnce()
    {
        var r = Make();
        r.PickUp.ShowRewardedCollectable(r.Spot, RewardedType.Jetpack, 0);
        // 1.6 s covers the one-second wait before it appears and the half second or so of growing
        // to full size.
        r.World.Run(1.6);
        Assert.True(r.PickUp.IsActive);

        while (r.Z < SpotAt.Z + 4f) r.Walk(1f);
        Assert.Empty(r.Panel.Shown);
        r.Stop();
        Assert.Empty(r.Panel.Shown); // stopped beyond the circle

        while (r.Z > SpotAt.Z + 0.3f) r.Walk(-1f);
        // Fifty steps are about a second of standing still; the count must stay at one, so an
        // offer isn't repeated while the player merely stays.
        r.Stop(steps: 50);
        Assert.Single(r.Panel.Shown);
        Assert.Same(r.PickUp, r.Panel.Shown[0].Collectable);

        // a step inside the circle and a second stop: a second offer
        for (int i = 0; i < 3; i++) r.Walk(-0.5f);
        r.Stop();
        Assert.Equal(2, r.Panel.Shown.Count);
    }

    [Theory]
    [InlineData(RewardedType.MoneyBag, 750, "+750$", "Money bag")]
    [InlineData(RewardedType.MoneyCase, 1500, "+1500$", "Money case")]
    [InlineData(RewardedType.Jetpack, 0, "MOVEMENT SPEED +50%", "Jetpack")]
    [InlineData(RewardedType.Howerboard, 0, "MOVEMENT SPEED +50%", "Hoverboard")]
    public void TheOfferNamesTheRewardShownAndItsWorth(RewardedType type, int amount, string text, string name)
    {
        var r = Make();
        r.PickUp.ShowRewardedCollectable(r.Spot, type, amount);
        r.World.Run(1.6);
        Assert.True(ModelShown(r.PickUp, type));
        // Exactly one model may be on, so the one checked above is also the only one.
        Assert.Single(r.PickUp.Rewards, x => x.Model!.ActiveSelf);

        while (r.Z < SpotAt.Z) r.Walk(1f);
        r.Stop();

        // Assert.Single returns the lone entry, which is then taken apart; the collectable isn't
        // needed here.
        var (reward, _, shownText) = Assert.Single(r.Panel.Shown);
        Assert.Equal(text, shownText);
        Assert.Equal(type, reward.Type);
        // The amount passed when showing must reach the reward itself as well as the text: 750
        // gives MoneyAmount 750 and "+750$".
        Assert.Equal(amount, reward.MoneyAmount);
        Assert.Equal(name, reward.RewardName);
        Assert.False(string.IsNullOrEmpty(reward.RewardItemSprite));
    }

    [Fact]
    public void ShowingAgainShrinksAtOnceAndGrowsAtTheNewSpotASecondLater()
    {
        var r = Make();
        r.PickUp.ShowRewardedCollectable(r.Spot, RewardedType.Jetpack, 0);
        r.World.Run(1.6);
        Assert.Equal(Vector3.One, r.PickUp.Transform.LocalScale);

        r.PickUp.ShowRewardedCollectable(r.OtherSpot, RewardedType.Howerboard, 0);
        // The active flag drops in the same call, while the scale still needs time to shrink.
        Assert.False(r.PickUp.IsActive);
        r.World.Run(0.6);
        Assert.Equal(Vector3.Zero, r.PickUp.Transform.LocalScale);
        Assert.Equal(SpotAt, r.PickUp.Transform.Position); // still where it was while shrunk
        // The old model stays on through the wait; swapping it early would change the reward in
        // view before the move.
        Assert.True(ModelShown(r.PickUp, RewardedType.Jetpack));

        // 0.6 + 0.36 = 0.96 s since the second call, just short of the one-second wait.
        r.World.Run(0.36);
        Assert.Equal(SpotAt, r.PickUp.Transform.Position);
        // Now 1.04 s have passed, so the move, the model swap and the active flag must all have
        // happened.
        r.World.Run(0.08);
        Assert.Equal(r.OtherSpot.Position, r.PickUp.Transform.Position);
        Assert.True(ModelShown(r.PickUp, RewardedType.Howerboard));
        Assert.False(ModelShown(r.PickUp, RewardedType.Jetpack));
        Assert.True(r.PickUp.IsActive);
        r.World.Run(0.55);
        Assert.Equal(Vector3.One, r.PickUp.Transform.LocalScale);
        Assert.Same(r.OtherSpot, r.PickUp.GetRewardedPointTransform());
    }

    [Fact]
    public void AHiddenPickUpKeepsItsSpotAndOffersNothingToAPlayerStillInside()
    {
        var r = Make();
        r.PickUp.ShowRewardedCollectable(r.Spot, RewardedType.MoneyBag, 500);
        r.World.Run(1.6);
        while (r.Z < SpotAt.Z) r.Walk(1f);
        r.Stop();
        Assert.Single(r.Panel.Shown);

        r.PickUp.HideRewardedCollectable();
        Assert.Equal(1, r.Panel.Hidden); // the offer goes with it
        r.World.Run(0.6);
        Assert.Equal(Vector3.Zero, r.PickUp.Transform.LocalScale);
        Assert.True(r.PickUp.HasPointTransform());
        // Hiding keeps the spot reference, so HasPointTransform tells whether a spot was ever
        // given, not whether the pick-up is in view.
        Assert.Same(r.Spot, r.PickUp.GetRewardedPointTransform());

        // A short move and a fresh stop within the circle would open a second offer if the pick-up
        // were still active.
        r.Walk(0.3f);
        r.Stop();
        Assert.Single(r.Panel.Shown);
    }

    [Fact]
    public void WalkingOutOfTheCircleClosesItsOpenOffer()
    {
        var r = Make();
        r.PickUp.ShowRewardedCollectable(r.Spot, RewardedType.Howerboard, 0);
        r.World.Run(1.6);
        while (r.Z < SpotAt.Z) r.Walk(1f);
        r.Stop();
        Assert.Single(r.Panel.Shown);
        // Nothing may be hidden before the walk out, so the single hide counted below comes from
        // leaving.
        Assert.Equal(0, r.Panel.Hidden);
        while (r.Z < SpotAt.Z + 3f) r.Walk(1f);
        r.Stop();
        Assert.Equal(1, r.Panel.Hidden);
    }

    [Fact]
    public void AWorkerInTheCircleIsNotThePlayer()
    {
        var r = Make();
        r.PickUp.ShowRewardedCollectable(r.Spot, RewardedType.MoneyCase, 900);
        r.World.Run(1.6);
        // somebody else carrying a stack stands in the circle; the player stops far away
        var other = r.World.Engine.CreateObject("Worker");
        // The worker gets a body, a collider and Hands at the centre of the circle, so it is a
        // plausible visitor in all but being the player.
        other.Transform.Position = SpotAt;
        other.AddComponent<Rigidbody>().UseGravity = false;
        other.AddComponent<SphereCollider>().Radius = 0.3f;
        other.AddComponent<Marquee.Game.Items.Hands>();
        r.World.Run(0.2);
        // One step and a stop make the player halt near the origin, about 4 units from the spot,
        // while the worker is the one inside.
        r.Walk(1f);
        r.Stop();
        Assert.Empty(r.Panel.Shown);
    }
}
