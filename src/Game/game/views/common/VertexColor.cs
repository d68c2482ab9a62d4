using Quorvel.Engine;

namespace Quorvel.Core.Game.Views;

/// <summary>Vertex colours are stored with 8 bits per channel; this rounds a colour the same way.</summary>
public static class VertexColor
{
    public static Color Quantize(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }
}
