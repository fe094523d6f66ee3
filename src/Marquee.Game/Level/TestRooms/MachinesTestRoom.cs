/*
 * Builds a room with two machines, a bin, loose trash and a money spot, and keeps money arriving
 * without any visitors. Build creates the managers first, since the money controller returned
 * there is needed again at the end. It then makes the room, the player with a saved wallet, the
 * camera and the stations. Finally it attaches MachinesTestRoomMoneyFeed and gives it the spot's
 * spawner and the controller. From then on the feed's Update runs two separate countdowns, one
 * laying packs at the spot and one throwing them.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Persistence;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;
using D = Marquee.Game.Level.MachinesTestRoomData;

namespace Marquee.Game.Level;

/// <summary>
/// A room to try the machines and the money in: a cola machine, a popcorn machine, a trash bin with loose trash
/// beside it, and a money spot that pays out packs now and then. The money is kept under this room's own key.
/// </summary>
public sealed class MachinesTestRoom : ISceneDefinition
{
    public string Name => "MachinesTestRoom";

    public void Build(Scene scene)
    {
        var managers = scene.CreateObject("Managers");
        managers.AddComponent<SaveController>().Setup(SaveController.AllOn());
        LevelKit.AddFeedbackManagers(managers);
        var spawnController = LevelKit.AddMoneyManagers(managers, D.GroundLayer, D.ThrowForce);

        BuildRoom(scene);

        var rig = PlayerFactory.Build(scene, D.PlayerStart, new PlayerSettings { Speed = D.PlayerSpeed, MaxCount = D.PlayerStackSize });
        LevelKit.SavedWallet(scene, rig, D.MoneyKey, D.StartMoney);

        LevelKit.FollowCamera(scene, rig, D.PlayerStart, D.CameraOffset, D.CameraPitch);

        MachineModels.BuildColaMachine(scene, "ColaMachine", D.ColaMachine, Quaternion.Identity, D.Cola);
        MachineModels.BuildPopcornMachine(scene, "PopcornMachine", D.PopcornMachine, Quaternion.Identity, D.Popcorn);
        BinModels.BuildTrashBin(scene, "TrashBin", D.Bin, Quaternion.Identity, D.TrashDelay, onlyForTrash: false);
        // Positions in the data are floor points; half the trash's height is added so that it lies
        // on the floor and not in it. Each piece is then switched to its trash state through
        // IStack.
        foreach (var p in D.LooseTrash)
            scene.Engine.Instantiate(ItemModels.Trash, p + new Vector3(0f, ItemModels.TrashHeight * 0.5f, 0f), Quaternion.Identity)
                .GetComponent<IStack>()!.TransformToTrash(null);

        var spot = scene.CreateObject("MoneySpot");
        spot.Transform.Position = D.MoneySpot;
        var spawner = spot.AddComponent<MoneySpawner>();
        // The spawner takes a layer mask, so the layer number goes through LayerBit. The offset is
        // half a pack, as a pack's position is its middle.
        spawner.Setup(PhysicsWorld.LayerBit(D.GroundLayer), new Vector3(0f, MoneyModels.PackHeight * 0.5f, 0f));
        // A full pack's height between layers lets stacked packs touch without overlapping.
        spawner.stackYOffset = MoneyModels.PackHeight;
        var marker = scene.CreateObject("SpotMark", spot.Transform);
        // The spot itself hangs at y 0.5, so -0.49 brings the mark down to 0.01, just above the
        // floor, where the two surfaces do not flicker.
        marker.Transform.LocalPosition = new Vector3(0f, -0.49f, 0f);
        var mark = marker.AddComponent<MeshVisual>();
        mark.Shape = Shape.Disc;
        mark.Size = new Vector3(1.4f, 1f, 1.1f);
        mark.Color = new Color(0.25f, 0.6f, 0.3f, 0.35f);
        mark.Unlit = true;
        mark.Static = true;

        var feed = managers.AddComponent<MachinesTestRoomMoneyFeed>();
        // Both references are set right after the component is added; until they are, the feed
        // counts down but pays nothing.
        feed.Spawner = spawner;
        feed.Thrower = spawnController;
    }

    private static void BuildRoom(Scene scene)
    {
        float w = D.HalfWidth, back = D.Back, front = D.Front, h = D.WallHeight, t = D.WallThickness;
        float depth = front - back, midZ = (front + back) * 0.5f;
        // the floor is solid and on the ground layer: money rests on it and the placement rays find it
        var floor = Block(scene, "Floor", new Vector3(0f, -0.25f, midZ), new Vector3(2f * w, 0.5f, depth), Color.FromHex(0xC9B79C));
        floor.Layer = D.GroundLayer;
        floor.GetComponent<MeshVisual>()!.CastShadow = false;
        // Covers y 0 to 0.01, so it shows above the floor without a noticeable step, and has no
        // collider for the player or money to meet.
        var carpet = Block(scene, "Carpet", new Vector3(0f, 0.005f, midZ + 1f), new Vector3(2f * w - 2f, 0.01f, 3.2f), Color.FromHex(0x8C2F39), collide: false);
        carpet.GetComponent<MeshVisual>()!.CastShadow = false;
        var wall = Color.FromHex(0x5B3F73);
        // WallBack stands at Front, the side farther from the camera, whose offset points to
        // negative z; WallFront stands at Back.
        Block(scene, "WallBack", new Vector3(0f, h * 0.5f, front), new Vector3(2f * w, h, t), wall);
        Block(scene, "WallFront", new Vector3(0f, h * 0.5f, back), new Vector3(2f * w, h, t), wall);
        Block(scene, "WallLeft", new Vector3(-w, h * 0.5f, midZ), new Vector3(t, h, depth), wall);
        Block(scene, "WallRight", new Vector3(w, h * 0.5f, midZ), new Vector3(t, h, depth), wall);
    }

    /// <summary>
    /// Marks each block Static, so use it only for things that stay where they are put.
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
}

/// <summary>The test room's stand-in for paying visitors: a payment at the money spot now and then, and a thrown one.</summary>
public sealed class MachinesTestRoomMoneyFeed : Behaviour
{
    public MoneySpawner? Spawner;
    public MoneySpawnController? Thrower;
    /// <summary>
    /// Starts at zero, so the first payment comes on the first update.
    /// </summary>
    private float _nextPayment;
    /// <summary>
    /// Half an interval at first, 3.5 seconds, then the full 7, which keeps the throws from
    /// starting together with the payments.
    /// </summary>
    private float _nextThrow = D.ThrowInterval * 0.5f;

    protected override void Update()
    {
        _nextPayment -= Time.DeltaTime;
        _nextThrow -= Time.DeltaTime;
        if (_nextPayment <= 0f)
        {
            // Restarted even when the payment below is skipped, so a full floor is looked at again
            // after a whole interval and the search for packs does not run every frame.
            _nextPayment = D.PaymentInterval;
            // The count covers the packs in the whole scene, not just those at the spot. It is
            // taken before paying, so 11 lying packs still allow 3 more and the total can pass the
            // limit.
            if (Spawner != null && Engine.FindObjectsOfType<MoneyPack>().Count < D.MaxPacksLying) Spawner.SpawnMoney(D.PacksPerPayment);
        }
        if (_nextThrow <= 0f)
        {
            _nextThrow = D.ThrowInterval;
            // Throws are not held back by the limit on lying packs.
            Thrower?.ThrowMoney(D.PacksPerThrow, D.ThrowSpot);
        }
    }
}
