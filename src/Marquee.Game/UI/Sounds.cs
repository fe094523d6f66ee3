namespace Marquee.Game.UI;

/// <summary>Names of the short sounds the front end makes. An unknown name is silent.</summary>
public static class Sounds
{
    public const string Bop = "bop";
    public const string Coin = "coin";
    public const string Buy = "buy";
    public const string Confetti = "confetti";
    public const string Whoosh = "whoosh";
    public const string Error = "error";

    /// <summary>The till of each kind of counter.</summary>
    public const string SaleTicket = "sale_ticket";
    public const string SalePopcorn = "sale_popcorn";
    public const string SaleCola = "sale_cola";

    /// <summary>An item handed over to a visitor.</summary>
    public const string Serve = "serve";

    /// <summary>One slice of money paid into a purchase zone.</summary>
    public const string Pay = "pay";

    public const string FilmStart = "film_start";
    public const string FilmEnd = "film_end";
    public const string Trash = "trash";

    /// <summary>The stack is full ("MAX").</summary>
    public const string Max = "max";

    public const string Hired = "hired";
    public const string Offer = "offer";
    public const string BreakStart = "break_start";
    public const string BreakEnd = "break_end";
    public const string Click = "click";

    /// <summary>Every effect the game plays, for the sound bank and its checks.</summary>
    public static readonly string[] All =
    [
        Bop, Coin, Buy, Confetti, Whoosh, Error, SaleTicket, SalePopcorn, SaleCola, Serve, Pay, FilmStart, FilmEnd,
        Trash, Max, Hired, Offer, BreakStart, BreakEnd, Click,
    ];
}
