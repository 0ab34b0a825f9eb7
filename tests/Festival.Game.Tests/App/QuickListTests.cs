/*
 * Pins down how QuickList, a list over an exposed array, grows, shifts and shares its storage.
 * ToArray cuts the buffer to Count and returns that same array, so a caller who writes to the
 * result also writes to the list.
 */
using Festival.Game.Kit;

namespace Festival.Game.Tests.App;

public class QuickListTests
{
    [Fact]
    public void Grows_from_8_to_32_on_the_ninth_item_then_doubles()
    {
        var list = new QuickList<int>();
        for (int i = 0; i < 8; i++) list.Add(i);
        // The buffer goes from 8 to 32 on the ninth item, which is more than doubling, and from 32
        // to 64 on the 33rd.
        Assert.Equal(8, list.buffer!.Length);
        list.Add(8);
        Assert.Equal(32, list.buffer.Length);
        for (int i = 9; i < 33; i++) list.Add(i);
        Assert.Equal(64, list.buffer.Length);
        Assert.Equal(Enumerable.Range(0, 33), list.ToArray());
    }

    [Fact]
    public void Zero_capacity_starts_at_32()
    {
        var list = new QuickList<string>(0);
        // No array is allocated until the first Add.
        Assert.Null(list.buffer);
        list.Add("a");
        Assert.Equal(32, list.buffer!.Length);
    }

    [Fact]
    public void Remove_shifts_down_and_out_of_range_is_ignored()
    {
        var list = new QuickList<int>();
        foreach (var v in new[] { 5, 6, 7, 6 }) list.Add(v);
        // Neither index throws. Remove then takes out only the first 6, turning 5, 6, 7, 6 into 5,
        // 7, 6.
        list.RemoveAt(10);
        list.RemoveAt(-1);
        Assert.True(list.Remove(6));
        Assert.False(list.Remove(42));
        list.RemoveAt(0);
        Assert.Equal([7, 6], list.ToArray());
    }

    [Fact]
    public void Trim_and_ToArray_hand_out_the_buffer_itself()
    {
        var list = new QuickList<int>();
        list.Add(1);
        list.Add(2);
        var arr = list.ToArray();
        Assert.Same(list.buffer, arr);
        Assert.Equal(2, arr.Length);
        list.Trim();
        Assert.Same(arr, list.buffer); // already exact: kept
        // Clear resets Count but keeps the two-element buffer. Trimming an empty list drops the
        // buffer to null, yet ToArray still returns an empty array.
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Equal(2, list.buffer!.Length);
        list.Trim();
        Assert.Null(list.buffer);
        Assert.Empty(list.ToArray());
    }
}
