using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Level;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

/// <summary>
/// Everything painted on the cinema's floor (circles, zones) lies above every floor surface under it, a depth-test
/// layer apart: a circle under the carpet is a counter that seems dead, a border level with it a striped zone.
/// </summary>
public class FloorMarksTests
{
    /// <summary>Far more than the depth buffer tells apart at the camera's distance, so no mark flickers against its floor.</summary>
    private const float Layer = 0.003f;

    private readonly record struct Footprint(MeshVisual Visual, Vector2 Min, Vector2 Max, float Top)
    {
        public bool Overlaps(in Footprint o) =>
            Min.X < o.Max.X - 0.01f && o.Min.X < Max.X - 0.01f && Min.Y < o.Max.Y - 0.01f && o.Min.Y < Max.Y - 0.01f;

        public override string ToString() => $"{Path(Visual.Transform)} (top {Top:0.000})";
    }

    [Fact]
    public void Every_floor_mark_lies_above_the_floor_it_stands_on()
    {
        var (floors, marks) = Survey();
        Assert.Contains(marks, m => Path(m.Visual.Transform).EndsWith("TicketCounter/Circle", StringComparison.Ordinal));
        var buried = new List<string>();
        foreach (var mark in marks)
            foreach (var floor in floors)
                if (mark.Overlaps(floor) && mark.Top < floor.Top + Layer) buried.Add($"{mark} over {floor}");
        Assert.True(buried.Count == 0, "marks under or level with a floor:\n" + string.Join("\n", buried.Distinct()));
    }

    [Fact]
    public void The_layers_of_one_mark_never_share_a_height()
    {
        var (_, marks) = Survey();
        var level = new List<string>();
        foreach (var group in marks.GroupBy(m => Owner(m.Visual.Transform)))
        {
            var layers = group.ToArray();
            for (int i = 0; i < layers.Length; i++)
                for (int j = i + 1; j < layers.Length; j++)
                    if (layers[i].Overlaps(layers[j]) && MathF.Abs(layers[i].Top - layers[j].Top) < Layer) level.Add($"{layers[i]} and {layers[j]}");
        }
        Assert.True(level.Count == 0, "layers level with each other:\n" + string.Join("\n", level));
    }

    [Fact]
    public void No_floor_surface_rises_above_the_floor_top()
    {
        var (floors, _) = Survey();
        Assert.All(floors, f => Assert.True(f.Top <= FloorMarks.FloorTop + 1e-4f, f.ToString()));
    }

    /// <summary>The floor's slabs (the scenery's and the halls'), and the flat marks of every station and zone of the first cinema.</summary>
    private static (List<Footprint> Floors, List<Footprint> Marks) Survey()
    {
        var world = new TestWorld();
        SceneCatalog.RegisterAll(world.Engine);
        world.Engine.LoadSceneNow(CinemaScene.SceneName);
        world.Run(0.1);
        var floors = new List<Footprint>();
        var marks = new List<Footprint>();
        foreach (var v in world.Engine.FindObjectsOfType<MeshVisual>(includeInactive: true))
        {
            var f = Measure(v, out float bottom);
            // shrunk to nothing it is not drawn (a pick-up waiting to pop up)
            if ((f.Max.X - f.Min.X) * (f.Max.Y - f.Min.Y) < 1e-4f) continue;
            if (f.Top > 0.2f || bottom < -0.3f || f.Top - bottom > 0.15f) continue;
            bool flatMark = v.Shape is Shape.Disc or Shape.Ring;
            bool floor = Under(v.Transform, "Cinema") || v.SceneObject.Name == "Floor";
            if (v.Static && floor) floors.Add(f);
            else if (flatMark || v.Shape == Shape.Box && f.Top - bottom < 0.03f) marks.Add(f);
        }
        Assert.NotEmpty(floors);
        Assert.NotEmpty(marks);
        return (floors, marks);
    }

    private static Footprint Measure(MeshVisual v, out float bottom)
    {
        var m = v.DrawMatrix;
        float halfY = v.Shape is Shape.Disc or Shape.Ring ? 0f : 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -halfY : halfY, (i & 4) == 0 ? -0.5f : 0.5f);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        bottom = min.Y;
        return new Footprint(v, new Vector2(min.X, min.Z), new Vector2(max.X, max.Z), max.Y);
    }

    /// <summary>
    /// What a mark is a layer of: its zone, else its circle (the object with the trigger), else itself. Zones of
    /// different batches never show together, so only one zone's or one circle's layers are compared.
    /// </summary>
    private static Transform Owner(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at.SceneObject.GetComponent<Marquee.Game.Building.BuyObject>() != null) return at;
        for (var at = t; at != null; at = at.Parent)
            if (at.SceneObject.GetComponent<TriggerObject>() != null) return at;
        return t;
    }

    private static bool Under(Transform t, string name)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at.SceneObject.Name == name) return true;
        return false;
    }

    private static string Path(Transform t) => t.Parent == null ? t.SceneObject.Name : Path(t.Parent) + "/" + t.SceneObject.Name;
}
