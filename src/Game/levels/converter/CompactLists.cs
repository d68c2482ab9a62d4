/*
 * Packs many short int lists into two arrays, which spares a list object per owner. Build groups
 * the pairs by counting, then sorts each owner's run and drops its repeats in place. The indexer
 * and Of give views of the shared array, while ToList makes a separate list.
 */
namespace Quorvel.Core.Game.Data.Svg;

/// <summary>For each of many owners a short ascending list of distinct ints, held in two flat arrays.</summary>
internal sealed class CompactLists : IReadOnlyList<IReadOnlyList<int>>
{
    /// <summary>
    /// Owner o has the values from _start[o] up to, but not including, _start[o + 1]; equal
    /// neighbours mean an empty list.
    /// </summary>
    private readonly int[] _start;
    private readonly int[] _values;

    private CompactLists(int[] start, int[] values)
    {
        _start = start;
        _values = values;
    }

    public int Count => _start.Length - 1;

    public IReadOnlyList<int> this[int owner] => new ArraySegment<int>(_values, _start[owner], _start[owner + 1] - _start[owner]);

    public ReadOnlySpan<int> Of(int owner) => _values.AsSpan(_start[owner], _start[owner + 1] - _start[owner]);

    public List<int> ToList(int owner)
    {
        var list = new List<int>(_start[owner + 1] - _start[owner]);
        for (var i = _start[owner]; i < _start[owner + 1]; i++)
            list.Add(_values[i]);
        return list;
    }

    /// <summary>Gathers the pairs (owner, value) by owner, sorted, repeats dropped.</summary>
    public static CompactLists Build(int owners, IReadOnlyList<int> owner, IReadOnlyList<int> value)
    {
        // Counts go one slot up, so that the running sum turns them into first indices: counts 2,
        // 0, 1 become 0, 2, 2, 3.
        var start = new int[owners + 1];
        for (var i = 0; i < owner.Count; i++)
            start[owner[i] + 1]++;
        for (var o = 0; o < owners; o++)
            start[o + 1] += start[o];
        var values = new int[owner.Count];
        var fill = start[..^1];
        for (var i = 0; i < owner.Count; i++)
            values[fill[owner[i]]++] = value[i];

        // The write index never overtakes i, so values[i - 1] still holds its sorted value when
        // compared; a run 3, 3, 5 shrinks to 3, 5.
        var write = 0;
        var compact = new int[owners + 1];
        for (var o = 0; o < owners; o++)
        {
            int from = start[o], to = start[o + 1];
            Array.Sort(values, from, to - from);
            compact[o] = write;
            for (var i = from; i < to; i++)
                if (i == from || values[i] != values[i - 1])
                    values[write++] = values[i];
        }
        compact[owners] = write;
        return new CompactLists(compact, write == values.Length ? values : values[..write]);
    }

    public IEnumerator<IReadOnlyList<int>> GetEnumerator()
    {
        for (var o = 0; o < Count; o++)
            yield return this[o];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
