/*
 * Exercises DotItem on a real canvas: joining dots by drag, wrong drops, label and view
 * visibility, zoom, line reuse, highlighting and teardown. The constructor builds a holder under a
 * canvas whose ScaleBroadcaster zooms that holder, and Dot() creates dots there wired to the
 * shared zoom source and recorder. Tests then call the drag, zoom and highlight handlers directly
 * instead of simulating input. Effects that play out over time need _host.Step before they can be
 * asserted.
 */
using System.Numerics;
using Quorvel.Core.Game.Controllers;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Engine;
using Quorvel.Engine.Events;
using Quorvel.Engine.Testing;
using Quorvel.User.Data;

namespace Quorvel.Tests.Presentation;

public sealed class DotItemTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly SceneObject _holder;
    private readonly ScaleBroadcaster _zoom;
    private readonly Recorder _recorder = new();

    public DotItemTests()
    {
        var canvas = _host.CreateCanvas();
        _holder = new SceneObject("Dots", canvas);
        _holder.RectTransform.StretchToParent();
        _zoom = canvas.AddComponent<ScaleBroadcaster>();
        _zoom.ChildRect = _holder.RectTransform;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Setup runs before the scaler and recorder are attached. SetupScaler also enters the dot in
    /// _zoom.Listeners, which the destruction test relies on.
    /// </summary>
    private DotItem Dot(int id, Vector2 topLeftOffset, params int[] connections)
    {
        var dot = new DotGameItemTemplate().Instantiate(_holder.RectTransform).GetComponent<DotItem>()!;
        dot.Setup(new DotRepresentation { Id = id, Coords = topLeftOffset, Connections = [.. connections] });
        // Coordinates are given from the top left with y pointing down, while anchored positions
        // grow upwards, hence the negated y: (100, 300) is placed at (100, -300).
        dot.RectTransform.AnchoredPosition = new Vector2(topLeftOffset.X, -topLeftOffset.Y);
        dot.SetupScaler(_zoom);
        dot.SetupRecorder(_recorder);
        return dot;
    }

    /// <summary>
    /// Drags take a screen position, so tests pass another dot's RectTransform.Position to aim at
    /// it.
    /// </summary>
    private static PointerEventData At(Vector2 screen) => new(0) { Position = screen };

    /// <summary>
    /// Dot 1 needs two joins, dots 2 and 3 one each. The first join therefore finishes dot 2 but
    /// only lowers dot 1's label from 2 to 1; the second finishes dot 1 and raises its event a
    /// single time.
    /// </summary>
    [Fact]
    public void Joins_count_down_and_the_last_one_completes_the_dot_once()
    {
        var a = Dot(1, new(100, 100), 2, 3);
        var b = Dot(2, new(300, 100), 1);
        var c = Dot(3, new(100, 300), 1);
        var completed = new List<int>();
        a.OnDotCompleate += d => completed.Add(d.Id);
        Assert.Equal("2", a.Label!.Text);

        // OnDrag must come first: it provides the current line that OnEndDrag then keeps or
        // collapses.
        a.OnDrag(At(b.RectTransform.Position));
        a.OnEndDrag(b);
        Assert.Equal("1", a.Label.Text);
        Assert.False(b.Active);
        Assert.False(b.DotView!.SceneObject.ActiveSelf);
        Assert.Empty(completed);

        a.OnDrag(At(c.RectTransform.Position));
        a.OnEndDrag(c);
        Assert.Equal([1], completed);
        Assert.False(a.Active);
        Assert.False(a.DotView!.SceneObject.ActiveSelf);
        Assert.False(a.Image!.RaycastTarget);
        Assert.Equal([new IntPair(1, 2), new IntPair(1, 3)], _recorder.Records);
        Assert.Equal(2, a.Lines.Count);
        // Line points are relative to the dot that owns the line: 300 - 100 = 200 across, and no
        // height difference.
        Assert.Equal(new Vector2(200, 0), a.Lines[0].Dots![1]);
        Assert.Null(a.CurrentLine);
    }

    /// <summary>
    /// Dot 5 is not among dot 1's connections, so the drop must leave labels, records and the real
    /// partner untouched.
    /// </summary>
    [Fact]
    public void Wrong_drop_flashes_both_dots_red_and_changes_nothing()
    {
        var a = Dot(1, new(100, 100), 2);
        var b = Dot(2, new(300, 100), 1);
        var stranger = Dot(5, new(500, 100), 9);

        a.OnDrag(At(stranger.RectTransform.Position));
        a.OnEndDrag(stranger);
        _host.Step(6, 0.025f); // 0.15 s
        Assert.Equal(1f, a.DotView!.Color.R, 2);
        Assert.Equal(0f, a.DotView.Color.G, 2);
        Assert.Equal(0f, stranger.DotView!.Color.G, 2);
        // Sixteen more steps add 0.4 s, which is enough for the flash to fade back to exact white.
        _host.Step(16, 0.025f);
        Assert.Equal(Color.White, a.DotView.Color);
        Assert.Equal("1", a.Label!.Text);
        Assert.Equal("1", stranger.Label!.Text);
        Assert.Empty(_recorder.Records);
        Assert.True(b.Active);
        // the line collapsed back onto the dot
        Assert.Equal(Vector2.Zero, a.CurrentLine!.Dots![1]);
    }

    [Theory]
    [InlineData(3.9f, false)]
    [InlineData(4f, true)]
    [InlineData(10f, true)]
    public void Labels_show_from_the_display_threshold(float scale, bool visible)
    {
        var a = Dot(1, new(100, 100), 2);
        // A dot without connections has nothing left to count, so its label stays hidden even
        // above the threshold of 4.
        var done = Dot(2, new(200, 100));
        a.OnScaleChange(scale);
        done.OnScaleChange(scale);
        Assert.Equal(visible, a.Label!.SceneObject.ActiveSelf);
        Assert.False(done.Label!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Dot_off_screen_hides_its_view_until_it_comes_back()
    {
        var a = Dot(1, new(100, 100), 2);
        var finished = Dot(2, new(200, 100));
        // The view of a finished dot is hidden by hand here, to show that OnMove does not bring it
        // back merely because the dot is on screen.
        finished.SetViewActivity(false);

        // Shifting the holder by -500 takes the dot from x = 100 to x = -400, beyond the left
        // edge. Visibility is only re-evaluated in OnMove, so the test calls it after each shift.
        _holder.RectTransform.AnchoredPosition = new Vector2(-500, 0);
        a.OnMove();
        Assert.False(a.DotView!.SceneObject.ActiveSelf);

        _holder.RectTransform.AnchoredPosition = Vector2.Zero;
        a.OnMove();
        finished.OnMove();
        Assert.True(a.DotView.SceneObject.ActiveSelf);
        Assert.False(finished.DotView!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Zoom_resizes_the_dot_and_its_lines()
    {
        var a = Dot(1, new(100, 100), 2);
        // The line is fetched before the zoom changes, so this covers resizing lines that already
        // exist. Expected sizes come from the dot's own curves and follow any retuning of them.
        var line = a.GetLine();
        a.OnScaleChange(10f);
        Assert.Equal(a._scaleCurve.Evaluate(10f), a.RectTransform.SizeDelta.X);
        Assert.Equal(a._lineThicknessCurve.Evaluate(10f), line.Thickness);
    }

    [Fact]
    public void Disabled_lines_are_reused_by_the_next_drag()
    {
        var a = Dot(1, new(100, 100), 2, 3);
        a.BuildLine(new Vector2(300, -100));
        var built = Assert.Single(a.Lines);
        a.DisableLines();
        Assert.False(built.SceneObject.ActiveSelf);

        // The drag should pick up the disabled line and reactivate it; a newly created line would
        // make Lines hold two entries.
        a.OnDrag(At(new Vector2(500, 1000)));
        Assert.Same(built, a.CurrentLine);
        Assert.True(built.SceneObject.ActiveSelf);
        Assert.Single(a.Lines);
    }

    [Fact]
    public void Candidate_pulse_stops_and_resets_the_scale_on_a_new_look()
    {
        var a = Dot(1, new(100, 100), 2);
        a.HighlightTip();
        Assert.True(a.Highlighted);
        Assert.Same(TemplateSprites.DotPotential, a.DotView!.Sprite);
        // The pulse changes the scale over time, so a few frames must pass before it differs from
        // one.
        _host.Step(10);
        Assert.NotEqual(Vector3.One, a.DotView.RectTransform.LocalScale);

        // Switching to the wrong look has to end the pulse as well. Stepping again before the
        // check would expose a pulse that was still running.
        a.HighlightRight(false);
        Assert.Same(TemplateSprites.DotWrong, a.DotView.Sprite);
        _host.Step(10);
        Assert.Equal(new Vector3(1, 1, 1), a.DotView.RectTransform.LocalScale);
        // On its own this call does not clear a wrong highlight; the dot is back to its default
        // look only after CancelHighlight has run too.
        a.CancelHighlightCorrect();
        Assert.True(a.Highlighted);
        a.CancelHighlight();
        a.CancelHighlightCorrect();
        Assert.False(a.Highlighted);
        Assert.Same(TemplateSprites.DotDefault, a.DotView.Sprite);
    }

    [Fact]
    public void Destroyed_dot_leaves_its_zoom_source()
    {
        var a = Dot(1, new(100, 100), 2);
        Assert.Contains(a, _zoom.Listeners);
        a.SceneObject.Destroy();
        // The listener list is checked after one frame, so the dot may leave it at any point up to
        // then.
        _host.Step();
        Assert.DoesNotContain(a, _zoom.Listeners);
    }

    [Fact]
    public void Missing_source_gives_an_empty_dot()
    {
        var dot = new DotGameItemTemplate().Instantiate(_holder.RectTransform).GetComponent<DotItem>()!;
        // A null representation is accepted and yields id -1, zero remaining joins and an inactive
        // dot.
        dot.Setup(null);
        Assert.Equal(-1, dot.Id);
        Assert.False(dot.Active);
        Assert.Equal("0", dot.Label!.Text);
    }

    private sealed class Recorder : IDotProgressRecorder
    {
        public List<IntPair> Records { get; private set; } = new();
        /// <summary>
        /// The argument only reserves capacity; the new list still starts empty.
        /// </summary>
        public void Init(int connectionCount) => Records = new List<IntPair>(connectionCount);
        /// <summary>
        /// Copies the given records, so later calls to Record leave the caller's list unchanged.
        /// </summary>
        public void Init(List<IntPair> records) => Records = [.. records];
        public void Record(int idSource, int idTarget) => Records.Add(new IntPair(idSource, idTarget));
    }
}
