/*
 * Fills a rectangle with a grid of two-triangle cells whose colours depend only on the cell's
 * column and row. OnPopulateMesh gives each cell four vertices of its own, so neighbours share
 * none and the default 50 by 100 grid makes 20,000 vertices and 10,000 triangles.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Bench;

/// <summary>A static mesh of vertex-coloured triangles tiling its rectangle (two per grid cell).</summary>
public sealed class TriangleField : Graphic
{
    public int Columns { get; set; } = 50;

    public int Rows { get; set; } = 100;

    public int TriangleCount => Columns * Rows * 2;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = RectTransform.Rect;
        var cell = new Vector2(r.Width / Columns, r.Height / Rows);
        for (var y = 0; y < Rows; y++)
            for (var x = 0; x < Columns; x++)
            {
                var min = new Vector2(r.XMin + x * cell.X, r.YMin + y * cell.Y);
                // The remainder is taken in whole numbers before the division, so hue stays below
                // 1: x = 1, y = 2 gives 33 / 360, about 0.09.
                var hue = (x * 7 + y * 13) % 360 / 360f;
                var a = Shade(hue, 0.85f);
                var b = Shade(hue, 0.7f);
                var i = vh.CurrentVertCount;
                vh.AddVert(min, a);
                vh.AddVert(min + new Vector2(cell.X, 0), a);
                vh.AddVert(min + cell, b);
                vh.AddVert(min + new Vector2(0, cell.Y), b);
                vh.AddTriangle(i, i + 1, i + 2);
                vh.AddTriangle(i + 2, i + 3, i);
            }
    }

    private static Color Shade(float hue, float light) =>
        new(light * (0.6f + 0.4f * MathF.Sin(hue * 6.283f)), light * (0.6f + 0.4f * MathF.Sin(hue * 6.283f + 2.1f)), light * (0.6f + 0.4f * MathF.Sin(hue * 6.283f + 4.2f)));
}
