/*
 * Names the curves that Easing.Apply turns into progress values.
 */
using System.Numerics;

namespace Marquee.Platform;

public enum Ease { Linear, OutCubic, InCubic, InOutCubic, Spring, OutQuad, InQuad, OutBack }
