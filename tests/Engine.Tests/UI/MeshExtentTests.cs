/*
 * Checks what a filled Mesh reports as its box and clear flag, and what a TextLabel reports as its
 * bounds and whether it draws nothing.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class MeshExtentTests
{
    private static Mesh Build(float alpha, Vector2 offset)
    {
        var vh = new VertexHelper();
        // The first two vertices carry opposite offsets and the third none, so the box must grow
        // by the offset's size, not its sign.
        vh.AddVert(new UIVertex(new Vector2(-10, 0), Color.White with { A = alpha }, offset: offset));
        vh.AddVert(new UIVertex(new Vector2(30, 5), Color.White with { A = alpha }, offset: -offset));
        vh.AddVert(new UIVertex(new Vector2(0, 20), Color.White with { A = alpha }));
        vh.AddTriangle(0, 1, 2);
        var mesh = new Mesh();
        vh.FillMesh(mesh);
        return mesh;
    }

    /// <summary>
    /// Offset 0.5 at band 4 gives 0.5 * 4 = 2 on all four sides: x -10 becomes -12 and width 40
    /// becomes 44. A band of -4 gives the same box. The clear flag flips between alpha 0.001 and
    /// 0.003.
    /// </summary>
    [Theory]
    // alpha, offset, band width, expected box, clear
    [InlineData(1f, 0f, 3f, -10f, 0f, 40f, 20f, false)]
    [InlineData(1f, 0.5f, 4f, -12f, -2f, 44f, 24f, false)]
    [InlineData(1f, 0.5f, -4f, -12f, -2f, 44f, 24f, false)]
    [InlineData(0.001f, 0f, 0f, -10f, 0f, 40f, 20f, true)]
    [InlineData(0.003f, 0f, 0f, -10f, 0f, 40f, 20f, false)]
    public void A_built_mesh_knows_its_box_at_a_band_width_and_whether_it_draws_anything(
        float alpha, float offset, float band, float x, float y, float width, float height, bool clear)
    {
        var mesh = Build(alpha, new Vector2(offset, 0));
        Assert.Equal(new Rect(x, y, width, height), mesh.BoundsAt(band));
        Assert.Equal(clear, mesh.IsClear);
    }

    [Fact]
    public void A_label_is_bounded_by_its_rectangle_and_draws_nothing_without_text()
    {
        var label = new SceneObject("Label").AddComponent<TextLabel>();
        label.RectTransform.SizeDelta = new Vector2(80, 30);
        Assert.True(label.DrawsNothing);
        label.Text = "7";
        Assert.False(label.DrawsNothing);
        // The rectangle is centred, so it starts at -80 / 2 and -30 / 2; the band width of 2 does
        // not widen it.
        Assert.Equal(new Rect(-40, -15, 80, 30), label.LocalBounds(2f));
    }
}
