/*
 * Checks which graphics a raycast returns at a point and in what order, nearest to the viewer
 * first. Order follows drawing: later siblings, children over parents, and canvases by sort order.
 * The remaining tests cover what removes a graphic from the hits: its own flags, canvas groups, a
 * disabled raycaster and rectangular masks. All of them place named boxes in a UiFixture and
 * compare names through HitNames.
 */
using System.Numerics;
using Quorvel.Engine.Events;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Events;

public class GraphicRaycasterTests
{
    /// <summary>
    /// Lies inside every overlapping box in these tests, including the small child that spans 110
    /// to 160.
    /// </summary>
    private static readonly Vector2 Overlap = new(150, 150);

    /// <summary>
    /// Queries the event system directly, without a gesture or a frame, and keeps the order of the
    /// hits.
    /// </summary>
    private static string[] HitNames(UiFixture ui, Vector2 point)
    {
        var hits = new List<RaycastResult>();
        ui.Host.Engine.Events.RaycastAll(point, hits);
        return hits.Select(h => h.SceneObject!.Name).ToArray();
    }

    [Fact]
    public void Last_drawn_is_hit_first_and_follows_sibling_order()
    {
        using var ui = new UiFixture();
        var back = ui.Box("Back", 100, 100, 200, 200);
        ui.Box("Front", 120, 120, 200, 200);
        ui.Box("Child", 10, 10, 50, 50, parent: back);

        Assert.Equal(new[] { "Front", "Child", "Back" }, HitNames(ui, Overlap));

        back.RectTransform.SetAsLastSibling();
        // Moving Back to the end takes its child along, so both now cover Front, with the child
        // still above its parent.
        Assert.Equal(new[] { "Child", "Back", "Front" }, HitNames(ui, Overlap));
    }

    [Fact]
    public void Root_canvases_are_ordered_by_sort_order_then_scene_order()
    {
        using var ui = new UiFixture();
        ui.Box("Base", 100, 100, 200, 200);
        var overlay = ui.Host.CreateCanvas("Overlay", sortOrder: -1);
        // A canvas needs its own raycaster before the boxes on it can be hit.
        overlay.AddComponent<GraphicRaycaster>();
        ui.Box("OverlayBox", 100, 100, 200, 200, parent: overlay);

        Assert.Equal(new[] { "Base", "OverlayBox" }, HitNames(ui, Overlap));

        overlay.GetComponent<Canvas>()!.SortOrder = 0;
        // With the sort orders no longer apart, the canvas created later lies on top.
        Assert.Equal(new[] { "OverlayBox", "Base" }, HitNames(ui, Overlap));
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_inactive_or_destroyed_are_not_hit()
    {
        using var ui = new UiFixture();
        ui.Box("Back", 100, 100, 200, 200);
        var front = ui.Box("Front", 100, 100, 200, 200).GetComponent<Image>()!;

        front.RaycastTarget = false;
        Assert.Equal(new[] { "Back" }, HitNames(ui, Overlap));

        front.RaycastTarget = true;
        front.SceneObject.SetActive(false);
        Assert.Equal(new[] { "Back" }, HitNames(ui, Overlap));

        front.SceneObject.SetActive(true);
        Assert.Equal(new[] { "Front", "Back" }, HitNames(ui, Overlap));

        front.SceneObject.Destroy();
        // Destroyed objects are checked only after a frame, when the removal has taken effect.
        ui.Host.Step();
        Assert.Equal(new[] { "Back" }, HitNames(ui, Overlap));
    }

    [Fact]
    public void Many_graphics_that_are_not_targets_stay_out_of_the_registry()
    {
        using var ui = new UiFixture();
        // The registry is static and may already hold targets, so the test compares the difference
        // and not the total.
        var before = GraphicRegistry.RaycastTargetCount;
        var layer = ui.Box("Polygons", 0, 0, 1080, 1080, image: false);
        // Fills a grid of 100 columns and 50 rows with 10-unit boxes; the first covers the point
        // tested below but is not a target.
        for (var i = 0; i < 5000; i++)
            ui.Box($"P{i}", i % 100 * 10, i / 100 * 10, 10, 10, parent: layer).GetComponent<Image>()!.RaycastTarget = false;
        ui.Box("Target", 0, 0, 10, 10);

        Assert.Equal(before + 1, GraphicRegistry.RaycastTargetCount);
        Assert.Equal(new[] { "Target" }, HitNames(ui, new Vector2(5, 5)));
    }

    /// <summary>
    /// In the last case the parent group still lets the pointer through, but the inner group
    /// ignores it and blocks raycasts on its own.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "Back" })]
    [InlineData(true, false, new[] { "Front", "Back" })]
    [InlineData(false, true, new[] { "Front", "Back" })]
    public void Canvas_group_that_does_not_block_raycasts_lets_the_pointer_through(bool blocks, bool innerIgnoresParent, string[] expected)
    {
        using var ui = new UiFixture();
        ui.Box("Back", 100, 100, 200, 200);
        var panel = ui.Box("Panel", 0, 0, 1080, 1920, image: false);
        panel.AddComponent<CanvasGroup>().BlocksRaycasts = blocks;
        var inner = ui.Box("Inner", 0, 0, 1080, 1920, parent: panel, image: false);
        if (innerIgnoresParent) inner.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        ui.Box("Front", 100, 100, 200, 200, parent: inner);

        Assert.Equal(expected, HitNames(ui, Overlap));
    }

    [Fact]
    public void Switched_off_raycaster_hits_nothing_under_it()
    {
        using var ui = new UiFixture();
        ui.Box("Back", 100, 100, 200, 200);
        var nested = ui.Box("Nested", 0, 0, 1080, 1920, image: false);
        // A nested canvas with its own raycaster takes over the graphics beneath it, so either
        // raycaster can be switched off without affecting the other's boxes.
        nested.AddComponent<Canvas>();
        var nestedRaycaster = nested.AddComponent<GraphicRaycaster>();
        ui.Box("Front", 100, 100, 200, 200, parent: nested);

        nestedRaycaster.Enabled = false;
        Assert.Equal(new[] { "Back" }, HitNames(ui, Overlap));

        nestedRaycaster.Enabled = true;
        ui.Raycaster.Enabled = false;
        Assert.Equal(new[] { "Front" }, HitNames(ui, Overlap));
    }

    /// <summary>
    /// The mask spans 100 to 200 on both axes and the child 100 to 400, so 250 on either axis is
    /// inside the child but clipped away.
    /// </summary>
    [Theory]
    [InlineData(150, 150, true)]   // inside the mask and the child
    [InlineData(250, 150, false)]  // inside the child, outside the mask
    [InlineData(150, 250, false)]
    public void Rect_mask_clips_hit_tests_of_children(float x, float y, bool hitsChild)
    {
        using var ui = new UiFixture();
        var mask = ui.Box("Mask", 100, 100, 100, 100, image: false);
        mask.AddComponent<RectMask>();
        ui.Box("Child", 0, 0, 300, 300, parent: mask);

        Assert.Equal(hitsChild ? new[] { "Child" } : Array.Empty<string>(), HitNames(ui, new Vector2(x, y)));
    }
}
