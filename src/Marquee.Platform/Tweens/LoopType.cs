/*
 * Says how a tween's further plays run, set through Tween.SetLoops.
 */
using System.Numerics;

namespace Marquee.Platform;

public enum LoopType { Restart, PingPong }
