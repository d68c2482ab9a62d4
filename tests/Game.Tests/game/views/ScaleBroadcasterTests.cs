/*
 * Drives a zoomable 1000 x 800 content rectangle with simulated wheel, drag and touch input, then
 * checks its scale, its position and the notices sent to listeners. The constructor builds the
 * scene and runs one frame before a test sends input, and xUnit makes a new instance for each test
 * case, so no zoom state carries over. Gestures enter through the host at screen positions around
 * Centre; results are read from the broadcaster and from the content's transform. Listener records
 * its calls as text, which lets one comparison cover values, number and order.
 */
using System.Numerics;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Engine;
using Quorvel.Engine.Testing;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Presentation;

public sealed class ScaleBroadcasterTests : IDisposable
{
    /// <summary>
    /// Screen position of the content's centre while its anchored position is zero; the cursor
    /// offsets in the tests are measured from here.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private readonly TestHost _host = new();
    private readonly ScaleBroadcaster _zoom;
    private readonly RectTransform _content;
    private readonly Listener _listener = new();

    public ScaleBroadcasterTests()
    {
        var canvas = _host.CreateCanvas();
        canvas.AddComponent<GraphicRaycaster>();
        var area = new SceneObject("ZoomArea", canvas);
        area.RectTransform.StretchToParent();
        // The clear image gives the raycaster something to hit over the whole area without showing
        // anything.
        area.AddComponent<Image>().Color = Color.Clear;
        _content = new SceneObject("Content", area).RectTransform;
        _content.SizeDelta = new Vector2(1000, 800);
        _zoom = area.AddComponent<ScaleBroadcaster>();
        _zoom.ChildRect = _content;
        // Neither registering nor the first frame sends a notice: the wheel test finds just its
        // own two calls in the list.
        _zoom.AddListener(_listener);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Wheel_zoom_moves_in_half_steps_and_stops_at_both_limits()
    {
        _host.Scroll(Centre, new Vector2(0, 1));
        Assert.Equal(1.5f, _zoom.Scale);
        Assert.Equal(new Vector3(1.5f), _content.LocalScale);
        // The scale notice comes before the move notice, and the move is sent even though a zoom
        // about the centre leaves the position unchanged.
        Assert.Equal(["scale 1.5", "move"], _listener.Calls);

        // Thirty more notches would reach 16.5, so the scale has to stop at 10.
        for (var i = 0; i < 30; i++) _host.Scroll(Centre, new Vector2(0, 1));
        Assert.Equal(10f, _zoom.Scale);
        _listener.Calls.Clear();
        // A notch that cannot change the scale must stay silent, or listeners would redo their
        // work for nothing.
        _host.Scroll(Centre, new Vector2(0, 1));
        Assert.Empty(_listener.Calls);

        // Going down, thirty notches from 10 would end at -5; the lower limit is 1.
        for (var i = 0; i < 30; i++) _host.Scroll(Centre, new Vector2(0, -1));
        Assert.Equal(1f, _zoom.Scale);
        Assert.Equal(Vector3.One, _content.LocalScale);
    }

    [Theory]
    // cursor offset from the content's centre, wheel notches
    [InlineData(-400f, 300f, 1)]
    [InlineData(450f, -380f, 4)]
    [InlineData(0f, 0f, 6)]
    public void The_wheel_zooms_about_the_point_under_the_cursor(float dx, float dy, int notches)
    {
        var cursor = Centre + new Vector2(dx, dy);
        // The spot is stored in the content's own coordinates, so mapping it back after the zoom
        // shows whether it is still under the cursor. One notch at (-400, 300) has to shift the
        // content by (200, -150) to keep it there.
        var pictureSpot = _content.InverseTransformPoint(cursor);
        for (var i = 0; i < notches; i++) _host.Scroll(cursor, new Vector2(0, 1));
        Assert.Equal(1f + notches * 0.5f, _zoom.Scale);
        MeshAssert.Near(cursor, _content.TransformPoint(pictureSpot), 0.01f);
        // Back out at the same point: the picture returns to where it was.
        for (var i = 0; i < notches; i++) _host.Scroll(cursor, new Vector2(0, -1));
        MeshAssert.Near(Vector2.Zero, _content.AnchoredPosition, 0.01f);
    }

    [Theory]
    // zoom in at one point, out at another: all the way out, the whole picture is back in the middle
    [InlineData(-400f, 300f, 400f, -300f, 4)]
    [InlineData(450f, 0f, 0f, 0f, 2)]
    [InlineData(0f, -350f, -450f, 350f, 6)]
    public void Zooming_all_the_way_out_brings_the_picture_back_to_the_middle_wherever_it_was_zoomed(float inX, float inY, float outX, float outY, int notches)
    {
        // Four notches at (-400, 300) give scale 3 and position (800, -600). Holding the point
        // under the second cursor all the way out would leave the content near (533, -400) before
        // clamping, so zooming out must also pull it to the middle.
        for (var i = 0; i < notches; i++) _host.Scroll(Centre + new Vector2(inX, inY), new Vector2(0, 1));
        // Without a real displacement here, the return to the middle would prove nothing.
        Assert.NotEqual(Vector2.Zero, _content.AnchoredPosition);
        var offsets = new List<float>();
        for (var i = 0; i < notches; i++)
        {
            _host.Scroll(Centre + new Vector2(outX, outY), new Vector2(0, -1));
            offsets.Add(_content.AnchoredPosition.Length());
        }
        Assert.Equal(1f, _zoom.Scale);
        MeshAssert.Near(Vector2.Zero, _content.AnchoredPosition, 0.01f);
        // On the way it moves only towards the middle, step by step.
        Assert.Equal(offsets.OrderByDescending(o => o), offsets);
    }

    [Fact]
    public void A_zoom_about_a_point_off_the_picture_stops_at_the_pan_limits()
    {
        // The cursor is 900 above the centre, while the unscaled content reaches only 400 up.
        // Eighteen notches lead from 1 to exactly 10.
        var cursor = Centre + new Vector2(0, 900);
        for (var i = 0; i < 18; i++) _host.Scroll(cursor, new Vector2(0, 1));
        Assert.Equal(10f, _zoom.Scale);
        // Kept under the cursor it would lie 8100 units down; the limit is half the scaled height.
        MeshAssert.Near(new Vector2(0, -4000), _content.AnchoredPosition, 0.01f);
    }

    [Fact]
    public void A_pinch_zooms_about_the_point_between_the_fingers()
    {
        var middle = Centre + new Vector2(-300, 250);
        var pictureSpot = _content.InverseTransformPoint(middle);
        // The first pass only stores the finger positions; the other twenty widen the span evenly
        // about the same middle.
        for (var i = 0; i <= 20; i++)
            _host.SetTouches(middle - new Vector2(100 + i * 30, 0), middle + new Vector2(100 + i * 30, 0));
        Assert.True(_zoom.Scale > 1.5f);
        MeshAssert.Near(middle, _content.TransformPoint(pictureSpot), 0.5f);
    }

    [Fact]
    public void A_pinch_moves_the_picture_only_by_its_zoom_never_by_the_fingers_dragging()
    {
        // One finger holds still while the other spreads away: the point between them drifts, and at every step the
        // picture point under it stays there; a finger's drag pans nothing while two are down.
        var still = Centre + new Vector2(-200, 100);
        _host.SetTouches(still, still + new Vector2(200, 0));
        for (var i = 1; i <= 15; i++)
        {
            var moving = still + new Vector2(200 + i * 30, 0);
            var middle = (still + moving) / 2f;
            // Taken anew at each step, because the middle drifts by 15 as the moving finger goes
            // 30, and the picture point under it changes.
            var pictureSpot = _content.InverseTransformPoint(middle);
            _host.SetTouches(still, moving);
            MeshAssert.Near(middle, _content.TransformPoint(pictureSpot), 0.5f);
        }
        Assert.True(_zoom.Scale > 1.5f);

        // Both fingers sliding together keep their distance: no zoom, and no pan either.
        var position = _content.AnchoredPosition;
        // The span of 650 is the one the loop above ended with (200 + 15 * 30), so even the first
        // frame here changes no distance.
        for (var i = 1; i <= 10; i++)
            _host.SetTouches(still + new Vector2(0, i * 40), still + new Vector2(650, i * 40));
        MeshAssert.Near(position, _content.AnchoredPosition, 0.01f);

        // Once one finger is lifted, the other drags the picture again, from where it is.
        _host.SetTouches(still + new Vector2(0, 400));
        // The previous call left the finger where the slide ended, at 400, so the drag is exactly
        // 30 pixels. Dividing by the area's scale turns pixels into the units of the anchored
        // position.
        _host.SetTouches(still + new Vector2(0, 430));
        MeshAssert.Near(position + new Vector2(0, 30) / _zoom.RectTransform.LossyScale, _content.AnchoredPosition, 0.01f);
    }

    [Fact]
    public void Listeners_are_notified_once_each_in_registration_order()
    {
        var second = new Listener();
        _zoom.AddListener(second);
        // Registering the same listener again is ignored, hence the count of 2 and one pair of
        // notices for it.
        _zoom.AddListener(_listener);
        Assert.Equal(2, _zoom.Listeners.Count);
        // A wheel delta of 2 in one event is a single step of 1.0 with one notice, not two half
        // steps.
        _host.Scroll(Centre, new Vector2(0, 2));
        Assert.Equal(["scale 2", "move"], _listener.Calls);
        Assert.Equal(["scale 2", "move"], second.Calls);
        _zoom.RemoveListener(second);
        _zoom.ClearListeners();
        Assert.Empty(_zoom.Listeners);
    }

    [Theory]
    // scale, drag -> clamped position
    [InlineData(1f, 2000f, 0f, 500f, 0f)]
    [InlineData(1f, -300f, -900f, -300f, -400f)]
    [InlineData(3f, 2000f, 2000f, 1500f, 1200f)]
    [InlineData(1f, 120f, 80f, 120f, 80f)]
    public void Pan_is_clamped_to_half_the_scaled_content(float scale, float dx, float dy, float x, float y)
    {
        // Set on the content directly, so the limits must follow its transform and not the
        // broadcaster's stored scale. At scale 3 they are 1500 and 1200. The axes are clamped
        // separately: (-300, -900) at scale 1 keeps its x and stops at -400 in y.
        _content.LocalScale = new Vector3(scale);
        _host.Drag(Centre, Centre + new Vector2(dx, dy), steps: 8);
        MeshAssert.Near(new Vector2(x, y), _content.AnchoredPosition, 0.01f);
        Assert.Contains("move", _listener.Calls);
    }

    [Fact]
    public void Pan_follows_the_finger_when_the_picture_is_drawn_smaller_than_its_units()
    {
        // As in a window half the reference size: one screen pixel is two of the content's units.
        _zoom.RectTransform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var before = _content.TransformPoint(Vector2.Zero);
        _host.Drag(Centre, Centre + new Vector2(60, 40), steps: 4);
        // 60 and 40 pixels divided by 0.5 give 120 and 80 units, well inside the limits of 500 and
        // 400.
        MeshAssert.Near(new Vector2(120, 80), _content.AnchoredPosition, 0.01f);
        MeshAssert.Near(new Vector2(60, 40), _content.TransformPoint(Vector2.Zero) - before, 0.01f);
    }

    [Fact]
    public void Pinch_zooms_at_a_fixed_rate_by_direction_only()
    {
        _host.SetTouches(Centre - new Vector2(100, 0), Centre + new Vector2(100, 0));
        Assert.Equal(1f, _zoom.Scale); // the first frame only stores the positions

        for (var i = 1; i <= 30; i++)
            _host.SetTouches(Centre - new Vector2(100 + i * 40, 0), Centre + new Vector2(100 + i * 40, 0));
        // Thirty widening frames add FrameDelta * 2.5 each, however far the fingers moved.
        Assert.Equal(1f + 30 * _host.FrameDelta * 2.5f, _zoom.Scale, 3);

        var before = _zoom.Scale;
        for (var i = 0; i < 5; i++)
            _host.SetTouches(Centre - new Vector2(1300, 0), Centre + new Vector2(1300, 0));
        Assert.Equal(before, _zoom.Scale);

        _host.SetTouches(Centre - new Vector2(1200, 0), Centre + new Vector2(1200, 0));
        // Closing by 100 a side takes off the same single step that opening by 40 a side added.
        Assert.Equal(before - _host.FrameDelta * 2.5f, _zoom.Scale, 3);
    }

    [Fact]
    public void Inactive_zoom_ignores_drags_wheel_and_pinches_and_keeps_its_touch_memory()
    {
        _zoom.Active = false;
        _host.Scroll(Centre, new Vector2(0, 1));
        _host.Drag(Centre, Centre + new Vector2(200, 0), steps: 5);
        // Ignored touches must not be stored either; otherwise the first active frame below would
        // see the span grow from 300 to 400 and zoom at once.
        _host.SetTouches(Centre - new Vector2(100, 0), Centre + new Vector2(100, 0));
        _host.SetTouches(Centre - new Vector2(300, 0), Centre + new Vector2(300, 0));
        Assert.Equal(1f, _zoom.Scale);
        Assert.Equal(Vector2.Zero, _content.AnchoredPosition);
        Assert.Empty(_listener.Calls);

        _zoom.Active = true;
        _host.SetTouches(Centre - new Vector2(400, 0), Centre + new Vector2(400, 0));
        Assert.Equal(1f, _zoom.Scale); // first frame after reactivation: stores
        _host.SetTouches(Centre - new Vector2(500, 0), Centre + new Vector2(500, 0));
        Assert.True(_zoom.Scale > 1f);
    }

    [Fact]
    public void ResetScale_animates_the_content_back_and_leaves_the_scale_stale_until_the_next_zoom_step()
    {
        for (var i = 0; i < 8; i++) _host.Scroll(Centre, new Vector2(0, 1));
        Assert.Equal(5f, _zoom.Scale);
        // Moved by hand so that the reset has both a scale and a position to animate.
        _content.AnchoredPosition = new Vector2(300, 200);
        _listener.Calls.Clear();

        var reset = _zoom.ResetScale(1f);
        // Thirty frames are less than the one second asked for, so the task must still be running.
        _host.Step(30);
        Assert.False(reset.IsCompleted);
        _host.RunUntil(reset, timeoutSeconds: 1.1f);

        Assert.Equal(Vector3.One, _content.LocalScale);
        Assert.Equal(Vector2.Zero, _content.AnchoredPosition);
        // The reset changes the content but neither the stored scale nor the listeners, so code
        // reading Scale after it still gets 5.
        Assert.Equal(5f, _zoom.Scale);
        Assert.Empty(_listener.Calls);

        _host.Scroll(Centre, new Vector2(0, 1));
        // The next notch starts from the content's actual scale of 1, giving 1.5 and not 5.5.
        Assert.Equal(1.5f, _zoom.Scale);
        Assert.Equal(["scale 1.5", "move"], _listener.Calls);
    }

    [Fact]
    public void Reset_at_rest_completes_at_once()
    {
        Assert.True(_zoom.ResetScale(1f).IsCompleted);
        // An offset this small counts as already there, so there is nothing to animate and the
        // task is complete on return.
        _content.AnchoredPosition = new Vector2(0.5f, 0.5f);
        Assert.True(_zoom.MoveTo(Vector2.Zero, 1f).IsCompleted);
    }

    [Fact]
    public void A_resized_window_is_told_to_the_listeners_once_the_canvas_fits_it()
    {
        // The screen size is static and outlives this test, so it is put back in the finally block
        // even if an assertion fails.
        var size = Screen.Size;
        try
        {
            _host.Scroll(Centre, new Vector2(0, 2));
            _listener.Calls.Clear();
            _host.Step(3);
            Assert.Empty(_listener.Calls);

            Screen.Size = size * 0.5f;
            _host.Step(3);
            // The zoom is still 2, but a listener that works in pixels needs the notice because
            // the drawing scale changed. It comes once in three frames, without a move.
            Assert.Equal(["scale 2"], _listener.Calls);
        }
        finally
        {
            Screen.Size = size;
        }
    }

    private sealed class Listener : IScaleListener
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// The invariant culture keeps the decimal point in "1.5" on machines that would write a
        /// comma.
        /// </summary>
        public void OnScaleChange(float scale) => Calls.Add($"scale {scale.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        public void OnMove() => Calls.Add("move");
    }
}
