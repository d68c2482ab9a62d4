using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Utilities;
using NetTopologySuite.Triangulate.Polygon;

namespace Quorvel.Core.Game.Views;

/// <summary>
/// Triangles that fill an outline of any shape: ear clipping, which keeps every vertex (so no edge shared with a
/// neighbour gains a T-junction). An outline that touches itself is fine; one that crosses itself is first made
/// valid, as the areas its crossings enclose.
/// </summary>
public static class PolygonTriangulation
{
    private static readonly GeometryFactory Factory = new();

    /// <returns>triangles of three points each, turning the way the outline does; none for an outline without area</returns>
    public static List<List<Vector2>> Triangulate(IReadOnlyList<Vector2> points)
    {
        var triangles = new List<List<Vector2>>();
        if (Outline(points) is not Geometry shape) return triangles;
        if (!shape.IsValid) shape = GeometryFixer.Fix(shape);
        if (shape.IsEmpty) return triangles;

        var sign = MathF.Sign(PolygonGeometry.SignedArea(points));
        var result = PolygonTriangulator.Triangulate(shape);
        for (var i = 0; i < result.NumGeometries; i++)
        {
            var c = result.GetGeometryN(i).Coordinates;
            var a = new Vector2((float)c[0].X, (float)c[0].Y);
            var b = new Vector2((float)c[1].X, (float)c[1].Y);
            var d = new Vector2((float)c[2].X, (float)c[2].Y);
            triangles.Add(MathF.Sign(PolygonGeometry.Cross(b - a, d - a)) == -sign ? [a, d, b] : [a, b, d]);
        }
        return triangles;
    }

    /// <summary>The outline as a polygon of the geometry library; null when it has too few points for a ring.</summary>
    internal static Polygon? Outline(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3) return null;
        var ring = new Coordinate[points.Count + 1];
        for (var i = 0; i < points.Count; i++) ring[i] = new Coordinate(points[i].X, points[i].Y);
        ring[^1] = ring[0];
        try
        {
            return Factory.CreatePolygon(ring);
        }
        catch (ArgumentException)
        {
            return null; // too few distinct points for a ring
        }
    }
}
