/*
 * Drives tweens frame by frame through a test host and reads the results from the real targets.
 * Time moves only when a test steps the host, so a one-second tween takes four frames of 0.25 s
 * and a linear move to 100 passes 25, 50 and 75. The test framework builds a new instance for each
 * test case, so the host, the target and its starting position at zero are never shared. Most
 * tests start a move, step, and compare the position, the tween's state flags and the recorded
 * callbacks. Kills and token cancellations are often checked without a step in between, because
 * they must act at once.
 */
using System.Numerics;
using Quorvel.Engine.Testing;
using Quorvel.Engine.Tests.Async;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary floating point, so four steps add up to exactly one second and
    /// end values can be compared without tolerance.
    /// </summary>
    private readonly TestHost _host = new() { FrameDelta = 0.25f };
    private readonly RectTransform _rt;

    public TweenTests()
    {
        _rt = new SceneObject("target", _host.CreateCanvas()).RectTransform;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets no ease, so the default out-quad applies; tests that check values in mid-flight mostly
    /// choose a linear ease to keep the numbers simple.
    /// </summary>
    private Tween<Vector2> MoveX(float to, float duration = 1f) =>
        _rt.TweenAnchoredPosition(new Vector2(to, 0), duration);

    private float X => _rt.AnchoredPosition.X;

    [Fact]
    public void A_tween_uses_the_default_ease_and_advances_by_game_time_from_the_next_frame()
    {
        var tween = MoveX(100);
        // Creating a tween must not write to the target; the first change comes with a step.
        Assert.Equal(0f, X);

        // Two frames are half the duration, and out-quad gives 1 - (1 - 0.5)² = 0.75.
        _host.Step(2);
        Assert.Equal(75f, X, 3); // out-quad at half time
        Assert.True(tween.IsActive);

        _host.Step(2);
        Assert.Equal(100f, X);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        // A finished tween must also leave the runner, in the same frame in which it completes.
        Assert.Equal(0, _host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_made_during_update_is_first_advanced_in_the_next_frame()
    {
        Tween? tween = null;
        // The update runs every frame, so the null-coalescing assignment is what keeps the second
        // frame from starting another tween.
        _rt.SceneObject.AddComponent(new Starter(() => tween ??= MoveX(100).SetEase(Ease.Linear)));
        _host.Step();
        Assert.NotNull(tween);
        // The tween was born during this frame's update and must not receive this frame's 0.25 s,
        // or the position would already be 25.
        Assert.Equal(0f, X);
        _host.Step();
        Assert.Equal(25f, X, 3);
    }

    /// <summary>
    /// Runs a delegate from inside a component's update, which puts test code at that point of the
    /// frame.
    /// </summary>
    private sealed class Starter(Action action) : Component
    {
        protected internal override void Update() => action();
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_starts()
    {
        // The delay uses up the first two frames. The position is changed to 60 in between, so the
        // third frame covers a quarter of the way from 60 to 100: 60 + 40 * 0.25 = 70. A start
        // value read at creation would give 25 instead.
        MoveX(100).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Step();
        _rt.AnchoredPosition = new Vector2(60, 0);
        _host.Step();
        Assert.Equal(60f, X);
        _host.Step();
        Assert.Equal(70f, X, 3);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_each_pass()
    {
        var tween = MoveX(100).SetEase(Ease.Linear).SetLoops(3);
        var seen = new List<float>();
        tween.OnUpdate(() => seen.Add(X));
        // Three passes take twelve frames; the thirteenth shows that no update callback follows
        // completion.
        _host.Step(13);
        // The end of a pass counts as the start of the next, so frames 4 and 8 read 0 rather than
        // 100. Only the last pass shows its end value.
        Assert.Equal(new[] { 25f, 50f, 75f, 0f, 25f, 50f, 75f, 0f, 25f, 50f, 75f, 100f }, seen);
        Assert.True(tween.IsComplete);
        Assert.Equal(3, tween.CompletedLoops);
    }

    [Fact]
    public void Yoyo_loops_play_back_and_an_even_count_ends_at_the_start()
    {
        var tween = MoveX(100).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        var seen = new List<float>();
        tween.OnUpdate(() => seen.Add(X));
        _host.Step(9);
        // Unlike a restart, the turn of a yoyo does reach 100, since the way back begins there.
        // Two passes fill eight frames, and the ninth adds nothing.
        Assert.Equal(new[] { 25f, 50f, 75f, 100f, 75f, 50f, 25f, 0f }, seen);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Both loop types expect 25 because the even number of finished passes puts the yoyo on a
    /// forward leg; after an odd number it would read 75.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 25f)]
    [InlineData(LoopType.Yoyo, 25f)]
    public void An_endless_tween_keeps_playing_and_keeps_its_phase(LoopType type, float expected)
    {
        var completed = false;
        var tween = MoveX(100).SetEase(Ease.Linear).SetLoops(-1, type).OnComplete(() => completed = true);
        // The long run also exposes drift: time that lost precision as it grew would miss the
        // quarter phase.
        _host.Step(40_001); // 10000.25 s: an even number of passes plus a quarter
        Assert.True(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(expected, X, 2);
    }

    [Fact]
    public void Kill_leaves_the_value_where_it_is_and_runs_only_on_kill()
    {
        var calls = new List<string>();
        var tween = MoveX(100).SetEase(Ease.Linear).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        _host.Step(2);

        tween.Kill();
        // A second kill must do nothing, so the kill callback is recorded once.
        tween.Kill();
        _host.Step(4);

        // The value stays at two linear frames, 2 * 25, although the host ran four more.
        Assert.Equal(50f, X, 3);
        Assert.Equal(new[] { "kill" }, calls);
        Assert.False(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once()
    {
        var calls = new List<string>();
        var tween = MoveX(100).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        _host.Step();

        tween.Kill(complete: true);
        // These frames would show a second completion or kill callback if the tween were still in
        // the runner.
        _host.Step(4);

        Assert.Equal(100f, X);
        // The order matters: completion is reported before the kill.
        Assert.Equal(new[] { "complete", "kill" }, calls);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Killing_a_tween_that_has_not_started_with_complete_still_reaches_the_end()
    {
        // The tween is still inside its delay and no frame has run, so the kill has to apply the
        // end value to a tween that never began to play.
        var tween = MoveX(100).SetDelay(10f);
        tween.Kill(true);
        Assert.Equal(100f, X);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_linked_tween_dies_with_its_link_and_its_awaiters_complete()
    {
        // The panel is only the link, not the target: the moved transform stays alive, so the
        // tween can end here only through the link.
        var panel = new SceneObject("panel");
        var killed = 0;
        var tween = MoveX(100).SetEase(Ease.Linear).SetLink(panel).OnKill(() => killed++);
        var awaited = tween.AwaitCompletion();
        _host.Step(2);

        panel.Destroy();
        // The link is checked after a frame has run, not straight after the destroy call.
        _host.Step();

        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        // A kill through the link ends the wait normally, without cancelling it, although the
        // tween itself never counts as complete. Awaiting code therefore cannot take a normal
        // return as proof that the end value was reached.
        Assert.True(awaited.IsCompletedSuccessfully);
        // The exact stopping point is left open; what is required is that it no longer moves.
        var xWhenKilled = X;
        _host.Step(4);
        Assert.Equal(xWhenKilled, X);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_without_an_error()
    {
        using var log = new LogCapture();
        // The graphic sits on its own child object, so destroying it leaves the shared target and
        // its canvas alone.
        var graphic = new SceneObject("fading", _rt.SceneObject).AddComponent<Graphic>();
        var tween = graphic.TweenAlpha(0f, 1f);
        var awaited = tween.AwaitCompletion();
        _host.Step();
        graphic.SceneObject.Destroy();
        _host.Step(6);

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.True(awaited.IsCompletedSuccessfully);
        // Losing the target is an ordinary end for a tween, so no log entry may mention it.
        Assert.Equal(0, log.CountContaining("Tween"));
    }

    [Fact]
    public void Cancelling_the_awaiting_token_jumps_to_the_end_value_and_completes()
    {
        var group = _rt.SceneObject.AddComponent<CanvasGroup>();
        // The start must differ from the end value 1, or the tween would have no distance to cover
        // and the mid-flight check would fail.
        group.Alpha = 0f;
        using var cts = new CancellationTokenSource();
        var completed = false;
        var tween = group.TweenAlpha(1f, 1f).OnComplete(() => completed = true);
        var task = tween.AwaitCompletion(cts.Token);
        _host.Step();
        Assert.InRange(group.Alpha, 0.01f, 0.99f);

        // No step follows: the jump to the end, the completion callback and the end of the task
        // all have to happen within the cancel call. The task succeeds, because in the default
        // mode cancelling means skipping ahead.
        cts.Cancel();

        Assert.Equal(1f, group.Alpha);
        Assert.True(completed);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Cancelling_with_stop_in_place_leaves_the_value_and_cancels_the_await()
    {
        using var cts = new CancellationTokenSource();
        var tween = MoveX(100).SetEase(Ease.Linear);
        // This mode turns the outcome round: the task reports cancellation and the position stays
        // at the 50 reached after two frames.
        var task = tween.AwaitCompletion(cts.Token, TweenCancelMode.StopInPlace);
        _host.Step(2);

        cts.Cancel();
        _host.Step();

        Assert.True(task.IsCanceled);
        Assert.Equal(50f, X, 3);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_already_cancelled_token_finishes_the_tween_at_once()
    {
        var tween = MoveX(100);
        // The end value has to be in place when the call returns, since no frame is ever stepped.
        var task = tween.AwaitCompletion(new CancellationToken(true));
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(100f, X);
    }

    [Fact]
    public void Awaiting_code_resumes_after_the_tween_completes()
    {
        var image = _rt.SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;
        var order = new List<string>();
        // The local function runs synchronously up to its await, so the tween already exists when
        // the host begins to run.
        async Task Fill()
        {
            await image.TweenFillAmount(1f, 1f).OnComplete(() => order.Add("complete")).AwaitCompletion();
            order.Add($"resumed {image.FillAmount}");
        }
        _host.RunUntil(Fill());
        // The completion callback comes before the awaiting code, and the resumed code already
        // sees the final fill amount.
        Assert.Equal(new[] { "complete", "resumed 1" }, order);
    }

    [Fact]
    public void Tweens_made_in_a_tween_callback_run()
    {
        Tween? second = null;
        // The first move lasts two frames, so its callback creates the scale tween while the
        // runner is in the middle of a frame. The next two frames must be enough to finish that
        // half-second tween.
        MoveX(100, 0.5f).OnComplete(() => second = _rt.TweenScale(2f, 0.5f).SetEase(Ease.Linear));
        _host.Step(2);
        Assert.NotNull(second);
        _host.Step(2);
        Assert.True(second!.IsComplete);
        Assert.Equal(new Vector3(2f), _rt.LocalScale);
    }

    [Fact]
    public void A_tween_killed_from_its_own_update_stops_at_that_update()
    {
        var updates = 0;
        // The callback captures the variable rather than its value, so it needs a name to refer to
        // before the tween exists. It is assigned long before the first step invokes the callback.
        Tween tween = null!;
        tween = MoveX(100).SetEase(Ease.Linear).OnUpdate(() => { if (++updates == 2) tween.Kill(); });
        _host.Step(4);
        // Four frames are stepped, but the kill in the second callback prevents a third, and the
        // value of that second frame, 50, remains.
        Assert.Equal(2, updates);
        Assert.Equal(50f, X, 3);
    }

    [Fact]
    public void A_failing_callback_is_logged_ends_its_tween_and_spares_the_others()
    {
        using var log = new LogCapture();
        var failure = new InvalidOperationException("update failed");
        var broken = MoveX(100).OnUpdate(() => throw failure);
        var other = _rt.TweenScale(2f, 0.5f);
        _host.Step(3);
        // Three frames with a single log entry mean the tween ended at its first failure;
        // otherwise the callback would throw again each frame. The scale tween shares the runner
        // and still finishes.
        Assert.Equal(1, log.CountFor(failure));
        Assert.True(other.IsComplete);
        _ = broken;
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 0.5f)]
    [InlineData(10, 1f)]
    public void Punch_scale_swings_out_and_returns_exactly_to_the_start(int vibrato, float elasticity)
    {
        // Fine steps are needed to sample the swings close to their peaks; quarter-second frames
        // could miss them.
        _host.FrameDelta = 0.01f;
        _rt.LocalScale = new Vector3(1.5f);
        var punch = _rt.PunchScale(new Vector3(0.15f), 1f, vibrato, elasticity).SetEase(Ease.Linear);
        float max = 0, min = 0;
        punch.OnUpdate(() =>
        {
            // Both extremes are offsets from the starting scale of 1.5 and begin at 0, so a
            // minimum of 0 means the scale never dipped below the start.
            max = MathF.Max(max, _rt.LocalScale.X - 1.5f);
            min = MathF.Min(min, _rt.LocalScale.X - 1.5f);
        });
        // One step more than the hundred that make up a second, in case the summed 0.01 s deltas
        // round to just under the duration.
        _host.Step(101);

        Assert.True(punch.IsComplete);
        // Compared without tolerance: a residue would add up when punches are repeated.
        Assert.Equal(new Vector3(1.5f), _rt.LocalScale);
        Assert.InRange(max, 0.1f, 0.15f + 1e-4f);
        // Zero vibrato is a single swing out and back, while the other rows must also swing past
        // the start to the opposite side.
        if (vibrato == 0) Assert.Equal(0f, min);
        else Assert.True(min < -0.01f);
    }

    [Fact]
    public void An_endless_punch_pulses_around_the_start()
    {
        var pulse = _rt.PunchScale(new Vector3(0.15f), 1f, 0).SetEase(Ease.Linear).SetLoops(-1);
        // Half a pass is the peak, 1 + 0.15, and a whole pass is back at 1; the third pair of
        // frames shows the next pass repeating the first.
        _host.Step(2);
        Assert.Equal(1.15f, _rt.LocalScale.X, 4);
        _host.Step(2);
        Assert.Equal(1f, _rt.LocalScale.X, 4);
        _host.Step(2);
        Assert.Equal(1.15f, _rt.LocalScale.X, 4);
        // An endless punch has no last pass, yet completing it has to land on its end value, which
        // for a punch is the starting scale.
        pulse.Kill(true);
        Assert.Equal(Vector3.One, _rt.LocalScale);
    }

    [Fact]
    public void Typed_targets_reach_their_end_values()
    {
        var graphic = new SceneObject("g", _rt.SceneObject).AddComponent<Graphic>();
        var red = new Color(1, 0, 0, 1);
        var value = 0f;
        // The untyped base class lets tweens over colours, vectors and floats share one array.
        var tweens = new Tween[]
        {
            graphic.TweenColor(red, 1f),
            _rt.TweenPosition(new Vector2(300, 400), 1f),
            _rt.TweenSizeDelta(new Vector2(10, 20), 1f),
            Tween.Value(() => value, v => value = v, 5f, 1f),
        };
        _host.Step(4);
        Assert.All(tweens, t => Assert.True(t.IsComplete));
        Assert.Equal(red, graphic.Color);
        Assert.True(Mathf.Approximately(new Vector2(300, 400), _rt.Position));
        Assert.Equal(new Vector2(10, 20), _rt.SizeDelta);
        Assert.Equal(5f, value);

        graphic.TweenAlpha(0.25f, 0.5f);
        _host.Step(2);
        // Only the alpha may change; the red left by the earlier colour tween has to survive.
        Assert.Equal(red.WithAlpha(0.25f), graphic.Color);
    }

    [Fact]
    public void The_runner_kills_every_tween_of_a_target()
    {
        var a = MoveX(100);
        var b = _rt.TweenScale(2f, 1f);
        // Built from a getter and setter alone, this tween does not belong to the transform, so
        // the kill must neither count nor stop it.
        var other = Tween.Value(() => 0f, _ => { }, 1f, 1f);
        Assert.Equal(2, _host.Engine.Tweens.Kill(_rt));
        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
        Assert.True(other.IsActive);
    }

    /// <summary>
    /// NaN needs its own row because every ordering comparison with it is false, so a plain check
    /// for values below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_durations_and_delays_are_refused(float seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MoveX(1, seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => MoveX(1).SetDelay(seconds));
        // A count of -1 means endless, which makes -2 the nearest refused value; this check does
        // not depend on the row.
        Assert.Throws<ArgumentOutOfRangeException>(() => MoveX(1).SetLoops(-2));
    }
}
