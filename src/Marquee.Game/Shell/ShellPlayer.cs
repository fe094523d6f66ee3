namespace Quorvel;

/// <summary>The shell's player marker; the avatar that walks the cinema is another type.</summary>
public sealed class Player : QvBehaviour
{
    protected override void Awake()
    {
        base.Awake();
        Engine.Registry.Claim(this);
    }

    protected override void OnDestroy() => Engine.Registry.Release(this);
}
