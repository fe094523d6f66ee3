/*
 * Builds a small playable room in memory for the building tests, along with fakes that record what
 * zones ask of other systems. The constructor creates the engine over in-memory services, loads
 * the scene through Build, which turns each ZoneSetup into a wired zone, and runs one frame, so a
 * test gets a room that has already started. Tests then drive it by entering and leaving zones and
 * ticking frames. Restart repeats all this over the same preferences, which is how saved purchases
 * are checked.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Persistence;
using Marquee.Game.Player;
using Marquee.Game.Tutorial;
using Marquee.Platform;

namespace Marquee.Game.Tests.Building;

/// <summary>What one zone of a test room is made of.</summary>
internal sealed record ZoneSetup(string Key, int Cost, bool StepPaying = false, bool Accelerating = false,
    bool WithScale = false, bool Effect = false, int Selling = 1, int Hiding = 0, bool ForWorker = false,
    bool ArcadeMachine = false, bool ForArcade = false);

/// <summary>
/// A room with the manager object (saves, plan), the player with a wallet, and zones that all wake at the build (a bought one
/// restores itself then) before the plan hides all but the current batch.
/// <see cref="Restart"/> builds the same room again in a fresh engine over the same preferences store.
/// </summary>
internal sealed class BuildingRig
{
    /// <summary>
    /// The constructor arguments are kept so that Restart can build an equal room.
    /// </summary>
    private readonly ZoneSetup[][] _batches;
    private readonly Action<SceneObject>? _extraManagers;
    /// <summary>
    /// When false, SaveController gets no Setup call, and progress then does not reach the
    /// preferences.
    /// </summary>
    private readonly bool _saving;

    public BuildingRig(ZoneSetup[][] batches, int money = 100_000, MemoryPreferences? prefs = null,
        Action<SceneObject>? extraManagers = null, string sample = "", bool saving = true)
    {
        _saving = saving;
        _batches = batches;
        _extraManagers = extraManagers;
        Money = money;
        Prefs = prefs ?? new MemoryPreferences();
        Analytics = new MemoryAnalytics();
        Kit = new LocalPublisherKit { Sample = sample };
        Engine = new Engine(new EngineServices
        {
            Preferences = Prefs, Analytics = Analytics, PublisherKit = Kit, Vibration = Vibration,
        }) { RethrowErrors = true };
        // Build runs inside this call and fills Plan, Saves, Wallet, Movement and Batches, so the
        // engine must be assigned first and those properties are ready afterwards.
        Engine.LoadSceneNow("BuildingTest", Build);
        Step();
    }

    public Engine Engine { get; }
    public MemoryPreferences Prefs { get; }
    public MemoryAnalytics Analytics { get; }
    public LocalPublisherKit Kit { get; }
    /// <summary>
    /// Initialised here because property initialisers run before the constructor body, which hands
    /// this object to the engine.
    /// </summary>
    public RecordingVibration Vibration { get; } = new();
    /// <summary>
    /// The starting balance, not the current one; tests subtract a price from it to get the
    /// expected wallet amount.
    /// </summary>
    public int Money { get; }
    public ProgressionController Plan { get; private set; } = null!;
    public SaveController Saves { get; private set; } = null!;
    public Wallet Wallet { get; private set; } = null!;
    public PlayerMovement Movement { get; private set; } = null!;
    public List<BuyObject[]> Batches { get; } = new();
    public BuyObject Zone(int batch, int index) => Batches[batch][index];

    /// <summary>
    /// Shares the preferences object but gets new analytics and a wallet filled to the starting
    /// amount again, so events and charges in the new room are its own.
    /// </summary>
    public BuildingRig Restart() => new(_batches, Money, Prefs, _extraManagers, Kit.Sample, _saving);

    public void Step(float seconds = 0.02f) => Engine.Tick(seconds);
    public void Run(double seconds, float frame = 0.02f) => Engine.Run(seconds, frame);

    /// <summary>Whole frames of one fixed step each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Engine.Tick(0.02f);
    }

    /// <summary>Holds the stick (the player walks) or lets it go.</summary>
    public void Walk(bool walking) => ((Joystick)Engine.Joystick).SetInput(walking ? new Vector2(0f, 0.01f) : Vector2.Zero);

    /// <summary>
    /// Calls the zone's trigger handler directly with the wallet, so the player need not move or
    /// collide. Payment then needs frames to be stepped, except where nothing is left to pay.
    /// </summary>
    public void Enter(BuyObject zone) => zone.TriggerEnter(Wallet);
    public void Leave(BuyObject zone) => zone.TriggerExit(Wallet);

    /// <summary>
    /// Creates managers and player first, then the zones batch by batch, and hands the finished
    /// plan over last.
    /// </summary>
    private void Build(Scene scene)
    {
        var managers = scene.CreateObject("Managers");
        Saves = managers.AddComponent<SaveController>();
        if (_saving) Saves.Setup(SaveController.AllOn());
        Plan = managers.AddComponent<ProgressionController>();
        managers.AddComponent<GAManager>();
        // Lets a test add its own managers, such as FakeUpgrades, before any zone is created.
        _extraManagers?.Invoke(managers);

        var player = scene.CreateObject("Player");
        Movement = player.AddComponent<PlayerMovement>();
        Wallet = player.AddComponent<Wallet>();
        Wallet.Setup(null, null, Money);

        var plan = new List<SinglePlan>();
        for (int b = 0; b < _batches.Length; b++)
        {
            var zones = new BuyObject[_batches[b].Length];
            // Zones of a batch lie 3 apart along X and batches 3 apart along Z, so index 2 of
            // batch 1 stands at (6, 0, 3).
            for (int i = 0; i < zones.Length; i++) zones[i] = MakeZone(scene, _batches[b][i], new Vector3(i * 3f, 0f, b * 3f));
            Batches.Add(zones);
            plan.Add(new SinglePlan(zones));
        }
        Plan.BuyPlan = plan.ToArray();
    }

    /// <summary>
    /// Adds the save component, the zone type and its labels, then the objects the zone reveals or
    /// hides. The sold objects and the worker are separate scene objects, so putting the zone away
    /// does not hide them.
    /// </summary>
    private static BuyObject MakeZone(Scene scene, ZoneSetup setup, Vector3 at)
    {
        var obj = scene.CreateObject("Zone " + setup.Key);
        obj.Transform.Position = at;
        var save = obj.AddComponent<SaveInPrefs>();
        // The setup key is the preferences key: a 1 stored under it brings the zone back bought,
        // and a part payment is stored under the key followed by BuyValue. Keys should therefore
        // differ within a room.
        save.Setup(setup.Accelerating ? SaveType.BuysWithProgress : SaveType.Buys, setup.Key);
        // Accelerating wins if ArcadeMachine is set too.
        BuyObject zone = setup.Accelerating ? obj.AddComponent<BuyWithProgress>()
            : setup.ArcadeMachine ? obj.AddComponent<SingleBuyArcadeMachine>() : obj.AddComponent<BuyObject>();
        if (setup.ArcadeMachine || setup.ForArcade)
        {
            var room = scene.CreateObject(setup.Key + " arcade").AddComponent<FakeArcade>();
            // The room is assigned through the machine type here and through the base type below,
            // so code reading either one finds it.
            if (zone is SingleBuyArcadeMachine machine) machine.ArcadeRoom = room;
            zone.ForArcade = setup.ForArcade;
            ((BuyObject)zone).ArcadeRoom = room;
        }
        obj.AddComponent<PaymentBills>();
        zone.cost = setup.Cost;
        zone._isBuyWithProgression = setup.StepPaying;
        zone._buyWithScale = setup.WithScale;
        zone._hasEffect = setup.Effect;
        zone.Description = "Zone " + setup.Key;
        var canvas = obj.CreateChild("Canvas");
        canvas.AddComponent<Canvas>().Mode = CanvasMode.WorldSpace;
        zone._costText = canvas.CreateChild("Cost").AddComponent<UIText>();
        zone._descriptionText = canvas.CreateChild("Description").AddComponent<UIText>();
        zone._slider = canvas.CreateChild("Slider").AddComponent<UISlider>();
        if (zone is BuyWithProgress acc) acc._progressImage = canvas.CreateChild("Fill").AddComponent<UIImage>();
        for (int i = 0; i < setup.Selling; i++)
        {
            var sold = scene.CreateObject(setup.Key + " machine " + i);
            sold.Transform.Position = at + new Vector3(0f, 0f, 1.5f);
            // A scale other than 1 lets a test tell a return to the object's own size from a reset
            // to the default.
            sold.Transform.LocalScale = new Vector3(2f);
            sold.AddComponent<Animator>();
            // Sold objects start switched off, so finding one active shows that the zone revealed
            // it.
            sold.SetActive(false);
            zone._sellingObjects.Add(sold);
        }
        if (setup.ForWorker)
        {
            var desk = scene.CreateObject(setup.Key + " desk");
            zone.ForWorker = true;
            // The worker starts as a child of the desk, which makes its detachment on hiring
            // visible to a test.
            zone.BuyWorker = desk.CreateChild("Worker").AddComponent<FakeWorker>();
        }
        for (int i = 0; i < setup.Hiding; i++) zone._hidingObjects.Add(scene.CreateObject(setup.Key + " wall " + i));
        return zone;
    }
}

/// <summary>A tutorial that the test finishes by hand.</summary>
internal sealed class FakeTutorial : Behaviour, ITutorialProgress
{
    public bool Complete;
    public event Action? OnTutorialComplete;
    public bool IsTutorialComplete() => Complete;

    public void Finish()
    {
        // The flag is set before the event is raised, so a handler that asks IsTutorialComplete
        // already gets true.
        Complete = true;
        OnTutorialComplete?.Invoke();
    }
}

/// <summary>Remembers the zones the camera tour was asked to show.</summary>
internal sealed class FakeTour : Behaviour, IPurchaseTour
{
    /// <summary>
    /// Keeps request order and repeats, so a zone shown twice appears twice.
    /// </summary>
    public List<BuyObject> Shown { get; } = new();
    public void AddBuyObject(BuyObject zone) => Shown.Add(zone);
}

/// <summary>
/// Logs its calls by name into one list, so a test can check their order and which came last.
/// </summary>
internal sealed class FakeWorker : Behaviour, IHiredWorker
{
    public List<string> Calls { get; } = new();
    public void DisactivateWorker() => Calls.Add("off");
    public void ActivateWorker() => Calls.Add("on");
    public void UpdateWorkSpots() => Calls.Add("spots");
}

/// <summary>
/// Counts calls, which lets a test tell a fresh purchase (1) from a restored one (0).
/// </summary>
internal sealed class FakeUpgrades : Behaviour, IUpgradeReapply
{
    public int Applied;
    public void ReapplyUpgrades() => Applied++;
}

/// <summary>
/// Counts how often a zone asked the room to update its client spots.
/// </summary>
internal sealed class FakeArcade : Behaviour, IArcadeRoom
{
    public int Refreshed;
    public void UpdateClientSpots() => Refreshed++;
}
