using System.Numerics;
using NetTopologySuite.Algorithm.Locate;
using NetTopologySuite.Geometries;

namespace Quorvel.Core.Level.Cuts;

/// <summary>Polygons given by their corners as topology polygons: area, a point surely inside, points spread over them.</summary>
public static class OutlineGeometry
{
    private static readonly GeometryFactory Factory = new();

    public static Polygon ToPolygon(IReadOnlyList<Vector2> outline)
    {
        if (outline.Count < 3) return Factory.CreatePolygon();
        var ring = new Coordinate[outline.Count + 1];
        for (var i = 0; i < outline.Count; i++) ring[i] = new Coordinate(outline[i].X, outline[i].Y);
        ring[^1] = ring[0];
        return Factory.CreatePolygon(ring);
    }

    public static float Area(IReadOnlyList<Vector2> outline) => (float)ToPolygon(outline).Area;

    /// <summary>
    /// Points spread evenly over the polygon (the centres of a grid's cells over its bounds that lie inside), always with
    /// its interior point among them (inside even where a concave polygon's centroid is not), so a thin one has one too.
    /// </summary>
    public static List<Vector2> InsidePoints(IReadOnlyList<Vector2> outline, int perSide)
    {
        var polygon = ToPolygon(outline);
        if (polygon.IsEmpty) return [];
        var points = new List<Vector2> { ToVector(polygon.InteriorPoint.Coordinate) };
        var locator = new IndexedPointInAreaLocator(polygon);
        var bounds = polygon.EnvelopeInternal;
        double cellX = bounds.Width / perSide, cellY = bounds.Height / perSide;
        for (var row = 0; row < perSide; row++)
            for (var column = 0; column < perSide; column++)
            {
                var point = new Coordinate(bounds.MinX + cellX * (column + 0.5), bounds.MinY + cellY * (row + 0.5));
                if (locator.Locate(point) == Location.Interior) points.Add(ToVector(point));
            }
        return points;
    }

    private static Vector2 ToVector(Coordinate c) => new((float)c.X, (float)c.Y);
}
