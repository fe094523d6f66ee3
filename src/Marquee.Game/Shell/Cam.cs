using Marquee.Platform;

namespace Quorvel;

/// <summary>The shell's camera marker: the camera the home screen looks through.</summary>
public sealed class Cam : QvBehaviour
{
    public Camera? qvCamera;

    protected override void Awake()
    {
        base.Awake();
        Engine.Registry.Claim(this);
    }

    protected override void OnDestroy() => Engine.Registry.Release(this);
}
