using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Core.Level.Data;

/// <summary>The pieces of a level: group id to polygon ids, enumerated in the order of the group text.</summary>
public sealed class LevelGroups : IReadOnlyDictionary<string, IReadOnlyList<int>>
{
    private readonly List<KeyValuePair<string, IReadOnlyList<int>>> _ordered = [];
    private readonly Dictionary<string, IReadOnlyList<int>> _byId = new(StringComparer.Ordinal);

    public static LevelGroups Empty => new();

    internal bool TryAdd(string groupId, IReadOnlyList<int> polygonIds)
    {
        if (!_byId.TryAdd(groupId, polygonIds))
            return false;
        _ordered.Add(new(groupId, polygonIds));
        return true;
    }

    /// <summary>The group a polygon belongs to: the first group that lists it, or null when none does.</summary>
    public string? GroupOf(int polygonId)
    {
        foreach (var (groupId, ids) in _ordered)
            if (ids.Contains(polygonId))
                return groupId;
        return null;
    }

    public IReadOnlyList<int> this[string key] => _byId[key];
    public IEnumerable<string> Keys => _ordered.Select(p => p.Key);
    public IEnumerable<IReadOnlyList<int>> Values => _ordered.Select(p => p.Value);
    public int Count => _ordered.Count;
    public bool ContainsKey(string key) => _byId.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out IReadOnlyList<int> value)
        => _byId.TryGetValue(key, out value);

    public IEnumerator<KeyValuePair<string, IReadOnlyList<int>>> GetEnumerator() => _ordered.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
