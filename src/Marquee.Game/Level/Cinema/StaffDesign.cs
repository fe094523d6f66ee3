using System.Numerics;

namespace Marquee.Game.Level;

/// <summary>
/// A member of staff of the cinema: its key (the station its purchase zone names), its trade, where it stands until
/// it is hired, and the bin it empties its hands into.
/// </summary>
public sealed record StaffDesign(string Key, WorkerType Trade, Vector3 StandsAt, string Bin);
