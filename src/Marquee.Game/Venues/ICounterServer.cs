namespace Marquee.Game.Venues;

/// <summary>Whoever serves at a counter (the player, a worker): it pushes the counter's button at every serve.</summary>
public interface ICounterServer
{
    void PushButtonAnimation();
}
