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
    internal static List<List<int>> Group(IReadOnlyList<Vector2> centroids, CompactLists neighbours, int pieceCount)
    {
        var count = centroids.Count;
        pieceCount = Math.Clamp(pieceCount, count == 0 ? 0 : 1, count);
        var owner = new int[count];
        Array.Fill(owner, -1);
        var points = centroids.ToArray();
        var seeds = Seeds(points, pieceCount);
        var pieces = new List<List<int>>(pieceCount);
        // Each piece's frontier is a queue by distance to its seed, then by polygon; polygons taken by another piece
        // meanwhile are dropped when they come to the front. (A polygon queued twice by one piece changes nothing.)
        var frontiers = new List<PriorityQueue<int, long>>(pieceCount);
        var lastQueuedBy = new int[count];
        Array.Fill(lastQueuedBy, -1);
        void Enqueue(int p, int polygon)
        {
            if (lastQueuedBy[polygon] == p)
                return;
            lastQueuedBy[polygon] = p;
            var distance = Vector2.DistanceSquared(points[polygon], points[seeds[p]]);
            frontiers[p].Enqueue(polygon, ((long)BitConverter.SingleToInt32Bits(distance) << 32) | (uint)polygon);
        }
        for (var p = 0; p < seeds.Count; p++)
        {
            pieces.Add([seeds[p]]);
            frontiers.Add(new PriorityQueue<int, long>());
            owner[seeds[p]] = p;
        }
        for (var p = 0; p < seeds.Count; p++)
            foreach (var n in neighbours.Of(seeds[p]))
                if (owner[n] < 0)
                    Enqueue(p, n);

        // The smallest piece that can still grow grows next (the first of equals; size and piece make one key). A
        // frontier only gains polygons when its own piece grows, so a piece whose frontier runs dry leaves for good.
        var growers = new PriorityQueue<int, long>();
        for (var p = 0; p < pieces.Count; p++)
            growers.Enqueue(p, (1L << 32) | (uint)p);
        var assigned = seeds.Count;
        while (assigned < count && growers.TryDequeue(out var grower, out _))
        {
            var frontier = frontiers[grower];
            while (frontier.TryPeek(out var front, out _) && owner[front] >= 0)
                frontier.Dequeue();
            if (frontier.Count == 0)
                continue;

            var next = frontier.Dequeue();
            owner[next] = grower;
            pieces[grower].Add(next);
            assigned++;
            foreach (var n in neighbours.Of(next))
                if (owner[n] < 0)
                    Enqueue(grower, n);
            growers.Enqueue(grower, ((long)pieces[grower].Count << 32) | (uint)grower);
        }

        if (assigned < count)
            JoinNearest(points, owner, pieces);

        foreach (var piece in pieces)
            piece.Sort();
        return pieces;
    }

    /// <summary>Polygons cut off from every seed join the piece of the nearest member, found through a grid of cells.</summary>
    private static void JoinNearest(Vector2[] centroids, int[] owner, List<List<int>> pieces)
    {
        const int cells = 64;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in centroids)
        {
            (minX, maxX) = (MathF.Min(minX, c.X), MathF.Max(maxX, c.X));
            (minY, maxY) = (MathF.Min(minY, c.Y), MathF.Max(maxY, c.Y));
        }
        var cellSize = MathF.Max(MathF.Max(maxX - minX, maxY - minY) / cells, 1e-3f);
        (int, int) CellOf(Vector2 c) => ((int)((c.X - minX) / cellSize), (int)((c.Y - minY) / cellSize));
        var grid = new Dictionary<(int, int), List<int>>();
        for (var i = 0; i < centroids.Length; i++)
            if (owner[i] >= 0)
            {
                if (!grid.TryGetValue(CellOf(centroids[i]), out var list))
                    grid[CellOf(centroids[i])] = list = [];
                list.Add(i);
            }
        var unassigned = Enumerable.Range(0, centroids.Length).Where(i => owner[i] < 0).ToList();
        foreach (var i in unassigned)
        {
            var (cx, cy) = CellOf(centroids[i]);
            var best = -1;
            var bestDistance = float.MaxValue;
            // Rings of cells outwards; a hit in ring r lies within (r + 1) * sqrt 2 cells, so rings past 2 r + 2 cannot beat it.
            for (int ring = 0, lastRing = cells + 1; ring <= lastRing; ring++)
            {
                for (var x = cx - ring; x <= cx + ring; x++)
                    for (var y = cy - ring; y <= cy + ring; y++)
                    {
                        if (Math.Max(Math.Abs(x - cx), Math.Abs(y - cy)) != ring || !grid.TryGetValue((x, y), out var members))
                            continue;
                        foreach (var j in members)
                        {
                            var distance = Vector2.DistanceSquared(centroids[i], centroids[j]);
                            if (distance < bestDistance || (distance == bestDistance && j < best))
                                (best, bestDistance) = (j, distance);
                        }
                    }
                if (best >= 0 && lastRing > 2 * ring + 2)
                    lastRing = 2 * ring + 2;
            }
            owner[i] = owner[best];
            pieces[owner[i]].Add(i);
        }
    }

    private static List<int> Seeds(Vector2[] centroids, int pieceCount)
    {
        var seeds = new List<int>(pieceCount);
        if (pieceCount == 0)
            return seeds;
        var isSeed = new bool[centroids.Length];
        var distance = new float[centroids.Length];
        Array.Fill(distance, float.MaxValue);
        var next = 0;
        for (var i = 1; i < centroids.Length; i++)
            if (centroids[i].X + centroids[i].Y < centroids[next].X + centroids[next].Y)
                next = i;
        var blocks = Math.Max(1, Math.Min(Environment.ProcessorCount * 4, centroids.Length / 4096));
        var blockFarthest = new int[blocks];
        while (seeds.Count < pieceCount)
        {
            seeds.Add(next);
            isSeed[next] = true;
            var seed = centroids[next];
            // Each block finds its own farthest point (the first of equals); the first of the blocks' best wins.
            Parallel.For(0, blocks, b =>
            {
                int from = (int)((long)centroids.Length * b / blocks), to = (int)((long)centroids.Length * (b + 1) / blocks);
                var farthest = -1;
                for (var i = from; i < to; i++)
                {
                    distance[i] = MathF.Min(distance[i], Vector2.DistanceSquared(centroids[i], seed));
                    if (!isSeed[i] && (farthest < 0 || distance[i] > distance[farthest]))
                        farthest = i;
                }
                blockFarthest[b] = farthest;
            });
            var best = -1;
            foreach (var candidate in blockFarthest)
                if (candidate >= 0 && (best < 0 || distance[candidate] > distance[best]))
                    best = candidate;
            next = best;
        }
        return seeds;
    }
}
