/*
 * Checks that a saved LevelState made on an earlier cut of a picture is carried over to the
 * polygons of the cut shipped now. Old saves are rebuilt from piece lists, their outlines come
 * from ShippedCutHistory, and the result is read from the running field or straight from the rig's
 * Carrier through Carried. Polygon indices mean different shapes in different cuts, so old and new
 * fills are compared by the area they cover, which Overlap samples. Other tests cover a cut
 * missing from the history, the stored JSON, a level that would resume with nothing left to place,
 * and the history table itself.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Level.Cuts;
using Quorvel.Core.Level.Data;
using Quorvel.Tests.Game.Support;
using Quorvel.Tests.Support;
using Quorvel.User.Bootstrap;
using Quorvel.User.Data;
using Quorvel.User.Providers;
using Xunit.Abstractions;

namespace Quorvel.Tests.Game;

/// <summary>Levels started on an earlier cut of their picture resume on the cut shipped now, and states of now round-trip.</summary>
public class ProgressCarryTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for every test case, so storage, log and recorder start fresh
    /// each time and Dispose releases them afterwards.
    /// </summary>
    private readonly FieldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Pieces as players had them (from each level's group text before the pictures were re-cut), placed in this order.</summary>
    public static TheoryData<string, int[][]> OldSaves => new()
    {
        { "level_02_mountains", [[0, 7, 8, 9, 10], [5, 12, 18]] },
        { "level_11_fox", [[1, 2, 3], [9, 10, 61, 65], [13, 14, 15, 16]] },
        { "level_18_butterfly", [[0, 59, 66, 115, 136, 137, 142, 143], [52, 58, 116, 121, 125], [46, 47, 54, 124, 132, 133, 141, 148]] },
        {
            "level_30_fox", [[110, 123, 159, 188, 257, 400, 401, 550, 551], [181, 201, 304, 377, 378, 425, 490, 491, 540, 541],
                [14, 15, 17, 37, 108, 155, 281, 282, 374, 379, 380, 434, 435], [101, 116, 212, 256, 353, 354, 436, 437, 516, 517, 562, 563]]
        },
    };

    [Theory]
    [MemberData(nameof(OldSaves))]
    public void A_level_started_on_the_old_cut_resumes_with_that_area_filled_counted_alike_on_the_menu_and_can_be_won(string levelId,
        int[][] pieces)
    {
        var oldFills = pieces.SelectMany(p => p).ToArray();
        var level = ShippedCutHistory.Level(levelId);
        var old = ShippedCutHistory.Read().Find(levelId, null)!.Outlines;
        // Reads the old indices as if they were indices of the new cut. The figure is only
        // printed, to show beside the carried result how far the plain indices would miss.
        var overlapBefore = Overlap(old, oldFills, level.Polygons.Select(p => p.Dots).ToList(), oldFills);
        // The state names no cut, as saves from before the cut was stored do, so the carrier has
        // to find the old outlines by the level id.
        var saved = new LevelState(false, false, false, false, [], [.. oldFills], 95);
        _rig.Start(level, saved);

        var filled = _rig.Polygons.Items.Where(p => p.Value.Filled).Select(p => p.Key).ToList();
        var overlap = Overlap(old, oldFills, level.Polygons.Select(p => p.Dots).ToList(), filled);
        output.WriteLine($"{levelId}: old fills {oldFills.Length}, now {filled.Count} of {level.Polygons.Count}; " +
                         $"overlap {overlap.Shared:F2} (old indices as they stand {overlapBefore.Shared:F2}), area now/old {overlap.AreaRatio:F2}");
        // Shared is the smaller of two shares, so filling too much fails as surely as filling too
        // little: a fully filled picture would keep all of the old area but score low on the other
        // share. The ratio also limits growth to 40 percent and loss to 30 percent.
        Assert.InRange(overlap.Shared, 0.6, 1.0);
        Assert.InRange(overlap.AreaRatio, 0.7, 1.4);

        // The menu counts progress from the carried state without starting the level, so this
        // second route must give the same polygons as the field.
        var counted = Carried(saved, level);
        Assert.Equal(filled.Order(), counted.PolyRecords!.Distinct().Order());
        Assert.Equal(95, counted.InLevelSeconds);

        // The strip offers exactly the pieces with a polygon still empty; a piece partly filled is among them.
        var open = _rig.Polygons.Items.Values.Where(p => !p.Filled).Select(p => p.GroupId).ToHashSet();
        // The open groups form a set while the strip gives a list, so a piece offered twice fails
        // here as well as one missing.
        Assert.Equal(open.Order(), StripPieces().Select(p => p.GroupId).Order());

        // The strip is read again on every turn because a placed piece drops out of it. Twenty
        // frames let the snap finish and the polygons fill before the next piece is chosen; the
        // loop ends when no active piece remains.
        while (StripPieces() is [var next, ..])
        {
            PieceDrag.DragTo(_rig.Host, _rig.Screen, next, Vector2.Zero);
            _rig.Host.Step(20);
        }
        var won = Assert.Single(_rig.Won);
        Assert.Equal(Enumerable.Range(0, level.Polygons.Count), won.PolyRecords!.Distinct().Order());
        // The carried fills must stay at the front of the record, ahead of the pieces placed just
        // now. Both sides are sorted, so the order among the carried fills is not checked.
        Assert.Equal(filled.Order(), won.PolyRecords!.Take(filled.Count).Order());
        Assert.Equal(LevelCut.Of(level), won.PolyCut);
    }

    [Theory]
    [MemberData(nameof(OldSaves))]
    public void A_level_finished_on_the_old_cut_replays_the_whole_picture_from_where_the_player_began(string levelId, int[][] pieces)
    {
        var oldFills = pieces.SelectMany(p => p).ToArray();
        var level = ShippedCutHistory.Level(levelId);
        var n = level.Polygons.Count;
        var oldOrder = ShippedCutHistory.Read().Find(levelId, null)!;
        // Builds a full record that starts with the player's old fills and continues with the
        // remaining indices in rising order. The count can be taken from the new cut because a
        // re-cut level keeps its number of polygons.
        var finished = new LevelState(false, true, false, false, [], [.. oldFills.Concat(Enumerable.Range(0, n).Except(oldFills))], 300);
        var replay = Carried(finished, level);
        Assert.True(replay.IsFinished);
        // No Distinct here: the carried record must hold each polygon exactly once, or the replay
        // would repeat or omit one.
        Assert.Equal(Enumerable.Range(0, n), replay.PolyRecords!.Order());
        // The replay starts where the player started: its first polygons, as much area as the first piece placed then, cover most of it.
        var now = level.Polygons.Select(p => p.Dots).ToList();
        var firstArea = pieces[0].Sum(i => OutlineGeometry.Area(oldOrder.Outlines[i]));
        var prefix = 0;
        // Takes polygons from the front of the replay until they match the old first piece in
        // area. With an old area of 100 and new polygons of 40 each, the sums run 40, 80, 120 and
        // the prefix is 3, so it may overshoot by part of one polygon.
        for (var area = 0f; area < firstArea; prefix++) area += OutlineGeometry.Area(now[replay.PolyRecords![prefix]]);
        var start = Overlap(oldOrder.Outlines, pieces[0], now, replay.PolyRecords![..prefix]);
        output.WriteLine($"{levelId}: the replay's first {prefix} polygons cover {start.Kept:F2} of the first piece placed then");
        Assert.InRange(start.Kept, 0.55, 1.0);
    }

    [Fact]
    public void Fills_of_a_cut_nobody_knows_start_again_keeping_the_finished_mark_and_time_and_say_so_once()
    {
        var level = ShippedCutHistory.Level("level_11_fox");
        _rig.Start(level, new LevelState(false, false, false, false, [], [1, 2, 3, 9], 80, polyCut: "0123456789ab"), levelNumber: 10);

        Assert.All(_rig.Polygons.Items.Values, p => Assert.False(p.Filled));
        Assert.Equal(LevelGroupsParser.Parse(level, _rig.Log.For<ProgressCarryTests>()).Count, StripPieces().Count);
        // The list is taken before the finished state is carried below, so a message from that
        // second carry is not counted.
        var said = _rig.Log.Entries.Where(e => e.Level == LogLevel.Information && e.Message.Contains("level_11_fox")).ToList();
        Assert.Single(said);
        Assert.Contains("0123456789ab", said[0].Message);

        var finished = Carried(new LevelState(false, true, false, false, [], [5, 6], 200, polyCut: "0123456789ab"), level);
        Assert.Equal((true, 200, LevelCut.Of(level)), (finished.IsFinished, finished.InLevelSeconds, finished.PolyCut));
        // The two saved fills cannot be placed on the new cut, so the finished level gets all its
        // polygons in index order instead, which still leaves it a complete replay.
        Assert.Equal(Enumerable.Range(0, level.Polygons.Count), finished.PolyRecords);
    }

    [Fact]
    public void A_state_saved_now_names_its_cut_and_comes_back_unchanged_while_older_saves_still_read()
    {
        var level = ShippedCutHistory.Level("level_02_mountains");
        _rig.Start(level, levelNumber: 1);
        PieceDrag.DragTo(_rig.Host, _rig.Screen, StripPieces()[0], Vector2.Zero);
        _rig.Host.Step(20);
        _rig.Host.RunUntil(_rig.Handler.OnPause(true, default));
        _rig.Leave();

        var stored = JObject.Parse(_rig.Storage.Values["UserData"])["passedLevels"]![0]!["_levelState"]!;
        Assert.Equal(LevelCut.Of(level), (string?)stored["_polyCut"]);
        // These names are the stored format and must match to the letter, _dotSkiped included;
        // renaming one would make existing saves lose that value.
        foreach (var key in new[] { "_isEmpty", "_isFinished", "_dotFinished", "_dotSkiped", "_dotRecords", "_polyRecords", "_inLevelSeconds" })
            Assert.NotNull(stored[key]);

        // A new provider on the same storage stands for the next launch: whatever it knows has
        // come through the stored text.
        var again = new UserDataProvider(_rig.Storage);
        _rig.Host.RunUntil(new UserDataBootstrap(again, _rig.Storage, _rig.Log.For<UserDataBootstrap>()).Initialize(default));
        var state = again.PassedLevelsData!.Single(info => info.LevelNumber == 1).LevelState;
        // A state already on the current cut must come back as the same instance, not as an equal
        // copy.
        Assert.Same(state, Carried(state, level));
        Assert.Equal(stored["_polyRecords"]!.Values<int>(), state.PolyRecords!);

        var older = Newtonsoft.Json.JsonConvert.DeserializeObject<LevelState>(
            """{"_isEmpty":false,"_isFinished":false,"_dotFinished":false,"_dotSkiped":false,"_dotRecords":[],"_polyRecords":[3,4],"_inLevelSeconds":7}""")!;
        Assert.Null(older.PolyCut);
        // A state without a cut leaves the key out altogether instead of writing a null.
        Assert.DoesNotContain("_polyCut", Newtonsoft.Json.JsonConvert.SerializeObject(new LevelState(true)));
    }

    [Fact]
    public void A_started_level_whose_every_piece_would_come_out_filled_keeps_one_to_place()
    {
        var level = FieldRig.Level(3);
        var carried = FillCarrier.Carry(level.Polygons.Select(p => p.Dots).ToList(), [0, 1, 2, 3, 4, 5], level,
            LevelGroupsParser.Parse(level, _rig.Log.For<ProgressCarryTests>()), finished: false);

        // The level has three pieces of two polygons and all six arrive filled. Polygons 4 and 5
        // are emptied again, since a started level with no piece left in the strip could not be
        // finished by placing one.
        Assert.Equal(4, carried.Count);
        Assert.Equal([0, 1, 2, 3], carried.Order());
    }

    [Fact]
    public void The_table_holds_every_re_cut_level_of_the_first_thirty_in_its_own_cut()
    {
        var history = ShippedCutHistory.Read();
        var catalogue = LevelAssetJson.Deserialize<LevelsDataContainer>(File.ReadAllText(Path.Combine(RepoAssets.Root, "levels", "LevelsContainer.json")));
        foreach (var reference in catalogue.Levels.Take(30))
        {
            var level = ShippedCutHistory.Level(reference.AssetKey);
            var entry = history.Find(level.Id, null);
            // A level without an entry is passed over here, so it is the total after the loop that
            // would reveal a missing one.
            if (entry == null) continue;
            // The fingerprint is computed again from the stored outlines, so an entry whose
            // outlines and cut have drifted apart fails.
            Assert.Equal(entry.Cut, LevelCut.Fingerprint(entry.Outlines));
            Assert.NotEqual(LevelCut.Of(level), entry.Cut);
            Assert.Equal(level.Polygons.Count, entry.Outlines.Count);
        }
        Assert.Equal(30, history.Cuts.Count);
    }

    /// <summary>The state as the level and the menu take it: carried over on the game's own thread.</summary>
    private LevelState Carried(LevelState state, LevelData level) => _rig.Host.RunUntil(_rig.Carrier.Carry(state, level, default))!;

    private List<UIPuzzleContainer> StripPieces()
    {
        var strip = _rig.Screen.PuzzlePanelController.scrollContainer!;
        return Enumerable.Range(0, strip.ChildCount).Select(i => strip.GetChild(i).SceneObject.GetComponent<UIPuzzleContainer>()!)
            .Where(p => p.Active).ToList();
    }

    /// <summary>
    /// Sampled over the picture: the share of the region filled then that is filled now (Kept), the smaller of that and
    /// the share of the region filled now that was filled then (Shared), and the area filled now over the area then.
    /// </summary>
    private static (double Kept, double Shared, double AreaRatio) Overlap(IReadOnlyList<IReadOnlyList<Vector2>> then, IEnumerable<int> filledThen,
        IReadOnlyList<IReadOnlyList<Vector2>> now, IEnumerable<int> filledNow)
    {
        var a = new OutlineIndex(filledThen.Distinct().Select(i => then[i]).ToList());
        var b = new OutlineIndex(filledNow.Distinct().Select(i => now[i]).ToList());
        int inA = 0, inB = 0, both = 0;
        // Samples the middle of each 4 by 4 cell of a 2048 square, 512 points a side, so one hit
        // stands for 16 square units.
        for (var y = 2f; y < 2048; y += 4)
            for (var x = 2f; x < 2048; x += 4)
            {
                var p = new Vector2(x, y);
                bool ia = a.IndexHolding(p) >= 0, ib = b.IndexHolding(p) >= 0;
                if (ia) inA++;
                if (ib) inB++;
                if (ia && ib) both++;
            }
        // Max with 1 keeps an empty region from dividing by zero. With 100 points then, 140 now
        // and 90 in both, Kept is 0.9, Shared is 90/140 or about 0.64, and AreaRatio is 1.4.
        var kept = both / (double)Math.Max(inA, 1);
        return (kept, Math.Min(kept, both / (double)Math.Max(inB, 1)), inB / (double)Math.Max(inA, 1));
    }
}
