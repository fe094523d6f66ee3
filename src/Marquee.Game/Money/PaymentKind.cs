namespace Marquee.Game.Money;

/// <summary>What a visitor pays for: a serve at a counter, or a finished film, meal or game.</summary>
public enum PaymentKind
{
    Serve,
    Visit,
}
