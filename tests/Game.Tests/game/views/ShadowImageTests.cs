/*
 * Checks the mesh that ShadowImage builds, an image quad followed by one quad for each edge that
 * casts a shadow, as well as its Corners and its point-in-polygon test. Image() supplies a
 * detached object with a chosen size and pivot, and Rebuild then produces the mesh to inspect.
 * Vertices 0 to 3 belong to the image, so shadow checks start at index 4. Within a band, the first
 * two vertices lie on the image's edge and the last two are those points moved by ShadowDistance.
 */
using System.Numerics;
using Quorvel.Core.Game.Views;
using Quorvel.Engine;

namespace Quorvel.Tests.Presentation;

public class ShadowImageTests
{
    private static ShadowImage Image(Vector2 size, Vector2 pivot)
    {
        var o = new SceneObject("shadowed");
        o.RectTransform.Pivot = pivot;
        o.RectTransform.SizeDelta = size;
        return o.AddComponent<ShadowImage>();
    }

    [Fact]
    public void Default_shadow_adds_two_fading_bands_below_and_right()
    {
        var image = Image(new(100, 50), new(0.5f, 0.5f));
        image.SetVerticesDirty();
        image.Rebuild();
        var v = image.Mesh.Vertices.ToArray();

        Assert.Equal(4 + 8, v.Length);
        Assert.Equal(2 + 4, image.Mesh.IndexCount / 3);
        // bottom edge: bottom-left -> bottom-right, then moved by (10, -10)
        Assert.Equal(new Vector2(-50, -25), v[4].Position);
        Assert.Equal(new Vector2(50, -25), v[5].Position);
        Assert.Equal(new Vector2(-40, -35), v[6].Position);
        Assert.Equal(new Vector2(60, -35), v[7].Position);
        // right edge: bottom-right -> top-right
        Assert.Equal(new Vector2(50, -25), v[8].Position);
        Assert.Equal(new Vector2(50, 25), v[9].Position);
        Assert.Equal(1f, v[4].Color.A);
        // Indices 6, 7, 10 and 11 are the outer vertices of the two bands; fading to zero alpha
        // there is what makes the shadow soft.
        Assert.All(new[] { v[6], v[7], v[10], v[11] }, x => Assert.Equal(0f, x.Color.A));
        // The image's two triangles use the first six indices, so this slice is the first band.
        Assert.Equal([5, 4, 6, 5, 6, 7], image.Mesh.Indices.ToArray()[6..12]);
    }

    [Fact]
    public void Hard_shadow_keeps_the_shadow_colour_on_the_outer_edge()
    {
        var image = Image(new(100, 50), Vector2.Zero);
        image.SoftShadow = false;
        image.Rebuild();
        Assert.All(image.Mesh.Vertices.ToArray()[4..], x => Assert.Equal(1f, x.Color.A));
    }

    [Fact]
    public void Without_shadow_only_the_image_is_built()
    {
        var image = Image(new(100, 50), Vector2.Zero);
        image.DrawShadow = false;
        image.Rebuild();
        Assert.Equal(4, image.Mesh.VertexCount);
    }

    /// <summary>
    /// An offset of (-10, 10) points up and left, so only the top and left edges cast. Every band
    /// adds four vertices to the image's four.
    /// </summary>
    [Theory]
    // offset -> edges casting a band
    [InlineData(-10, 10, 2)]
    [InlineData(10, 0, 2)]   // bottom-left moved along the bottom edge stays inside: only top and right cast
    [InlineData(200, 0, 4)]  // moved fully outside: every edge casts
    public void Shadow_bands_depend_on_the_offset(float dx, float dy, int bands)
    {
        var image = Image(new(100, 50), Vector2.Zero);
        image.ShadowDistance = new Vector2(dx, dy);
        image.Rebuild();
        Assert.Equal(4 + 4 * bands, image.Mesh.VertexCount);
    }

    [Fact]
    public void Corners_follow_size_and_pivot()
    {
        var image = Image(new(100, 50), new(0.25f, 1f));
        Assert.Empty(image.Corners);
        image.Rebuild();
        // A pivot of (0.25, 1) puts 25 units of the width to the left and the whole height below.
        // The order is top right, top left, bottom left, bottom right.
        Assert.Equal([new(75, 0), new(-25, 0), new(-25, -50), new(75, -50)], image.Corners);
        image.RectTransform.SizeDelta = new(200, 50);
        // Corners reflects the new size without another Rebuild: three quarters of 200 is 150.
        Assert.Equal(new Vector2(150, 0), image.Corners[0]);
    }

    /// <summary>
    /// Points on the left and bottom edges count as inside and those on the right and top edges as
    /// outside, so rectangles sharing an edge would not both claim a point on it.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true)]     // left edge
    [InlineData(5, 0, true)]     // bottom edge
    [InlineData(0, 0, true)]     // bottom-left corner
    [InlineData(10, 5, false)]   // right edge
    [InlineData(5, 10, false)]   // top edge
    [InlineData(5, 5, true)]
    [InlineData(-0.01f, 5, false)]
    [InlineData(11, 5, false)]
    public void PointInPolygon_edges_of_a_rectangle(float x, float y, bool inside)
    {
        var rect = new List<Vector2> { new(10, 10), new(0, 10), new(0, 0), new(10, 0) };
        Assert.Equal(inside, ShadowImage.PointInPolygon(rect, new(x, y)));
    }

    [Fact]
    public void PointInPolygon_handles_a_concave_outline()
    {
        var l = new List<Vector2> { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        Assert.True(ShadowImage.PointInPolygon(l, new(0.5f, 1.5f)));
        // This point is within the outline's bounding box but in the missing quarter of the L, so
        // a mere bounds check would fail here.
        Assert.False(ShadowImage.PointInPolygon(l, new(1.5f, 1.5f)));
    }
}
