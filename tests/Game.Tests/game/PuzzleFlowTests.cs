/*
 * Plays levels on the rig by sending pointer events to the host and stepping its frames, then
 * reads the outcome from the strip, the polygons, the recorder and the stored user data. DragTo
 * pulls a piece out and releases it at a chosen offset from its place: near enough it snaps and
 * its polygons fill, otherwise it flies back to its slot. Both movements take frames, so a test
 * must step the host before it looks at the result, and some tests stop midway on purpose. Further
 * tests cover scrolling the strip, leaving and resuming a level, and saving on pause.
 */
using System.Numerics;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Tests.Game.Support;
using Quorvel.User.Data;

namespace Quorvel.Tests.Game;

/// <summary>Whole levels played headless through the real pointer events: pieces pulled from the strip and dropped.</summary>
public class PuzzleFlowTests : IDisposable
{
    private readonly FieldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Placing_every_piece_completes_the_level_once_with_the_fills_in_order()
    {
        _rig.Start(FieldRig.Level(3));
        var expected = new List<int>();

        // The pieces are placed out of numeric order, so the record can match only if it follows
        // the placing and not the polygon keys.
        foreach (var groupId in new[] { "2", "0", "1" })
        {
            Assert.Empty(_rig.Won);
            var piece = Piece(groupId);
            DragTo(piece, Offset: Vector2.Zero);
            _rig.Host.Step(20);
            // Within one piece the expected order is that of Items, so the handler must also fill
            // a group's polygons in that order.
            var keys = _rig.Polygons.Items.Where(p => p.Value.GroupId == groupId).Select(p => p.Key).ToList();
            Assert.All(keys, k => Assert.True(_rig.Polygons.Items[k].Filled));
            expected.AddRange(keys);
        }

        var won = Assert.Single(_rig.Won);
        Assert.True(won.IsFinished);
        Assert.Equal(expected, won.PolyRecords);
        Assert.False(_rig.Screen.Interactable);
        Assert.Equal(0, _rig.User.SecondsInLevel);
        Assert.Equal(expected, _rig.User.CurrentLevelState!.PolyRecords);
    }

    /// <summary>
    /// The limit holds per axis and not as a circle: (99, -99) is about 140 units away and still
    /// snaps, while (101, 0) is nearer and does not.
    /// </summary>
    [Theory]
    [InlineData(99, -99, true)]
    [InlineData(-99, 99, true)]
    [InlineData(101, 0, false)]
    [InlineData(0, -101, false)]
    public void A_piece_dropped_within_100_units_of_its_place_snaps_in_a_quarter_second_else_returns_to_its_slot(float dx, float dy, bool snaps)
    {
        _rig.Start(FieldRig.Level(3));
        var piece = Piece("1");
        var slot = piece.RectTransform.GetSiblingIndex();
        // Copied before the drag, so that a change to the piece's own dots while it is carried
        // cannot alter the values compared later.
        var stripDots = piece.Polygons[0].Dots.ToArray();
        var panel = _rig.Screen.PuzzlePanelController;

        DragTo(piece, new Vector2(dx, dy));

        if (snaps)
        {
            // The piece stops being active at the moment of release, before the flight ends, so it
            // cannot be counted or taken again meanwhile.
            Assert.False(piece.Active);
            // Fourteen and then sixteen frames bracket the quarter second, which is 15 frames at
            // 60 a second: the polygons must still be empty just before it and filled just after.
            _rig.Host.Step(14);
            Assert.False(_rig.Polygons.Items.Values.First(p => p.GroupId == "1").Filled);
            _rig.Host.Step(2);
            Assert.All(_rig.Polygons.Items.Values.Where(p => p.GroupId == "1"), p => Assert.True(p.Filled));
            Assert.Equal(panel.Target, piece.RectTransform.AnchoredPosition);
            Assert.False(piece.SceneObject.ActiveInHierarchy);
            Assert.Equal(2, _rig.PolyRecorder.Records.Count);
        }
        else
        {
            // Forty frames cover the flight home. A failed drop must then leave no trace: same
            // parent, slot, tile size and dots as before, and nothing filled or recorded.
            _rig.Host.Step(40);
            Assert.True(piece.Active);
            Assert.Same(panel.scrollContainer, piece.RectTransform.Parent);
            Assert.Equal(slot, piece.RectTransform.GetSiblingIndex());
            Assert.Equal(new Vector2(220, 220), piece.RectTransform.SizeDelta);
            Assert.Equal(stripDots, piece.Polygons[0].Dots);
            Assert.All(_rig.Polygons.Items.Values, p => Assert.False(p.Filled));
            Assert.Empty(_rig.PolyRecorder.Records);
        }
        Assert.Null(panel.DraggedPuzzle);
    }

    [Fact]
    public void While_a_piece_flies_home_another_can_be_carried_and_the_returning_one_only_once_it_has_landed()
    {
        _rig.Start(FieldRig.Level(3));
        var panel = _rig.Screen.PuzzlePanelController;
        var wrong = Piece("1");
        var next = Piece("2");
        var stripOrder = StripPieces(panel);
        // Taken while the piece is still in the strip, because the test later presses on this spot
        // when the slot is empty.
        var wrongTile = TileCentre(wrong);
        // An offset of 400 is far outside the 100 units, and three frames are too few to land, so
        // the piece is caught in flight.
        DragTo(wrong, new Vector2(400, 0));
        _rig.Host.Step(3);
        Assert.Contains(wrong, panel.ReturningPieces);

        // Its empty slot gives nothing to take while it is on its way.
        _rig.Host.Drag(wrongTile, wrongTile + new Vector2(0, 300), steps: 6, release: false);
        Assert.Null(panel.DraggedPuzzle);
        _rig.Host.PointerUp();

        var from = TileCentre(next);
        _rig.Host.Drag(from, from + new Vector2(0, 300), steps: 6, release: false);
        Assert.Same(next, panel.DraggedPuzzle);
        Assert.Contains(wrong, panel.ReturningPieces);
        _rig.Host.Step(40);

        // Landed in its own slot among the tiles still in the strip (the carried one has left it), while the other is carried.
        Assert.Empty(panel.ReturningPieces);
        Assert.Same(next, panel.DraggedPuzzle);
        // The carried piece is out of the strip, so the expected order leaves it out; the returned
        // one must stand where it stood and not at the end.
        Assert.Equal(stripOrder.Where(p => p != next), StripPieces(panel));
        _rig.Host.PointerUp();
        _rig.Host.Step(40);
        // The second piece was let go away from its place, so it has flown back too and the whole
        // strip is in its first order again.
        Assert.Equal(stripOrder, StripPieces(panel));

        var back = TileCentre(wrong);
        _rig.Host.Drag(back, back + new Vector2(0, 300), steps: 6, release: false);
        Assert.Same(wrong, panel.DraggedPuzzle);
        _rig.Host.PointerUp();
    }

    [Fact]
    public void A_piece_placed_while_another_flies_home_leaves_that_one_counted_as_still_to_place()
    {
        _rig.Start(FieldRig.Level(3));
        var panel = _rig.Screen.PuzzlePanelController;
        var wrong = Piece("1");
        var right = Piece("2");
        DragTo(wrong, new Vector2(400, 0));

        // A quick drag: lifted and let go on its place within a few frames.
        var from = TileCentre(right);
        _rig.Host.PointerDown(from);
        _rig.Host.PointerMove(from + new Vector2(0, 40));
        _rig.Host.PointerMove(from + new Vector2(0, 300));
        var h = right.SizePuzzle.Y;
        // The pointer position, in the container's own space, at which the piece lies exactly on
        // its place. With a height of 200 and ShiftDots of (100, 60), x is -50 and y is 30 - 50 -
        // Lift(200), so the pointer sits below the piece by that lift. TransformPoint then turns
        // it into the space the pointer events use.
        var onPlace = new Vector2(-0.5f * right.ShiftDots.X, 0.5f * right.ShiftDots.Y - 0.25f * h - PuzzleGeometry.Lift(h));
        _rig.Host.PointerMove(panel.puzzleContainer!.TransformPoint(onPlace));
        _rig.Host.PointerUp();
        // Stops as soon as the group is filled instead of stepping a set number of frames, since a
        // longer wait could let the other piece land and the case would be lost.
        _rig.Host.RunUntil(() => _rig.Polygons.Items.Values.Where(p => p.GroupId == "2").All(p => p.Filled), 1f);

        Assert.Contains(wrong, panel.ReturningPieces);
        Assert.False(wrong.Active);
        // One of three pieces is placed, which leaves two. The flying piece is not active just
        // now, so a count of active pieces alone would give 1.
        Assert.Equal(2, _rig.Screen.ProgressPanel!.PiecesLeft);
    }

    [Fact]
    public void A_sideways_drag_only_scrolls_the_strip()
    {
        _rig.Start(FieldRig.Level(6));
        var panel = _rig.Screen.PuzzlePanelController;
        var piece = panel.scrollContainer!.GetChild(1).SceneObject.GetComponent<UIPuzzleContainer>()!;
        var slot = piece.RectTransform.GetSiblingIndex();
        var contentBefore = panel.scrollContainer!.AnchoredPosition;
        var from = TileCentre(piece);

        // The movement is 300 sideways against 40 upwards, so it has to be read as scrolling
        // although it begins on a piece.
        _rig.Host.Drag(from, from + new Vector2(-300, 40), steps: 15);
        _rig.Host.Step(30);

        Assert.Same(panel.scrollContainer, piece.RectTransform.Parent);
        Assert.Equal(slot, piece.RectTransform.GetSiblingIndex());
        Assert.True(panel.scrollContainer.AnchoredPosition.X < contentBefore.X - 100);
        Assert.Null(panel.DraggedPuzzle);
        Assert.All(_rig.Polygons.Items.Values, p => Assert.False(p.Filled));
    }

    [Fact]
    public void Wheel_down_over_the_strip_glides_about_one_tile_towards_the_later_pieces()
    {
        _rig.Start(FieldRig.Level(12));
        var panel = _rig.Screen.PuzzlePanelController;
        var first = panel.scrollContainer!.GetChild(0).SceneObject.GetComponent<UIPuzzleContainer>()!;
        var second = panel.scrollContainer!.GetChild(1).SceneObject.GetComponent<UIPuzzleContainer>()!;
        // The distance between two neighbours includes the gap between them, so it is the true
        // length of one step along the strip.
        var tile = (second.RectTransform.AnchoredPosition - first.RectTransform.AnchoredPosition).X;
        var before = panel.scrollContainer.AnchoredPosition.X;
        var overStrip = TileCentre(second);

        _rig.Host.Scroll(overStrip, new Vector2(0, -1));
        var afterOneFrame = panel.scrollContainer.AnchoredPosition.X;
        _rig.Host.Step(60);
        var moved = before - panel.scrollContainer.AnchoredPosition.X;

        // After one frame the strip must have moved, but by less than a tile: a jump straight to
        // the goal would fail here.
        Assert.InRange(before - afterOneFrame, 1f, tile - 1f);
        Assert.InRange(moved, tile * 0.9f, tile * 1.1f);

        _rig.Host.Scroll(overStrip, new Vector2(0, 1));
        _rig.Host.Step(60);
        // One notch back must undo one notch forward, compared to one decimal place.
        Assert.Equal(before, panel.scrollContainer.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_level_left_by_the_back_button_and_entered_again_keeps_its_placed_pieces()
    {
        var level = FieldRig.Level(3);
        _rig.Start(level);
        DragTo(Piece("0"), Vector2.Zero);
        _rig.Host.Step(20);
        // Copied, because the recorder goes on to change when the level is left and started again.
        var firstFills = _rig.PolyRecorder.Records.ToList();
        Assert.Equal(2, firstFills.Count);

        _rig.Host.Click(Centre(_rig.Screen._backButton!.RectTransform));
        var entry = Assert.Single(_rig.User.PassedLevelsData!);
        Assert.Equal(firstFills, entry.LevelState.PolyRecords);
        Assert.False(entry.LevelState.IsFinished);
        _rig.Leave();

        // The state passes through JSON, so the level resumes from what a save can hold and not
        // from objects still in memory.
        var stored = Newtonsoft.Json.JsonConvert.DeserializeObject<LevelState>(
            Newtonsoft.Json.JsonConvert.SerializeObject(entry.LevelState))!;
        _rig.Start(level, stored);

        Assert.All(firstFills, k => Assert.True(_rig.Polygons.Items[k].Filled));
        Assert.DoesNotContain(_rig.Screen.Puzzles, p => p.GroupId == "0");
        Assert.Equal(2, _rig.Screen.Puzzles.Count);
        // Resuming must put the earlier fills back into the recorder; otherwise the next save
        // would drop them.
        Assert.Equal(firstFills, _rig.PolyRecorder.Records);

        DragTo(Piece("2"), Vector2.Zero);
        _rig.Host.Step(20);
        DragTo(Piece("1"), Vector2.Zero);
        _rig.Host.Step(20);

        var won = Assert.Single(_rig.Won);
        Assert.Equal(6, won.PolyRecords!.Count);
        Assert.Equal(firstFills, won.PolyRecords.Take(2));
        // Six records, all different, show that the resumed fills were not recorded a second time
        // on the way to the win.
        Assert.Equal(6, won.PolyRecords.Distinct().Count());
    }

    [Fact]
    public void Each_pause_or_focus_change_saves_the_entry_once_with_the_seconds_played()
    {
        _rig.User.SetSecondsInLevel(40);
        _rig.Start(FieldRig.Level(1));
        // Starting a level may itself write, so the writes are counted from here.
        var writes = _rig.Storage.Writes;
        _rig.Host.Step(60 * 20, 1f / 60f);

        _rig.Handler.OnPause(true, default);
        _rig.Handler.OnPause(false, default);
        // Neither call is awaited and no frame is stepped between, so the write must have happened
        // by the time OnPause returns.
        Assert.Equal(writes + 2, _rig.Storage.Writes);
        // The 40 seconds set before the start plus 1200 frames of 1/60 second make 60; the extra
        // second allows for rounding and a few more frames.
        Assert.InRange(_rig.User.SecondsInLevel, 60, 61);

        DragTo(Piece("0"), Vector2.Zero);
        _rig.Host.Step(20);
        var won = Assert.Single(_rig.Won);
        Assert.InRange(won.InLevelSeconds, 60, 61);
        Assert.Equal(0, _rig.User.SecondsInLevel);
    }

    /// <summary>
    /// Single makes a missing or doubled piece fail here, before the drag, where the cause is
    /// plain.
    /// </summary>
    private UIPuzzleContainer Piece(string groupId) => _rig.Screen.Puzzles.Single(p => p.GroupId == groupId);

    /// <summary>
    /// Lists the strip in sibling order without regard to Active, so a piece that sits in its slot
    /// but cannot be taken would still appear.
    /// </summary>
    private static List<UIPuzzleContainer> StripPieces(PuzzlePanelController panel) =>
        Enumerable.Range(0, panel.scrollContainer!.ChildCount)
            .Select(i => panel.scrollContainer.GetChild(i).SceneObject.GetComponent<UIPuzzleContainer>()!).ToList();

    private static Vector2 Centre(Quorvel.Engine.RectTransform rt) => PieceDrag.Centre(rt);

    private static Vector2 TileCentre(UIPuzzleContainer piece) => Centre(piece.RectTransform);

    /// <summary>Pulls the piece out of the strip and releases it where it lies <paramref name="Offset"/> from its place.</summary>
    private void DragTo(UIPuzzleContainer piece, Vector2 Offset) => PieceDrag.DragTo(_rig.Host, _rig.Screen, piece, Offset);
}
