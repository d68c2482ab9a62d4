using NetTopologySuite.Algorithm;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Prepared;
using NetTopologySuite.Index.Strtree;
using NetTopologySuite.Operation.Buffer;
using NetTopologySuite.Operation.Overlay;
using NetTopologySuite.Operation.OverlayNG;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// Makes level polygons of the visible pieces: every piece on its own, slivers left by cutting merged into the
/// neighbour they share the longest border with, and holes opened by cutting across them, so each polygon is one
/// simple ring.
/// </summary>
public static class PieceCleanup
{
    /// <summary>The smallest polygon the shipped levels allow: area, and thickness as 2 area / perimeter.</summary>
    public const double MinArea = 800, MinThickness = 10;

    private const double BorderReach = 0.05;

    /// <summary>A pixel of the finished picture, in frame units.</summary>
    private const double ShowingThickness = 2;

    /// <summary>A cut piece larger than this (a hundredth of the frame) is a shape of its own, however thin.</summary>
    private const double MaxSliverArea = 50 * MinArea;

    /// <summary>
    /// The narrowest stroke drawn, in frame units: the width of a dot, about half a pixel of the finished picture. A
    /// band narrower than this cannot be a polygon, as both its sides fall on the same dots.
    /// </summary>
    public static readonly double MinStrokeWidth = Math.Sqrt(PolyDots.DotToleranceSquared);

    /// <param name="done">told the share of the work done (0 to 1) now and then</param>
    public static List<FlatPolygon> Clean(List<VisiblePart> parts, Action<double>? done = null)
    {
        // Parts that pass as plain rings keep their place; the others become pieces, cleaned, then put back.
        var pieces = new List<(Polygon Polygon, RgbaColor Color, bool Cut, double StrokeWidth)>();
        var pieceRange = new (int First, int Count)[parts.Count];
        for (var p = 0; p < parts.Count; p++)
        {
            var first = pieces.Count;
            if (parts[p].Area is { } area)
            {
                var cutter = parts[p].Cutter is { } by ? PreparedGeometryFactory.Prepare(by) : null;
                foreach (var polygon in Polygons(area))
                    pieces.Add((polygon, parts[p].Color, parts[p].Cut && (cutter is null || cutter.Intersects(polygon)), parts[p].StrokeWidth));
            }
            pieceRange[p] = (first, pieces.Count - first);
        }
        // Merging the slivers is most of the work, joining the details to their hosts the rest.
        var shownSlivers = MergeSlivers(pieces, share => done?.Invoke(share * 0.6));
        var result = new List<FlatPolygon>(parts.Count);
        var details = new List<(int Polygon, Polygon Area)>();
        for (var p = 0; p < parts.Count; p++)
        {
            if (parts[p].Ring is { } plain)
            {
                result.Add(new FlatPolygon(plain, Quantize(parts[p].Color), Alone: parts[p].Alone));
                continue;
            }
            for (var k = pieceRange[p].First; k < pieceRange[p].First + pieceRange[p].Count; k++)
            {
                var (polygon, color, _, _) = pieces[k];
                if (polygon.IsEmpty)
                    continue;
                // The parts of a shape cut open go with its first part, so the cuts never show between pieces.
                var first = result.Count;
                var simples = OpenHoles(polygon).ToList();
                var cut = simples.Count > 1;
                foreach (var simple in simples)
                    if (Ring(simple) is { } ring)
                        result.Add(new FlatPolygon(ring, Quantize(color), result.Count > first ? first : -1, parts[p].Alone, cut ? first : -1));
                if ((parts[p].Over && IsSliver(polygon) || shownSlivers.Contains(k)) && result.Count > first)
                    details.Add((first, polygon));
            }
        }
        JoinDetails(result, details, share => done?.Invoke(0.6 + share * 0.4));
        return result;
    }

    /// <summary>
    /// A small shape drawn over another (an eye, a button) is too small to be a piece: it goes with the polygon it
    /// shares the longest border with, in its own colour.
    /// </summary>
    private static void JoinDetails(List<FlatPolygon> polygons, List<(int Polygon, Polygon Area)> details, Action<double> done)
    {
        if (details.Count == 0)
            return;
        var tree = new STRtree<int>();
        for (var i = 0; i < polygons.Count; i++)
        {
            var envelope = new Envelope();
            var ring = polygons[i].Ring;
            for (var v = 0; v < ring.Length; v += 2)
                envelope.ExpandToInclude(ring[v], ring[v + 1]);
            tree.Insert(envelope, i);
        }
        tree.Build();
        var isDetail = details.Select(d => d.Polygon).ToHashSet();
        var progress = new WorkShare(details.Count, done);
        // The candidates of every detail, best first, are found on all cores; which one hosts is settled in order, as
        // one may have joined this very detail meanwhile.
        var ranked = new List<int>[details.Count];
        Parallel.For(0, details.Count, d =>
        {
            var (detail, area) = details[d];
            var reach = area.Buffer(BorderReach * 20);
            var scored = new List<(int Candidate, double Score)>();
            foreach (var candidate in tree.Query(reach.EnvelopeInternal))
            {
                if (candidate == detail)
                    continue;
                var shared = LengthWithin(NearBorder(polygons[candidate].Ring, reach.EnvelopeInternal), reach);
                // A polygon that is not a detail itself hosts first.
                if (shared > 0)
                    scored.Add((candidate, isDetail.Contains(candidate) ? shared : shared + 1e9));
            }
            ranked[d] = scored.OrderByDescending(c => c.Score).Select(c => c.Candidate).ToList();
            progress.Step();
        });
        for (var d = 0; d < details.Count; d++)
        {
            var detail = details[d].Polygon;
            var best = ranked[d].FirstOrDefault(c => polygons[c].Host != detail, -1);
            if (best >= 0)
                polygons[detail] = polygons[detail] with { Host = polygons[best].Host >= 0 ? polygons[best].Host : best };
        }
    }

    /// <summary>The edges of a ring whose boxes meet <paramref name="box"/>, or null for none: a large ring costs only a scan.</summary>
    private static MultiLineString? NearBorder(double[] ring, Envelope box)
    {
        var near = new List<LineString>();
        var n = ring.Length / 2;
        for (var i = 0; i < n; i++)
            AddIfNear(near, ring[2 * i], ring[2 * i + 1], ring[2 * ((i + 1) % n)], ring[2 * ((i + 1) % n) + 1], box);
        return near.Count == 0 ? null : ShapeGeometry.Factory.CreateMultiLineString([.. near]);
    }

    /// <summary>The edges of a polygon's outline and holes whose boxes meet <paramref name="box"/>, or null for none.</summary>
    private static MultiLineString? NearBorder(Polygon polygon, Envelope box)
    {
        var near = new List<LineString>();
        foreach (var ring in polygon.Holes.Prepend(polygon.Shell))
        {
            var points = ring.CoordinateSequence;
            for (var i = 0; i + 1 < points.Count; i++)
                AddIfNear(near, points.GetX(i), points.GetY(i), points.GetX(i + 1), points.GetY(i + 1), box);
        }
        return near.Count == 0 ? null : ShapeGeometry.Factory.CreateMultiLineString([.. near]);
    }

    private static void AddIfNear(List<LineString> near, double x0, double y0, double x1, double y1, Envelope box)
    {
        if (Math.Max(x0, x1) < box.MinX || Math.Min(x0, x1) > box.MaxX || Math.Max(y0, y1) < box.MinY || Math.Min(y0, y1) > box.MaxY)
            return;
        near.Add(ShapeGeometry.Factory.CreateLineString([new Coordinate(x0, y0), new Coordinate(x1, y1)]));
    }

    /// <summary>How much of the lines lies within the area, by a snap-rounded overlay, which nearly parallel lines cannot fail.</summary>
    private static double LengthWithin(MultiLineString? lines, Geometry area)
        => lines is null ? 0 : OverlayNG.Overlay(lines, area, SpatialFunction.Intersection, ShapeGeometry.Precision).Length;

    /// <summary>Whether a piece shows its colour in the finished picture (1024 pixels across): a pixel wide and large.</summary>
    private static bool Shows(Polygon polygon)
        => polygon.Area >= ShowingThickness * ShowingThickness && 2 * polygon.Area / polygon.Length >= ShowingThickness;

    /// <summary>
    /// Whether what shows of a stroke drawn (one at least <see cref="MinStrokeWidth"/> wide) can be seen: a pixel in
    /// area and a dot wide somewhere. Its mean thickness would not do: where a later stroke lies on this one's line,
    /// what is left beside it is a band of no width that halves the mean of the rest.
    /// </summary>
    private static bool ShowsOfStroke(Polygon polygon)
        => polygon.Area >= ShowingThickness * ShowingThickness && !polygon.Buffer(-MinStrokeWidth / 2, ErosionParameters).IsEmpty;

    private static readonly BufferParameters ErosionParameters = new() { QuadrantSegments = 1 };

    public static bool IsSliver(Polygon polygon)
        => polygon.Area < MinArea || 2 * polygon.Area / polygon.Length < MinThickness;

    private static IEnumerable<Polygon> Polygons(Geometry geometry)
    {
        for (var i = 0; i < geometry.NumGeometries; i++)
            if (geometry.GetGeometryN(i) is Polygon { IsEmpty: false } polygon && polygon.Area > ConvexOverlap.MinArea)
                yield return polygon;
    }

    /// <returns>the slivers kept in their own colour: each is a detail of the piece it borders most</returns>
    private static HashSet<int> MergeSlivers(List<(Polygon Polygon, RgbaColor Color, bool Cut, double StrokeWidth)> pieces, Action<double> done)
    {
        var shown = new HashSet<int>();
        var slivers = Enumerable.Range(0, pieces.Count).Where(i => pieces[i].Cut && IsSliver(pieces[i].Polygon) && pieces[i].Polygon.Area < MaxSliverArea)
            .OrderBy(i => pieces[i].Polygon.Area).ToList();
        if (slivers.Count == 0)
            return shown;
        var tree = new STRtree<int>();
        for (var i = 0; i < pieces.Count; i++)
            tree.Insert(pieces[i].Polygon.EnvelopeInternal, i);
        tree.Build();
        var mergedInto = new int[pieces.Count];
        Array.Fill(mergedInto, -1);
        int Home(int i)
        {
            while (mergedInto[i] >= 0)
                i = mergedInto[i];
            return i;
        }
        // What each sliver borders is measured on all cores against the pieces as they were cut. The merging goes in
        // order and measures a sliver again where that may have changed: the sliver itself has grown, a neighbour has
        // been merged away, or a neighbour has taken in a sliver within reach (a piece's border changes only there).
        var progress = new WorkShare(slivers.Count, done);
        var measured = new (Envelope Reach, List<(int Candidate, double Shared)> Borders)[slivers.Count];
        var strokeShows = new bool[slivers.Count];
        Parallel.For(0, slivers.Count, k =>
        {
            measured[k] = Borders(slivers[k], pieces, tree, c => c);
            strokeShows[k] = pieces[slivers[k]].StrokeWidth > 0 && ShowsOfStroke(pieces[slivers[k]].Polygon);
            progress.Step();
        });
        var grown = new bool[pieces.Count];
        var grownAt = new List<Envelope>?[pieces.Count];
        for (var k = 0; k < slivers.Count; k++)
        {
            var s = slivers[k];
            var sliver = pieces[s].Polygon;
            if (sliver.IsEmpty || !IsSliver(sliver))
                continue;
            var (reach, borders) = measured[k];
            if (grown[s] || borders.Any(b => mergedInto[b.Candidate] >= 0 || grownAt[b.Candidate]?.Any(reach.Intersects) == true))
                borders = Borders(s, pieces, tree, Home).Borders;
            var best = -1;
            var bestLength = BorderReach * 4;
            foreach (var (candidate, shared) in borders)
                if (shared > bestLength)
                    (best, bestLength) = (candidate, shared);
            if (best < 0)
                continue;
            // What shows of a stroke is judged as part of the stroke, which is drawn whole or left out whole.
            var shows = pieces[s].StrokeWidth == 0 ? Shows(sliver) : grown[s] ? ShowsOfStroke(sliver) : strokeShows[k];
            if (shows && !Quantize(pieces[best].Color).Equals(Quantize(pieces[s].Color)))
            {
                shown.Add(s);
                continue;
            }
            var union = ShapeGeometry.Overlay(pieces[best].Polygon, sliver, SpatialFunction.Union);
            if (union is not Polygon merged)
                continue;
            pieces[best] = pieces[best] with { Polygon = merged };
            pieces[s] = pieces[s] with { Polygon = ShapeGeometry.Factory.CreatePolygon(), Cut = true };
            mergedInto[s] = best;
            grown[best] = true;
            (grownAt[best] ??= []).Add(sliver.EnvelopeInternal);
        }
        return shown;
    }

    /// <summary>How long a border the sliver shares with each piece about it, in the order the index gives them.</summary>
    /// <param name="home">the piece a piece has been merged into, or itself</param>
    private static (Envelope Reach, List<(int Candidate, double Shared)> Borders) Borders(int sliver,
        List<(Polygon Polygon, RgbaColor Color, bool Cut, double StrokeWidth)> pieces, STRtree<int> tree, Func<int, int> home)
    {
        var reach = pieces[sliver].Polygon.Buffer(BorderReach);
        var borders = new List<(int, double)>();
        foreach (var candidate in tree.Query(reach.EnvelopeInternal).Select(home).Distinct())
        {
            if (candidate == sliver || pieces[candidate].Polygon.IsEmpty)
                continue;
            borders.Add((candidate, LengthWithin(NearBorder(pieces[candidate].Polygon, reach.EnvelopeInternal), reach)));
        }
        return (reach.EnvelopeInternal, borders);
    }

    /// <summary>
    /// Cuts a polygon with holes across a hole, again and again, until no piece has one: across its one hole, else
    /// across the middle one from left to right, so each cut leaves about half the holes on either side.
    /// </summary>
    /// <remarks>
    /// Holes of no area, and a hole a cut through its middle did not open (narrower than the precision grid), cannot
    /// be seen and are filled, so every cut makes progress.
    /// </remarks>
    private static IEnumerable<Polygon> OpenHoles(Polygon polygon)
    {
        polygon = Filled(polygon, h => Math.Abs(Area.OfRing(h.CoordinateSequence)) <= ConvexOverlap.MinArea);
        if (polygon.NumInteriorRings == 0)
        {
            yield return polygon;
            yield break;
        }
        var centres = Enumerable.Range(0, polygon.NumInteriorRings).Select(i => polygon.GetInteriorRingN(i).EnvelopeInternal.Centre.X).ToArray();
        Array.Sort(centres);
        var x = centres[centres.Length / 2];
        var e = polygon.EnvelopeInternal;
        foreach (var side in new[] { ShapeGeometry.Box(e.MinX - 1, e.MinY - 1, x, e.MaxY + 1), ShapeGeometry.Box(x, e.MinY - 1, e.MaxX + 1, e.MaxY + 1) })
            foreach (var half in Polygons(ShapeGeometry.Overlay(polygon, side, SpatialFunction.Intersection)))
            {
                var opened = half.NumInteriorRings < polygon.NumInteriorRings ? half : Filled(half, h => h.EnvelopeInternal.MinX <= x && x <= h.EnvelopeInternal.MaxX);
                foreach (var piece in OpenHoles(opened))
                    yield return piece;
            }
    }

    /// <summary>The polygon with the holes <paramref name="fill"/> picks filled in.</summary>
    private static Polygon Filled(Polygon polygon, Func<LinearRing, bool> fill)
    {
        var kept = polygon.Holes.Where(h => !fill(h)).ToArray();
        return kept.Length == polygon.NumInteriorRings ? polygon : ShapeGeometry.Factory.CreatePolygon(polygon.Shell, kept);
    }

    /// <summary>The outer ring without its closing point, inside the frame; null when fewer than three points remain.</summary>
    private static double[]? Ring(Polygon polygon)
    {
        var points = polygon.ExteriorRing.Coordinates;
        if (points.Length < 4)
            return null;
        var ring = new double[(points.Length - 1) * 2];
        for (var i = 0; i < points.Length - 1; i++)
        {
            ring[2 * i] = Math.Clamp(points[i].X, 0, DrawingReader.FrameSize);
            ring[2 * i + 1] = Math.Clamp(points[i].Y, 0, DrawingReader.FrameSize);
        }
        return ring;
    }

    /// <summary>Colours to whole 8-bit steps, as the pictures store them, so equal-looking colours are one palette entry.</summary>
    private static RgbaColor Quantize(RgbaColor c)
        => RgbaColor.FromBytes(To8(c.R), To8(c.G), To8(c.B), 255);

    private static byte To8(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0, 1) * 255);
}
