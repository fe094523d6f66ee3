namespace Marquee.Platform.Tests.Physics;

public class SlotMarksTests
{
    private static List<int> ReadBack(SlotMarks marks, int count)
    {
        var found = new List<int>();
        for (int s = marks.Next(0, count); s >= 0; s = marks.Next(s + 1, count)) found.Add(s);
        return found;
    }

    /// <summary>Marks on both sides of the 64-slot words come back in slot order, and none at or past the count.</summary>
    [Theory]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 63, 64 }, 65)]
    [InlineData(new[] { 5, 64, 127, 128, 300 }, 301)]
    [InlineData(new[] { 5, 64, 127, 128, 300 }, 128)]
    [InlineData(new int[0], 500)]
    public void MarksComeBackInSlotOrderBelowTheCount(int[] slots, int count)
    {
        var marks = new SlotMarks();
        foreach (int s in slots.Reverse()) marks.Set(s);
        Assert.Equal(slots.Where(s => s < count), ReadBack(marks, count));
    }

    [Fact]
    public void AMarkMovesWithTheLastSlotIntoAFreedOneAcrossWords()
    {
        var marks = new SlotMarks();
        marks.Set(3);
        marks.Set(130);
        // the collider at 3 leaves; the one at 130 fills its slot, mark and all
        marks.Move(130, 3);
        Assert.Equal(new[] { 3 }, ReadBack(marks, 200));
        // an unmarked last slot moved in leaves the freed slot unmarked
        marks.Set(70);
        marks.Move(71, 70);
        Assert.Equal(new[] { 3 }, ReadBack(marks, 200));
        marks.Unset(3);
        Assert.Empty(ReadBack(marks, 200));
    }
}
