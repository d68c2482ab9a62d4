using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views;

/// <summary>An outline's edge as a band whose width is set when it is drawn (<see cref="Graphic.BandWidthFor"/>), half on each side.</summary>
public static class OutlineBand
{
    public static void AddEdge(VertexHelper vh, Vector2 p, Vector2 q, Color color)
    {
        var d = q - p;
        var length = d.Length();
        d = length <= 1e-5f ? Vector2.Zero : d / length;
        var m = new Vector2(-d.Y, d.X) * 0.5f;
        var b = vh.CurrentVertCount;
        vh.AddBandVert(p, m, color);
        vh.AddBandVert(p, -m, color);
        vh.AddBandVert(q, m, color);
        vh.AddBandVert(q, -m, color);
        vh.AddTriangle(b + 2, b, b + 1);
        vh.AddTriangle(b + 2, b + 1, b + 3);
    }
}
