/*
 * Checks that a CutoutMaskUI overlay leaves a hole where its parent mask lies, and that it notices
 * when the hole shifts. Both tests start from Overlay(), which parents the overlay to a RectMask.
 * Rebuild runs first in each, since the later checks compare against the hole and mesh it
 * produces.
 */
using System.Numerics;
using Quorvel.Core.Game.Views;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Presentation;

public class CutoutMaskUITests
{
    /// <summary>
    /// The overlay's offset of (-40, -30) cancels the mask's (40, 30), so the overlay spans (0, 0)
    /// to (100, 100) and the hole keeps the mask's own numbers.
    /// </summary>
    private static (CutoutMaskUI Overlay, RectTransform Mask) Overlay()
    {
        var mask = new SceneObject("Mask");
        mask.RectTransform.AnchorMin = mask.RectTransform.AnchorMax = mask.RectTransform.Pivot = Vector2.Zero;
        mask.RectTransform.AnchoredPosition = new Vector2(40, 30);
        mask.RectTransform.SizeDelta = new Vector2(20, 10);
        mask.AddComponent<RectMask>();
        var overlay = new SceneObject("Dim", mask);
        var rt = overlay.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(-40, -30);
        rt.SizeDelta = new Vector2(100, 100);
        return (overlay.AddComponent<CutoutMaskUI>(), mask.RectTransform);
    }

    [Fact]
    public void Overlay_is_drawn_around_the_mask_and_not_clipped_by_it()
    {
        var (overlay, _) = Overlay();
        overlay.Rebuild();
        Assert.False(overlay.Maskable);
        Assert.Equal(new Rect(40, 30, 20, 10), overlay.Hole);
        Assert.Equal(16, overlay.Mesh.VertexCount);
        var area = 0f;
        var v = overlay.Mesh.Vertices.ToArray();
        // Vertices 0 and 2 of each quad are opposite corners, so this adds up the four quads'
        // areas: 10000 - 200 = 9800.
        for (var q = 0; q < 4; q++) area += (v[q * 4 + 2].Position.X - v[q * 4].Position.X) * (v[q * 4 + 2].Position.Y - v[q * 4].Position.Y);
        Assert.Equal(100 * 100 - 20 * 10, area);
    }

    [Fact]
    public void Moving_the_mask_marks_the_overlay_for_a_rebuild()
    {
        var (overlay, mask) = Overlay();
        overlay.Rebuild();
        overlay.RefreshHole();
        Assert.False(overlay.IsMeshDirty);
        mask.AnchoredPosition = new Vector2(10, 10);
        overlay.RectTransform.AnchoredPosition = new Vector2(-40, -30);
        overlay.RefreshHole();
        Assert.False(overlay.IsMeshDirty); // the overlay moved with the mask: the hole is where it was
        // Seen from the overlay, the mask now starts at (10, 10) instead of (40, 30).
        overlay.RectTransform.AnchoredPosition = new Vector2(-10, -10);
        overlay.RefreshHole();
        Assert.True(overlay.IsMeshDirty);
    }
}
