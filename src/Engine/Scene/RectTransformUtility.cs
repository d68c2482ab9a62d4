using System.Numerics;

namespace Quorvel.Engine;

/// <summary>Conversions between screen points and rectangles' local spaces.</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the rectangle's local space (relative to its pivot); false if the mapping is singular.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var world = camera?.ScreenToWorldPoint(screenPoint) ?? screenPoint;
        if (!Matrix3x2.Invert(rect.WorldMatrix, out var inverse))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(world, inverse);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 worldPoint)
    {
        worldPoint = camera?.ScreenToWorldPoint(screenPoint) ?? screenPoint;
        return true;
    }

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector2 world) => camera?.WorldToScreenPoint(world) ?? world;

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);
}
