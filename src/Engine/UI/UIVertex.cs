using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>
/// One vertex of a UI mesh: position local to the graphic's pivot, colour, texture coordinate, and an offset
/// that the graphic's band width scales when it is drawn (see <see cref="Graphic.BandWidthFor"/>), so a band of
/// varying width need not be rebuilt when only its width changes.
/// </summary>
public struct UIVertex
{
    public Vector2 Position;
    public Color Color;
    public Vector2 Uv;
    public Vector2 Offset;

    public UIVertex(Vector2 position, Color color, Vector2 uv = default, Vector2 offset = default)
    {
        Position = position;
        Color = color;
        Uv = uv;
        Offset = offset;
    }

    /// <summary>Where the vertex is drawn with a band of the given width.</summary>
    public readonly Vector2 PositionAt(float bandWidth) => Position + Offset * bandWidth;
}
