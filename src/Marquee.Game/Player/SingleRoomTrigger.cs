using Marquee.Platform;

namespace Marquee.Game.Player;

/// <summary>A room volume: the camera view the room wants while the player is inside.</summary>
public sealed class SingleRoomTrigger : Behaviour
{
    public CameraState State;
}
