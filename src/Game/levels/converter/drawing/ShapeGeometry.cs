/*
 * Builds the painted area of a shape from its flat x,y rings. Area makes valid polygons of the
 * rings, nests them, works out from the fill rule which are filled, combines them by union and
 * difference, and clips the result to the frame. The shared Precision and Factory keep coordinates
 * on one grid, also for the overlays of other classes.
 */
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Utilities;
using NetTopologySuite.Operation.Overlay;
using NetTopologySuite.Operation.OverlayNG;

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
    public static Geometry Area(DrawnShape shape)
    {
        if (shape.Rings.Count == 1)
            return Clip(Valid(Factory.CreatePolygon(Ring(shape.Rings[0]))));
        // Turn comes from the raw ring, as repair may change its direction. Sorting by falling
        // area puts a ring's container before it, so the container's winding is known in time.
        var rings = shape.Rings.Select(r => (Polygon: Valid(Factory.CreatePolygon(Ring(r))), Turn: Math.Sign(SignedArea(r))))
            .Where(r => !r.Polygon.IsEmpty && r.Turn != 0)
            .OrderByDescending(r => r.Polygon.Area).ToList();
        var winding = new int[rings.Count];
        var parent = new int[rings.Count];
        for (var i = 0; i < rings.Count; i++)
        {
            parent[i] = -1;
            var probe = rings[i].Polygon.InteriorPoint;
            // The smallest larger ring that contains the probe point becomes the parent.
            for (var j = i - 1; j >= 0; j--)
                if (rings[j].Polygon.Contains(probe) && (parent[i] < 0 || rings[j].Polygon.Area < rings[parent[i]].Polygon.Area))
                    parent[i] = j;
            var outer = parent[i] < 0 ? 0 : winding[parent[i]];
            // Two nested rings that turn the same way give windings 1 and 2 in size, so both are
            // filled; opposite turns give 0 inside, a hole. Under even-odd the inner depth is 2, a
            // hole either way.
            winding[i] = shape.EvenOdd ? outer + 1 : outer + rings[i].Turn;
        }
        Geometry painted = Factory.CreatePolygon();
        for (var i = 0; i < rings.Count; i++)
        {
            var filled = shape.EvenOdd ? winding[i] % 2 != 0 : winding[i] != 0;
            var outerFilled = parent[i] >= 0 && (shape.EvenOdd ? winding[parent[i]] % 2 != 0 : winding[parent[i]] != 0);
            if (filled == outerFilled)
                continue;
            // Only a ring whose fill differs from its parent's changes the picture. Going from
            // large to small cuts a hole before an island within it is added.
            painted = OverlayNG.Overlay(painted, rings[i].Polygon, filled ? SpatialFunction.Union : SpatialFunction.Difference, Precision);
        }
        return Clip(painted);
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

    /// <summary>
    /// The overlay is costly, so geometry whose envelope already lies inside the frame is returned
    /// as it is.
    /// </summary>
    private static Geometry Clip(Geometry geometry)
    {
        var e = geometry.EnvelopeInternal;
        return e.MinX >= 0 && e.MinY >= 0 && e.MaxX <= DrawingReader.FrameSize && e.MaxY <= DrawingReader.FrameSize
            ? geometry
            : OverlayNG.Overlay(geometry, FrameBox, SpatialFunction.Intersection, Precision);
    }
}
