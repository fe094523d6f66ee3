using Marquee.Platform;

namespace Marquee.Game.Offers;

/// <summary>Starts the analytics client and reports what each purchase brings into the cinema.</summary>
public sealed class GAManager : Behaviour
{
    public const string BuyEventPrefix = "BuyObject: ";

    /// <summary>The running game's one; game code asks <see cref="For"/> with its own engine.</summary>
    public static GAManager? Current => Registry.OfRunning<GAManager>();

    internal static GAManager? For(Engine engine) => engine.Registry.Get<GAManager>();

    protected override void Awake()
    {
        // a copy arriving with a later scene leaves the running one in charge
        if (!Engine.Registry.TryClaim(this)) Enabled = false;
    }

    protected override void Start()
    {
        if (For(Engine) != this) return;
        Engine.Services.Analytics.Initialize();
        Engine.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Release(this);
    }

    /// <summary>One design event per revealed object, grouped by the player's A/B sample.</summary>
    public void SendGAEvent(string objectName) =>
        Engine.Services.Analytics.DesignEvent(EventName(Engine.Services.PublisherKit.SampleName, objectName));

    public static string EventName(string? sampleName, string objectName) => (sampleName ?? "") + BuyEventPrefix + objectName;
}
