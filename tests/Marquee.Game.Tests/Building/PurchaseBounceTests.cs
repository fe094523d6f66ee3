/*
 * Checks the bounce of a machine that has just been bought, first as a plain curve and then in a
 * running scene. The curve test samples Shape over its whole range for limits and volume-like
 * balance. The scene test buys a zone whose machine grows in, and watches the machine's scale
 * frame by frame to see that the bounce follows the growth, respects the reduced motion setting
 * and leaves the machine at its own size.
 */
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Tests.Building;

public class PurchaseBounceTests
{
    [Fact]
    public void TheShapeStartsAndEndsAtItsSizeStretchesAndSquashesAndNeverShrinksPastTheFloor()
    {
        // Progress runs from 0 to 1. Both ends, a value past the end and NaN must give the plain
        // size, so a late or broken progress value cannot leave a machine deformed.
        Assert.Equal(Vector3.One, PurchaseBounce.Shape(0f));
        Assert.Equal(Vector3.One, PurchaseBounce.Shape(1f));
        Assert.Equal(Vector3.One, PurchaseBounce.Shape(1.5f));
        Assert.Equal(Vector3.One, PurchaseBounce.Shape(float.NaN));
        float tallest = 1f, lowest = 1f;
        for (int i = 0; i <= 1000; i++)
        {
            var s = PurchaseBounce.Shape(i / 1000f);
            Assert.InRange(s.X, PurchaseBounce.Floor, 1f + PurchaseBounce.Stretch);
            Assert.InRange(s.Y, PurchaseBounce.Floor, 1f + PurchaseBounce.Stretch);
            Assert.Equal(s.X, s.Z);
            // taller is thinner: the two sides always move against each other
            Assert.True((s.Y - 1f) * (s.X - 1f) <= 0f);
            tallest = MathF.Max(tallest, s.Y);
            lowest = MathF.Min(lowest, s.Y);
        }
        // Without these two checks a curve that stays at 1 throughout would pass everything above.
        Assert.True(tallest > 1f + PurchaseBounce.Stretch * 0.5f, $"tallest {tallest}");
        Assert.True(lowest < 1f - PurchaseBounce.Stretch * 0.1f, $"lowest {lowest}");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ABoughtMachineBouncesAfterItHasGrownInUnlessMotionIsReduced(bool reduced, bool bounces)
    {
        var rig = new BuildingRig(new[] { new[] { new ZoneSetup("z", 100, WithScale: true) } });
        SettingsManager.SetMotionReduced(rig.Engine, reduced);
        var zone = rig.Zone(0, 0);
        var machine = zone.SellingObjects[0];
        // The machine's own scale is 2, not 1, so a bounce that set the scale instead of
        // multiplying it would be caught.
        var settled = new Vector3(2f);
        rig.Enter(zone);
        while (!zone.IsBought()) rig.Step();

        // the reveal grows it evenly; the bounce alone makes it taller than wide
        bool grown = false, bounced = false;
        // These frames have to cover both the growth and the bounce, because the last check
        // expects the scale to have settled.
        for (int i = 0; i < 100; i++)
        {
            rig.Step();
            var s = machine.Transform.LocalScale;
            Assert.True(s.Y <= settled.Y * (1f + PurchaseBounce.Stretch) + 1e-4f);
            if (!grown) grown = s == settled;
            // Growth keeps X and Y equal, so a difference between them can only come from the
            // bounce.
            if (MathF.Abs(s.X - s.Y) > 1e-3f) bounced = true;
            if (bounced) Assert.True(grown, "the bounce began before the reveal ended");
        }
        Assert.Equal(bounces, bounced);
        Assert.Equal(settled, machine.Transform.LocalScale);
    }
}
