using Marquee.Platform;

namespace Quorvel;

/// <summary>
/// Base of the shell's components, with one slot per shell single: the game, the shell's player and camera, the data
/// and resources managers and the kit's manager. The slots are the running game's (two games never share them);
/// components ask through their own engine.
/// </summary>
public abstract class QvBehaviour : Behaviour
{
    public static Game? GAME => Registry.OfRunning<Game>();
    public static Player? PLAYER => Registry.OfRunning<Player>();
    public static Cam? CAM => Registry.OfRunning<Cam>();
    public static DataManager? DATAMANAGER => Registry.OfRunning<DataManager>();
    public static ResourcesManager? RESOURCESMANAGER => Registry.OfRunning<ResourcesManager>();
    public static QvManager? QVMANAGER => Registry.OfRunning<QvManager>();

    /// <summary>The kit: the manager's when there is one, otherwise the game's own services.</summary>
    protected IPublisherKit Kit => (Engine.Registry.Get<QvManager>()?.Kit) ?? Engine.Services.PublisherKit;

    protected Game? RegisteredGame => Engine.Registry.Get<Game>();
    protected DataManager? Data => Engine.Registry.Get<DataManager>();
    protected ResourcesManager? Resources => Engine.Registry.Get<ResourcesManager>();

    /// <summary>The base step of every shell component: fills the kit manager's slot if it is still empty.</summary>
    protected override void Awake()
    {
        if (Engine.Registry.Get<QvManager>() != null) return;
        var manager = Engine.FindObjectOfType<QvManager>(includeInactive: true);
        if (manager != null) Engine.Registry.Claim(manager);
    }
}
