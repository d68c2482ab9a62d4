/*
 * Checks how field progress moves between the saved level state, the snapshot used during play and
 * the two recorders that collect moves. The converter turns a state into a snapshot and back; the
 * recorders start from a number or from earlier records and append to them. Much depends on
 * whether a list is copied or shared, so many assertions compare references and not contents.
 */
using Core.Game.Data;
using Newtonsoft.Json.Linq;
using Quorvel.Core.Game.Controllers;
using Quorvel.Core.Game.Converters;
using Quorvel.User.Data;

namespace Quorvel.Tests.Game;

public class FieldSnapshotTests
{
    [Fact]
    public void A_missing_state_gives_an_empty_snapshot_with_distinct_lists_and_converts_back_without_progress()
    {
        var snapshot = FieldDataConverter.ConvertStateToSnapshot(null, null);

        Assert.False(snapshot.IsFinished || snapshot.DotSkiped || snapshot.DotFinished);
        Assert.Equal(0, snapshot.InLevelSeconds);
        Assert.Empty(snapshot.DotRecords!);
        Assert.Empty(snapshot.PolyRecords!);
        Assert.NotSame(snapshot.DotRecords, snapshot.PolyRecords);
        // Two conversions must not share one empty list, or polygons recorded for one level would
        // appear in the next.
        Assert.NotSame(snapshot.PolyRecords, FieldDataConverter.ConvertStateToSnapshot(null, null).PolyRecords);

        var state = FieldDataConverter.ConvertSnapshotToState(snapshot);
        Assert.False(state.HasProgress);
        // A state made from a snapshot is not marked empty, even when it holds no progress.
        Assert.False(state.IsEmpty);
    }

    [Theory]
    [InlineData(true, false, true, 17)]
    [InlineData(false, true, false, 0)]
    public void A_state_survives_the_round_trip_with_its_flags_list_objects_and_seconds(bool finished, bool dotSkiped, bool dotFinished, int seconds)
    {
        var dots = new List<IntPair> { new(1, 2) };
        var polys = new List<int> { 4, 0, 3 };
        // Built with isEmpty set to true on purpose: the flag is not carried through the snapshot,
        // and the result comes back as false.
        var state = new LevelState(isEmpty: true, finished, dotSkiped, dotFinished, dots, polys, seconds);

        var back = FieldDataConverter.ConvertSnapshotToState(FieldDataConverter.ConvertStateToSnapshot(state, null));

        Assert.False(back.IsEmpty);
        Assert.Equal((finished, dotSkiped, dotFinished, seconds), (back.IsFinished, back.DotSkiped, back.DotFinished, back.InLevelSeconds));
        // The lists pass through by reference in both directions, so a later change to one is
        // visible in the state and the snapshot alike.
        Assert.Same(dots, back.DotRecords);
        Assert.Same(polys, back.PolyRecords);
    }

    [Fact]
    public void Snapshot_setters_change_only_their_own_values()
    {
        var snapshot = new GameFieldSnapshot(false, false, [], [], false, 5);
        var polys = new List<int> { 2 };
        var dots = new List<IntPair> { new(3, 4) };

        snapshot.SetPolyProgress(polys, true);
        // The first flag is the skipped one and the second the finished one. Passing different
        // values exposes a swap, and IsFinished must keep the true set by the polygon call.
        snapshot.SetDotProgress(true, false, dots);
        snapshot.SetGameDuration(60);

        Assert.Same(polys, snapshot.PolyRecords);
        Assert.Same(dots, snapshot.DotRecords);
        Assert.Equal((true, true, false, 60), (snapshot.IsFinished, snapshot.DotSkiped, snapshot.DotFinished, snapshot.InLevelSeconds));
    }

    [Fact]
    public void The_dot_recorder_stores_joins_as_x_y_pairs_and_keeps_its_own_copy_of_given_records()
    {
        var recorder = new DotProgressRecorder();
        recorder.Init(2);
        recorder.Record(3, 7);

        var stored = JArray.Parse(Newtonsoft.Json.JsonConvert.SerializeObject(recorder.Records));
        // Pins the JSON names of a pair to lower-case x and y, the first and second argument of
        // Record.
        Assert.Equal(3, (int)stored[0]["x"]!);
        Assert.Equal(7, (int)stored[0]["y"]!);

        var given = new List<IntPair> { new(1, 2) };
        recorder.Init(given);
        recorder.Record(2, 1);
        // Init copied the list, so the caller's one still has a single entry after another join is
        // recorded.
        Assert.Single(given);
        // The earlier (3, 7) is gone after Init, and (2, 1) is stored as given, neither reordered
        // nor merged with (1, 2).
        Assert.Equal([new IntPair(1, 2), new IntPair(2, 1)], recorder.Records);
    }

    [Fact]
    public void The_polygon_recorder_restarts_empty_and_adopts_a_given_list()
    {
        var recorder = new PolyProgressRecorder();
        recorder.Record(9);
        // The number adds no records; Init only discards the 9 recorded before.
        recorder.Init(4);
        Assert.Empty(recorder.Records);

        var given = new List<int> { 5 };
        recorder.Init(given);
        recorder.Record(6);
        // Unlike the dot recorder, this one keeps the caller's list itself, so Record also changes
        // the list that was passed in.
        Assert.Same(given, recorder.Records);
        Assert.Equal([5, 6], given);
    }
}
