using Marquee.Game.Building;
using Marquee.Game.Money;
using Marquee.Game.Persistence;
using Marquee.Platform;

namespace Marquee.Game.Tests.Money;

/// <summary>
/// A room with a saved wallet, a worker zone (bought or not), the staff's income meter and the earnings while away
/// with their panel, on a profile on disk: a new rig over the same folder is the game started again, and a rig
/// dropped without quitting is a killed game.
/// </summary>
internal sealed class AwayRig
{
    public const int StartMoney = 50;
    public const string WorkerZone = "zone_worker_test";

    public AwayRig(string folder, ManualWallClock clock, bool workerHired = true, double? pretendAway = null)
    {
        Prefs = new FilePreferences(folder, Log, () => clock.UtcNow.UtcDateTime);
        if (workerHired) Prefs.SetInt(WorkerZone, 1);
        Engine = new Engine(new EngineServices { Preferences = Prefs, Log = Log, PublisherKit = Kit, WallClock = clock }) { RethrowErrors = true };
        if (pretendAway != null) (Marquee.Game.Shell.GameOptions.Default with { AwaySeconds = pretendAway }).Apply(Engine);
        Engine.LoadSceneNow("AwayTest", Build);
        Engine.Tick(0.02f);
    }

    public FilePreferences Prefs { get; }
    public MemoryLog Log { get; } = new();
    public LocalPublisherKit Kit { get; } = new() { BreakSeconds = 1f };
    public Engine Engine { get; }
    public Wallet Wallet { get; private set; } = null!;
    public AwayEarnings Away { get; private set; } = null!;
    public AwayPanel Panel { get; private set; } = null!;
    public StaffIncome Income { get; private set; } = null!;

    /// <summary>A profile as a previous play left it: the staff's rate and the time that play ended.</summary>
    public static void Played(string folder, ManualWallClock clock, int rate, DateTimeOffset lastPlay, bool rateAsText = false)
    {
        using var prefs = new FilePreferences(folder, new MemoryLog(), () => clock.UtcNow.UtcDateTime);
        if (rateAsText) prefs.SetString(StaffIncome.RateKey, "lots");
        else prefs.SetInt(StaffIncome.RateKey, rate);
        prefs.SetString(AwayEarnings.SeenKey, lastPlay.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Run(double seconds) => Engine.Run(seconds, 0.02f);

    private void Build(Scene scene)
    {
        var managers = scene.CreateObject("Managers");
        managers.AddComponent<SaveController>().Setup(SaveController.AllOn());
        managers.AddComponent<ProgressionController>();
        LevelKitMoney(managers);
        Income = managers.AddComponent<StaffIncome>();
        Away = managers.AddComponent<AwayEarnings>();

        var player = scene.CreateObject("Player");
        player.AddComponent<SaveInPrefs>().Setup(SaveType.Money, "wallet");
        Wallet = player.AddComponent<Wallet>();
        Wallet.Setup(null, null, StartMoney);

        var zone = scene.CreateObject("Zone").AddComponent<BuyObject>();
        zone.SceneObject.AddComponent<SaveInPrefs>().Setup(SaveType.Buys, WorkerZone);
        zone.cost = 100;
        zone.ForWorker = true;
        zone.BuyWorker = scene.CreateObject("Desk").CreateChild("Worker").AddComponent<Marquee.Game.Tests.Building.FakeWorker>();
        Panel = AwayPanel.Build(scene, Away);
    }

    private static void LevelKitMoney(SceneObject managers) =>
        Marquee.Game.Level.LevelKit.AddMoneyManagers(managers, 0, MoneySettings.Default, 0f);
}
