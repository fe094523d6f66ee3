/*
 * Adds nothing to IStack but a type of its own.
 */
namespace Marquee.Game.Items;

public sealed class PlankResource : IStack { }
