using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// A cafe: hands its chairs out to visitors after their film, one at random from those still free. A seated visitor
/// asks its chair's table for a burger; once it has eaten it gives the chair back.
/// </summary>
public sealed class SingleCafe : Behaviour, ICafeVenue, IWorkerPlace
{
    public string BurgerSprite = Sprites.Burger;
    internal Chair[] _chairs = [];
    internal readonly List<Chair> _freeChairs = new();

    public bool HasWorker { get; set; }
    /// <summary>Meals eaten here since the scene was made.</summary>
    public int MealsEaten { get; private set; }
    public IReadOnlyList<Chair> Chairs => _chairs;
    public IReadOnlyList<Chair> FreeChairs => _freeChairs;

    protected override void Awake()
    {
        _chairs = RoomParts.Of<Chair>(Transform);
        _freeChairs.Clear();
        _freeChairs.AddRange(_chairs);
    }

    public void TakePlace() => HasWorker = true;

    public void FreePlace() => HasWorker = false;

    public bool CanTakePlace() => _freeChairs.Count > 0;

    public void PassSingleClient(Customer customer)
    {
        if (_freeChairs.Count == 0) return;
        var chair = _freeChairs[Random.Range(0, _freeChairs.Count)];
        _freeChairs.Remove(chair);
        customer.GoToPositionAndSit(chair, this);
    }

    /// <summary>The visitor has sat down: its bubble shows the burger and the chair's table waits for one.</summary>
    public void TakeASit(Customer customer, Chair chair)
    {
        customer._ordersController?.RequestOrder(BurgerSprite);
        chair.ClientTable?.RequestAnOrder(customer, ItemsType.Burger);
    }

    /// <summary>The visitor has eaten; a chair given back twice is still one free chair.</summary>
    public void FreeTheChair(Chair chair)
    {
        MealsEaten++;
        if (!_freeChairs.Contains(chair)) _freeChairs.Add(chair);
    }
}
