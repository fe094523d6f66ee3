namespace Marquee.Game.Items;

/// <summary>Building material; behaves like any item.</summary>
public sealed class WoodResource : IStack { }
