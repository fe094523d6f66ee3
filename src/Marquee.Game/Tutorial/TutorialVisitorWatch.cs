using Marquee.Game.Items;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tutorial;

/// <summary>
/// Binds a plain tutorial step to the tutorial visitor: the step is done once the visitor has been served at a counter
/// of the watched kind, or has already gone past it (served before the step was reached, or with no such counter open).
/// </summary>
public sealed class TutorialVisitorWatch : Behaviour
{
    internal TutorialController? _tutorial;
    internal TutorialAction? _step;
    internal ServeType _servedAt = ServeType.Ticket;
    private bool _done;

    public void Setup(TutorialController tutorial, TutorialAction step, ServeType servedAt)
    {
        _tutorial = tutorial;
        _step = step;
        _servedAt = servedAt;
    }

    protected override void Update()
    {
        if (_done || _tutorial == null || _step == null || _tutorial.ActiveAction != _step) return;
        var visitor = _tutorial.TutorialCharacter;
        if (!Alive.Is(visitor) || !HasPassed(visitor!, _servedAt)) return;
        _done = true;
        _step.CompleteAction();
    }

    /// <summary>Tickets come first, then the drinks, then everything after them.</summary>
    internal static bool HasPassed(Customer visitor, ServeType servedAt)
    {
        if (servedAt == ServeType.Ticket && visitor.HasTicket()) return true;
        var drink = servedAt switch { ServeType.Cola => ItemsType.Cola, ServeType.Popcorn => ItemsType.Popcorn, _ => (ItemsType?)null };
        if (drink != null)
            foreach (var item in visitor.Held)
                if (Alive.Is(item) && item.type == drink) return true;
        return Stage(visitor.CurrentServeType) > Stage(servedAt);
    }

    private static int Stage(ServeType type) => type switch
    {
        ServeType.Ticket => 0,
        ServeType.Cola or ServeType.Popcorn => 1,
        _ => 2,
    };
}
