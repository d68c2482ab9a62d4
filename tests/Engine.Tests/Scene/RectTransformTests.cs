/*
 * Checks the geometry and hierarchy of RectTransform: anchors, pivot, scale, reparenting, sibling
 * order and draw order, with coordinates that grow to the right and upward. Parent and Child build
 * small trees whose expected positions can be worked out by hand. Several tests read a position,
 * change something further up the tree and read again, so a result kept from the first read would
 * show up as a wrong number.
 */
using System.Numerics;
using Quorvel.Engine.Testing;

namespace Quorvel.Engine.Tests.Scene;

public class RectTransformTests
{
    /// <summary>
    /// Makes a rectangle with no parent of its own. With anchors and, by default, pivot at zero,
    /// its bottom-left corner sits at its anchored position, and since the anchors coincide, its
    /// size is simply the size delta.
    /// </summary>
    private static RectTransform Parent(Vector2 size, Vector2? pivot = null)
    {
        var parent = new SceneObject("parent").RectTransform;
        parent.AnchorMin = parent.AnchorMax = Vector2.Zero;
        parent.Pivot = pivot ?? Vector2.Zero;
        parent.SizeDelta = size;
        return parent;
    }

    /// <summary>
    /// The size is the parent's size times the anchor span, plus sizeDelta; anchored is the pivot's
    /// offset from the anchor point.
    /// </summary>
    private static RectTransform Child(RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta)
    {
        var child = new SceneObject("child", parent.SceneObject).RectTransform;
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = anchored;
        child.SizeDelta = sizeDelta;
        return child;
    }

    // anchorMin, anchorMax, pivot, anchored, sizeDelta -> expected world bottom-left and size in a 1000 x 500 parent at the origin
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Layouts => new()
    {
        // centred fixed-size box
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(450, 225), new(100, 50) },
        // top-left anchor, top-left pivot, moved down: y grows upward so negative y goes down
        { new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new(10, 430), new(100, 50) },
        // stretched over the parent with a 20-unit inset
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(20, 20), new(960, 460) },
        // stretched horizontally along the bottom, pivot at the bottom
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 30), new(0, 80), new(0, 30), new(1000, 80) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Vector2 bottomLeft, Vector2 size)
    {
        // In the second layout the anchor is at (0, 500), so the pivot lands on (10, 480); being
        // the top edge, it puts the bottom at 480 - 50 = 430. In the third the width is 1000 - 40
        // = 960, centred, which leaves 20 on either side.
        var child = Child(Parent(new(1000, 500)), aMin, aMax, pivot, anchored, sizeDelta);
        var corners = new Vector2[4];
        child.GetWorldCorners(corners);

        // Corners run clockwise from the bottom left: top left, top right, bottom right.
        Assert.Equal(bottomLeft, corners[0]);
        Assert.Equal(bottomLeft + new Vector2(0, size.Y), corners[1]);
        Assert.Equal(bottomLeft + size, corners[2]);
        Assert.Equal(bottomLeft + new Vector2(size.X, 0), corners[3]);
        Assert.Equal(size, child.Rect.Size);
    }

    [Fact]
    public void Scale_applies_about_the_pivot_and_down_the_hierarchy()
    {
        var parent = Parent(new(1000, 1000));
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = Child(parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 0), new(100, 100));
        child.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // pivot at parent-local (510, 500), doubled by the parent
        Assert.Equal(new Vector2(1020, 1000), child.Position);
        // The scales cancel out, 2 * 0.5 = 1, so the box stays 100 wide and reaches 50 to each
        // side of the pivot: 1020 - 50 = 970 and 1000 - 50 = 950.
        Assert.Equal(new Rect(970, 950, 100, 100), child.WorldRect);
        Assert.Equal(new Vector2(1, 1), child.LossyScale);
    }

    [Fact]
    public void Geometry_under_changes_made_before_and_after_it_was_read_follows_the_latest_ones()
    {
        var root = Parent(new(1000, 1000));
        var middle = Child(root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 0), new(500, 500));
        var leaf = Child(middle, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 0), new(50, 50));
        var unread = Child(middle, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 0), new(50, 50));
        // Reads one leaf before any change, 100 + 10, while its sibling stays unread until the
        // end; both must later follow the same changes.
        Assert.Equal(new Vector2(110, 0), leaf.Position);

        // Changed twice with nothing read between; then the middle is read but not the leaves under it.
        root.LocalScale = new Vector3(2, 2, 1);
        root.AnchoredPosition = new Vector2(5, 0);
        // 5 + 2 * 100 = 205.
        Assert.Equal(new Vector2(205, 0), middle.Position);
        root.LocalScale = new Vector3(3, 3, 1);
        middle.AnchoredPosition = new Vector2(200, 0);

        // The middle is now at 5 + 3 * 200 = 605, which gives 605 + 3 * 10 = 635 for this leaf and
        // 605 + 3 * 20 = 665 for the other.
        Assert.Equal(new Vector2(635, 0), leaf.Position);
        Assert.Equal(new Vector2(665, 0), unread.Position);
        // The inverse has to be up to date as well: (665 - 635) / 3 = 10.
        Assert.Equal(new Vector2(10, 0), leaf.InverseTransformPoint(new Vector2(665, 0)));
    }

    [Fact]
    public void A_nested_canvas_read_at_one_version_reports_a_newer_one_after_changes_above_it()
    {
        var root = Parent(new(1000, 1000));
        var nested = new SceneObject("nested", root.SceneObject).AddComponent<Quorvel.Engine.UI.Canvas>();
        for (var round = 0; round < 2; round++)
        {
            // Reading the matrix brings the canvas up to date before its version is noted. The
            // second round shows that a change after such a read is noticed again.
            _ = nested.RectTransform.WorldMatrix;
            var seen = nested.Version;
            root.LocalScale = new Vector3(2 + round, 2 + round, 1);
            root.AnchoredPosition = new Vector2(round, 0);
            // Only an increase is required, not one step per change, as two properties of the root
            // were set.
            Assert.True(nested.Version > seen);
        }
    }

    [Fact]
    public void Resizing_a_parent_moves_and_stretches_anchored_children()
    {
        var parent = Parent(new(1000, 500));
        var stretched = Child(parent, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var topRight = Child(parent, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 50));

        // Nothing is set on the children afterwards; their new geometry has to follow from the
        // anchors alone.
        parent.SizeDelta = new Vector2(400, 300);

        Assert.Equal(new Vector2(400, 300), stretched.Rect.Size);
        // Anchor and pivot are both the top-right corner with no offset, so the position is that
        // corner of the parent.
        Assert.Equal(new Vector2(400, 300), topRight.Position);
    }

    [Fact]
    public void Screen_points_map_to_local_points_and_back_through_a_camera()
    {
        using var host = new TestHost();
        var cameraObject = new SceneObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        var parent = Parent(new(1000, 1000));
        parent.AnchoredPosition = new Vector2(100, 200);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = Child(parent, new(0, 1), new(0, 1), new(0, 1), new(50, -50), new(200, 200));

        // Screen and world coordinates agree for this camera, so the local point is the distance
        // from the pivot divided by the scale: (300 - 200) / 2 = 50 and (2000 - 2100) / 2 = -50.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(child, new Vector2(300, 2000), camera, out var local));
        // child pivot in world: 100 + 2 * 50 = 200, 200 + 2 * (1000 - 50) = 2100
        Assert.Equal(new Vector2(50, -50), local);
        Assert.Equal(new Vector2(300, 2000), RectTransformUtility.WorldToScreenPoint(camera, child.TransformPoint(local)));
        // The child covers x from 200 to 600 and y from 1700 to 2100 in the world, so x = 300 is
        // inside and x = 100 is left of it.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(300, 2000), camera));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(100, 2000), camera));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Changing_parent_keeps_the_world_position_only_when_asked(bool worldPositionStays)
    {
        var first = Parent(new(1000, 1000));
        first.AnchoredPosition = new Vector2(100, 100);
        var second = Parent(new(500, 500));
        second.AnchoredPosition = new Vector2(300, 400);
        second.LocalScale = new Vector3(2, 2, 1);
        var child = Child(first, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 50));
        // In the world the child starts at (110, 120) and is 50 by 50.
        var worldBefore = child.WorldRect;

        child.SetParent(second, worldPositionStays);

        Assert.Same(second, child.Parent);
        Assert.Contains(child, second.Children);
        Assert.DoesNotContain(child, first.Children);
        if (worldPositionStays)
        {
            Assert.Equal(worldBefore.Min, child.WorldRect.Min);
            Assert.Equal(worldBefore.Size.X, child.WorldRect.Size.X, 3);
            // The new parent doubles everything, so keeping the world size takes a local scale of
            // one half.
            Assert.Equal(new Vector3(0.5f, 0.5f, 1), child.LocalScale);
        }
        else
        {
            Assert.Equal(new Vector2(10, 20), child.AnchoredPosition);
            // The local values stay and are read against the new parent: 300 + 2 * 10 = 320, 400 +
            // 2 * 20 = 440, and 2 * 50 = 100 for each side.
            Assert.Equal(new Rect(320, 440, 100, 100), child.WorldRect);
        }
    }

    [Fact]
    public void A_parent_cannot_become_a_child_of_its_descendant()
    {
        var parent = Parent(new(100, 100));
        var child = Child(parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10));

        // Allowing this would close a loop in the hierarchy, so the call must throw instead.
        var error = Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Contains("descendant", error.Message);
    }

    [Fact]
    public void Sibling_order_follows_first_last_and_index()
    {
        var parent = Parent(new(100, 100));
        var a = new SceneObject("a", parent.SceneObject).RectTransform;
        var b = new SceneObject("b", parent.SceneObject).RectTransform;
        var c = new SceneObject("c", parent.SceneObject).RectTransform;

        c.SetAsFirstSibling();
        Assert.Equal(new[] { c, a, b }, parent.Children);
        c.SetAsLastSibling();
        // From a, b, c the index counts among the siblings after the move, so a ends up between b
        // and c.
        a.SetSiblingIndex(1);
        Assert.Equal(new[] { b, a, c }, parent.Children);
        Assert.Equal(2, c.GetSiblingIndex());
    }

    [Fact]
    public void Sort_key_orders_drawing_and_hits_without_moving_siblings()
    {
        var parent = Parent(new(100, 100));
        var a = new SceneObject("a", parent.SceneObject).RectTransform;
        var b = new SceneObject("b", parent.SceneObject).RectTransform;
        var c = new SceneObject("c", parent.SceneObject).RectTransform;
        var d = new SceneObject("d", parent.SceneObject).RectTransform;

        // Lower keys are drawn first, and b and d keep the default of 0, which gives c (-1), b, d
        // (0), a (1).
        c.SortKey = -1;
        a.SortKey = 1;
        Assert.Equal(new[] { a, b, c, d }, parent.Children);
        Assert.Equal(new[] { c, b, d, a }, parent.ChildrenInDrawOrder);
        // A negative result means that the first object is drawn before the second.
        Assert.True(Quorvel.Engine.UI.DrawOrder.Compare(c.SceneObject, b.SceneObject) < 0);
        Assert.True(Quorvel.Engine.UI.DrawOrder.Compare(a.SceneObject, d.SceneObject) > 0);

        // Equal keys keep sibling order, also after the siblings move and the keys go back.
        d.SetAsFirstSibling();
        b.SortKey = -1;
        // The siblings are now d, a, b, c. The keys put b and c (-1) first in that order, then d
        // (0), then a (1).
        Assert.Equal(new[] { b, c, d, a }, parent.ChildrenInDrawOrder);
        a.SortKey = b.SortKey = c.SortKey = 0;
        Assert.Equal(parent.Children, parent.ChildrenInDrawOrder);
        // With all keys equal again, d is drawn first because it is the first sibling.
        Assert.Equal(0, d.GetDrawIndex());
    }
}
