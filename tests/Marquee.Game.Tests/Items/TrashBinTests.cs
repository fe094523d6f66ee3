/*
 * Puts a trash bin into a stepped test world and checks how it empties what a carrier holds. Build
 * makes the scene and returns a Rig, Give fills a carrier's hands, and In and Out move a carrier
 * by setting its position. A move takes effect on the bin when the world is next stepped, so the
 * tests step or run the world before they count items. The first piece goes at once and the rest
 * follow at the bin's delay, 0.2 s unless Build is told otherwise.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Offers;
using Marquee.Platform;

namespace Marquee.Game.Tests.Items;

public class TrashBinTests
{
    private static readonly Vector3 Away = new(10f, 0f, 10f);

    /// <summary>
    /// Stands in for the advert side of the game and just counts the calls, so a test can tell one
    /// offer per visit from one per piece.
    /// </summary>
    private sealed class Offers : Behaviour, IAdvertOffers
    {
        public int Asked;
        public void TryMakeTrashOffer() => Asked++;
    }

    private sealed class Rig
    {
        public required TestWorld World;
        public required TrashBin Bin;
        public required Hands Player;
        public required Hands Worker;
        public Offers? Offers;

        public void Put(Hands who, Vector3 at) => who.Transform.Position = at;
        public void In(Hands who) => Put(who, new Vector3(0f, 0f, -0.8f));
        /// <summary>
        /// The two carriers go to opposite corners, so they meet neither the bin nor each other
        /// while out.
        /// </summary>
        public void Out(Hands who) => Put(who, who == Player ? Away : -Away);
    }

    /// <summary>
    /// The load callback fills rig, which is why it starts as null. With withOffers false, Build
    /// puts no IAdvertOffers into the scene.
    /// </summary>
    private static Rig Build(bool onlyForTrash = false, bool withOffers = true, float trashDelay = 0.2f)
    {
        var w = new TestWorld();
        Rig? rig = null;
        w.Load(s =>
        {
            Offers? offers = withOffers ? s.CreateObject("Adverts").AddComponent<Offers>() : null;
            var bin = BinModels.BuildTrashBin(s, "Bin", Vector3.Zero, Quaternion.Identity, trashDelay, onlyForTrash);
            var player = Carrier(s, "Player");
            player.SceneObject.AddComponent<Marquee.Game.Player.Player>();
            var worker = Carrier(s, "Worker");
            rig = new Rig { World = w, Bin = bin, Player = player, Worker = worker, Offers = offers };
        });
        // Both carriers are moved away before this step, so it is the test's own In that brings
        // them to the bin.
        rig!.Out(rig.Player);
        rig.Out(rig.Worker);
        w.Step();
        return rig;
    }

    /// <summary>
    /// The body is kinematic because the tests place carriers by position and want no forces acting
    /// on them. The centre sits at half the height, 0.9 of 1.8, to stand the capsule on the
    /// object's origin.
    /// </summary>
    private static Hands Carrier(Scene s, string name)
    {
        var hands = ItemFixtures.MakeHands(s, name);
        var body = hands.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var c = hands.SceneObject.AddComponent<CapsuleCollider>();
        c.Radius = 0.35f;
        c.Height = 1.8f;
        c.Center = new Vector3(0f, 0.9f, 0f);
        return hands;
    }

    /// <summary>
    /// Items are handed over in argument order, so the last type ends up on top of the stack. The
    /// returned list keeps that order and lets a test follow an item after it has left the hands.
    /// </summary>
    private static List<IStack> Give(Rig rig, Hands to, params ItemsType[] types)
    {
        var items = new List<IStack>();
        foreach (var t in types)
        {
            var item = ItemFixtures.MakeItem(rig.World.Engine, t, to.Transform.Position);
            to.TakeItem(item, false);
            items.Add(item);
        }
        return items;
    }

    [Fact]
    public void ThreePiecesLeaveOneByOneAndTheOfferIsAskedOnce()
    {
        var rig = Build();
        Give(rig, rig.Player, ItemsType.Trash, ItemsType.Trash, ItemsType.Trash);
        rig.In(rig.Player);
        rig.World.Step();
        Assert.Equal(2, rig.Player.ItemsAmount());   // the first at once
        Assert.Equal(1, rig.Offers!.Asked);
        rig.World.Run(0.17, 0.02f);                  // just before 0.2 s
        Assert.Equal(2, rig.Player.ItemsAmount());
        rig.World.Run(0.03, 0.02f);                  // 0.2 s
        Assert.Equal(1, rig.Player.ItemsAmount());
        rig.World.Run(0.2, 0.02f);                          // 0.4 s
        Assert.Equal(0, rig.Player.ItemsAmount());
        // Still 1 after the last piece: the offer belongs to the visit and is not repeated for
        // each throw.
        Assert.Equal(1, rig.Offers.Asked);
        Assert.True(rig.Bin.GetComponent<BinLid>()!.IsOpen);
    }

    [Fact]
    public void ThrownItemsFlyIntoTheBinAndVanish()
    {
        var rig = Build();
        var items = Give(rig, rig.Player, ItemsType.Trash);
        rig.In(rig.Player);
        rig.World.Step();
        // The item is reparented to the bin as soon as it is thrown, but destroyed only later, so
        // both moments are checked through the reference kept from Give.
        var item = items[0];
        Assert.Same(rig.Bin.Transform, item.Transform.Parent);
        rig.World.Run(0.5, 0.02f);
        Assert.True(item.IsDestroyed);
    }

    [Fact]
    public void ASinglePieceIsThrownWithoutAnOffer()
    {
        var rig = Build();
        Give(rig, rig.Player, ItemsType.Trash);
        rig.In(rig.Player);
        rig.World.Step();
        Assert.Equal(0, rig.Player.ItemsAmount());
        Assert.Equal(0, rig.Offers!.Asked);
    }

    /// <summary>
    /// The popcorn is given last and lies on top. Its refusal also holds back the trash beneath it,
    /// so both items remain after 1.0 s, five times the delay.
    /// </summary>
    [Fact]
    public void ATrashOnlyBinRefusesWhatIsOnTop()
    {
        var rig = Build(onlyForTrash: true);
        Give(rig, rig.Player, ItemsType.Trash, ItemsType.Popcorn);
        rig.In(rig.Player);
        rig.World.Run(1.0, 0.02f);
        Assert.Equal(2, rig.Player.ItemsAmount());
        Assert.Equal(1, rig.Offers!.Asked); // the player still holds two items
    }

    [Fact]
    public void LeavingHalfWayKeepsTheRest()
    {
        var rig = Build();
        Give(rig, rig.Player, ItemsType.Trash, ItemsType.Trash, ItemsType.Trash, ItemsType.Trash);
        rig.In(rig.Player);
        rig.World.Step();
        // One piece went at the first step and a second after 0.2 s, so 0.22 s takes the count
        // from 4 to 2.
        rig.World.Run(0.22, 0.02f);
        Assert.Equal(2, rig.Player.ItemsAmount());
        rig.Out(rig.Player);
        rig.World.Run(1.0, 0.02f);
        Assert.Equal(2, rig.Player.ItemsAmount());
        Assert.Null(rig.Bin._throwOut);
        Assert.False(rig.Bin.GetComponent<BinLid>()!.IsOpen);
    }

    /// <summary>
    /// The long delay keeps a second piece from going during the last steps, so a count of 2 means
    /// that exactly one throw of the new routine has happened.
    /// </summary>
    [Fact]
    public void AWorkerLeavingStopsThePlayersEmptyingUntilTheNextStay()
    {
        var rig = Build(trashDelay: 0.5f);
        Give(rig, rig.Player, ItemsType.Trash, ItemsType.Trash, ItemsType.Trash);
        rig.In(rig.Worker);
        rig.World.Step();                   // the worker's (empty) routine ends at once, its handle stays
        rig.In(rig.Player);
        rig.World.Step();
        Assert.Equal(3, rig.Player.ItemsAmount()); // the bin is still busy with the worker's turn

        rig.Out(rig.Worker);
        rig.World.Step();                   // exit, then the player's stay starts a new routine
        rig.World.Step();
        Assert.Equal(2, rig.Player.ItemsAmount());
    }

    /// <summary>
    /// The routine's handle outlives the routine while the carrier stays, so a piece received in
    /// the same stay is left alone. The step between Out and In is needed for the bin to see the
    /// exit; afterwards 0.1 s is enough, as the first piece does not wait.
    /// </summary>
    [Fact]
    public void AfterEmptyingOnItsOwnACarrierMustLeaveOnceBeforeTheNextTurn()
    {
        var rig = Build();
        Give(rig, rig.Player, ItemsType.Trash);
        rig.In(rig.Player);
        rig.World.Run(0.5, 0.02f);
        Assert.Equal(0, rig.Player.ItemsAmount());
        Give(rig, rig.Player, ItemsType.Trash);
        rig.World.Run(0.5, 0.02f);
        Assert.Equal(1, rig.Player.ItemsAmount());

        rig.Out(rig.Player);
        rig.World.Step();
        rig.In(rig.Player);
        rig.World.Run(0.1, 0.02f);
        Assert.Equal(0, rig.Player.ItemsAmount());
    }

    [Fact]
    public void WithoutAnAdvertControllerNothingBreaks()
    {
        var rig = Build(withOffers: false);
        Give(rig, rig.Player, ItemsType.Trash, ItemsType.Trash);
        rig.In(rig.Player);
        // Two pieces need one delay of 0.2 s, so 0.5 s covers both.
        rig.World.Run(0.5, 0.02f);
        Assert.Equal(0, rig.Player.ItemsAmount());
    }

    [Fact]
    public void AWorkersPlaceIsAFlag()
    {
        var rig = Build();
        IWorkerPlace place = rig.Bin;
        // Two takes followed by one release leave the place free, which a counter would not do.
        // The result is read through both the interface and the bin's own HasWorkerw, as the two
        // must agree.
        place.TakePlace();
        place.TakePlace();
        Assert.True(rig.Bin.HasWorkerw);
        place.FreePlace();
        Assert.False(place.HasWorker);
        Assert.False(rig.Bin.HasWorkerw);
    }
}
