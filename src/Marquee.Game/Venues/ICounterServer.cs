namespace Marquee.Game.Venues;

/// <summary>A worker serving at a counter: it pushes the counter's button at every serve, as the player does.</summary>
public interface ICounterServer
{
    void PushButtonAnimation();
}
