/*
 * Builds the small world the money tests run in: the managers, a floor, a wallet holder as the
 * player, a worker and a payment point above the origin. Build sets all of it up inside the scene
 * load, moves both bodies out of the way and runs one frame, so a test starts with nobody near the
 * money. A test then lays packs with Pack, moves a body with Put and steps World to let things
 * happen.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.UI;
using Marquee.Platform;
using static Marquee.Game.Tests.Persistence.SaveFixtures;

namespace Marquee.Game.Tests.Money;

/// <summary>A floor on the ground layer, the pack manager, the sound, and a player that can be put anywhere.</summary>
internal sealed class MoneyRoom
{
    public const int GroundLayer = 8;
    public static readonly int GroundMask = PhysicsWorld.LayerBit(GroundLayer);

    public required TestWorld World;
    public required MoneyMovementManager Manager;
    public required Wallet Wallet;
    public required Rigidbody PlayerBody;
    public required Rigidbody WorkerBody;
    public required MoneySpawnController Spawner;
    public required Transform MoneyPoint;

    public static readonly Vector3 Away = new(20f, 0f, 20f);

    public static MoneyRoom Build(int startMoney = 0, int seed = 1)
    {
        var w = new TestWorld(seed);
        MoneyRoom? room = null;
        w.Load(s =>
        {
            var managers = s.CreateObject("Managers");
            managers.AddComponent<AudioManager>();
            var manager = managers.AddComponent<MoneyMovementManager>();
            var spawner = managers.AddComponent<MoneySpawnController>();
            spawner.Setup(GroundMask, new Vector3(0f, MoneyModels.PackHeight * 0.5f, 0f), 60f);
            Registry(s, SaveType.Money);

            var floor = s.CreateObject("Floor");
            floor.Layer = GroundLayer;
            // Half of the 1 unit thickness below zero puts the top of the floor at y = 0, so a
            // pack at rest has its centre at half its height.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);

            var wallet = MakeWallet(s, startMoney);
            var playerBody = Body(wallet.SceneObject);

            var worker = s.CreateObject("Worker");
            worker.AddComponent<Hands>();
            var workerBody = Body(worker);

            var point = s.CreateObject("MoneyPoint");
            point.Transform.Position = new Vector3(0f, 0.5f, 0f);
            room = new MoneyRoom
            {
                World = w, Manager = manager, Wallet = wallet, PlayerBody = playerBody, WorkerBody = workerBody,
                Spawner = spawner, MoneyPoint = point.Transform,
            };
        });
        // Both bodies leave before the first step, or they could touch what a test lays near the
        // origin. At 20 they stand beyond the floor, which ends at 15.
        room!.Put(room.PlayerBody, Away);
        room.Put(room.WorkerBody, -Away);
        w.Step(); // first frame: the manager takes over
        return room;
    }

    private static Rigidbody Body(SceneObject o)
    {
        var body = o.AddComponent<Rigidbody>();
        // A kinematic body without gravity stays where Put sets it. The capsule is 1.8 high and
        // centred at 0.9, so its lowest point is at the object's own position.
        body.IsKinematic = true;
        body.UseGravity = false;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.35f;
        c.Height = 1.8f;
        c.Center = new Vector3(0f, 0.9f, 0f);
        return body;
    }

    public void Put(Rigidbody body, Vector3 at) => body.Transform.Position = at;

    /// <summary>
    /// The value is set after creation on each call, because Instantiate may hand back a pack that
    /// was destroyed earlier.
    /// </summary>
    public MoneyPack Pack(Vector3 at, int value = 5, bool physics = false)
    {
        var pack = World.Engine.Instantiate(physics ? MoneyModels.PhysicsPack : MoneyModels.ServicePack, at, Quaternion.Identity)
            .GetComponent<MoneyPack>()!;
        pack.value = value;
        return pack;
    }

    public List<MoneyPack> Packs() => World.Engine.FindObjectsOfType<MoneyPack>();

    public int Bops => World.Audio.Played.Count(s => s == Sounds.Bop);
}
