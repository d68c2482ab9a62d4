/*
 * Builds a seeded irregular octagon as a mesh, either a filled fan or a thin band along its rim.
 * OnPopulateMesh places the eight corners with Noise, then hands them to AddFan or AddBand
 * depending on Outline. The corners depend only on Seed and the rectangle, so a fill and an
 * outline given the same values share one rim.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Bench;

/// <summary>
/// A stand-in for a picture polygon: an irregular octagon filling most of its rectangle, drawn either as a
/// vertex-coloured fan (lighter centre) or as its dark outline band, so fills and outlines are separate graphics.
/// </summary>
public sealed class PolygonShape : Graphic
{
    private const int Corners = 8;

    public int Seed { get; set; }

    public bool Outline { get; set; }

    public Color Fill { get; set; } = Color.White;

    /// <summary>Triangles one shape's mesh holds.</summary>
    public int TriangleCount => Outline ? Corners * 2 : Corners;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = RectTransform.Rect;
        var centre = r.Center;
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        var rim = new Vector2[Corners];
        for (var k = 0; k < Corners; k++)
        {
            // The jitter stays below 0.3 of a 45-degree step, so the corners keep their order
            // around the centre and the rim cannot fold over itself.
            var angle = (k + 0.3f * Noise(Seed * 31 + k)) * MathF.Tau / Corners;
            var reach = radius * (0.8f + 0.2f * Noise(Seed * 17 + k * 5));
            rim[k] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
        }
        if (Outline) AddBand(vh, rim, centre, radius * 0.08f);
        else AddFan(vh, rim, centre);
    }

    private void AddFan(VertexHelper vh, Vector2[] rim, Vector2 centre)
    {
        var middle = vh.CurrentVertCount;
        vh.AddVert(centre, Color.Lerp(Fill, Color.White, 0.35f));
        for (var k = 0; k < Corners; k++) vh.AddVert(rim[k], Fill);
        for (var k = 0; k < Corners; k++) vh.AddTriangle(middle, middle + 1 + k, middle + 1 + (k + 1) % Corners);
    }

    private static void AddBand(VertexHelper vh, Vector2[] rim, Vector2 centre, float width)
    {
        var ink = new Color(0.16f, 0.16f, 0.2f);
        var first = vh.CurrentVertCount;
        for (var k = 0; k < Corners; k++)
        {
            var inward = Vector2.Normalize(centre - rim[k]) * width;
            vh.AddVert(rim[k], ink);
            vh.AddVert(rim[k] + inward, ink);
        }
        for (var k = 0; k < Corners; k++)
        {
            // Each corner has its outer vertex at an even offset and its inner one right after.
            // The modulo closes the ring: with first = 0 and k = 7, a is 14 and b is 0.
            int a = first + 2 * k, b = first + 2 * ((k + 1) % Corners);
            vh.AddTriangle(a, b, b + 1);
            vh.AddTriangle(b + 1, a + 1, a);
        }
    }

    private static float Noise(int n)
    {
        // Depends on n alone, so a rebuilt mesh keeps its shape; the result runs from 0 to 0.999
        // in steps of 0.001.
        var h = (uint)n * 2654435761u;
        h ^= h >> 15;
        return (h % 1000) / 1000f;
    }
}
