using Marquee.Platform;

namespace Marquee.Game.Player;

/// <summary>Marks the point the camera follows on the player.</summary>
public sealed class PlayerCameraTarget : Component { }
