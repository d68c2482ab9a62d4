using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;

namespace Quorvel.Rendering.Tests;

/// <summary>The pixel bookkeeping behind backdrops: which pixels a rectangle may touch or is sure to cover, and which meshes cover their bounds.</summary>
public sealed class PixelCoverageTests
{
    [Theory]
    // x0, y0, x1, y1 of the rectangle; then the pixels it may touch (centres inside, edges included) and those it covers (centres strictly inside)
    [InlineData(0f, 0f, 4f, 2f, "0,0,3,1", "0,0,3,1")]
    [InlineData(0.4f, 0f, 2.6f, 1f, "0,0,2,0", "0,0,2,0")]
    [InlineData(0.5f, 0.5f, 2.5f, 1.5f, "0,0,2,1", null)]
    [InlineData(0.6f, 0f, 1.4f, 1f, null, null)]
    public void A_rectangle_takes_the_pixels_whose_centres_it_holds(float x0, float y0, float x1, float y1, string? touched, string? covered)
    {
        var rect = Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1));
        Assert.Equal(Parse(touched), PixelRect.Covered(rect));
        Assert.Equal(Parse(covered), PixelRect.Inside(rect));
    }

    [Fact]
    public void Rectangles_sharing_an_edge_between_pixel_centres_touch_no_common_pixel()
    {
        // A mask edge and the strip below it both at y = 200.4: the row whose centre is 200.5 belongs to the upper one.
        var field = PixelRect.Covered(Rect.FromMinMax(new Vector2(0, 200.4f), new Vector2(540, 800)))!.Value;
        var strip = PixelRect.Covered(Rect.FromMinMax(new Vector2(0, 0), new Vector2(540, 200.4f)))!.Value;
        Assert.False(field.Intersects(strip));
        Assert.Equal(200, field.Y0);
        Assert.Equal(199, strip.Y1);
        var overlapping = PixelRect.Covered(Rect.FromMinMax(new Vector2(0, 0), new Vector2(540, 200.6f)))!.Value;
        Assert.True(field.Intersects(overlapping));
    }

    public static TheoryData<string, int[], float, bool> Meshes => new()
    {
        { "two triangles on one diagonal", [0, 1, 2, 2, 3, 0], 1f, true },
        { "the other diagonal", [0, 1, 3, 1, 2, 3], 1f, true },
        { "the same half twice", [0, 1, 2, 0, 1, 2], 1f, false },
        { "two halves on crossing diagonals", [0, 1, 2, 1, 2, 3], 1f, false },
        { "a translucent corner", [0, 1, 2, 2, 3, 0], 0.99f, false },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Only_an_opaque_mesh_tiling_its_bounds_counts_as_an_opaque_rectangle(string name, int[] indices, float cornerAlpha, bool expected)
    {
        var vh = new VertexHelper();
        vh.AddVert(new Vector2(0, 0), Color.White);
        vh.AddVert(new Vector2(10, 0), Color.White);
        vh.AddVert(new Vector2(10, 5), Color.White with { A = cornerAlpha });
        vh.AddVert(new Vector2(0, 5), Color.White);
        for (var i = 0; i < indices.Length; i += 3) vh.AddTriangle(indices[i], indices[i + 1], indices[i + 2]);
        var mesh = new Mesh();
        vh.FillMesh(mesh);
        Assert.True(expected == mesh.IsOpaqueRectangle, name);
    }

    private static PixelRect? Parse(string? text)
    {
        if (text == null) return null;
        var v = text.Split(',').Select(int.Parse).ToArray();
        return new PixelRect(v[0], v[1], v[2], v[3]);
    }
}
