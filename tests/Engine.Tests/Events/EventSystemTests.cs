/*
 * Plays pointer gestures against boxes in a UI fixture and compares the exact order of events
 * their handlers receive. Recorder components append "name:event" entries to a log; tests about
 * bubbling or several targets give them one shared list, so order across objects shows too. The
 * host's pointer calls feed input and run frames, while a few cases set the engine's input
 * directly to control what falls within one frame. A gesture runs from down and init to either up
 * and click, or begin, drag, up and end.
 */
using System.Numerics;
using Quorvel.Engine.Events;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Events;

public class EventSystemTests
{
    /// <summary>
    /// The rows at 9.9 and 10 pin the default threshold: a move of exactly 10 already drags.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    [InlineData(60f, true)]
    public void A_move_under_the_drag_threshold_stays_a_click(float distance, bool drags)
    {
        using var ui = new UiFixture();
        var target = ui.Box("T", 100, 100, 300, 300).AddComponent<EventRecorder>();

        ui.Host.PointerDown(new Vector2(200, 200));
        ui.Host.PointerMove(new Vector2(200 + distance, 200));
        ui.Host.PointerUp();

        // Init follows the press in both cases, before it is known whether a drag will come. A
        // drag takes the place of the click, and its end comes after up.
        var expected = drags
            ? new[] { "T:down", "T:init", "T:begin", "T:drag", "T:up", "T:end" }
            : new[] { "T:down", "T:init", "T:up", "T:click" };
        Assert.Equal(expected, target.Log);
    }

    [Fact]
    public void A_press_and_release_that_arrive_within_one_frame_click()
    {
        using var ui = new UiFixture();
        var target = ui.Box("T", 100, 100, 300, 300).AddComponent<EventRecorder>();

        ui.Host.Engine.Input.SetFinger(0, new Vector2(200, 200));
        ui.Host.Engine.Input.ReleaseFinger(0);
        ui.Host.Step();
        // The finger was lifted before any frame saw it. The press is still delivered in this
        // frame and the release waits for the next, so a quick tap is not lost.
        Assert.Equal(new[] { "T:down", "T:init" }, target.Log);
        ui.Host.Step();
        Assert.Equal(new[] { "T:down", "T:init", "T:up", "T:click" }, target.Log);

        // A finger seen down in a frame is lifted at once, as before.
        target.Log.Clear();
        ui.Host.PointerDown(new Vector2(200, 200));
        ui.Host.Engine.Input.ReleaseFinger(0);
        ui.Host.Step();
        Assert.Equal(new[] { "T:down", "T:init", "T:up", "T:click" }, target.Log);
        // Further frames must not repeat the release, so the log stays at four entries.
        ui.Host.Step(3);
        Assert.Equal(4, target.Log.Count);
    }

    [Fact]
    public void Drag_threshold_is_a_setting()
    {
        using var ui = new UiFixture();
        ui.Host.Engine.Events.DragThreshold = 30;
        var target = ui.Box("T", 100, 100, 300, 300).AddComponent<EventRecorder>();

        // A move of 25 would be a drag at the default threshold of 10 but stays a click at 30.
        ui.Host.Drag(new Vector2(200, 200), new Vector2(225, 200), steps: 5);

        Assert.DoesNotContain("T:begin", target.Log);
        Assert.Contains("T:click", target.Log);
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.Host.Engine.Events.DragThreshold = -1);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_with_a_handler_of_each_kind()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var outer = ui.Box("Outer", 0, 0, 1000, 1000, image: false);
        outer.AddComponent<EventRecorder>().Log = log;
        var middle = ui.Box("Middle", 0, 0, 1000, 1000, parent: outer, image: false);
        middle.AddComponent<ClickOnly>().Log = log;
        ui.Box("Leaf", 100, 100, 100, 100, parent: middle);

        ui.Host.Click(new Vector2(150, 150));

        // Each event climbs from Leaf by itself and ends at the first object that handles it.
        // Middle handles only clicks, so down, init and up pass it and reach Outer; the click
        // stops at Middle, although Outer's recorder handles clicks too.
        Assert.Equal(new[] { "Outer:down", "Outer:init", "Outer:up", "Middle:click" }, log);
    }

    [Fact]
    public void Drag_over_a_pressed_child_goes_to_the_draggable_parent_and_cancels_the_childs_click()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var list = ui.Box("List", 0, 0, 1000, 1000, image: false);
        list.AddComponent<EventRecorder>().Log = log;
        var item = ui.Box("Item", 100, 100, 200, 200, parent: list);
        item.AddComponent<ClickOnly>().Log = log;
        var button = item.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Host.Drag(new Vector2(150, 150), new Vector2(150, 400), steps: 5);

        Assert.Equal(0, clicks);
        // Five steps of 50 each pass the threshold at once, so begin comes with the first of five
        // drags. The list sees no down or up because the Button on the item takes those, and
        // "Item:click" is missing because the drag cancelled it.
        Assert.Equal(new[] { "List:init", "List:begin", "List:drag", "List:drag", "List:drag", "List:drag", "List:drag", "List:end" }, log);
        // The button must not stay in its pressed look once the list has taken over the gesture.
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void Release_away_from_the_press_target_sends_up_but_no_click()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.Box("A", 100, 100, 100, 100).AddComponent<EventRecorder>().Log = log;
        ui.Box("B", 400, 100, 100, 100).AddComponent<ClickOnly>().Log = log;
        // The move is 300 long. With the default threshold it would become a drag, which cancels
        // the click anyway, and the test would no longer show that the change of target prevents
        // it.
        ui.Host.Engine.Events.DragThreshold = 1000;

        ui.Host.PointerDown(new Vector2(150, 150));
        ui.Host.PointerMove(new Vector2(450, 150));
        ui.Host.PointerUp();

        Assert.Equal(new[] { "A:down", "A:init", "A:up" }, log);
    }

    [Fact]
    public void Drag_events_carry_position_delta_and_press_position()
    {
        using var ui = new UiFixture();
        var target = ui.Box("T", 0, 0, 1000, 1000).AddComponent<EventRecorder>();
        var deltas = new List<Vector2>();
        // Deltas are noted as each event arrives, since Last is read only once, after the final
        // move.
        target.OnDragging = e => deltas.Add(e.Delta);

        ui.Host.PointerDown(new Vector2(100, 100));
        foreach (var y in new[] { 200f, 300f, 400f }) ui.Host.PointerMove(new Vector2(100, y));
        var data = target.Last!;

        Assert.Equal(new Vector2(100, 400), data.Position);
        Assert.Equal(new Vector2(100, 100), data.PressPosition);
        Assert.True(data.Dragging);
        // Each delta is measured from the previous position, not from the press; the last one is
        // 100 although the pointer is 300 away from where it went down.
        Assert.Equal(new[] { new Vector2(0, 100), new Vector2(0, 100), new Vector2(0, 100) }, deltas);
        Assert.Same(target.SceneObject, ui.Host.Engine.Events.GetPointer(0)!.PointerDrag);
        ui.Host.PointerUp();
        // A pointer exists only while its finger is down, so code that holds an id must expect
        // null after the release.
        Assert.Null(ui.Host.Engine.Events.GetPointer(0));
    }

    [Fact]
    public void Scroll_goes_to_the_nearest_scroll_handler_under_the_pointer()
    {
        using var ui = new UiFixture();
        var area = ui.Box("Area", 0, 0, 500, 500, image: false).AddComponent<EventRecorder>();
        // This box has no handler of its own, so a scroll over it climbs to Area.
        ui.Box("Inside", 100, 100, 100, 100, parent: area.SceneObject);
        ui.Box("Elsewhere", 600, 600, 100, 100).AddComponent<EventRecorder>();

        ui.Host.Scroll(new Vector2(150, 150), new Vector2(0, 2));
        Assert.Equal(new Vector2(0, 2), area.Last!.ScrollDelta);
        Assert.Equal(new Vector2(150, 150), area.Last.Position);

        ui.Host.Scroll(new Vector2(650, 650), new Vector2(0, 1));
        // The second scroll falls on Elsewhere, outside Area, whose log must still hold just the
        // first.
        Assert.Equal(new[] { "Area:scroll" }, area.Log);
    }

    [Fact]
    public void Objects_destroyed_mid_gesture_receive_nothing_more_and_the_next_gesture_works()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var doomed = ui.Box("Doomed", 100, 100, 300, 300);
        doomed.AddComponent<EventRecorder>().Log = log;

        ui.Host.PointerDown(new Vector2(150, 150));
        ui.Host.PointerMove(new Vector2(150, 200));
        doomed.Destroy();
        ui.Host.Step();
        // The finger is still down although its target is gone. This move and the release must
        // reach nobody, so neither up nor end is logged for Doomed.
        ui.Host.PointerMove(new Vector2(150, 250));
        ui.Host.PointerUp();

        Assert.Equal(new[] { "Doomed:down", "Doomed:init", "Doomed:begin", "Doomed:drag" }, log);

        // Placed where Doomed was, this box would get a wrong or partial sequence if the broken
        // gesture had left a press or drag behind.
        var next = ui.Box("Next", 100, 100, 300, 300).AddComponent<EventRecorder>();
        ui.Host.Click(new Vector2(150, 150));
        Assert.Equal(new[] { "Next:down", "Next:init", "Next:up", "Next:click" }, next.Log);
    }

    [Fact]
    public void Each_finger_is_its_own_pointer()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.Box("Left", 0, 0, 400, 400).AddComponent<EventRecorder>().Log = log;
        ui.Box("Right", 600, 0, 400, 400).AddComponent<EventRecorder>().Log = log;

        ui.Host.SetTouches(new Vector2(100, 100), new Vector2(700, 100));
        Assert.Equal(2, Input.TouchCount);
        // The call lists the fingers that are still down, so leaving out the second lifts it.
        // Right is released and clicked while Left stays pressed until the empty call.
        ui.Host.SetTouches(new Vector2(100, 100));
        ui.Host.SetTouches();

        Assert.Equal(new[] { "Left:down", "Left:init", "Right:down", "Right:init", "Right:up", "Right:click", "Left:up", "Left:click" }, log);
    }

    [Fact]
    public void Switching_the_event_system_off_cancels_pressed_pointers()
    {
        using var ui = new UiFixture();
        var target = ui.Box("T", 0, 0, 400, 400).AddComponent<EventRecorder>();

        ui.Host.PointerDown(new Vector2(100, 100));
        // Switching off while pressed sends the target an up without a click, so it does not stay
        // pressed. The real release then adds nothing, and the click after switching on again is
        // complete.
        ui.Host.Engine.Events.Enabled = false;
        ui.Host.PointerUp();
        ui.Host.Engine.Events.Enabled = true;
        ui.Host.Click(new Vector2(100, 100));

        Assert.Equal(new[] { "T:down", "T:init", "T:up", "T:down", "T:init", "T:up", "T:click" }, target.Log);
    }
}
