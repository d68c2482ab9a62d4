using Quorvel.Engine;

namespace Quorvel.Common.Utils;

public static class RectTransformExtensions
{
    /// <summary>The axis-aligned rectangle spanned by the view's world corners.</summary>
    public static Rect GetWorldRect(this RectTransform rectTransform)
    {
        var corners = new System.Numerics.Vector2[4];
        rectTransform.GetWorldCorners(corners);
        return Rect.FromMinMax(corners[0], corners[2]);
    }
}
