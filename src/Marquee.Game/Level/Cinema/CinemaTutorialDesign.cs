using Marquee.Game.Items;

namespace Marquee.Game.Level;

/// <summary>
/// The cinema's tutorial: the first loop with the one tutorial visitor (a ticket, a cola, the short film, its trash
/// into the bin, the money), then the purchase plan takes over. The cola stand it teaches with is the player's from
/// the start, so the plan's first zone for sale after it is the next stand.
/// </summary>
public static class CinemaTutorialDesign
{
    public const string TicketCircle = "TicketCounter.circle";
    public const string TicketMoney = "TicketCounter.money";
    public const string ColaCircle = "ColaCounter.circle";
    public const string ColaMachineCircle = "ColaMachineA.circle";
    public const string HallTrash = "HallA.trash";
    public const string BinPlace = "BinA";

    /// <summary>Zones whose stations the tutorial uses: handed over as bought when the tutorial starts.</summary>
    public static readonly string[] GivenZones = ["zone_cola_stand"];

    public const float ArrowScaleTime = 0.45f;
    public const float ArrowHeight = 1.6f;
    public const float ArrowBounce = 0.5f;
    public const float TimeToMoveToPoint = 0.9f;
    public const float TimeToWait = 0.8f;
    public const float DelayToShowNextAction = 0.2f;
    public const float StartDelay = 0.5f;

    /// <summary>Counter tips the player is given in all; the guide arrow looks for a goal again this often.</summary>
    public const int TipsAmountToShow = 3;
    public const float GuideArrowWakeSeconds = 1f;
    public const float GuideArrowDistance = 1.1f;

    public static readonly TutorialStepDesign[] Steps =
    [
        new(TutorialStepKind.VisitorServed, "Sell a ticket at the desk", TicketCircle)
        {
            Serve = ServeType.Ticket, Reveals = [CinemaDesign.ColaCounterKey, CinemaDesign.ColaMachineA],
        },
        new(TutorialStepKind.ItemTaken, "Take a cola from the machine", ColaMachineCircle) { Item = ItemsType.Cola },
        new(TutorialStepKind.VisitorServed, "Give the visitor the cola", ColaCircle) { Serve = ServeType.Cola, FollowVisitorSeconds = 5f },
        new(TutorialStepKind.ItemTaken, "Pick up the trash", HallTrash) { Item = ItemsType.Trash },
        new(TutorialStepKind.PlaceEntered, "Throw it in the bin", BinPlace),
        // five of the visitor's eight packs: a pack lying out of reach must not hold the tutorial
        new(TutorialStepKind.MoneyHeld, "Collect the money", TicketMoney) { Money = CinemaDesign.StartMoney + 5 * CinemaDesign.Money.PackValue },
    ];
}
