/*
 * Tests the layout groups, the content size fitter and the rebuild queue by comparing final
 * rectangles. A test builds a parent with children, sets the group's properties, lets layout run,
 * and reads positions back relative to the parent's bottom-left corner, with y pointing up. Layout
 * is deferred: it normally runs in the next host step, and two tests force it within the call
 * instead. Children are stacked from the top, so the first child of a column has the largest y.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>The bottom-left corner of each child in its parent's bottom-left frame, and its size.</summary>
    private static (Vector2 Min, Vector2 Size)[] Placement(SceneObject parent)
    {
        var p = parent.RectTransform;
        // Inactive children are left out, but children that ignore layout are still listed, so
        // indexes count active children and not laid-out ones.
        return p.Children.Where(c => c.SceneObject.ActiveSelf).Select(c =>
        {
            // Adding the child's rectangle corner moves from its pivot to its corner, and
            // subtracting the parent's corner moves the origin from the parent's pivot to its
            // bottom left. The result does not depend on either pivot.
            var min = c.LocalPosition + c.Rect.Min - p.Rect.Min;
            // Rounding removes float noise so that tests can compare positions exactly.
            return (new Vector2(MathF.Round(min.X, 3), MathF.Round(min.Y, 3)), c.Rect.Size);
        }).ToArray();
    }

    /// <summary>
    /// The group component is added before the children, and calling this without sizes gives an
    /// empty group to fill by hand.
    /// </summary>
    private static SceneObject Group<T>(UiFixture ui, float w, float h, params Vector2[] childSizes) where T : LayoutGroup, new()
    {
        var parent = ui.Box("Group", 0, 0, w, h, image: false);
        parent.AddComponent<T>();
        for (var i = 0; i < childSizes.Length; i++)
            ui.Box($"C{i}", 0, 0, childSizes[i].X, childSizes[i].Y, parent: parent, image: false);
        return parent;
    }

    /// <summary>
    /// The children and their gap take 100 + 20 + 150 = 270 of the 470 left inside the padding, so
    /// 200 are free: the first child starts at 10, 10 + 100 or 10 + 200. Vertically the 80 high
    /// child gets 200 - 10 - 80 = 110 at the top, 10 + (180 - 80) / 2 = 60 in the middle and 10 at
    /// the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 110f)]
    [InlineData(TextAnchor.MiddleCenter, 110f, 60f)]
    [InlineData(TextAnchor.LowerRight, 210f, 10f)]
    public void Horizontal_group_lines_children_up_with_padding_spacing_and_alignment(TextAnchor alignment, float firstX, float firstY)
    {
        using var ui = new UiFixture();
        var parent = Group<HorizontalLayoutGroup>(ui, 500, 200, new(100, 80), new(150, 130));
        var group = parent.GetComponent<HorizontalLayoutGroup>()!;
        group.Padding = new RectOffset(10, 20, 10, 10);
        group.Spacing = 20;
        group.ChildAlignment = alignment;

        ui.Host.Step();

        var placed = Placement(parent);
        Assert.Equal(new Vector2(firstX, firstY), placed[0].Min);
        Assert.Equal(firstX + 120, placed[1].Min.X);
        Assert.Equal(new Vector2(150, 130), placed[1].Size);
    }

    [Fact]
    public void Vertical_group_that_controls_and_expands_sizes_shares_the_space()
    {
        using var ui = new UiFixture();
        var parent = Group<VerticalLayoutGroup>(ui, 300, 500, new(10, 10), new(10, 10), new(10, 10));
        var group = parent.GetComponent<VerticalLayoutGroup>()!;
        // With the group in control, the children's own 10 x 10 sizes no longer count; heights
        // come from the layout elements added below.
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = true;
        group.Spacing = 10;
        parent.RectTransform.GetChild(0).SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100;
        parent.RectTransform.GetChild(1).SceneObject.AddComponent<LayoutElement>().FlexibleHeight = 1;
        parent.RectTransform.GetChild(2).SceneObject.AddComponent<LayoutElement>().PreferredHeight = 50;

        ui.Host.Step();

        // The fixed heights and two gaps use 100 + 50 + 20 = 170, and the flexible child takes the
        // remaining 330. From the top that puts the children at 400, then 400 - 10 - 330 = 60,
        // then 0.
        Assert.Equal(new[]
        {
            (new Vector2(0, 400), new Vector2(300, 100)),
            (new Vector2(0, 60), new Vector2(300, 330)),
            (new Vector2(0, 0), new Vector2(300, 50)),
        }, Placement(parent));
    }

    [Fact]
    public void Children_that_ignore_layout_or_are_inactive_are_skipped()
    {
        using var ui = new UiFixture();
        var parent = Group<VerticalLayoutGroup>(ui, 300, 500, new(100, 100), new(100, 100), new(100, 100));
        parent.RectTransform.GetChild(0).SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        parent.RectTransform.GetChild(1).SceneObject.SetActive(false);

        ui.Host.Step();

        // The third child gets the top slot, 500 - 100 = 400; a skipped sibling that still took up
        // space would push it down. It is read from the end because the ignoring child is still
        // listed first.
        Assert.Equal(new Vector2(0, 400), Placement(parent)[^1].Min);
        Assert.Equal(Vector2.Zero, parent.RectTransform.GetChild(0).AnchoredPosition);
    }

    /// <summary>
    /// Cells advance by 110, so columns lie at 0, 110 and 220, and rows at 390 - 100 = 290 and 180.
    /// The flexible grid fits three columns, since 320 is within 400 but 430 is not. The start
    /// corner changes only the filling order inside the block of cells, which stays at the upper
    /// left: from the upper right the first cell is at 220, not 300.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, new[] { 0f, 110f, 0f }, new[] { 290f, 290f, 180f })]
    [InlineData(GridConstraint.FixedRowCount, 1, GridCorner.UpperLeft, new[] { 0f, 110f, 220f }, new[] { 290f, 290f, 290f })]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.LowerLeft, new[] { 0f, 110f, 0f }, new[] { 180f, 180f, 290f })]
    [InlineData(GridConstraint.Flexible, 1, GridCorner.UpperRight, new[] { 220f, 110f, 0f }, new[] { 290f, 290f, 290f })]
    public void Grid_places_cells_by_constraint_and_start_corner(GridConstraint constraint, int count, GridCorner corner, float[] xs, float[] ys)
    {
        using var ui = new UiFixture();
        var parent = Group<GridLayoutGroup>(ui, 400, 390, new(5, 5), new(5, 5), new(5, 5));
        var grid = parent.GetComponent<GridLayoutGroup>()!;
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.StartCorner = corner;

        ui.Host.Step();

        var placed = Placement(parent);
        Assert.Equal(xs, placed.Select(p => p.Min.X));
        Assert.Equal(ys, placed.Select(p => p.Min.Y));
        Assert.All(placed, p => Assert.Equal(new Vector2(100, 100), p.Size));
    }

    [Fact]
    public void Content_size_fitter_grows_and_shrinks_the_content_with_its_children_once_per_frame()
    {
        using var ui = new UiFixture();
        var content = ui.Box("Content", 0, 0, 300, 0, image: false);
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(0, 0, 10, 10);
        group.Spacing = 5;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var items = Enumerable.Range(0, 3).Select(i => ui.Box($"I{i}", 0, 0, 300, 100, parent: content, image: false)).ToList();

        // Adding children only queues the layout, so the height is unchanged until the step.
        Assert.Equal(0f, content.RectTransform.Rect.Height);
        ui.Host.Step();
        // Three items, two gaps and the padding: 300 + 10 + 20 = 330. Without the middle item it
        // is 200 + 5 + 20 = 225.
        Assert.Equal(330f, content.RectTransform.Rect.Height);

        items[1].SetActive(false);
        ui.Host.Step();
        Assert.Equal(225f, content.RectTransform.Rect.Height);

        // A destroyed child leaves at the end of the frame, so the layout follows on the next one.
        items[0].Destroy();
        ui.Box("Big", 0, 0, 300, 400, parent: content, image: false);
        ui.Host.Step(2);
        // One old item and the big one remain: 100 + 400 + 5 + 20 = 525.
        Assert.Equal(525f, content.RectTransform.Rect.Height);
        // Resizing the content during layout must not leave another rebuild queued, or it would be
        // laid out again every frame.
        Assert.Equal(0, LayoutRebuilder.PendingCount);
    }

    [Fact]
    public void Forced_rebuild_lays_out_at_once_including_nested_groups()
    {
        using var ui = new UiFixture();
        var outer = Group<HorizontalLayoutGroup>(ui, 1000, 300);
        var card = ui.Box("Card", 0, 0, 400, 300, parent: outer, image: false);
        card.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        ui.Box("Row0", 0, 0, 400, 50, parent: card, image: false);
        ui.Box("Row1", 0, 0, 400, 50, parent: card, image: false);
        outer.GetComponent<HorizontalLayoutGroup>()!.Padding = new RectOffset(25, 0, 0, 0);

        // No step is made, so this call alone has to lay out the outer group and the card nested
        // in it.
        LayoutRebuilder.ForceRebuildLayoutImmediate(outer.RectTransform);

        Assert.Equal(new Vector2(25, 0), Placement(outer)[0].Min);
        // Inside the 300 high card the rows lie at 300 - 50 = 250 and 250 - 10 - 50 = 190.
        Assert.Equal(new[] { 250f, 190f }, Placement(card).Select(p => p.Min.Y));
        // The forced pass also has to settle the requests queued while the objects were built.
        Assert.Equal(0, LayoutRebuilder.PendingCount);
    }

    [Fact]
    public void Scroll_view_reads_a_content_height_set_by_layout_after_forcing_the_canvases()
    {
        using var ui = new UiFixture();
        var viewport = ui.Box("Viewport", 0, 0, 400, 400);
        var content = ui.Box("Content", 0, 0, 400, 0, parent: viewport, image: false);
        // Anchoring at the top left makes the content grow downwards, and its y then equals the
        // distance scrolled.
        content.RectTransform.AnchorMin = content.RectTransform.AnchorMax = content.RectTransform.Pivot = new Vector2(0, 1);
        content.RectTransform.AnchoredPosition = Vector2.Zero;
        content.AddComponent<VerticalLayoutGroup>();
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 8; i++) ui.Box($"I{i}", 0, 0, 400, 100, parent: content, image: false);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;

        // Until layout runs, the content still has height 0 and fits the view, so setting the
        // scroll position would have no range to act on.
        Canvas.ForceUpdateCanvases();
        scroll.VerticalNormalizedPosition = 0;

        // Eight rows make 800, and the view shows 400, so the bottom is reached at 400.
        Assert.Equal(400f, content.RectTransform.AnchoredPosition.Y, 3);
    }
}
