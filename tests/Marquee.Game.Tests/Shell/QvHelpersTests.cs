/*
 * Exercises small extension helpers for times, arrays, UI rectangles and transforms, together with
 * the JSON array wrapper, by comparing each result with a known value. Shuffles take a
 * SeededRandom, so a given seed replays the same order and the assertions stay repeatable. Tests
 * that need live components build a TestWorld and create their objects inside its Load callback;
 * the others work on plain values. Every test makes its own data, so none depends on another
 * having run.
 */
using System.Numerics;
using Marquee.Platform;
using Quorvel;

namespace Marquee.Game.Tests.Shell;

public sealed class QvHelpersTests
{
    /// <summary>
    /// The fraction is cut off, not rounded, so 59.9 stays at 00:59. Minutes do not roll over into
    /// hours: 6000 / 60 gives 100, shown with three digits. Negative, NaN and infinite input reads
    /// as zero time.
    /// </summary>
    [Theory]
    [InlineData(59.9f, "00:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(75.9f, "01:15")]
    [InlineData(0f, "00:00")]
    [InlineData(-5f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    [InlineData(float.PositiveInfinity, "00:00")]
    public void Times_show_as_whole_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, seconds.ToStringTime());

    /// <summary>
    /// An index outside the array, such as 5 or -1 for two elements, removes nothing and does not
    /// throw, yet the result must still be a new array.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, 3, new[] { 1, 2, 3 })]
    [InlineData(new[] { 1, 2, 3, 4 }, 0, new[] { 2, 3, 4 })]
    [InlineData(new[] { 1, 2, 3, 4 }, 1, new[] { 1, 3, 4 })]
    [InlineData(new[] { 7 }, 0, new int[0])]
    [InlineData(new[] { 1, 2 }, 5, new[] { 1, 2 })]
    [InlineData(new[] { 1, 2 }, -1, new[] { 1, 2 })]
    public void RemoveAt_leaves_a_new_array_without_the_element(int[] array, int index, int[] expected)
    {
        // The clone taken before the call shows whether RemoveAt wrote to its input; comparing the
        // array with itself afterwards would prove nothing.
        var copy = (int[])array.Clone();
        var result = array.RemoveAt(index);
        Assert.Equal(expected, result);
        Assert.Equal(copy, array);
        Assert.NotSame(array, result);
    }

    [Fact]
    public void Shuffles_keep_every_element_and_replay_with_the_seed()
    {
        Assert.Empty(Array.Empty<int>().RandomSelf(new SeededRandom(1)));
        Assert.Equal(new[] { 5 }, new[] { 5 }.RandomSelf(new SeededRandom(1)));
        var items = Enumerable.Range(0, 20).ToArray();
        // Each call gets a fresh generator, because a shared one would have moved on after the
        // first shuffle and the two orders could differ.
        var a = items.Random(new SeededRandom(9));
        var b = items.Random(new SeededRandom(9));
        Assert.Equal(Enumerable.Range(0, 20), items); // the copy's shuffle leaves the original
        Assert.Equal(a, b);
        // Sorting the shuffled copy must give 0 to 19 again, so no element was lost or doubled.
        Assert.Equal(items, a.Order());
        Assert.NotEqual(items, a);
        var inPlace = (int[])items.Clone();
        // RandomSelf shuffles the array it is given and returns that same array, while Random
        // works on a copy. With seed 9 both must end in the same order.
        Assert.Same(inPlace, inPlace.RandomSelf(new SeededRandom(9)));
        Assert.Equal(a, inPlace);
    }

    [Fact]
    public void Shuffling_three_gives_each_order_about_as_often()
    {
        // One generator serves all the rounds; making it anew with the same seed inside the loop
        // would repeat a single order 6000 times.
        var random = new SeededRandom(3);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var key = string.Join("", new[] { 'a', 'b', 'c' }.RandomSelf(random));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // Three elements have 6 orders, so each is expected 6000 / 6 = 1000 times, and the range
        // allows 150 either way.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void RemoveDisable_keeps_the_enabled_ones_in_order()
    {
        var world = new TestWorld();
        var made = new List<Camera>();
        world.Load(scene =>
        {
            for (int i = 0; i < 4; i++) made.Add(scene.CreateObject("C" + i).AddComponent<Camera>());
        });
        // Index 1 drops out because its component is disabled and index 3 because its object is
        // destroyed, although the list still holds a reference to both.
        made[1].Enabled = false;
        world.Engine.Destroy(made[3].SceneObject);
        Assert.Equal(new[] { made[0], made[2] }, made.ToArray().RemoveDisable());
    }

    /// <summary>
    /// Left and top take the value as the edge's coordinate, while right and bottom negate it.
    /// Right 10 puts that edge at -10 with the left still at -50, so the width shrinks from 100 to
    /// 40.
    /// </summary>
    [Theory]
    // edge, value, then the rectangle's left, top, right and bottom from its anchor
    [InlineData("left", 10f, 10f, -20f, 50f, 20f)]
    [InlineData("right", 10f, -50f, -20f, -10f, 20f)]
    [InlineData("top", 5f, -50f, 5f, 50f, 20f)]
    [InlineData("bottom", 5f, -50f, -20f, 50f, -5f)]
    public void Edge_setters_move_one_edge_and_keep_the_others(string edge, float value, float left, float top, float right, float bottom)
    {
        var world = new TestWorld();
        UIImage rect = null!;
        world.Load(scene => rect = scene.CreateObject("Rect").AddComponent<UIImage>());
        rect.Size = new Vector2(100f, 40f); // centred on its anchor: -50..50 across, -20..20 down
        switch (edge)
        {
            case "left": rect.SetLeft(value); break;
            case "right": rect.SetRight(value); break;
            case "top": rect.SetTop(value); break;
            default: rect.SetBottom(value); break;
        }
        // Edges are worked out from offset, pivot and size, so a setter may change offset and size
        // together as long as the other three edges stay where they were.
        Assert.Equal(left, rect.Offset.X - rect.Pivot.X * rect.Size.X, 3);
        Assert.Equal(right, rect.Offset.X + (1f - rect.Pivot.X) * rect.Size.X, 3);
        Assert.Equal(top, rect.Offset.Y - rect.Pivot.Y * rect.Size.Y, 3);
        Assert.Equal(bottom, rect.Offset.Y + (1f - rect.Pivot.Y) * rect.Size.Y, 3);
    }

    [Fact]
    public void Transforms_reset_locally_or_in_the_world()
    {
        var world = new TestWorld();
        Transform parent = null!, child = null!;
        world.Load(scene =>
        {
            parent = scene.CreateObject("Parent").Transform;
            child = scene.CreateObject("Child", parent).Transform;
        });
        // The parent is moved and turned so that a local reset and a world reset end in different
        // places.
        parent.Position = new Vector3(3f, 1f, -2f);
        parent.Rotation = MathX.Euler(0f, 90f, 0f);
        child.LocalPosition = new Vector3(1f, 2f, 3f);
        child.LocalRotation = MathX.Euler(10f, 20f, 30f);
        child.LocalScale = new Vector3(2f);
        Assert.Same(child, child.ResetLocalTransform());
        Assert.Equal(parent.Position, child.Position);
        Assert.Equal(Vector3.One, child.LocalScale);
        Assert.True(Quaternion.Dot(parent.Rotation, child.Rotation) > 0.9999f);

        // After the local reset the child still stands at the parent's place and turn, so only the
        // scale needs changing to give the world reset something to undo on all three.
        child.LocalScale = new Vector3(3f);
        Assert.Same(child, child.ResetWorldTransform());
        Assert.True(child.Position.Length() < 1e-4f);
        // The absolute value is needed because a quaternion and its negation describe the same
        // rotation.
        Assert.True(Math.Abs(Quaternion.Dot(Quaternion.Identity, child.Rotation)) > 0.9999f);
        Assert.Equal(Vector3.One, child.LocalScale);
    }

    /// <summary>
    /// The field names and their order appear unchanged in the expected JSON text, so renaming or
    /// reordering them breaks the round trip test.
    /// </summary>
    public sealed class Row
    {
        public string name = "";
        public int cost;
    }

    [Fact]
    public void Json_arrays_go_both_ways_through_the_data_wrapper()
    {
        var rows = new[] { new Row { name = "Hall 2", cost = 450 }, new Row { name = "Bin", cost = 90 } };
        string json = JsonUtilityArray.ToJson(rows);
        Assert.Equal("[{\"name\":\"Hall 2\",\"cost\":450},{\"name\":\"Bin\",\"cost\":90}]", json);
        var back = JsonUtilityArray.FromJson<Row>(json);
        // Row has no value equality, so the rows are compared as tuples of their fields.
        Assert.Equal(rows.Select(r => (r.name, r.cost)), back.Select(r => (r.name, r.cost)));
        Assert.Equal("[]", JsonUtilityArray.ToJson(Array.Empty<int>()));
        Assert.Equal(new[] { 1, 2, 3 }, JsonUtilityArray.FromJson<int>("[1,2,3]"));
    }

    /// <summary>
    /// The object and the null literal are valid JSON but not arrays; they too must give an empty
    /// array, never null or an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2")]
    [InlineData("{\"a\":1}")]
    [InlineData("null")]
    public void Broken_json_gives_an_empty_array(string? text) => Assert.Empty(JsonUtilityArray.FromJson<int>(text));
}
