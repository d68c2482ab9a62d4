/*
 * Checks how long a zoom gesture counts as running and that the picture's layer is marked as
 * changing only by its transform during that time. ZoomGestureSettle is tested alone with explicit
 * times, while the other tests send wheel, touch and drag input through TestHost to a
 * ScaleBroadcaster. The constructor builds that scene, and xUnit creates a new instance for each
 * test case, so no gesture carries over from one to the next.
 */
using System.Numerics;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Engine;
using Quorvel.Engine.Testing;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Presentation;

public sealed class ZoomGestureTests : IDisposable
{
    private static readonly Vector2 Centre = new(540, 960);
    private readonly TestHost _host = new();
    private readonly ScaleBroadcaster _zoom;
    private readonly Canvas _layer;

    public ZoomGestureTests()
    {
        var canvas = _host.CreateCanvas();
        canvas.AddComponent<GraphicRaycaster>();
        var area = new SceneObject("ZoomArea", canvas);
        area.RectTransform.StretchToParent();
        // The transparent image covers the whole area and gives the raycaster something to hit, so
        // that input can reach the broadcaster.
        area.AddComponent<Image>().Color = Color.Clear;
        var content = new SceneObject("Content", area).RectTransform;
        content.SizeDelta = new Vector2(1000, 800);
        var picture = new SceneObject("Picture", content.SceneObject);
        _layer = picture.AddComponent<Canvas>();
        _layer.CacheAsLayer = true;
        _zoom = area.AddComponent<ScaleBroadcaster>();
        _zoom.ChildRect = content;
        _zoom.GestureLayer = _layer;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The gesture is still running 0.17 s after its step and has settled at 0.18 s. An
    /// interruption ends it even at 0.05 s, well inside that span.
    /// </summary>
    [Theory]
    // seconds after the last step, finger interrupt -> still running
    [InlineData(0f, false, true)]
    [InlineData(0.17f, false, true)]
    [InlineData(0.18f, false, false)]
    [InlineData(0.05f, true, false)]
    public void A_gesture_settles_a_moment_after_its_last_step_or_when_interrupted(float after, bool interrupt, bool running)
    {
        var gesture = new ZoomGestureSettle();
        Assert.False(gesture.Update(0f));
        gesture.Step(10f);
        if (interrupt) gesture.Interrupt();
        Assert.Equal(running, gesture.Update(10f + after));
        Assert.Equal(running, gesture.Running);
    }

    [Fact]
    public void A_later_step_keeps_the_gesture_running()
    {
        var gesture = new ZoomGestureSettle();
        gesture.Step(1f);
        gesture.Step(1.1f);
        // 1.25 is 0.25 s after the first step but 0.15 s after the second, so the gesture still
        // runs only if the second step restarted the wait.
        Assert.True(gesture.Update(1.25f));
        Assert.False(gesture.Update(1.3f));
    }

    [Fact]
    public void Wheel_notches_hold_the_layer_as_changing_only_by_its_transform_until_they_stop()
    {
        for (var i = 0; i < 4; i++)
        {
            _host.Scroll(Centre, new Vector2(0, 1));
            Assert.True(_layer.ChangesOnlyByTransform, $"after notch {i + 1}");
            // Three frames make 0.05 s between notches, too short to settle. The 12 frames further
            // down add 0.2 s, which is long enough.
            _host.Step(3, 1f / 60f);
        }
        Assert.True(_zoom.GestureRunning);
        // The version is read while the gesture still runs, so the comparison at the end catches
        // the change made by settling.
        var version = _layer.Version;
        _host.Step(12, 1f / 60f);
        Assert.False(_zoom.GestureRunning);
        Assert.False(_layer.ChangesOnlyByTransform);
        // Settling marks the layer changed, so a renderer skipping still frames draws it crisp again.
        Assert.NotEqual(version, _layer.Version);
    }

    [Fact]
    public void A_finger_going_down_settles_the_gesture_at_once_and_a_pinch_keeps_it()
    {
        _host.Scroll(Centre, new Vector2(0, 1));
        Assert.True(_layer.ChangesOnlyByTransform);
        _host.PointerDown(Centre + new Vector2(0, 300));
        Assert.False(_layer.ChangesOnlyByTransform);
        _host.PointerUp();

        // The first call only puts two fingers down 200 apart; the second spreads them to 300 and
        // is the first real pinch step.
        _host.SetTouches(Centre - new Vector2(100, 0), Centre + new Vector2(100, 0));
        _host.SetTouches(Centre - new Vector2(150, 0), Centre + new Vector2(150, 0));
        Assert.True(_layer.ChangesOnlyByTransform);
        _host.SetTouches(Centre - new Vector2(200, 0), Centre + new Vector2(200, 0));
        Assert.True(_layer.ChangesOnlyByTransform);
        _host.SetTouches();
        _host.Step(12, 1f / 60f);
        Assert.False(_layer.ChangesOnlyByTransform);
    }

    [Fact]
    public void A_pan_settles_the_gesture()
    {
        _host.Scroll(Centre, new Vector2(0, 2));
        Assert.True(_layer.ChangesOnlyByTransform);
        _host.Drag(Centre, Centre + new Vector2(200, 0), steps: 6);
        // The state is read straight after the drag, with no waiting steps added, so the pan
        // itself is expected to end the gesture.
        Assert.False(_zoom.GestureRunning);
        Assert.False(_layer.ChangesOnlyByTransform);
    }
}
