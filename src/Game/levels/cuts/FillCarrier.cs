using System.Numerics;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Level.Cuts;

/// <summary>
/// Carries polygon fills recorded in an earlier cut of a picture over to its cut as shipped: a polygon counts as
/// filled when old filled polygons lie under at least half of it. A piece may come out partly filled; it stays in the
/// strip and placing it fills the rest. A level in play never comes out complete: the piece filled last is left open.
/// </summary>
public static class FillCarrier
{
    private const int SamplesPerSide = 5;

    /// <returns>Positions in the level's polygon list, in the order the old fills happened.</returns>
    public static List<int> Carry(IReadOnlyList<IReadOnlyList<Vector2>> oldOutlines, IReadOnlyList<int> oldFills, LevelData level,
        IReadOnlyDictionary<string, IReadOnlyList<int>> groups, bool finished)
    {
        var rank = RankUnderOldFills(oldOutlines, oldFills, level.Polygons);
        var positions = Enumerable.Range(0, level.Polygons.Count);
        if (finished) return [.. positions.OrderBy(i => rank[i] < 0 ? int.MaxValue : rank[i]).ThenBy(i => i)];

        if (rank.Length > 0 && rank.All(r => r >= 0))
        {
            var last = Pieces(level.Polygons, groups).MaxBy(piece => piece.Max(i => rank[i]))!;
            foreach (var i in last) rank[i] = -1;
        }
        return [.. positions.Where(i => rank[i] >= 0).OrderBy(i => rank[i]).ThenBy(i => i)];
    }

    /// <summary>
    /// Per new polygon, the earliest order in which an old polygon under it was filled, or -1 when the old fills cover
    /// less than half of it (judged at points spread over it).
    /// </summary>
    private static int[] RankUnderOldFills(IReadOnlyList<IReadOnlyList<Vector2>> oldOutlines, IReadOnlyList<int> oldFills,
        IReadOnlyList<PolygonData> polygons)
    {
        var oldRank = new Dictionary<int, int>();
        for (var r = 0; r < oldFills.Count; r++)
            if (oldFills[r] >= 0 && oldFills[r] < oldOutlines.Count) oldRank.TryAdd(oldFills[r], r);
        var index = new OutlineIndex(oldOutlines);
        var rank = new int[polygons.Count];
        for (var i = 0; i < polygons.Count; i++)
        {
            var points = OutlineGeometry.InsidePoints(polygons[i].Dots, SamplesPerSide);
            var earliest = int.MaxValue;
            var covered = 0;
            foreach (var point in points)
            {
                if (!oldRank.TryGetValue(index.IndexHolding(point), out var r)) continue;
                covered++;
                earliest = Math.Min(earliest, r);
            }
            rank[i] = covered > 0 && covered * 2 >= points.Count ? earliest : -1;
        }
        return rank;
    }

    /// <summary>The positions of each piece's polygons (a polygon in the first group that lists it), then every polygon in none alone.</summary>
    private static List<List<int>> Pieces(IReadOnlyList<PolygonData> polygons, IReadOnlyDictionary<string, IReadOnlyList<int>> groups)
    {
        var groupOf = new Dictionary<int, int>();
        var index = 0;
        foreach (var (_, ids) in groups)
        {
            foreach (var id in ids) groupOf.TryAdd(id, index);
            index++;
        }
        var pieces = Enumerable.Range(0, index).Select(_ => new List<int>()).ToList();
        for (var i = 0; i < polygons.Count; i++)
        {
            if (groupOf.TryGetValue(polygons[i].Id, out var group)) pieces[group].Add(i);
            else pieces.Add([i]);
        }
        pieces.RemoveAll(piece => piece.Count == 0);
        return pieces;
    }
}
