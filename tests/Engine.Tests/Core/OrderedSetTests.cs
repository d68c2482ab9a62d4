/*
 * Pins down OrderedSet as a list without duplicates: iteration, indexing and snapshots follow
 * insertion order, and a snapshot stays fixed while the set changes.
 */
using Quorvel.Engine;

namespace Quorvel.Engine.Tests.Core;

public sealed class OrderedSetTests
{
    [Fact]
    public void Keeps_first_insertion_order_refuses_duplicates_and_removes_anywhere()
    {
        var set = new OrderedSet<string>();
        foreach (var s in new[] { "a", "b", "c", "b", "d" }) set.Add(s);
        Assert.Equal(["a", "b", "c", "d"], set.Snapshot());

        Assert.True(set.Remove("b"));
        Assert.False(set.Remove("b"));
        set.Add("b");
        // A removed item loses its place, so "b" comes back at the end.
        Assert.Equal(["a", "c", "d", "b"], set);
        Assert.Equal(2, set.RemoveWhere(s => s is "a" or "d"));
        Assert.Equal(["c", "b"], set);
        Assert.Equal("b", set[1]);
    }

    [Fact]
    public void A_snapshot_taken_before_changes_is_not_altered_by_them()
    {
        var set = new OrderedSet<int>();
        for (var i = 0; i < 4; i++) set.Add(i);
        var walked = new List<int>();
        // The passes remove 1, 2, 3 and the absent 4 while adding 10 to 13, yet the walk still
        // visits the original four.
        foreach (var i in set.Snapshot())
        {
            walked.Add(i);
            set.Remove(i + 1);
            set.Add(10 + i);
        }
        Assert.Equal([0, 1, 2, 3], walked);
        Assert.Equal([0, 10, 11, 12, 13], set.Snapshot());
    }
}
