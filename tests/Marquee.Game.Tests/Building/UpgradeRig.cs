/*
 * Builds the scene shared by the upgrade tests. The constructor loads a world with player,
 * machines, workers, optional adverts and sound, then the controller with its panel, and runs one
 * step, after which the stored levels are in force. Tests act through Controller, Panel and
 * Adverts and read the result from the player, the machines, the workers and the wallet. Each
 * target comes in a pair, one active and one not, so a test can see whom an upgrade reaches.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Player;
using Marquee.Game.Tests.Items;
using Marquee.Game.UI;
using Marquee.Game.Workers;
using Marquee.Platform;

namespace Marquee.Game.Tests.Building;

/// <summary>
/// A room with the player, one machine switched on and one still off, a hired worker at work and one not yet at work,
/// an advert controller and the upgrade panel over the given lines.
/// </summary>
internal sealed class UpgradeRig
{
    /// <summary>
    /// Prices[level] is the cost of leaving that level: 100 from level 0, 400 from level 3. Level 4
    /// is the top, so the 500 is not asked for.
    /// </summary>
    public static readonly int[] Prices = [100, 200, 300, 400, 500];
    public static readonly Vector3 SpotAt = new(8f, 0f, -8f);

    /// <summary>
    /// Forces[level] is the value in force at that level, so it needs one entry for each level. The
    /// save key is "up_" and the type's name, which the tests rebuild to store a level beforehand.
    /// </summary>
    public static UpgradeLineDesign Line(UpgradeType type, params float[] forces) => new()
    {
        Type = type, SaveName = "up_" + type, Title = type.ToString(), Prices = Prices,
        Forces = forces.Length > 0 ? forces : [5f, 6f, 7f, 8f, 9f],
    };

    /// <summary>
    /// The order sets the numbers used by Option, BuyUpgrade and the panel's rows. The 7.9 is there
    /// to show that a stack size is cut to a whole number.
    /// </summary>
    public static UpgradeLineDesign[] AllLines() =>
    [
        Line(UpgradeType.MovementSpeed, 5f, 6f, 7f, 8f, 9f),
        Line(UpgradeType.ItemSpawnSpeed, 2f, 1.5f, 1f, 0.8f, 0.6f),
        Line(UpgradeType.StackSize, 5f, 6f, 7.9f, 8f, 10f),
        Line(UpgradeType.WorkerStackSize, 3f, 4f, 5f, 6f, 7f),
        Line(UpgradeType.WorkerMovementSpeed, 3f, 4f, 5f, 6f, 7f),
    ];

    public UpgradeRig(UpgradeLineDesign[]? lines = null, int money = 0, MemoryPreferences? prefs = null, bool withAdverts = true)
    {
        World = new TestWorld(prefs: prefs);
        World.Load(scene =>
        {
            Player = PlayerFactory.Build(scene, new Vector3(0f, 0f, -5f), new PlayerSettings());
            // The starting money goes in during loading, before the first step and before any
            // button state is read.
            Player.Player.wallet!.Setup(null, null, money);
            OnMachine = MachineModels.BuildColaMachine(scene, "ColaOn", new Vector3(-3f, 0f, 3f), Quaternion.Identity, new MachineSettings());
            OffMachine = MachineModels.BuildColaMachine(scene, "ColaOff", new Vector3(3f, 0f, 3f), Quaternion.Identity, new MachineSettings());
            // Switched off before the first step, so the levels applied at the start pass it by.
            OffMachine.SceneObject.SetActive(false);
            Working = Worker(scene, "Working", true);
            Idle = Worker(scene, "Idle", false);
            // Without this object the controller falls back on the kit's own rewarded break.
            if (withAdverts) Adverts = scene.CreateObject("Adverts").AddComponent<FakeAdverts>();
            var sound = scene.CreateObject("Sound");
            sound.AddComponent<SettingsManager>();
            sound.AddComponent<AudioManager>();
            Controller = UpgradePanelBuilder.Build(scene, lines ?? AllLines(), SpotAt);
        });
        World.Step();
        // Inactive objects are searched too, so the panel is found even while it is put away.
        Panel = World.Engine.FindObjectOfType<UpgradePanel>(includeInactive: true)!;
    }

    private static FakeUpgradableWorker Worker(Scene scene, string name, bool working)
    {
        // A stack of 2 is below the worker line's first value of 3, so a test can tell whether the
        // line has reached these hands.
        var hands = ItemFixtures.MakeHands(scene, name, maxCount: 2);
        var worker = hands.SceneObject.AddComponent<FakeUpgradableWorker>();
        worker.Hands = hands;
        worker.IsWorking = working;
        return worker;
    }

    public TestWorld World { get; }
    /// <summary>
    /// Set inside the load callback, which has run by the time the constructor returns; the null!
    /// only quiets the compiler until then.
    /// </summary>
    public PlayerRig Player { get; private set; } = null!;
    public Wallet Wallet => Player.Player.wallet!;
    public Supplier OnMachine { get; private set; } = null!;
    public Supplier OffMachine { get; private set; } = null!;
    public FakeUpgradableWorker Working { get; private set; } = null!;
    public FakeUpgradableWorker Idle { get; private set; } = null!;
    public FakeAdverts? Adverts { get; private set; }
    public UpgradeController Controller { get; private set; } = null!;
    public UpgradePanel Panel { get; }
    public SingleUpgradeOption Option(int num) => Controller.UpgradeOptions[num];

    /// <summary>
    /// Searches inactive children as well, so a label can be read while the panel is closed.
    /// </summary>
    public static string Label(SceneObject? button) => button!.GetComponentInChildren<UIText>(includeInactive: true)!.Text;

    /// <summary>
    /// Opens through the controller without moving the player to the spot, then gives the panel
    /// half a second to slide in.
    /// </summary>
    public void Open()
    {
        Controller.OpenUpgrageMenu();
        World.Run(0.5);
    }
}
