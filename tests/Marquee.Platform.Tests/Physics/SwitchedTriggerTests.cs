using System.Numerics;

namespace Marquee.Platform.Tests.Physics;

/// <summary>
/// Zones switched off and on between steps reach a walker standing in all of them in the same order as in a world
/// where a body came and went at the same time, which makes the lists of triggers afresh from every collider.
/// </summary>
public class SwitchedTriggerTests
{
    [Theory]
    [InlineData("-0")]
    [InlineData("-5")]
    [InlineData("-0 +0")]
    [InlineData("-1 -3 +1")]
    [InlineData("+6 -2")]
    [InlineData("+6 -6")]
    [InlineData("-4 +6 -1 +4")]
    [InlineData("-0 -1 -2 -3 -4 -5 +3 +0")]
    public void ZonesSwitchedAroundAWalkerReportInTheOrderOfListsMadeAfresh(string switches)
    {
        Assert.Equal(Reports(switches, bodyComesAndGoes: true), Reports(switches, bodyComesAndGoes: false));
    }

    private static List<string> Reports(string switches, bool bodyComesAndGoes)
    {
        var f = new PhysicsFixture();
        var zones = new List<Collider>();
        for (int i = 0; i < 7; i++)
        {
            var o = i % 2 == 0
                ? f.Box("Zone" + i, new Vector3(0.1f * i, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true)
                : f.Sphere("Zone" + i, new Vector3(0f, 1f, 0.1f * i), 2f, trigger: true);
            zones.Add(o.GetComponent<Collider>()!);
        }
        zones[6].Enabled = false;
        var (walker, _) = f.Walker("Walker", Vector3.Zero);
        var log = walker.AddComponent<TriggerLog>();
        var far = f.Scene.CreateObject("Far");
        far.Transform.Position = new Vector3(30f, 0f, 30f);
        var farBody = far.AddComponent<Rigidbody>();
        farBody.UseGravity = false;
        f.Step(3);

        foreach (var op in switches.Split(' '))
            zones[int.Parse(op[1..])].Enabled = op[0] == '+';
        if (bodyComesAndGoes)
        {
            farBody.Enabled = false;
            farBody.Enabled = true;
        }
        f.Step(2);
        // and once more, from the lists as they now stand
        zones[0].Enabled = !zones[0].Enabled;
        f.Step(2);
        return log.Calls;
    }
}
