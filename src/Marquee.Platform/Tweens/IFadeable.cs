using System.Numerics;

namespace Marquee.Platform;

/// <summary>Something with an alpha that a fade tween can drive.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
