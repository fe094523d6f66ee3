using Marquee.Platform;

namespace Quorvel;

/// <summary>
/// The publisher kit's manager as a scene object: it lives for the whole run and hands the kit to whoever asks.
/// </summary>
public sealed class QvManager : Behaviour
{
    public const string ResourceName = "QvManager";

    /// <summary>The running game's manager; game code asks <see cref="For"/> with its own engine.</summary>
    public static QvManager? Current => Registry.OfRunning<QvManager>();

    public static QvManager? For(Engine engine) => engine.Registry.Get<QvManager>();

    public IPublisherKit Kit => Engine.Services.PublisherKit;

    /// <summary>The resource the bootstrapper instantiates.</summary>
    public static Template Template { get; } = new(ResourceName, scene =>
    {
        var root = scene.CreateObject(ResourceName);
        root.AddComponent<QvManager>();
        return root;
    });

    protected override void Awake() => Engine.Registry.Claim(this);

    protected override void OnDestroy()
    {
        Engine.Registry.Release(this);
    }
}
