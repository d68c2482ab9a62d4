using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>One vertex of a UI mesh: position local to the graphic's pivot, colour, texture coordinate.</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Color Color;
    public Vector2 Uv;

    public UIVertex(Vector2 position, Color color, Vector2 uv = default)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}
