using System.Numerics;

namespace Quorvel.Core.Level.Cuts;

/// <summary>Area, inside test and a point surely inside, for simple polygons given by their corners.</summary>
public static class OutlineGeometry
{
    public static float Area(IReadOnlyList<Vector2> outline)
    {
        var twice = 0f;
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
            twice += outline[j].X * outline[i].Y - outline[i].X * outline[j].Y;
        return MathF.Abs(twice) / 2f;
    }

    /// <summary>Even-odd rule; a point on an edge may count either way.</summary>
    public static bool Contains(IReadOnlyList<Vector2> outline, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            Vector2 a = outline[i], b = outline[j];
            if ((a.Y > point.Y) == (b.Y > point.Y)) continue;
            var x = a.X + (point.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            if (point.X < x) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// The middle of the widest stretch inside the polygon along a few horizontal lines across it: inside for any
    /// simple polygon, concave ones included (a centroid need not be), and away from the edges.
    /// </summary>
    public static Vector2 InteriorPoint(IReadOnlyList<Vector2> outline)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var dot in outline)
        {
            top = MathF.Min(top, dot.Y);
            bottom = MathF.Max(bottom, dot.Y);
        }
        const int Lines = 7;
        var best = outline.Count > 0 ? outline[0] : Vector2.Zero;
        var bestWidth = -1f;
        var crossings = new List<float>();
        for (var k = 1; k <= Lines; k++)
        {
            // Off the whole-unit grid the corners lie on, so no line runs through a corner.
            var y = top + (bottom - top) * k / (Lines + 1) + 0.0173f;
            crossings.Clear();
            for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
            {
                Vector2 a = outline[i], b = outline[j];
                if ((a.Y > y) == (b.Y > y)) continue;
                crossings.Add(a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            crossings.Sort();
            for (var c = 0; c + 1 < crossings.Count; c += 2)
            {
                var width = crossings[c + 1] - crossings[c];
                if (width <= bestWidth) continue;
                bestWidth = width;
                best = new Vector2((crossings[c] + crossings[c + 1]) / 2f, y);
            }
        }
        return best;
    }

    /// <summary>
    /// Points spread evenly over the polygon's area (the cells of a grid over its bounds whose centre lies inside),
    /// always with <see cref="InteriorPoint"/> among them, so a thin polygon has one too.
    /// </summary>
    public static List<Vector2> InsidePoints(IReadOnlyList<Vector2> outline, int perSide)
    {
        var points = new List<Vector2> { InteriorPoint(outline) };
        var (min, max) = Bounds(outline);
        var cell = (max - min) / perSide;
        for (var row = 0; row < perSide; row++)
            for (var column = 0; column < perSide; column++)
            {
                var point = min + cell * new Vector2(column + 0.5f, row + 0.5f);
                if (Contains(outline, point)) points.Add(point);
            }
        return points;
    }

    /// <summary>The index of the first outline holding the point, or -1.</summary>
    public static int IndexHolding(IReadOnlyList<IReadOnlyList<Vector2>> outlines, IReadOnlyList<(Vector2 Min, Vector2 Max)> bounds, Vector2 point)
    {
        for (var i = 0; i < outlines.Count; i++)
        {
            var (min, max) = bounds[i];
            if (point.X < min.X || point.Y < min.Y || point.X > max.X || point.Y > max.Y) continue;
            if (Contains(outlines[i], point)) return i;
        }
        return -1;
    }

    public static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<Vector2> outline)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var dot in outline)
        {
            min = Vector2.Min(min, dot);
            max = Vector2.Max(max, dot);
        }
        return (min, max);
    }
}
