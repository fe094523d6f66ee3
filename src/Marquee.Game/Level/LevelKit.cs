using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Persistence;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>
/// The pieces every playable scene has: the feedback managers, the camera that follows the player, the player's saved
/// wallet with its counter, and the visitors' way in and out.
/// </summary>
public static class LevelKit
{
    /// <summary>Settings, sound, vibration, confetti and the game's interface (menu, offers, ride slider), on the scene's manager object.</summary>
    public static void AddFeedbackManagers(SceneObject managers, SoundSettings? sound = null)
    {
        managers.AddComponent<SettingsManager>();
        managers.AddComponent<AudioManager>().Setup(sound ?? SoundSettings.Default);
        managers.AddComponent<VibrationsManager>();
        managers.AddComponent<ParticlesManager>();
        GameInterface.Build(managers.Scene, managers);
    }

    /// <summary>The save registry with every category saved, the purchase plan and the analytics companion.</summary>
    public static ProgressionController AddPlanManagers(SceneObject managers)
    {
        managers.AddComponent<SaveController>().Setup(SaveController.AllOn());
        var plan = managers.AddComponent<ProgressionController>();
        managers.AddComponent<GAManager>();
        return plan;
    }

    /// <summary>
    /// The money pack manager and the money spawner. Packs land on colliders of <paramref name="groundLayer"/> and rest
    /// on the drawn floor, which lies <paramref name="floorAboveGround"/> above the top of those colliders.
    /// </summary>
    public static MoneySpawnController AddMoneyManagers(SceneObject managers, int groundLayer, float throwForce, float floorAboveGround = 0f) =>
        AddMoneyManagers(managers, groundLayer, MoneySettings.Default with { ThrowForce = throwForce }, floorAboveGround);

    public static MoneySpawnController AddMoneyManagers(SceneObject managers, int groundLayer, MoneySettings money, float floorAboveGround = 0f)
    {
        managers.AddComponent<MoneyMovementManager>();
        var spawner = managers.AddComponent<MoneySpawnController>();
        spawner.Setup(PhysicsWorld.LayerBit(groundLayer), new Vector3(0f, MoneyModels.PackHeight * 0.5f + floorAboveGround, 0f), money);
        return spawner;
    }

    /// <summary>The main camera, placed at <paramref name="offset"/> from the player's start and looking down by <paramref name="pitch"/> degrees.</summary>
    public static CameraFollow FollowCamera(Scene scene, PlayerRig rig, Vector3 playerStart, Vector3 offset, float pitch)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = playerStart + offset;
        cam.Transform.Rotation = MathX.Euler(pitch, 0f, 0f);
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<CameraFollow>();
        follow.Setup(rig.CameraTarget);
        return follow;
    }

    /// <summary>
    /// The player's wallet, saved under <paramref name="key"/> and shown on the money counter. The wallet finds its save
    /// component when it wakes, after the build.
    /// </summary>
    public static Wallet SavedWallet(Scene scene, PlayerRig rig, string key, int startMoney)
    {
        var hud = MoneyHud.Build(scene);
        var wallet = rig.Wallet ?? rig.Player.SceneObject.AddComponent<Wallet>();
        rig.Player.SceneObject.AddComponent<SaveInPrefs>().Setup(SaveType.Money, key);
        wallet.Setup(hud.MoneyText, hud.X2Text, startMoney);
        CollectedMoneyText.Build(scene, rig.Player.Transform, wallet);
        return wallet;
    }

    /// <summary>The exit the visitors leave by and the spawner that brings them in at <paramref name="spawnAt"/>.</summary>
    public static ClientsSpawner VisitorsWay(Scene scene, CinemaMap map, Vector3 spawnAt, Vector3 exitAt, float spawnDelay)
    {
        var exit = scene.CreateObject("Exit");
        exit.Transform.Position = exitAt;
        map.exit = exit.Transform;
        var spawnPoint = scene.CreateObject("SpawnPoint");
        spawnPoint.Transform.Position = spawnAt;
        var spawner = map.SceneObject.AddComponent<ClientsSpawner>();
        spawner._prefab = VenueFactories.Visitor();
        spawner._tutorialClient = VenueFactories.Visitor(tutorial: true);
        spawner._spawnPoint = spawnPoint.Transform;
        spawner._spawnDelay = spawnDelay;
        return spawner;
    }
}
