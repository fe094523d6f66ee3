using Marquee.Game.Building;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// An arcade room: hands out the seats at its machines first and their standing places second, and takes each back
/// when its visitor has played. A spot given to a visitor stays given until that visitor gives it back, so laying the
/// spots out again when a machine is bought never hands one spot to two visitors.
/// </summary>
public sealed class SingleArcadeRoom : Behaviour, IArcadeVenue, IArcadeRoom, IWorkerPlace
{
    internal Chair[] _chairs = [];
    internal SinglePlayPlace[] _playPlaces = [];
    internal readonly List<Chair> _freeChairs = new();
    internal readonly List<SinglePlayPlace> _freePlaces = new();
    // handed to a visitor that is on its way or playing
    private readonly HashSet<Behaviour> _given = new(ReferenceEqualityComparer.Instance);

    public bool HasWorker { get; set; }
    /// <summary>Games played here since the scene was made.</summary>
    public int GamesPlayed { get; private set; }
    public IReadOnlyList<Chair> Chairs => _chairs;
    public IReadOnlyList<SinglePlayPlace> PlayPlaces => _playPlaces;
    public IReadOnlyList<Chair> FreeChairs => _freeChairs;
    public IReadOnlyList<SinglePlayPlace> FreePlaces => _freePlaces;

    protected override void Awake() => UpdateClientSpots();

    public void TakePlace() => HasWorker = true;

    public void FreePlace() => HasWorker = false;

    public bool CanTakePlace() => _freeChairs.Count + _freePlaces.Count >= 1;

    public void PassSingleClient(Customer customer)
    {
        if (_freeChairs.Count > 0)
        {
            var chair = _freeChairs[Random.Range(0, _freeChairs.Count)];
            _freeChairs.Remove(chair);
            _given.Add(chair);
            customer.GoToPositionAndSit(chair, this);
        }
        else if (_freePlaces.Count > 0)
        {
            var place = _freePlaces[Random.Range(0, _freePlaces.Count)];
            _freePlaces.Remove(place);
            _given.Add(place);
            customer.GoToPosition(place, this);
        }
    }

    public void StarPlaying(Customer customer, Chair chair) => chair.StartPlaying();

    public void StarPlaying(Customer customer, IPlayPlace place) => (place as SinglePlayPlace)?.StartPlaying();

    public void FreeThePlace(Chair chair)
    {
        GamesPlayed++;
        _given.Remove(chair);
        if (Array.IndexOf(_chairs, chair) >= 0 && !_freeChairs.Contains(chair)) _freeChairs.Add(chair);
        chair.StopPlaying();
    }

    public void FreeThePlace(IPlayPlace place)
    {
        if (place is not SinglePlayPlace spot) return;
        GamesPlayed++;
        _given.Remove(spot);
        if (Array.IndexOf(_playPlaces, spot) >= 0 && !_freePlaces.Contains(spot)) _freePlaces.Add(spot);
        spot.StopPlaying();
    }

    /// <summary>
    /// Takes the seats and standing places of the machines switched on in the room, and frees every one that is
    /// neither played on nor given to a visitor on its way. A spot whose machine went away is no longer given out.
    /// </summary>
    public void UpdateClientSpots()
    {
        _chairs = RoomParts.Of<Chair>(Transform);
        _playPlaces = RoomParts.Of<SinglePlayPlace>(Transform);
        Refill(_chairs, _freeChairs, static c => c.IsBusy());
        Refill(_playPlaces, _freePlaces, static p => p.IsBusy());
    }

    private void Refill<T>(T[] spots, List<T> free, Func<T, bool> busy) where T : Behaviour
    {
        free.RemoveAll(s => Array.IndexOf(spots, s) < 0);
        foreach (var spot in spots)
            if (!busy(spot) && !_given.Contains(spot) && !free.Contains(spot)) free.Add(spot);
    }
}
