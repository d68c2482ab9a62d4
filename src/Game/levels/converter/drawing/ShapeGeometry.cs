using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Utilities;
using NetTopologySuite.Operation.Overlay;
using NetTopologySuite.Operation.OverlayNG;
using NetTopologySuite.Operation.Union;
using NetTopologySuite.Index.Strtree;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>Turns the rings of a shape into the area its fill rule paints, cut to the frame.</summary>
public static class ShapeGeometry
{
    /// <summary>
    /// A scale of 1000 rounds coordinates to three decimals: 12.34567 becomes 12.346. Static fields
    /// initialise in the order written, so Precision must precede Factory, and both must precede
    /// FrameBox, which is made through Factory.
    /// </summary>
    public static readonly PrecisionModel Precision = new(1000);
    public static readonly GeometryFactory Factory = new(Precision);
    private static readonly Polygon FrameBox = Box(0, 0, DrawingReader.FrameSize, DrawingReader.FrameSize);

    public static Polygon Box(double x0, double y0, double x1, double y1)
        => Factory.CreatePolygon([new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), new(x0, y0)]);

    public static LinearRing Ring(double[] ring)
    {
        var points = new Coordinate[ring.Length / 2 + 1];
        for (var i = 0; i < ring.Length; i += 2)
            points[i / 2] = new Coordinate(Precision.MakePrecise(ring[i]), Precision.MakePrecise(ring[i + 1]));
        // JTS-style rings must end on their first point, so a triangle's 6 numbers give 4
        // coordinates.
        points[^1] = points[0].Copy();
        return Factory.CreateLinearRing(points);
    }

    /// <summary>The painted area: each ring's region counts its winding (non-zero) or its depth (even-odd).</summary>
    /// <remarks>
    /// Rings are nested by a search of an index of their boxes, and the painted rings with the unpainted ones just
    /// inside them become polygons with holes, united in one cascaded union: the cost grows about as n log n.
    /// </remarks>
    public static Geometry Area(DrawnShape shape)
    {
        var area = shape.Painted is { } painted ? Clip(painted) : RingArea(shape);
        return shape.Clip is { } clip ? Overlay(area, clip, SpatialFunction.Intersection) : area;
    }

    private static Geometry RingArea(DrawnShape shape)
    {
        if (shape.Rings.Count == 1)
            return Clip(Valid(Factory.CreatePolygon(Ring(shape.Rings[0]))));
        var rings = shape.Rings.Select(r => (Polygon: Valid(Factory.CreatePolygon(Ring(r))), Turn: Math.Sign(SignedArea(r))))
            .Where(r => !r.Polygon.IsEmpty && r.Turn != 0)
            .OrderByDescending(r => r.Polygon.Area).ToList();
        var index = new STRtree<int>();
        for (var i = 0; i < rings.Count; i++)
            index.Insert(rings[i].Polygon.EnvelopeInternal, i);
        index.Build();
        var winding = new int[rings.Count];
        var parent = new int[rings.Count];
        var filled = new bool[rings.Count];
        for (var i = 0; i < rings.Count; i++)
        {
            parent[i] = -1;
            var probe = rings[i].Polygon.InteriorPoint;
            // Larger rings come first, so the smallest earlier ring holding the probe is the nearest around it.
            foreach (var j in index.Query(probe.EnvelopeInternal))
                if (j < i && (parent[i] < 0 || j > parent[i]) && rings[j].Polygon.Contains(probe))
                    parent[i] = j;
            var outer = parent[i] < 0 ? 0 : winding[parent[i]];
            winding[i] = shape.EvenOdd ? outer + 1 : outer + rings[i].Turn;
            filled[i] = shape.EvenOdd ? winding[i] % 2 != 0 : winding[i] != 0;
        }
        // Each ring where the paint starts is a shell; the rings just inside it where the paint stops are its holes.
        var holes = new Dictionary<int, List<Geometry>>();
        var shells = new List<int>();
        for (var i = 0; i < rings.Count; i++)
        {
            var outerFilled = parent[i] >= 0 && filled[parent[i]];
            if (filled[i] == outerFilled)
                continue;
            if (filled[i])
                shells.Add(i);
            else if (ShellAround(i, parent, filled) is var shell and >= 0)
                (holes.TryGetValue(shell, out var list) ? list : holes[shell] = []).Add(rings[i].Polygon);
        }
        var pieces = new List<Geometry>(shells.Count);
        foreach (var s in shells)
            pieces.Add(holes.TryGetValue(s, out var inside) ? Overlay(rings[s].Polygon, Union(inside), SpatialFunction.Difference) : rings[s].Polygon);
        return Clip(Union(pieces));
    }

    /// <summary>The nearest ring around <paramref name="ring"/> where the paint starts.</summary>
    private static int ShellAround(int ring, int[] parent, bool[] filled)
    {
        for (var j = parent[ring]; j >= 0; j = parent[j])
            if (filled[j] && (parent[j] < 0 || !filled[parent[j]]))
                return j;
        return -1;
    }

    /// <summary>
    /// The area snapped to a grid of a twentieth of a unit, which folds away its parts of no width: what a stroke leaves
    /// beside a later stroke on the same line is such a part, its sides a few thousandths apart.
    /// </summary>
    public static Geometry WithoutSlivers(Geometry area)
        => Polygonal(NetTopologySuite.Precision.GeometryPrecisionReducer.Reduce(area, SliverGrid));

    private static readonly PrecisionModel SliverGrid = new(20);

    /// <summary>An overlay of two areas that keeps only its area: touching borders can leave lines and points.</summary>
    public static Geometry Overlay(Geometry a, Geometry b, SpatialFunction operation)
        => Polygonal(OverlayNG.Overlay(Polygonal(a), Polygonal(b), operation, Precision));

    /// <summary>
    /// The union of many areas: those whose boxes meet, directly or through others, are united in a cascade of small
    /// unions; the others are taken as they are, so many apart cost no more than their count.
    /// </summary>
    public static Geometry Union(IReadOnlyCollection<Geometry> areas)
    {
        if (areas.Count == 0)
            return Factory.CreatePolygon();
        var polygons = areas.SelectMany(a => PolygonExtracter.GetPolygons(Polygonal(a))).Cast<Polygon>().Where(p => !p.IsEmpty).ToList();
        if (polygons.Count <= 1)
            return polygons.Count == 1 ? polygons[0] : Factory.CreatePolygon();
        var index = new STRtree<int>();
        for (var i = 0; i < polygons.Count; i++)
            index.Insert(polygons[i].EnvelopeInternal, i);
        index.Build();
        var parent = Enumerable.Range(0, polygons.Count).ToArray();
        int Find(int x)
        {
            while (parent[x] != x)
                x = parent[x] = parent[parent[x]];
            return x;
        }
        for (var i = 0; i < polygons.Count; i++)
            foreach (var j in index.Query(polygons[i].EnvelopeInternal))
                if (j > i)
                    parent[Find(j)] = Find(i);
        var united = new List<Polygon>(polygons.Count);
        foreach (var cluster in Enumerable.Range(0, polygons.Count).GroupBy(Find))
        {
            var members = cluster.ToList();
            if (members.Count == 1)
                united.Add(polygons[members[0]]);
            else
                united.AddRange(PolygonExtracter.GetPolygons(UnaryUnionOp.Union(members.Select(m => (Geometry)polygons[m]).ToList())).Cast<Polygon>());
        }
        return united.Count == 1 ? united[0] : Factory.CreateMultiPolygon(united.ToArray());
    }

    /// <summary>The polygons of a geometry, without the lines and points an overlay may leave beside them.</summary>
    public static Geometry Polygonal(Geometry geometry)
    {
        if (geometry is Polygon or MultiPolygon)
            return geometry;
        var polygons = PolygonExtracter.GetPolygons(geometry).Cast<Polygon>().ToArray();
        return polygons.Length == 1 ? polygons[0] : Factory.CreateMultiPolygon(polygons);
    }

    /// <summary>
    /// Shoelace sum, whose sign tells the direction: (0,0), (2,0), (2,2), (0,2) gives 8 / 2 = 4,
    /// and the reverse order gives -4.
    /// </summary>
    public static double SignedArea(double[] ring)
    {
        var sum = 0.0;
        for (var i = 0; i < ring.Length; i += 2)
        {
            var j = (i + 2) % ring.Length;
            sum += ring[i] * ring[j + 1] - ring[j] * ring[i + 1];
        }
        return sum / 2;
    }

    private static Geometry Valid(Geometry geometry) => geometry.IsValid ? geometry : GeometryFixer.Fix(geometry);

    private static Geometry Clip(Geometry geometry)
    {
        var e = geometry.EnvelopeInternal;
        return e.MinX >= 0 && e.MinY >= 0 && e.MaxX <= DrawingReader.FrameSize && e.MaxY <= DrawingReader.FrameSize
            ? geometry
            : Overlay(geometry, FrameBox, SpatialFunction.Intersection);
    }
}
