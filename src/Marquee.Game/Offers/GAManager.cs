using Marquee.Platform;

namespace Marquee.Game.Offers;

/// <summary>Starts the analytics client and reports what each purchase brings into the cinema.</summary>
public sealed class GAManager : Behaviour
{
    public const string BuyEventPrefix = "BuyObject: ";

    public static GAManager? Current { get; private set; }

    protected override void Awake()
    {
        // a copy arriving with a later scene leaves the running one in charge
        if (Alive.Is(Current) && Current != this && Current!.Engine == Engine)
        {
            Enabled = false;
            return;
        }
        Current = this;
    }

    protected override void Start()
    {
        if (Current != this) return;
        Engine.Services.Analytics.Initialize();
        Engine.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>One design event per revealed object, grouped by the player's A/B sample.</summary>
    public void SendGAEvent(string objectName) =>
        Engine.Services.Analytics.DesignEvent(EventName(Engine.Services.PublisherKit.SampleName, objectName));

    public static string EventName(string? sampleName, string objectName) => (sampleName ?? "") + BuyEventPrefix + objectName;
}
