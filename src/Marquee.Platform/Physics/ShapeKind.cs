/*
 * Selects whether ShapeMath runs its box or its capsule routines.
 */
using System.Numerics;

namespace Marquee.Platform;

internal enum ShapeKind : byte { Box, Capsule }
