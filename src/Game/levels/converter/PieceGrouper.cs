using System.Numerics;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>
/// Cuts a picture into compact pieces: seeds spread by farthest-point sampling, then grown over shared
/// edges, always growing the smallest piece next, so the pieces stay similar in size and in one part.
/// </summary>
public static class PieceGrouper
{
    /// <param name="centroids">one point per polygon</param>
    /// <param name="neighbours">for each polygon, the polygons that share an edge with it</param>
    /// <returns>for each piece, its polygon indices in ascending order</returns>
    public static List<List<int>> Group(IReadOnlyList<Vector2> centroids, IReadOnlyList<IReadOnlyList<int>> neighbours, int pieceCount)
    {
        var count = centroids.Count;
        pieceCount = Math.Clamp(pieceCount, count == 0 ? 0 : 1, count);
        var owner = new int[count];
        Array.Fill(owner, -1);
        var seeds = Seeds(centroids, pieceCount);
        var pieces = new List<List<int>>(pieceCount);
        var frontiers = new List<HashSet<int>>(pieceCount);
        for (var p = 0; p < seeds.Count; p++)
        {
            pieces.Add([seeds[p]]);
            frontiers.Add([]);
            owner[seeds[p]] = p;
        }
        for (var p = 0; p < seeds.Count; p++)
            foreach (var n in neighbours[seeds[p]])
                if (owner[n] < 0)
                    frontiers[p].Add(n);

        var assigned = seeds.Count;
        while (assigned < count)
        {
            var grower = -1;
            for (var p = 0; p < pieces.Count; p++)
            {
                frontiers[p].RemoveWhere(n => owner[n] >= 0);
                if (frontiers[p].Count > 0 && (grower < 0 || pieces[p].Count < pieces[grower].Count))
                    grower = p;
            }
            if (grower < 0)
                break;

            var seedPoint = centroids[seeds[grower]];
            var next = frontiers[grower].MinBy(n => Vector2.DistanceSquared(centroids[n], seedPoint));
            owner[next] = grower;
            pieces[grower].Add(next);
            frontiers[grower].Remove(next);
            assigned++;
            foreach (var n in neighbours[next])
                if (owner[n] < 0)
                    frontiers[grower].Add(n);
        }

        // Polygons cut off from every seed join the piece with the nearest member.
        for (var i = 0; i < count; i++)
        {
            if (owner[i] >= 0)
                continue;
            var best = Enumerable.Range(0, count).Where(j => owner[j] >= 0)
                .MinBy(j => Vector2.DistanceSquared(centroids[i], centroids[j]));
            owner[i] = owner[best];
            pieces[owner[i]].Add(i);
        }

        foreach (var piece in pieces)
            piece.Sort();
        return pieces;
    }

    private static List<int> Seeds(IReadOnlyList<Vector2> centroids, int pieceCount)
    {
        var seeds = new List<int>(pieceCount);
        if (pieceCount == 0)
            return seeds;
        var isSeed = new bool[centroids.Count];
        var distance = new float[centroids.Count];
        Array.Fill(distance, float.MaxValue);
        var next = 0;
        for (var i = 1; i < centroids.Count; i++)
            if (centroids[i].X + centroids[i].Y < centroids[next].X + centroids[next].Y)
                next = i;
        while (seeds.Count < pieceCount)
        {
            seeds.Add(next);
            isSeed[next] = true;
            var farthest = -1;
            for (var i = 0; i < centroids.Count; i++)
            {
                distance[i] = MathF.Min(distance[i], Vector2.DistanceSquared(centroids[i], centroids[next]));
                if (!isSeed[i] && (farthest < 0 || distance[i] > distance[farthest]))
                    farthest = i;
            }
            next = farthest;
        }
        return seeds;
    }
}
