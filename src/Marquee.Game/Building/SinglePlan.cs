namespace Marquee.Game.Building;

/// <summary>One batch of purchase zones, shown together.</summary>
public sealed class SinglePlan
{
    public BuyObject[] Plan = Array.Empty<BuyObject>();

    public SinglePlan() { }

    public SinglePlan(params BuyObject[] plan) => Plan = plan;
}
