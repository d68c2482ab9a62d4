/*
 * Tests scroll views under drags, wheel input and direct position changes. A shared builder makes
 * a 400 wide and high view over content four times as long on one axis, which leaves a scroll
 * range of 1600 - 400 = 1200. Scrolling towards the end raises the content's y in a vertical view
 * and lowers its x in a horizontal one. Tests send pointer input through the fixture's host, step
 * frames where inertia or smoothing needs time, and compare the content's position. The builder
 * hands its fixture to the caller, who has to dispose it.
 */
using System.Numerics;
using Quorvel.Engine.Events;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400 x 400 viewport at (100, 100) over content of 400 x 1600 (vertical) or 1600 x 400, top-left aligned.</summary>
    private static (UiFixture Ui, ScrollRect Scroll, RectTransform Content) Build(bool vertical = true, MovementType movement = MovementType.Clamped)
    {
        var ui = new UiFixture();
        var viewport = ui.Box("Viewport", 100, 100, 400, 400);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport).RectTransform;
        // With anchors and pivot at the top left, position zero is the unscrolled state, and the
        // offset equals the distance scrolled.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.SizeDelta = vertical ? new Vector2(400, 1600) : new Vector2(1600, 400);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content;
        // Only the long axis may scroll, so tests can expect the other coordinate to stay at zero.
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        scroll.MovementType = movement;
        return (ui, scroll, content);
    }

    private static void DragBy(UiFixture ui, Vector2 from, Vector2 by, int steps, bool release)
    {
        ui.Host.PointerDown(from);
        // Each point is computed from the start and not from the previous one, so the last move
        // lands exactly on the target. Without a release the pointer stays down, and the caller
        // can inspect or continue the drag.
        for (var i = 1; i <= steps; i++) ui.Host.PointerMove(from + by * i / steps);
        if (release) ui.Host.PointerUp();
    }

    /// <summary>
    /// Vertical positions count from the bottom, so 1 is the top and 0.25 means (1 - 0.25) * 1200 =
    /// 900. Horizontal ones count from the left, where 0.75 gives -900.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0f)]
    [InlineData(true, 0f, 1200f)]
    [InlineData(true, 0.25f, 900f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 1f, -1200f)]
    [InlineData(false, 0.75f, -900f)]
    public void Normalised_position_maps_to_the_content_position_both_ways(bool vertical, float normalised, float offset)
    {
        var (ui, scroll, content) = Build(vertical);
        using var _ = ui;

        if (vertical) scroll.VerticalNormalizedPosition = normalised;
        else scroll.HorizontalNormalizedPosition = normalised;
        var moved = vertical ? content.AnchoredPosition.Y : content.AnchoredPosition.X;
        Assert.Equal(offset, moved, 3);

        // Moving the content directly, away and back, makes the second half read a position
        // computed from the content and not one remembered from the setter.
        content.AnchoredPosition = Vector2.Zero;
        content.AnchoredPosition = vertical ? new Vector2(0, offset) : new Vector2(offset, 0);
        var read = vertical ? scroll.VerticalNormalizedPosition : scroll.HorizontalNormalizedPosition;
        Assert.Equal(normalised, read, 4);
    }

    [Fact]
    public void Content_that_fits_the_view_reads_as_the_start()
    {
        var (ui, scroll, content) = Build();
        using var _ = ui;
        // At 300 high the content leaves no range to scroll, so the request for the bottom has no
        // effect and the view reads as left and top.
        content.SizeDelta = new Vector2(400, 300);

        scroll.VerticalNormalizedPosition = 0;

        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Assert.Equal(new Vector2(0, 1), scroll.NormalizedPosition);
        // The assertion accepts this exact exception type only, not one derived from it.
        Assert.Throws<ArgumentException>(() => scroll.VerticalNormalizedPosition = float.NaN);
    }

    [Fact]
    public void Drag_moves_the_content_with_the_pointer_and_inertia_carries_it_on_then_decays_to_rest()
    {
        var (ui, scroll, content) = Build();
        using var _ = ui;

        DragBy(ui, new Vector2(300, 200), new Vector2(0, 300), steps: 10, release: false);
        // The drag begins at the first move (30 px, past the threshold); the content follows from there.
        Assert.Equal(270f, content.AnchoredPosition.Y, 2);
        // The sideways axis is switched off and must not pick up any movement.
        Assert.Equal(0f, content.AnchoredPosition.X);

        ui.Host.PointerUp();
        // Release hands the drag speed over to inertia; upward movement is positive.
        Assert.True(scroll.Velocity.Y > 1000, $"velocity {scroll.Velocity}");
        var atRelease = content.AnchoredPosition.Y;
        ui.Host.Step();
        Assert.True(content.AnchoredPosition.Y > atRelease);

        // Far more frames than the decay needs: velocity must become exactly zero rather than ever
        // smaller, so the position can then be compared without tolerance.
        ui.Host.Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var rest = content.AnchoredPosition.Y;
        ui.Host.Step(10);
        Assert.Equal(rest, content.AnchoredPosition.Y);
        // Inertia carries the content forwards, but never beyond the end of the range at 1200.
        Assert.InRange(rest, atRelease, 1200f);
    }

    [Fact]
    public void Stop_movement_ends_inertia_at_once()
    {
        var (ui, scroll, content) = Build();
        using var _ = ui;
        // The release leaves the content with inertia, so there is movement for the stop call to
        // end.
        DragBy(ui, new Vector2(300, 200), new Vector2(0, 300), steps: 10, release: true);

        scroll.StopMovement();
        var at = content.AnchoredPosition;
        ui.Host.Step(5);

        Assert.Equal(at, content.AnchoredPosition);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Clamped_content_stops_at_its_bounds_and_elastic_content_springs_back()
    {
        var (ui, scroll, content) = Build(movement: MovementType.Clamped);
        using (ui)
        {
            // Pulling down from the top asks for a negative y, which clamped movement refuses.
            DragBy(ui, new Vector2(300, 450), new Vector2(0, -300), steps: 10, release: true);
            Assert.Equal(0f, content.AnchoredPosition.Y);
            Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        }

        (ui, scroll, content) = Build(movement: MovementType.Elastic);
        using (ui)
        {
            DragBy(ui, new Vector2(300, 450), new Vector2(0, -300), steps: 10, release: false);
            var pulled = -content.AnchoredPosition.Y;
            // The drag begins after 30 px, so free movement would give 270; a smaller value shows
            // that the elastic edge resists the pull.
            Assert.InRange(pulled, 1f, 269f);
            ui.Host.PointerUp();
            // Enough frames for the spring to bring the content back to its edge after the
            // release.
            ui.Host.Step(60);
            Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        }
    }

    [Fact]
    public void Disabling_the_scroll_view_ends_its_drag()
    {
        var (ui, scroll, content) = Build();
        using var _ = ui;
        DragBy(ui, new Vector2(300, 200), new Vector2(0, 100), steps: 2, release: false);
        var before = content.AnchoredPosition.Y;
        Assert.True(before > 0);

        // Switching off and on between two pointer moves must still end the drag, so the later
        // move and the release find no drag to continue and leave no inertia.
        scroll.Enabled = false;
        scroll.Enabled = true;
        ui.Host.PointerMove(new Vector2(300, 400));
        ui.Host.PointerUp();
        ui.Host.Step(30);

        Assert.False(scroll.IsDragging);
        Assert.Equal(before, content.AnchoredPosition.Y);
    }

    /// <summary>
    /// One notch down moves the content by 60; the large value stops at the range's end, 1200, and
    /// scrolling up at the top does nothing.
    /// </summary>
    [Theory]
    [InlineData(-1f, 60f)]
    [InlineData(-100f, 1200f)]
    [InlineData(1f, 0f)]
    public void Scroll_wheel_moves_the_content_within_bounds(float wheel, float expectedY)
    {
        var (ui, _, content) = Build();
        using var __ = ui;

        ui.Host.Scroll(new Vector2(300, 300), new Vector2(0, wheel));

        Assert.Equal(expectedY, content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// A strip that scrolls only sideways takes its movement from the wheel's vertical axis, with
    /// down leading to the right-hand end.
    /// </summary>
    [Theory]
    [InlineData(-1f, -60f)]
    [InlineData(-100f, -1200f)]
    [InlineData(1f, 0f)]
    public void In_a_horizontal_strip_wheel_down_moves_towards_the_later_end(float wheel, float expectedX)
    {
        var (ui, _, content) = Build(vertical: false);
        using var __ = ui;

        ui.Host.Scroll(new Vector2(300, 300), new Vector2(0, wheel));

        Assert.Equal(expectedX, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void With_wheel_smoothing_a_notch_glides_to_its_full_distance_within_bounds()
    {
        var (ui, scroll, content) = Build(vertical: false);
        using var __ = ui;
        // At this sensitivity one notch is worth 250.
        scroll.ScrollSensitivity = 250f;
        scroll.WheelSmoothTime = 0.1f;

        ui.Host.Scroll(new Vector2(300, 300), new Vector2(0, -1));
        var afterOneFrame = content.AnchoredPosition.X;
        ui.Host.Step(60);

        // After one frame the content is on its way but not there yet; without smoothing it would
        // already be at -250.
        Assert.InRange(afterOneFrame, -249f, -1f);
        Assert.Equal(-250f, content.AnchoredPosition.X, 2);

        // Ten more notches ask for another 2500 in total, so the glide has to stop at the end of
        // the range, -1200.
        for (var i = 0; i < 10; i++) ui.Host.Scroll(new Vector2(300, 300), new Vector2(0, -1));
        ui.Host.Step(60);
        Assert.Equal(-1200f, content.AnchoredPosition.X, 2);
    }

    /// <summary>A tile in a horizontal strip: hands its drag to the strip, and once pulled upward ends the strip's drag.</summary>
    private sealed class StripTile : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Must be set before the first drag event, since every handler forwards to it.
        /// </summary>
        public ScrollRect Strip = null!;
        public bool PulledOut;
        public int Drags;

        public void OnBeginDrag(PointerEventData e) => Strip.OnBeginDrag(e);

        public void OnDrag(PointerEventData e)
        {
            // Forwarding comes first, so the strip still gets the move that pulls the tile out,
            // before its drag is ended.
            Strip.OnDrag(e);
            Drags++;
            // The flag makes this happen once. Later moves are still forwarded, and the strip has
            // to ignore them because its drag is over.
            if (!PulledOut && e.Position.Y > 300)
            {
                PulledOut = true;
                // Stopping clears the velocity, and the quick switch off and on ends the drag
                // while leaving the strip usable.
                Strip.StopMovement();
                Strip.Enabled = false;
                Strip.Enabled = true;
            }
        }

        public void OnEndDrag(PointerEventData e) => Strip.OnEndDrag(e);
    }

    [Fact]
    public void A_child_forwarding_its_drag_scrolls_the_parent_until_it_ends_the_parents_drag()
    {
        var (ui, strip, content) = Build(vertical: false);
        using var _ = ui;
        var tile = ui.Box("Tile", 20, 100, 200, 200, parent: content.SceneObject).AddComponent<StripTile>();
        tile.Strip = strip;

        // The pointer starts on the tile, which therefore receives the drag. Of ten moves of 20 px
        // the first only begins the drag, which leaves 180. The height of 250 stays below the
        // pull-out limit of 300.
        DragBy(ui, new Vector2(200, 250), new Vector2(-200, 0), steps: 10, release: false);
        Assert.Equal(-180f, content.AnchoredPosition.X, 2);

        ui.Host.PointerMove(new Vector2(0, 400));
        var afterPull = content.AnchoredPosition.X;
        // Goes another 100 px to the left, which would move the strip if its drag were still
        // alive.
        ui.Host.PointerMove(new Vector2(-100, 500));
        ui.Host.PointerUp();
        ui.Host.Step(30);

        Assert.True(tile.PulledOut);
        // Ten moves across and two upwards: the tile keeps receiving its drag after the strip's
        // has ended, and the move that begins the drag counts too.
        Assert.Equal(12, tile.Drags);
        Assert.Equal(afterPull, content.AnchoredPosition.X);
        Assert.Equal(Vector2.Zero, strip.Velocity);
    }
}
