/*
 * Plays the player rig in a small test world and checks carrying, the full-stack marker, the arm
 * pose and the room camera. Most tests build the rig through the shared fixture, lay items or
 * trigger boxes along an axis and hold the joystick for a set time, so positions and durations
 * together decide what has been touched at an assertion. The last test loads a ready-made room
 * instead and lets it run by itself.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Level;
using Marquee.Game.Player;
using Marquee.Platform;
using static Marquee.Game.Tests.Player.PlayerFixture;

namespace Marquee.Game.Tests.Player;

public class PlayerTests
{
    /// <summary>
    /// Starts at three, so that one pick-up shows as a drop to two.
    /// </summary>
    private sealed class Hall : ITrashHall
    {
        public int Trash = 3;
        public void PickUpTrash() => Trash--;
    }

    /// <summary>
    /// The hall matters only for trash, which reports to it when taken; for other types the
    /// argument is ignored and the item is just made ready for pick-up.
    /// </summary>
    private static IStack Lying(TestWorld w, ItemsType type, Vector3 at, ITrashHall? hall = null)
    {
        var item = w.Engine.Instantiate(ItemModels.For(type), at, Quaternion.Identity).GetComponent<IStack>()!;
        if (type == ItemsType.Trash) item.TransformToTrash(hall);
        else item.EnablePickUp();
        return item;
    }

    /// <summary>
    /// Centres the stick afterwards, so that later steps do not go on driving the player.
    /// </summary>
    private static void Walk(TestWorld w, Vector2 stick, double seconds)
    {
        w.Joystick.SetInput(stick);
        w.Run(seconds);
        w.Joystick.SetInput(Vector2.Zero);
    }

    [Fact]
    public void TouchingLooseItemsTakesThemAndTrashTellsItsHall()
    {
        var (w, rig, _) = Make();
        var hall = new Hall();
        var cola = Lying(w, ItemsType.Cola, new Vector3(0f, 0f, 1.5f));
        var trash = Lying(w, ItemsType.Trash, new Vector3(0f, 0f, 3f), hall);
        // This walk reaches the cola at z = 1.5 but not the trash at z = 3; the next 0.5 s reaches
        // that too, and only then does the hall's count fall.
        Walk(w, new Vector2(0f, 1f), 0.6);
        Assert.Equal(new[] { cola }, rig.Hands.Items);
        Assert.Equal(3, hall.Trash);
        Walk(w, new Vector2(0f, 1f), 0.5);
        Assert.Equal(new[] { cola, trash }, rig.Hands.Items);
        Assert.Equal(2, hall.Trash);
        Assert.True(rig.IK.ikActive);
    }

    [Fact]
    public void AFullStackLeavesTheItemLyingUntilThereIsRoom()
    {
        // With room for one item, the first cola already fills the stack and the marker comes on.
        var (w, rig, _) = Make(settings: new PlayerSettings { MaxCount = 1 });
        var first = Lying(w, ItemsType.Cola, new Vector3(0f, 0f, 0.5f));
        w.Step();
        w.Step();
        Assert.Single(rig.Hands.Items);
        var second = Lying(w, ItemsType.Popcorn, new Vector3(0f, 0f, 2f));
        Walk(w, new Vector2(0f, 1f), 0.6);
        Assert.Equal(new[] { first }, rig.Hands.Items);
        Assert.False(second.pickedUp);
        Assert.Null(second.Transform.Parent);
        Assert.True(rig.MaxTag.SceneObject.ActiveSelf);

        // serving frees a place; the next touch takes it
        rig.Hands.RemoveItem(first);
        Assert.False(rig.MaxTag.SceneObject.ActiveSelf);
        Assert.False(rig.IK.ikActive);
        // Backing off first ends the contact with the item, so that walking forward again makes a
        // new touch.
        Walk(w, new Vector2(0f, -1f), 0.6);
        Walk(w, new Vector2(0f, 1f), 0.7);
        Assert.Equal(new[] { second }, rig.Hands.Items);
    }

    [Fact]
    public void RoomVolumesTurnTheCameraAndLeavingAnyReturnsForward()
    {
        CameraFollow? cam = null;
        var (w, rig, _) = Make(s =>
        {
            var c = s.CreateObject("Camera");
            c.Transform.Position = new Vector3(0f, 8f, -6f);
            c.AddComponent<Camera>();
            cam = c.AddComponent<CameraFollow>();
            // The boxes are 2 wide, so they cover x from 2 to 4 and from 3.5 to 5.5, and overlap
            // between 3.5 and 4.
            Room(s, new Vector3(3f, 1f, 0f), CameraState.right);
            Room(s, new Vector3(4.5f, 1f, 0f), CameraState.left);
        });
        cam!.Setup(rig.CameraTarget);
        Walk(w, new Vector2(1f, 0f), 0.5);
        Assert.Equal(CameraState.right, cam.CurrentState);
        // inside both: entering the second sets its view, leaving the first goes back to forward
        Walk(w, new Vector2(1f, 0f), 0.5);
        Walk(w, new Vector2(1f, 0f), 0.4);
        Assert.Equal(CameraState.forward, cam.CurrentState);
    }

    private static void Room(Scene s, Vector3 at, CameraState state)
    {
        var o = s.CreateObject("Room " + state);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 4f);
        o.AddComponent<SingleRoomTrigger>().State = state;
    }

    [Fact]
    public void OneShotsFireTheirTriggers()
    {
        var (w, rig, _) = Make();
        rig.Player.PushButtonAnimation();
        rig.Player.JumpAnimation();
        Assert.NotNull(rig.Character.Animator.TriggerAge("PushButton"));
        Assert.NotNull(rig.Character.Animator.TriggerAge("Jump"));
    }

    [Fact]
    public void WithoutArmGoalsTheCountChangesNothing()
    {
        var (w, rig, _) = Make();
        // Taking a first item normally switches the arms on. With the goals removed and the flag
        // cleared by hand, the same step has to leave the flag alone and not fail on the null.
        rig.Player._handsIK = null;
        rig.IK.ikActive = false;
        rig.Hands.TakeItem(Lying(w, ItemsType.Cola, new Vector3(5f, 0f, 5f)), false);
        Assert.False(rig.IK.ikActive);
    }

    [Fact]
    public void TheTestRoomFillsTheStackToItsMarker()
    {
        var w = new TestWorld();
        w.Load(new PlayerTestRoom().Build, "PlayerTestRoom");
        w.Run(2.0, 1f / 60f);
        var hands = w.Engine.FindObjectOfType<Marquee.Game.Player.Player>()!.Hands!;
        Assert.Equal(5, hands.ItemsAmount(ItemsType.Popcorn));
        var marker = hands.HoldPosition.Find("MaxTag")!;
        Assert.True(marker.SceneObject.ActiveInHierarchy);
        // Five items are held, and the marker sits at the offset for index 4, one below the count.
        Assert.Equal(hands.OffsetOn(4), marker.LocalPosition);
        // the room's own counter, not a label of the game's interface
        var label = w.Engine.FindObjectsOfType<UIText>().Single(t => t.SceneObject.Name == "PopcornCount");
        Assert.Equal("5", label.Text);
    }
}
