using System.Collections;

namespace Quorvel.Engine;

/// <summary>
/// A set that keeps insertion order, with constant-time add, remove and membership test. Enumerate it, or
/// index it, through <see cref="Snapshot"/>: a copy made at most once between changes, so callbacks may add
/// and remove members while the snapshot is walked.
/// </summary>
public sealed class OrderedSet<T> : IReadOnlyList<T> where T : notnull
{
    private readonly LinkedList<T> _order = new();
    private readonly Dictionary<T, LinkedListNode<T>> _nodes;
    private T[]? _snapshot;

    public OrderedSet(IEqualityComparer<T>? comparer = null) => _nodes = new Dictionary<T, LinkedListNode<T>>(comparer);

    public int Count => _nodes.Count;

    public T this[int index] => Snapshot()[index];

    public bool Contains(T item) => _nodes.ContainsKey(item);

    /// <summary>Adds the item at the end unless it is already a member.</summary>
    public bool Add(T item)
    {
        if (_nodes.ContainsKey(item)) return false;
        _nodes.Add(item, _order.AddLast(item));
        _snapshot = null;
        return true;
    }

    public bool Remove(T item)
    {
        if (!_nodes.Remove(item, out var node)) return false;
        _order.Remove(node);
        _snapshot = null;
        return true;
    }

    public void Clear()
    {
        if (_nodes.Count == 0) return;
        _nodes.Clear();
        _order.Clear();
        _snapshot = null;
    }

    /// <summary>Removes every member the predicate holds for, in one pass.</summary>
    public int RemoveWhere(Predicate<T> match)
    {
        var removed = 0;
        for (var node = _order.First; node != null;)
        {
            var next = node.Next;
            if (match(node.Value))
            {
                _nodes.Remove(node.Value);
                _order.Remove(node);
                removed++;
            }
            node = next;
        }
        if (removed > 0) _snapshot = null;
        return removed;
    }

    /// <summary>The members in order, as of now; later changes do not alter the returned array.</summary>
    public T[] Snapshot()
    {
        if (_snapshot != null) return _snapshot;
        var copy = new T[_nodes.Count];
        _order.CopyTo(copy, 0);
        return _snapshot = copy;
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)Snapshot()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
