using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Core.Game.Views;

/// <summary>The world bounds of polygons as they are drawn now.</summary>
public static class PolygonWorldBounds
{
    /// <summary>False, with empty bounds, when the polygons have no points.</summary>
    public static bool TryGet(IEnumerable<UIPolygon> polygons, out Rect bounds)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var polygon in polygons)
        {
            var rt = polygon.RectTransform;
            foreach (var dot in polygon.Dots)
            {
                var p = rt.TransformPoint(polygon.GetCalculatedPosition(dot));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        bounds = min.X <= max.X ? Rect.FromMinMax(min, max) : default;
        return min.X <= max.X;
    }
}
