using System.Numerics;

namespace Marquee.Platform;

/// <summary>True when the reference is set and its object not destroyed.</summary>
public static class Alive
{
    public static bool Is(Component? c) => c != null && !c.IsDestroyed;
    public static bool Is(SceneObject? o) => o != null && !o.IsDestroyed;
}
