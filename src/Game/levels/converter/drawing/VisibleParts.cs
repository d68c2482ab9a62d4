using System.Collections.Concurrent;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Overlay;
using NetTopologySuite.Operation.OverlayNG;
using NetTopologySuite.Operation.Union;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// Cuts the shapes of a drawing into polygons that do not overlap: a later shape covers an earlier one, a
/// translucent one is blended over what lies beneath it, and every polygon is the part of its shape that shows.
/// Shapes that overlap nothing pass straight through; only groups of overlapping shapes go through the overlay.
/// </summary>
public static class VisibleParts
{
    public static readonly RgbaColor Background = new(1, 1, 1, 1);

    /// <summary>The visible pieces in paint order, each with the colour it shows over a white background.</summary>
    /// <remarks>A triangle that overlaps nothing comes back as its ring alone, with no geometry built for it.</remarks>
    /// <param name="done">told the share of the work done (0 to 1) now and then, from any thread</param>
    public static List<VisiblePart> Cut(IReadOnlyList<DrawnShape> shapes, Action<double>? done = null)
    {
        var count = shapes.Count;
        var simple = new double[count][];
        var convex = new double[count][];
        var areas = new Geometry?[count];
        var envelopes = new Envelope[count];
        Parallel.For(0, count, i =>
        {
            var shape = shapes[i];
            var plain = shape.Plain && shape.Rings.Count == 1 && InFrame(shape.Rings[0]);
            if (plain && ConvexOverlap.IsConvex(shape.Rings[0]))
                convex[i] = shape.Rings[0];
            if (plain && shape.Rings[0].Length == 6)
                simple[i] = shape.Rings[0];
            else
                areas[i] = ShapeGeometry.Area(shape);
            envelopes[i] = simple[i] is { } ring ? EnvelopeOf(ring) : areas[i]!.EnvelopeInternal;
        });

        var grid = new EnvelopeGrid(envelopes);

        var coveredBy = new List<int>?[count];
        var meets = new bool[count];
        // Finding the overlaps is the first half of the work, cutting the shapes that have some the second.
        var found = new WorkShare(count, share => done?.Invoke(share / 2));
        Parallel.For(0, count, i =>
        {
            if (envelopes[i].IsNull)
                return;
            List<int>? later = null;
            foreach (var j in grid.Later(i))
            {
                if (envelopes[i].Intersects(envelopes[j]))
                    meets[i] = meets[j] = true;
                if (OverlapsStrictly(envelopes[i], envelopes[j]) && Overlap(i, j, convex, simple, areas))
                    (later ??= []).Add(j);
            }
            coveredBy[i] = later;
            found.Step();
        });

        var groups = Groups(coveredBy);
        var over = new bool[count];
        foreach (var later in coveredBy)
            if (later is not null)
                foreach (var j in later)
                    over[j] = true;
        var results = new VisiblePart?[count];
        var extra = new ConcurrentBag<(int Order, Geometry Area, RgbaColor Color)>();
        Parallel.ForEach(Partitioner.Create(0, count, 256), range =>
        {
            for (var i = range.Item1; i < range.Item2; i++)
            {
                if (envelopes[i].IsNull || groups[i] >= 0)
                    continue;
                results[i] = new VisiblePart(areas[i], areas[i] is null ? simple[i] : null, Over(shapes[i].Color, Background), false, Alone: !meets[i],
                    StrokeWidth: shapes[i].StrokeWidth);
            }
        });
        var members = new Dictionary<int, List<int>>();
        for (var i = 0; i < count; i++)
            if (groups[i] >= 0)
            {
                if (!members.TryGetValue(groups[i], out var list))
                    members[groups[i]] = list = [];
                list.Add(i);
            }
        Geometry AreaOf(int i) => areas[i] ?? ShapeGeometry.Factory.CreatePolygon(ShapeGeometry.Ring(simple[i]));
        // In a group of opaque shapes each shows what the later ones leave of it, found on its own: a drawing of
        // thousands of shapes piled on a page is one group, so the shapes, not the groups, are shared out.
        var opaque = members.Values.Where(g => g.All(i => shapes[i].Color.A >= 1)).SelectMany(g => g).ToArray();
        var translucent = members.Values.Where(g => g.Any(i => shapes[i].Color.A < 1)).ToList();
        var cut = new WorkShare(opaque.Length + translucent.Count, share => done?.Invoke(0.5 + share / 2));
        Parallel.ForEach(Partitioner.Create(opaque, loadBalance: true), i =>
        {
            var covering = coveredBy[i] is { } later ? ShapeGeometry.Union(later.Select(AreaOf).ToList()) : null;
            var visible = covering is null ? AreaOf(i) : ShapeGeometry.Overlay(AreaOf(i), covering, SpatialFunction.Difference);
            if (covering is not null && shapes[i].StrokeWidth > 0)
                visible = ShapeGeometry.WithoutSlivers(visible);
            results[i] = new VisiblePart(visible, null, shapes[i].Color, covering is not null, over[i], Cutter: covering, StrokeWidth: shapes[i].StrokeWidth);
            cut.Step();
        });
        Parallel.ForEach(translucent, group =>
        {
            foreach (var (order, area, color) in Blend(group, AreaOf, shapes))
                extra.Add((order, area, Over(color, Background)));
            cut.Step();
        });

        var ordered = new List<VisiblePart>(count);
        var blended = extra.OrderBy(e => e.Order).ToList();
        var next = 0;
        for (var i = 0; i < count; i++)
        {
            if (results[i] is { } part && (part.Ring is not null || part.Area is { IsEmpty: false }))
                ordered.Add(part);
            for (; next < blended.Count && blended[next].Order == i; next++)
                ordered.Add(new VisiblePart(blended[next].Area, null, blended[next].Color, true, StrokeWidth: shapes[i].StrokeWidth));
        }
        return ordered;
    }

    /// <summary>Paints a group with translucent shapes in order; each region keeps the blend of what covers it.</summary>
    private static List<(int Order, Geometry Area, RgbaColor Premultiplied)> Blend(List<int> group, Func<int, Geometry> areaOf, IReadOnlyList<DrawnShape> shapes)
    {
        var regions = new List<(int Order, Geometry Area, RgbaColor Premultiplied)>();
        foreach (var i in group)
        {
            var area = areaOf(i);
            var color = Premultiply(shapes[i].Color);
            var uncovered = area;
            var next = new List<(int, Geometry, RgbaColor)>(regions.Count + 2);
            foreach (var region in regions)
            {
                if (!region.Area.EnvelopeInternal.Intersects(area.EnvelopeInternal))
                {
                    next.Add(region);
                    continue;
                }
                var inside = ShapeGeometry.Overlay(region.Area, area, SpatialFunction.Intersection);
                if (inside.Area <= ConvexOverlap.MinArea)
                {
                    next.Add(region);
                    continue;
                }
                var outside = ShapeGeometry.Overlay(region.Area, area, SpatialFunction.Difference);
                if (!outside.IsEmpty)
                    next.Add((region.Order, outside, region.Premultiplied));
                if (color.A < 1)
                    next.Add((i, inside, OverPremultiplied(color, region.Premultiplied)));
                uncovered = ShapeGeometry.Overlay(uncovered, region.Area, SpatialFunction.Difference);
            }
            var own = color.A < 1 ? uncovered : area;
            if (!own.IsEmpty)
                next.Add((i, own, color));
            regions = next;
        }
        return regions.Select(r => (r.Order, r.Area, Unpremultiply(r.Premultiplied))).ToList();
    }

    /// <param name="convex">the rings of plain convex shapes in the frame (triangles, rectangles, circles), which need no geometry</param>
    private static bool Overlap(int i, int j, double[][] convex, double[][] simple, Geometry?[] areas)
    {
        if (convex[i] is { } a && convex[j] is { } b)
            return ConvexOverlap.Overlap(a, b);
        var ga = areas[i] ?? ShapeGeometry.Factory.CreatePolygon(ShapeGeometry.Ring(simple[i]));
        var gb = areas[j] ?? ShapeGeometry.Factory.CreatePolygon(ShapeGeometry.Ring(simple[j]));
        if (!ga.Intersects(gb))
            return false;
        return ShapeGeometry.Overlay(ga, gb, SpatialFunction.Intersection).Area > ConvexOverlap.MinArea;
    }

    /// <summary>For each shape, the group of shapes it overlaps with, directly or through others; -1 for none.</summary>
    private static int[] Groups(List<int>?[] coveredBy)
    {
        // A union-find forest: an index starts as its own root, and linking two roots joins their
        // groups. With coveredBy[0] = [2] and coveredBy[2] = [5], shapes 0, 2 and 5 all get group
        // 0, while an unlinked shape gets -1.
        var parent = Enumerable.Range(0, coveredBy.Length).ToArray();
        int Find(int x)
        {
            // Points x at its grandparent on the way up, which shortens the path for later
            // searches.
            while (parent[x] != x)
                x = parent[x] = parent[parent[x]];
            return x;
        }
        var linked = new bool[coveredBy.Length];
        for (var i = 0; i < coveredBy.Length; i++)
            if (coveredBy[i] is { } later)
                foreach (var j in later)
                {
                    parent[Find(j)] = Find(i);
                    linked[i] = linked[j] = true;
                }
        // Roots are looked up only after all links are made, as a root may change until then.
        var groups = new int[coveredBy.Length];
        for (var i = 0; i < groups.Length; i++)
            groups[i] = linked[i] ? Find(i) : -1;
        return groups;
    }

    /// <summary>
    /// The area check also turns away degenerate triangles, whatever their direction, hence the
    /// absolute value.
    /// </summary>
    private static bool InFrame(double[] ring)
    {
        foreach (var v in ring)
            if (v < 0 || v > DrawingReader.FrameSize)
                return false;
        return Math.Abs(ShapeGeometry.SignedArea(ring)) > ConvexOverlap.MinArea;
    }

    private static Envelope EnvelopeOf(double[] ring)
    {
        var envelope = new Envelope();
        for (var i = 0; i < ring.Length; i += 2)
            envelope.ExpandToInclude(ring[i], ring[i + 1]);
        return envelope;
    }

    /// <summary>
    /// Strict comparison, so boxes that only share an edge do not count.
    /// </summary>
    private static bool OverlapsStrictly(Envelope a, Envelope b)
        => a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY;

    private static RgbaColor Premultiply(RgbaColor c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    /// <summary>
    /// Zero alpha has no colour to recover and would divide by zero, so it gives Clear.
    /// </summary>
    private static RgbaColor Unpremultiply(RgbaColor c) => c.A <= 0 ? RgbaColor.Clear : new RgbaColor(c.R / c.A, c.G / c.A, c.B / c.A, c.A);

    /// <summary>
    /// The usual "over" rule for premultiplied colours: half-opaque blue (0, 0, 0.5, 0.5) over
    /// half-opaque red (0.5, 0, 0, 0.5) gives (0.25, 0, 0.5, 0.75). Both inputs must be
    /// premultiplied.
    /// </summary>
    private static RgbaColor OverPremultiplied(RgbaColor top, RgbaColor under)
        => new(top.R + (1 - top.A) * under.R, top.G + (1 - top.A) * under.G, top.B + (1 - top.A) * under.B, top.A + (1 - top.A) * under.A);

    /// <summary>A colour with its alpha laid over an opaque one.</summary>
    public static RgbaColor Over(RgbaColor top, RgbaColor under)
        => Unpremultiply(OverPremultiplied(Premultiply(top), Premultiply(under)));
}
