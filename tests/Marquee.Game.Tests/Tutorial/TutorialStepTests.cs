/*
 * Checks the single tutorial steps without a sequencer: what completes each kind, and what must
 * leave it open. Room loads a player together with the step under test, the test calls StartAction
 * as a sequencer would, and then walks, picks up items, adds money or buys a zone. Several steps
 * are also met with their condition already fulfilled, because a player may do the thing before
 * the step asks for it. Place, Walker and Walk supply the trigger, a stranger and the movement for
 * the tests about places.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Player;
using Marquee.Game.Tutorial;
using Marquee.Platform;

namespace Marquee.Game.Tests.Tutorial;

public class TutorialStepTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Puts the player at (-5, 0, 0), lets build add the rest and steps one frame, so the new
    /// components have been through a frame before the test uses them. Build receives the finished
    /// player because some steps need its hands or wallet in Setup. It has run by the time Load
    /// returns, so locals assigned in it can be used afterwards.
    /// </summary>
    private static (TestWorld w, PlayerRig rig) Room(Action<Scene, PlayerRig> build)
    {
        var w = new TestWorld();
        PlayerRig rig = null!;
        w.Load(s =>
        {
            rig = PlayerFactory.Build(s, new Vector3(-5f, 0f, 0f), new PlayerSettings());
            build(s, rig);
        });
        w.Step(Frame);
        return (w, rig);
    }

    private static OnPlayerEnterAction Place(Scene s, Vector3 at)
    {
        var obj = s.CreateObject("Place");
        obj.Transform.Position = at;
        // The collider goes on before the action, so it is already there for the action to use as
        // its trigger.
        obj.AddComponent<SphereCollider>().Radius = 1f;
        return obj.AddComponent<OnPlayerEnterAction>();
    }

    /// <summary>Something that walks like a worker or a visitor: a moving body without the player's avatar.</summary>
    private static Transform Walker(Scene s, Vector3 at)
    {
        var obj = s.CreateObject("Walker");
        obj.Transform.Position = at;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<CapsuleCollider>();
        return obj.Transform;
    }

    /// <summary>
    /// Moves the body to the target in one leap and not along a path, through its Rigidbody if it
    /// has one and otherwise by its transform. The five frames that follow, 0.1 s in all, give the
    /// physics time to report an entry or an exit.
    /// </summary>
    private static void Walk(TestWorld w, Transform who, Vector3 to)
    {
        var body = who.SceneObject.GetComponent<Rigidbody>();
        if (body != null) body.MovePosition(to);
        else who.Position = to;
        for (int i = 0; i < 5; i++) w.Step(Frame);
    }

    /// <summary>
    /// Both rows make the same trips, so the second one shows that contact alone is not enough: it
    /// matters who walks in.
    /// </summary>
    [Theory]
    [InlineData("player", true)]
    [InlineData("walker", false)]
    public void Only_the_player_walking_into_the_place_completes_it(string who, bool completes)
    {
        OnPlayerEnterAction step = null!;
        Transform walker = null!;
        SceneObject on = null!, off = null!;
        var (w, rig) = Room((s, _) =>
        {
            step = Place(s, new Vector3(5f, 0f, 0f));
            walker = Walker(s, new Vector3(-5f, 0f, 4f));
            on = s.CreateObject("On");
            on.SetActive(false);
            off = s.CreateObject("Off");
            step.TurnOnObjects = [on];
            step.TurnOffObjects = [off];
        });
        int done = 0;
        step.OnComplete += () => done++;
        var mover = who == "player" ? rig.Player.Transform : walker;

        // before the step is reached its place is switched off: walking through does nothing
        Walk(w, mover, new Vector3(5f, 0f, 0f));
        Walk(w, mover, new Vector3(-5f, 0f, 0f));
        Assert.Equal(0, done);
        Assert.False(step.trigger!.Enabled);

        step.StartAction();
        Assert.True(on.ActiveSelf);
        Walk(w, mover, new Vector3(5f, 0f, 0f));
        Assert.Equal(completes ? 1 : 0, done);
        Assert.Equal(completes, step.IsActionComplete);
        // This object goes off on completion, not at the start: after the walker's visit it is
        // still on, although StartAction has already switched the other one on.
        Assert.Equal(!completes, off.ActiveSelf);
        if (!completes) return;
        // done, the step is switched off with its place; its object stays
        Assert.False(step.Enabled);
        Assert.False(step.trigger.Enabled);
        Assert.False(step.SceneObject.IsDestroyed);
        Walk(w, mover, new Vector3(-5f, 0f, 0f));
        Walk(w, mover, new Vector3(5f, 0f, 0f));
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_player_already_standing_in_the_place_when_it_is_reached_completes_it()
    {
        OnPlayerEnterAction step = null!;
        var (w, rig) = Room((s, _) => step = Place(s, new Vector3(-5f, 0f, 0f)));
        // Ten frames pass with the player inside while the step has not started. Once started, it
        // must notice a body that is already there, since no walk into the place will follow.
        w.Run(0.2, Frame);
        step.StartAction();
        w.Run(0.1, Frame);
        Assert.True(step.IsActionComplete);
    }

    /// <summary>
    /// One or two popcorns leave the step open, and a popcorn taken first does not keep the cola
    /// after it from counting.
    /// </summary>
    [Theory]
    [InlineData(new[] { ItemsType.Popcorn }, false)]
    [InlineData(new[] { ItemsType.Popcorn, ItemsType.Popcorn }, false)]
    [InlineData(new[] { ItemsType.Cola }, true)]
    [InlineData(new[] { ItemsType.Popcorn, ItemsType.Cola }, true)]
    public void Taking_items_completes_the_step_once_a_cola_is_held(ItemsType[] taken, bool completes)
    {
        OnResourceTakeAction step = null!;
        var (w, rig) = Room((s, r) =>
        {
            step = s.CreateObject("Take").AddComponent<OnResourceTakeAction>();
            step.Setup(r.Hands, ItemsType.Cola);
        });
        step.StartAction();
        foreach (var kind in taken)
        {
            var item = w.Engine.Instantiate(ItemModels.For(kind), Vector3.Zero, Quaternion.Identity).GetComponent<IStack>()!;
            rig.Hands.TakeItem(item, true);
        }
        w.Step(Frame);
        Assert.Equal(completes, step.IsActionComplete);
    }

    [Fact]
    public void A_cola_held_before_the_step_is_reached_completes_it_on_the_next_frame_and_popcorn_taken_meanwhile_changes_nothing()
    {
        OnResourceTakeAction step = null!;
        var (w, rig) = Room((s, r) =>
        {
            step = s.CreateObject("Take").AddComponent<OnResourceTakeAction>();
            step.Setup(r.Hands, ItemsType.Cola);
        });
        rig.Hands.TakeItem(w.Engine.Instantiate(ItemModels.Cola, Vector3.Zero, Quaternion.Identity).GetComponent<IStack>()!, true);
        int done = 0;
        step.OnComplete += () => done++;
        step.StartAction();
        // Starting does not complete the step within the call, even with the cola in hand; that is
        // left to a pick-up or the next frame. Both happen below, and the count of 1 shows that
        // together they complete it only once.
        Assert.False(step.IsActionComplete);
        // a pick-up of anything while the cola is held completes it as well, once
        rig.Hands.TakeItem(w.Engine.Instantiate(ItemModels.Popcorn, Vector3.Zero, Quaternion.Identity).GetComponent<IStack>()!, true);
        w.Step(Frame);
        Assert.True(step.IsActionComplete);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Row one ends at 10 + 30 = 40 of 50 and stays open. Row two ends at exactly 40 of 40, so an
    /// equal amount is enough. Row three starts with 50 of 40 and gets nothing added.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 30, false)]
    [InlineData(10, 40, 30, true)]
    [InlineData(50, 40, 0, true)]
    public void The_wallet_is_read_when_its_money_changes(int start, int needed, int added, bool completes)
    {
        OnCanAffordBuy step = null!;
        var (w, rig) = Room((s, r) =>
        {
            step = s.CreateObject("Afford").AddComponent<OnCanAffordBuy>();
            step.Setup(r.Wallet!, needed);
        });
        // Adds the difference to whatever the wallet opened with, which brings it to start: a
        // wallet that opened with 25 would get -15 for a start of 10.
        rig.Wallet!.AddMoney(start - rig.Wallet.GetMoneyAmount());
        step.StartAction();
        // Skipped for 0, so in the third row the step has to find the money without any change
        // after its start.
        if (added > 0) rig.Wallet.AddMoney(added);
        w.Step(Frame);
        Assert.Equal(completes, step.IsActionComplete);
    }

    [Fact]
    public void A_purchase_completes_the_buy_step_and_a_zone_bought_before_it_was_reached_completes_it_at_once()
    {
        OnBuyAction step = null!, late = null!;
        BuyObject zone = null!, bought = null!;
        var (w, _) = Room((s, _) =>
        {
            zone = s.CreateObject("Zone").AddComponent<BuyObject>();
            bought = s.CreateObject("Bought").AddComponent<BuyObject>();
            step = s.CreateObject("Buy").AddComponent<OnBuyAction>();
            step.Setup(zone);
            late = s.CreateObject("Late").AddComponent<OnBuyAction>();
            late.Setup(bought);
        });
        step.StartAction();
        // A frame with the zone still unbought shows that starting alone does not finish the step.
        // The purchase then completes it inside the Buy call, with no frame in between.
        w.Step(Frame);
        Assert.False(step.IsActionComplete);
        zone.Buy();
        Assert.True(step.IsActionComplete);

        // Unlocked before the step starts, so there is no later purchase to react to; the step has
        // to look at the state of the zone.
        bought.Unlock();
        late.StartAction();
        w.Step(Frame);
        Assert.True(late.IsActionComplete);
    }

    /// <summary>
    /// The base step keeps no record of being done: two calls raise two events, and
    /// IsActionComplete stays false. A listener therefore has to cope with repeats itself.
    /// </summary>
    [Fact]
    public void A_plain_step_raises_its_event_each_time_it_is_finished_by_hand_and_never_marks_itself()
    {
        var (w, _) = Room((_, _) => { });
        var step = w.Engine.CreateObject("Plain").AddComponent<TutorialAction>();
        int done = 0;
        step.OnComplete += () => done++;
        step.StartAction();
        step.CompleteAction();
        step.CompleteAction();
        Assert.Equal(2, done);
        Assert.False(step.IsActionComplete);
        w.Step(Frame);
        // No camera target was given, so the step offers its own transform.
        Assert.Same(step.Transform, step.cameraTipTarget);
    }
}
