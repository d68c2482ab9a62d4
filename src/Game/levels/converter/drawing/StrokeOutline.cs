using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Buffer;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>How a stroke is drawn, with its lengths in frame units.</summary>
/// <param name="Dashes">dash and gap lengths in turn, or empty for a solid line</param>
public sealed record StrokeStyle(double Width, string Join, string Cap, double MiterLimit, double[] Dashes, double DashOffset);

/// <summary>The area a stroke paints: each subpath, cut into its dashes, widened to the stroke's width with its joins and caps.</summary>
public static class StrokeOutline
{
    public static Geometry Area(List<(double[] Points, bool Closed)> paths, StrokeStyle style)
    {
        var parameters = new BufferParameters
        {
            EndCapStyle = style.Cap switch { "round" => EndCapStyle.Round, "square" => EndCapStyle.Square, _ => EndCapStyle.Flat },
            JoinStyle = style.Join switch { "round" => JoinStyle.Round, "bevel" => JoinStyle.Bevel, _ => JoinStyle.Mitre },
            MitreLimit = style.MiterLimit,
            QuadrantSegments = QuadrantSegments(style.Width / 2),
        };
        var pieces = new List<Geometry>();
        foreach (var (points, closed) in paths)
            foreach (var line in Dashed(points, closed, style.Dashes, style.DashOffset))
                if (line.Length >= 2)
                    pieces.Add(BufferOp.Buffer(line.Length > 2 || !closed ? Line(line) : Line(line), style.Width / 2, parameters));
        return ShapeGeometry.Union(pieces);
    }

    /// <summary>Enough segments per quarter circle that the round parts stay within the outline tolerance.</summary>
    private static int QuadrantSegments(double radius)
    {
        if (radius <= OutlineBuilder.FrameTolerance)
            return 2;
        var step = 2 * Math.Acos(1 - OutlineBuilder.FrameTolerance / radius);
        return Math.Clamp((int)Math.Ceiling(Math.PI / 2 / step), 2, 64);
    }

    private static LineString Line(Coordinate[] points) => ShapeGeometry.Factory.CreateLineString(points);

    /// <summary>The subpath as one line (closed back to its start when closed), or as its dashes.</summary>
    private static List<Coordinate[]> Dashed(double[] flat, bool closed, double[] dashes, double offset)
    {
        var points = new List<Coordinate>(flat.Length / 2 + 1);
        for (var i = 0; i < flat.Length; i += 2)
            points.Add(new Coordinate(ShapeGeometry.Precision.MakePrecise(flat[i]), ShapeGeometry.Precision.MakePrecise(flat[i + 1])));
        if (closed)
            points.Add(points[0].Copy());
        var total = dashes.Sum();
        if (dashes.Length == 0 || !(total > 0) || !double.IsFinite(total))
            return [points.ToArray()];
        var lines = new List<Coordinate[]>();
        // Where along the pattern the line starts.
        var into = ((offset % total) + total) % total;
        var dash = 0;
        while (into >= dashes[dash])
        {
            into -= dashes[dash];
            dash = (dash + 1) % dashes.Length;
        }
        var left = dashes[dash] - into;
        var current = dash % 2 == 0 ? new List<Coordinate> { points[0] } : null;
        for (var i = 1; i < points.Count; i++)
        {
            var (from, to) = (points[i - 1], points[i]);
            var length = from.Distance(to);
            var at = 0.0;
            while (length - at > left)
            {
                at += left;
                var t = at / length;
                var cut = new Coordinate(from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * t);
                if (current is not null)
                {
                    current.Add(cut);
                    lines.Add(current.ToArray());
                    current = null;
                }
                else
                    current = [cut];
                dash = (dash + 1) % dashes.Length;
                left = dashes[dash];
                if (lines.Count > 1_000_000)
                    throw new FormatException("the stroke's dashes are too many to draw");
            }
            left -= length - at;
            current?.Add(to);
        }
        if (current is { Count: >= 2 })
            lines.Add(current.ToArray());
        return lines;
    }
}
