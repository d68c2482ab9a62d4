/*
 * Raises the number of faces one cut at a time with a greedy queue. SplitTo takes the face with
 * the highest weighted area, and TrySplit looks for a line across its longest diagonal that leaves
 * two parts passing Good. A face that can't be cut stays in the list but leaves the queue, so the
 * loop ends even when the target is out of reach.
 */
namespace Quorvel.Tools.LevelForge;

/// <summary>Cuts the largest faces in two, across their long side, until the picture has the polygons it asks for.</summary>
public static class Refiner
{
    /// <param name="weight">how much of its area a face counts when the next face to cut is picked (default 1)</param>
    public static void SplitTo(List<Face> faces, int target, Random random, double minArea, double minThickness, Func<Face, double>? weight = null)
    {
        // PriorityQueue hands out the lowest value first, hence the minus sign: area 100 with
        // weight 3 gives -300 and is cut before area 200 with weight 1.
        double Priority(Face face) => -face.Area * (weight?.Invoke(face) ?? 1);
        var queue = new PriorityQueue<Face, double>();
        foreach (var face in faces)
            queue.Enqueue(face, Priority(face));
        while (faces.Count < target && queue.TryDequeue(out var face, out _))
        {
            if (TrySplit(face, random, minArea, minThickness) is not var (left, right))
                continue;
            faces.Remove(face);
            faces.Add(left);
            faces.Add(right);
            queue.Enqueue(left, Priority(left));
            queue.Enqueue(right, Priority(right));
        }
    }

    private static (Face, Face)? TrySplit(Face face, Random random, double minArea, double minThickness)
    {
        var outline = face.Outline;
        var (p, q) = Diameter(outline);
        var axis = q - p;
        var length = axis.Length;
        if (length < 1e-6)
            return null;
        var centre = Convex.Centroid(outline);
        for (var attempt = 0; attempt < 6; attempt++)
        {
            var spread = attempt < 3 ? 1.0 : 0.3;
            // The cut runs at right angles to the diagonal, turned by up to 0.45 radians; after
            // three misses the turn shrinks to 0.135 and the shift along the diagonal from 0.18 to
            // 0.054 of its length.
            var angle = Math.Atan2(axis.Y, axis.X) + Math.PI / 2 + (random.NextDouble() * 2 - 1) * 0.45 * spread;
            var offset = (random.NextDouble() * 2 - 1) * 0.18 * spread;
            var through = centre + axis * offset;
            var direction = new Pt(Math.Cos(angle), Math.Sin(angle)) * (4 * Scene.Size);
            var left = Convex.ClipLeft(outline, through - direction, through + direction);
            // The same line taken backwards keeps the other half.
            var right = Convex.ClipLeft(outline, through + direction, through - direction);
            // A cut may keep a sharp corner the face had, never add one.
            var sharpest = Math.Min(Convex.MinCorner, Convex.SharpestCorner(outline)) - 1e-6;
            if (Good(left, minArea, minThickness, sharpest) && Good(right, minArea, minThickness, sharpest))
                return (new Face(left, face.Color), new Face(right, face.Color));
        }
        return null;
    }

    /// <summary>
    /// The count test comes first, so the measures after it run on a polygon with at least three
    /// corners.
    /// </summary>
    private static bool Good(List<Pt> part, double minArea, double minThickness, double sharpest)
        => part.Count >= 3 && Convex.Area(part) >= minArea && Convex.Thickness(part) >= minThickness && ShortestSide(part) >= minThickness
           && Convex.SharpestCorner(part) >= sharpest;

    private static double ShortestSide(List<Pt> poly)
        => Enumerable.Range(0, poly.Count).Min(i => (poly[(i + 1) % poly.Count] - poly[i]).Length);

    /// <summary>
    /// Compares each pair of corners and keeps the first of equally long ones. It needs at least
    /// two points; longest starts at -1, so a pair is taken even when the points coincide.
    /// </summary>
    private static (Pt, Pt) Diameter(List<Pt> poly)
    {
        var best = (poly[0], poly[1]);
        var longest = -1.0;
        for (var i = 0; i < poly.Count; i++)
            for (var j = i + 1; j < poly.Count; j++)
            {
                var d = (poly[j] - poly[i]).Length;
                if (d > longest)
                    (longest, best) = (d, (poly[i], poly[j]));
            }
        return best;
    }
}
