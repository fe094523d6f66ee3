using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>A cafe as its visitors see it: chairs to be given out, a request made once seated, a chair given back.</summary>
public interface ICafeVenue
{
    Transform Transform { get; }
    bool IsActiveAndEnabled { get; }
    bool CanTakePlace();
    void PassSingleClient(Customer customer);
    void TakeASit(Customer customer, Chair chair);
    void FreeTheChair(Chair chair);
}

/// <summary>A standing place at an arcade machine.</summary>
public interface IPlayPlace
{
    Transform StandPlace { get; }
}

/// <summary>An arcade room as its visitors see it: seats first, then standing places.</summary>
public interface IArcadeVenue
{
    Transform Transform { get; }
    bool IsActiveAndEnabled { get; }
    bool CanTakePlace();
    void PassSingleClient(Customer customer);
    void StarPlaying(Customer customer, Chair chair);
    void StarPlaying(Customer customer, IPlayPlace place);
    void FreeThePlace(Chair chair);
    void FreeThePlace(IPlayPlace place);
}
