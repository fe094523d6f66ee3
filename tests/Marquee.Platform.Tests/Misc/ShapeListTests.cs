namespace Marquee.Platform.Tests.Misc;

public class ShapeListTests
{
    // shapes switched off here and there, a few or most of them, then some switched on again: the list the front end
    // draws from holds the enabled ones once each, in the order they were last switched on
    [Theory]
    [InlineData(3)]
    [InlineData(60)]
    [InlineData(95)]
    public void Shapes_switched_off_leave_the_rest_in_their_order(int switchedOff)
    {
        var shapes = new List<MeshVisual>();
        var engine = TestKit.WithScene(s =>
        {
            for (int i = 0; i < 100; i++) shapes.Add(s.CreateObject("shape" + i).AddComponent<MeshVisual>());
        });
        var rnd = new Random(5);
        var off = shapes.OrderBy(_ => rnd.Next()).Take(switchedOff).ToList();
        foreach (var shape in off) shape.Enabled = false;
        var expected = shapes.Where(s => s.Enabled).ToList();
        // half of them come back, and come last
        foreach (var shape in off.Take(switchedOff / 2))
        {
            shape.Enabled = true;
            expected.Add(shape);
        }
        // one switched off and on again moves to the end
        expected[0].Enabled = false;
        expected[0].Enabled = true;
        expected.Add(expected[0]);
        expected.RemoveAt(0);
        Assert.Equal(expected, engine.Visuals.Meshes);
        // read again after more come and go
        expected[^1].SceneObject.SetActive(false);
        expected.RemoveAt(expected.Count - 1);
        Assert.Equal(expected, engine.Visuals.Meshes);
    }
}
