using System.Numerics;
using NetTopologySuite.Algorithm.Construct;

namespace Quorvel.Core.Game.Views;

/// <summary>
/// The point of an outline where its number sits, and the room around it: the incentre of a triangle; for any other
/// outline its area centroid while that lies well inside it, else the centre of its largest inscribed circle (a
/// ring's centroid lies in its hole, a crescent's outside it).
/// </summary>
public static class PolygonLabelPlace
{
    /// <summary>The centroid is kept when its room is at least this share of the radius of a disc of the outline's area.</summary>
    public const float CentroidRoomShare = 0.6f;

    /// <returns>the point in the level frame and its distance to the outline, 0 when it lies outside</returns>
    public static (Vector2 Centre, float Room) Find(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3) return (PolygonGeometry.CalculatePolygonCenterOfMass(points), 0f);
        if (points.Count == 3)
        {
            var incentre = PolygonGeometry.Incentre(points[0], points[1], points[2]);
            return (incentre, PolygonGeometry.DistanceToOutline(incentre, points));
        }
        var centroid = PolygonGeometry.CalculatePolygonCenterOfMass(points);
        var room = ShadowImage.PointInPolygon(points, centroid) ? PolygonGeometry.DistanceToOutline(centroid, points) : 0f;
        if (room >= CentroidRoomShare * MathF.Sqrt(MathF.Abs(PolygonGeometry.SignedArea(points)) / MathF.PI))
            return (centroid, room);
        return InscribedCircle(points) is { } circle && circle.Room > room ? circle : (centroid, room);
    }

    private static (Vector2 Centre, float Room)? InscribedCircle(IReadOnlyList<Vector2> points)
    {
        if (PolygonTriangulation.Outline(points) is not { } polygon) return null;
        // A hundredth of the outline's size is close enough for a label, and keeps large outlines quick.
        var circle = new MaximumInscribedCircle(polygon, Math.Max(0.5, polygon.EnvelopeInternal.Diameter / 100));
        var centre = circle.GetCenter().Coordinate;
        var point = new Vector2((float)centre.X, (float)centre.Y);
        return (point, PolygonGeometry.DistanceToOutline(point, points));
    }
}
