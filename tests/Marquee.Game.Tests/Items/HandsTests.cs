/*
 * Checks how a carrier stacks items: where each one rests, which one is handed out, when the stack
 * refuses, and how often the count event fires. Most tests get a stepped world and a Hands from
 * Carrier, make items of a chosen height with Box, and pass them to TakeItem. Resting places are
 * read only after the world has run for a while, because items travel to their places over time.
 * Count handlers are attached partway through some tests, so their lists hold only the changes
 * made after that point.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Platform;
using static Marquee.Game.Tests.Items.ItemFixtures;

namespace Marquee.Game.Tests.Items;

public class HandsTests
{
    private static (TestWorld world, Hands hands) Carrier(int maxCount = 10, int maxInLine = 5)
    {
        var world = new TestWorld();
        Hands? hands = null;
        world.Load(s => hands = MakeHands(s, maxCount: maxCount, maxInLine: maxInLine));
        world.Step();
        return (world, hands!);
    }

    private static IStack Box(TestWorld w, ItemsType type, float height)
    {
        var item = MakeItem(w.Engine, type);
        // The height has to be set before the item is taken, since the expected resting places are
        // worked out from it.
        item.stackOffset = height;
        return item;
    }

    /// <summary>
    /// Position in the column is index % 5 and the column is index / 5, so y = 0.2 * position + 0.1
    /// and z = 0.5 * column. Index 6 is position 1 in column 1, which gives y 0.3 and z 0.5.
    /// </summary>
    [Theory]
    // index, expected resting place with popcorn of height 0.2, five to a column
    [InlineData(0, 0f, 0.1f, 0f)]
    [InlineData(2, 0f, 0.5f, 0f)]
    [InlineData(4, 0f, 0.9f, 0f)]
    [InlineData(5, 0f, 0.1f, 0.5f)]
    [InlineData(6, 0f, 0.3f, 0.5f)]
    [InlineData(10, 0f, 0.1f, 1.0f)]
    public void ItemsRestInColumns(int index, float x, float y, float z)
    {
        // The capacity of 20 leaves room for the eleven items that index 10 needs; the default of
        // 10 would refuse the last one.
        var (w, hands) = Carrier(maxCount: 20);
        var items = new List<IStack>();
        for (int i = 0; i <= index; i++)
        {
            var item = Box(w, ItemsType.Popcorn, 0.2f);
            Assert.True(hands.TakeItem(item, false));
            items.Add(item);
        }
        w.Run(0.5);
        var pos = items[index].Transform.LocalPosition;
        Assert.Equal(new Vector3(x, y, z), Round(pos));
        Assert.Same(hands.HoldPosition, items[index].Transform.Parent);
        Assert.True(items[index].pickedUp);
    }

    [Fact]
    public void TrashPilesAtHalfSpacingOnWhatLiesBelow()
    {
        var (w, hands) = Carrier();
        hands.TakeItem(Box(w, ItemsType.Popcorn, 0.2f), false);
        hands.TakeItem(Box(w, ItemsType.Popcorn, 0.2f), false);
        // Two items of 0.2 make a pile of 0.4, which is the next base for ordinary items, while
        // trash gets half of it, 0.2.
        Assert.Equal(0.2f, hands.CurrentOffset(isTrash: true).Y, 5);
        Assert.Equal(0.4f, hands.CurrentOffset(isTrash: false).Y, 5);
        var trash = Box(w, ItemsType.Trash, 0.2f);
        hands.TakeItem(trash, false);
        w.Run(0.5);
        // base 0.2 plus half its own height
        Assert.Equal(0.3f, trash.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void GetItemGivesTheLowestOfAKindAndTheItemsAboveSpringDown()
    {
        var (w, hands) = Carrier();
        var kinds = new[] { ItemsType.Popcorn, ItemsType.Cola, ItemsType.Cola, ItemsType.Popcorn };
        var items = kinds.Select(k => Box(w, k, 0.2f)).ToList();
        foreach (var i in items) hands.TakeItem(i, false);
        w.Run(0.5);
        var counts = new List<int>();
        // Subscribing after the four takes means the list records the removal alone, hence the
        // single 3.
        hands.onItemsCountChange += counts.Add;

        Assert.True(hands.GetItem(ItemsType.Cola, out var given));
        Assert.Same(items[1], given);
        Assert.Equal(new[] { 3 }, counts);
        Assert.Equal(new[] { items[0], items[2], items[3] }, hands.Items);
        // The later cola drops from index 2 to 1 and the upper popcorn from 3 to 2, so they settle
        // at 0.2 * 1 + 0.1 = 0.3 and 0.2 * 2 + 0.1 = 0.5. The item below the gap keeps its 0.1.
        w.Run(1.0);
        Assert.Equal(0.3f, items[2].Transform.LocalPosition.Y, 4);
        Assert.Equal(0.5f, items[3].Transform.LocalPosition.Y, 4);
        Assert.Equal(0.1f, items[0].Transform.LocalPosition.Y, 4);

        // A kind that isn't held gives false and null and raises no count event, so the list still
        // holds just the one entry.
        Assert.False(hands.GetItem(ItemsType.Burger, out var none));
        Assert.Null(none);
        Assert.Equal(new[] { 3 }, counts);
    }

    [Fact]
    public void AFullStackRefusesUnlessLimitsAreIgnoredAndTheMarkerFollowsTheTop()
    {
        var (w, hands) = Carrier(maxCount: 3);
        var marker = hands.HoldPosition.Find("Max")!.SceneObject;
        var counts = new List<int>();
        hands.onItemsCountChange += counts.Add;
        for (int i = 0; i < 3; i++) hands.TakeItem(Box(w, ItemsType.Cola, 0.3f), false);
        Assert.True(marker.ActiveSelf);
        // The marker sits at the base of the top item: 2 * 0.3 = 0.6 with three items, and 3 * 0.3
        // = 0.9 once a fourth is forced on.
        Assert.Equal(0.6f, marker.Transform.LocalPosition.Y, 5);

        var extra = Box(w, ItemsType.Cola, 0.3f);
        // The position is kept so that the refusal can be shown to leave the item unparented and
        // unmoved; the counts show it raises no event either.
        var before = extra.Transform.Position;
        Assert.False(hands.TakeItem(extra, false));
        Assert.Null(extra.Transform.Parent);
        Assert.Equal(before, extra.Transform.Position);
        Assert.Equal(new[] { 1, 2, 3 }, counts);

        Assert.True(hands.TakeItem(extra, true));
        Assert.Equal(4, hands.ItemsAmount());
        Assert.True(marker.ActiveSelf);
        Assert.Equal(0.9f, marker.Transform.LocalPosition.Y, 5);

        // One removal would leave three items, the count at which the marker appeared, so it takes
        // two to get below the capacity and hide it.
        hands.RemoveItem(hands.GetLastItem());
        hands.RemoveItem(hands.GetLastItem());
        Assert.False(marker.ActiveSelf);
        Assert.Equal(new[] { 1, 2, 3, 4, 3, 2 }, counts);
    }

    [Fact]
    public void RemovingSomethingNotHeldChangesNothing()
    {
        var (w, hands) = Carrier();
        var held = Box(w, ItemsType.Cola, 0.3f);
        hands.TakeItem(held, false);
        var counts = new List<int>();
        hands.onItemsCountChange += counts.Add;
        hands.RemoveItem(Box(w, ItemsType.Popcorn, 0.2f));
        hands.RemoveItem(null);
        Assert.Empty(counts);
        Assert.Equal(new[] { held }, hands.Items);
    }

    [Fact]
    public void EmptyStackQueries()
    {
        var (_, hands) = Carrier();
        Assert.Null(hands.GetLastItem());
        Assert.True(hands.HasNoItems());
        Assert.True(hands.CanTakeItems());
        Assert.False(hands.HasItem(ItemsType.Cola));
        Assert.Equal(0f, hands.CurrentYOffset());
    }

    [Fact]
    public void LoweredCapacityRemovesNothingButStopsTaking()
    {
        var (w, hands) = Carrier(maxCount: 5);
        for (int i = 0; i < 3; i++) hands.TakeItem(Box(w, ItemsType.Cola, 0.3f), false);
        // The capacity falls below the three items already held; they all stay, and only further
        // takes are refused.
        hands.ChangeStackSize(2);
        Assert.Equal(3, hands.ItemsAmount());
        Assert.False(hands.CanTakeItems());
        Assert.False(hands.TakeItem(Box(w, ItemsType.Cola, 0.3f), false));
    }

    /// <summary>
    /// Vector3 equality is exact, so rounding to three decimals absorbs the float error left by
    /// adding up heights.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

public class HandsTakingTwiceTests
{
    [Fact]
    public void AnItemAlreadyHeldIsNotTakenAgain()
    {
        var w = new TestWorld();
        Hands? hands = null;
        w.Load(s => hands = ItemFixtures.MakeHands(s));
        var item = ItemFixtures.MakeItem(w.Engine, ItemsType.Cola);
        Assert.True(hands!.TakeItem(item, false));
        // Passing true lifts the stack limits, so this refusal can only come from the item being
        // held already.
        Assert.False(hands.TakeItem(item, true));
        Assert.Equal(1, hands.ItemsAmount());
    }
}
