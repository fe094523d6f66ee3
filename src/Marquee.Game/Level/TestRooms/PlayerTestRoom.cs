/*
 * Builds a room for trying out carrying, signs and the camera turn. Build makes the room, the
 * player and the camera, then a popcorn circle, loose items, a counter with a sign, a blocked
 * circle and a small counter on screen. BuildRoom also places an invisible volume in the side room
 * that switches the camera's state. The popcorn circle pairs a HandsTrigger with a
 * PlayerTestRoomDispenser, which counts time while someone stands there and puts new boxes into
 * their hands. The screen counter watches the same hands.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;
using D = Marquee.Game.Level.PlayerTestRoomData;

namespace Marquee.Game.Level;

/// <summary>
/// A room to try the player in: a floor circle that hands out popcorn, loose cups and trash to pick up, a side room
/// that turns the camera, a service sign over a counter and a blocked circle.
/// </summary>
public sealed class PlayerTestRoom : ISceneDefinition
{
    public string Name => "PlayerTestRoom";

    public void Build(Scene scene)
    {
        var managers = scene.CreateObject("Managers");
        LevelKit.AddFeedbackManagers(managers);

        BuildRoom(scene);

        var rig = PlayerFactory.Build(scene, D.PlayerStart, new PlayerSettings { Speed = D.PlayerSpeed, MaxCount = D.PlayerStackSize });

        LevelKit.FollowCamera(scene, rig, D.PlayerStart, D.CameraOffset, D.CameraPitch);

        var dispenser = FloorCircle.Create<HandsTrigger>(scene, "PopcornCircle", D.DispenserPosition, D.DispenserRadius);
        // The station sits on the circle's own object, so its Transform is the circle's centre and
        // boxes appear there. Timer and Interval have to be set before its Start runs, because
        // Start passes the interval to the timer.
        var station = dispenser.SceneObject.AddComponent<PlayerTestRoomDispenser>();
        station.Trigger = dispenser;
        station.Timer = SignModels.BuildProgressTimer(scene, dispenser.Transform, new Vector3(0f, 2.6f, 1.4f));
        station.Timer.hideOnStart = false;
        station.Interval = D.DispenseInterval;

        // Cups are made ready for picking up, while trash is switched to its trash state; Loose
        // itself leaves an item in neither.
        foreach (var p in D.LooseCola) Loose(scene, ItemsType.Cola, p).EnablePickUp();
        foreach (var p in D.LooseTrash) Loose(scene, ItemsType.Trash, p).TransformToTrash(null);

        var counter = Block(scene, "Counter", D.CounterPosition + new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 0.8f), Color.FromHex(0x8E5A3C));
        var sign = SignModels.BuildOrderSign(scene, counter.Transform, new Vector3(0f, 1.5f, 0f), Sprites.Popcorn);
        sign.hideOnStart = false;

        var blocked = FloorCircle.Create<HandsTrigger>(scene, "BlockedCircle", D.BlockedCirclePosition, 0.9f);
        // No station is attached to this circle; it is there to show the blocked state.
        blocked.Block();

        BuildHud(scene, rig.Hands);
    }

    /// <summary>
    /// The template for the type must carry an IStack: without one the result would be null and the
    /// caller's next call would fail.
    /// </summary>
    private static IStack Loose(Scene scene, ItemsType type, Vector3 at)
    {
        var item = scene.Engine.Instantiate(ItemModels.For(type), at, Quaternion.Identity).GetComponent<IStack>()!;
        return item;
    }

    private static void BuildRoom(Scene scene)
    {
        float w = D.HalfWidth, back = D.Back, front = D.Front, h = D.WallHeight, t = D.WallThickness;
        float depth = front - back, midZ = (front + back) * 0.5f;
        // One floor serves both rooms. Adding SideRoomDepth to the width and half of it to the
        // centre keeps the left edge at -w and moves the right edge to w + SideRoomDepth.
        var floor = Block(scene, "Floor", new Vector3(D.SideRoomDepth * 0.5f, -0.05f, midZ), new Vector3(2f * w + D.SideRoomDepth, 0.1f, depth), Color.FromHex(0xC9B79C), collide: false);
        floor.GetComponent<MeshVisual>()!.CastShadow = false;
        // Centred 0.01 higher than the main floor, so its top is at 0.01 and its colour covers the
        // floor beneath.
        var side = Block(scene, "SideFloor", new Vector3(w + D.SideRoomDepth * 0.5f, -0.04f, midZ), new Vector3(D.SideRoomDepth, 0.1f, depth), Color.FromHex(0x8FB3C9), collide: false);
        side.GetComponent<MeshVisual>()!.CastShadow = false;

        var wall = Color.FromHex(0x6D4C7D);
        Block(scene, "WallBack", new Vector3(D.SideRoomDepth * 0.5f, h * 0.5f, back), new Vector3(2f * w + D.SideRoomDepth, h, t), wall);
        Block(scene, "WallFront", new Vector3(D.SideRoomDepth * 0.5f, h * 0.5f, front), new Vector3(2f * w + D.SideRoomDepth, h, t), wall);
        Block(scene, "WallLeft", new Vector3(-w, h * 0.5f, midZ), new Vector3(t, h, depth), wall);
        Block(scene, "WallFar", new Vector3(w + D.SideRoomDepth, h * 0.5f, midZ), new Vector3(t, h, depth), wall);
        // the wall to the side room, with a door
        Block(scene, "WallSideA", new Vector3(w, h * 0.5f, (back + D.DoorFrom) * 0.5f), new Vector3(t, h, D.DoorFrom - back), wall);
        // The two pieces run from Back to DoorFrom and from DoorTo to Front, and the gap between
        // them is the door. The four values must keep that order, or a piece gets a negative
        // length.
        Block(scene, "WallSideB", new Vector3(w, h * 0.5f, (D.DoorTo + front) * 0.5f), new Vector3(t, h, front - D.DoorTo), wall);

        var room = scene.CreateObject("SideRoomVolume");
        // The shift of 0.4 and the width cut of 0.8 work together: the volume starts at w + 0.8
        // and ends at the far wall, so standing in the doorway does not yet turn the camera.
        room.Transform.Position = new Vector3(w + D.SideRoomDepth * 0.5f + 0.4f, 1f, midZ);
        var volume = room.AddComponent<BoxCollider>();
        // As a trigger it reports who enters without blocking the way.
        volume.IsTrigger = true;
        volume.Size = new Vector3(D.SideRoomDepth - 0.8f, 2f, depth);
        room.AddComponent<SingleRoomTrigger>().State = CameraState.right;
    }

    /// <summary>
    /// Collider and visible box share one size, and the position is the centre. Floors pass
    /// collide: false and are only seen.
    /// </summary>
    private static SceneObject Block(Scene scene, string name, Vector3 centre, Vector3 size, Color color, bool collide = true)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = centre;
        var v = o.AddComponent<MeshVisual>();
        v.Size = size;
        v.Color = color;
        v.Static = true;
        if (collide) o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    private static void BuildHud(Scene scene, Hands hands)
    {
        var hud = scene.CreateObject("Hud");
        hud.AddComponent<Canvas>();
        var icon = scene.CreateObject("PopcornIcon", hud.Transform).AddComponent<UIImage>();
        icon.Sprite = Sprites.Popcorn;
        // Anchor and pivot name the same corner, so Offset is the plain distance between the
        // screen's corner and the icon's.
        icon.Anchor = new Vector2(0f, 0f);
        icon.Pivot = new Vector2(0f, 0f);
        icon.Offset = new Vector2(24f, 24f);
        icon.Size = new Vector2(56f, 56f);
        var label = scene.CreateObject("PopcornCount", hud.Transform).AddComponent<UIText>();
        label.Anchor = new Vector2(0f, 0f);
        label.Pivot = new Vector2(0f, 0f);
        // The icon ends at 24 + 56 = 80, which leaves a gap of 10 before the number.
        label.Offset = new Vector2(90f, 34f);
        label.Size = new Vector2(80f, 40f);
        label.Align = TextAlign.Left;
        // Gives the label a value to show before the counter first writes to it.
        label.Text = "0";
        hud.AddComponent<ResourcesCounter>().Setup(label, ItemsType.Popcorn, hands);
    }
}

/// <summary>The test room's station: while a carrier stands in its circle it hands out a box of popcorn at each tick.</summary>
public sealed class PlayerTestRoomDispenser : INeedTrigger
{
    public ProgressTimer? Timer;
    /// <summary>
    /// This is only the default; the room replaces it with its own interval.
    /// </summary>
    public float Interval = 0.25f;
    public Template Item = ItemModels.Popcorn;
    /// <summary>
    /// Seconds left until the next box, counted separately from the timer, which only displays
    /// progress.
    /// </summary>
    private float _next;

    protected override void Start() => Timer?.SetMaxValues(Interval, true);

    protected override void OnTriggerStart(Component Flag)
    {
        // A full interval has to pass after each entry, so stepping out and in again does not
        // bring a box sooner.
        _next = Interval;
        Timer?.StartCountDown();
    }

    protected override void OnTriggerEnd(Component Flag) => Timer?.StopCountDown();

    protected override void OnTriggerStaying(Component Flag)
    {
        // Leaves before the countdown, so with full hands the remaining time stands still and goes
        // on from there once there is room.
        if (Flag is not Hands hands || !hands.CanTakeItems()) return;
        _next -= Time.DeltaTime;
        if (_next > 0f) return;
        // Set afresh and not added to, so a long frame gives one box at most and the time beyond
        // zero is dropped.
        _next = Interval;
        var item = Instantiate(Item, Transform.Position + new Vector3(0f, 0.5f, 0f), Quaternion.Identity).GetComponent<IStack>()!;
        hands.TakeItem(item, false);
        // Progress is cleared before the countdown starts again, so the display begins the new
        // interval from its start.
        Timer?.ResetProgress();
        Timer?.StartCountDown();
    }
}
