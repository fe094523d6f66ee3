namespace Marquee.Platform;

/// <summary>The floor cells a spatial query visits, X0 to X1 by Z0 to Z1 (empty when a bound is below its start).</summary>
internal readonly record struct CellRange(int X0, int X1, int Z0, int Z1);
