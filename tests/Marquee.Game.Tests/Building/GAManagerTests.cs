/*
 * Checks the analytics manager in a small test world: how a purchase event is named, when
 * analytics start, and which manager stays current across scene loads.
 */
using Marquee.Game.Offers;

namespace Marquee.Game.Tests.Building;

public class GAManagerTests
{
    /// <summary>
    /// The sample name goes straight in front of "BuyObject: " with no separator, and an empty one
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData("", "BuyObject: Popcorn machine")]
    [InlineData("a45ads", "a45adsBuyObject: Popcorn machine")]
    public void PurchaseEventCarriesTheSampleName(string sample, string expected)
    {
        var w = new TestWorld();
        w.Kit.Sample = sample;
        GAManager? ga = null;
        w.Load(s => ga = s.CreateObject("GA").AddComponent<GAManager>());
        Assert.Same(ga, GAManager.Current);
        // Loading the scene is not enough to start analytics; the first step does it.
        Assert.False(w.Analytics.Initialized);
        w.Step();
        Assert.True(w.Analytics.Initialized);
        ga!.SendGAEvent("Popcorn machine");
        Assert.Equal(new[] { expected }, w.Analytics.Events);
    }

    [Fact]
    public void SurvivesASceneLoadAndACopyInTheNextSceneStandsAside()
    {
        var w = new TestWorld();
        GAManager? first = null;
        w.Load(s => first = s.CreateObject("GA").AddComponent<GAManager>());
        w.Step();
        // The second scene brings its own manager, yet Current must still be the first one, alive.
        w.Load(s => s.CreateObject("GA").AddComponent<GAManager>(), "Next");
        w.Step();
        Assert.Same(first, GAManager.Current);
        Assert.False(first!.IsDestroyed);
    }
}
