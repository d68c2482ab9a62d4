/*
 * Drives PolygonStepHandler on a test rig: polygons are built with their groups, filled by group,
 * by the developer command or by a recorded replay, and the outcome is read from the handler's
 * Items and the rig's PolyRecorder. Build has to run before any fill, because it turns the polygon
 * data into the Items that later calls act on. The completion callback increments a counter, so a
 * test can tell one completion from several. The last test instead holds the screen template's
 * stock of piece views against the shipped level files.
 */
using System.Numerics;
using Quorvel.Core.Game.Handlers.Implementations;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Level.Data;
using Quorvel.Tests.Game.Support;

namespace Quorvel.Tests.Game;

public class PolygonStepHandlerTests : IDisposable
{
    private readonly FieldRig _rig = new();
    private readonly PolygonStepHandler _handler;
    private int _completions;

    public PolygonStepHandlerTests()
    {
        _handler = new PolygonStepHandler(_rig.PolygonPool, _rig.PolyRecorder, _rig.Cheats, _rig.Host.Engine.Audio);
        _handler.Setup(new Quorvel.Engine.SceneObject("Holder", _rig.Canvas).RectTransform, null, null);
        _handler.OnStepCompleate += _ => { _completions++; return Task.CompletedTask; };
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Polygons are numbered from 1, as in the group text, while the handler's Items and the
    /// records count from 0: polygon 3 of the text is key 2.
    /// </summary>
    private static List<PolygonData> Triangles(int count) =>
        Enumerable.Range(0, count).Select(i => new PolygonData(i + 1, [new(0, 0), new(10, 0), new(0, 10)], new RgbaColor(1, 0, 0, 1), 0)).ToList();

    private void Build(List<PolygonData> polygons, string groupText) =>
        _rig.Host.RunUntil(_handler.BuildPolygons(polygons, LevelGroupsParser.Parse(groupText, "t", _rig.Log.For<PolygonStepHandlerTests>()), true));

    [Fact]
    public void Filling_groups_records_each_polygon_and_completes_once_on_the_last_fill()
    {
        Build(Triangles(3), "QVGROUPS:1&piece_A(1,2)&piece_B(3)");

        _handler.FillPolygonsInGroup("A");
        Assert.Equal(2, _rig.PolyRecorder.Records.Count);
        Assert.Equal(0, _completions);

        _handler.FillPolygonsInGroup("B");
        Assert.Equal(1, _completions);
        Assert.Equal(3, _rig.PolyRecorder.Records.Count);
        _handler.FillPolygonsInGroup("nobody");
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void A_polygon_listed_twice_belongs_to_the_first_group_and_an_unlisted_one_to_none()
    {
        Build(Triangles(3), "QVGROUPS:1&piece_B(1,2)&piece_A(2)");

        // Polygon 2 is listed in both groups and goes to B because B stands first in the text,
        // although A sorts first by name. Polygon 3 is in no group and keeps an empty id.
        Assert.Equal(["B", "B", ""], _handler.Items.OrderBy(p => p.Key).Select(p => p.Value.GroupId));
    }

    [Fact]
    public void The_developer_command_fills_up_to_the_count_then_completes_and_disarms()
    {
        Build(Triangles(4), "QVGROUPS:1&piece_A(1,2,3,4)");
        _handler.Start();

        _rig.Cheats.SkipPolygons(3);
        Assert.Equal(3, _handler.Items.Values.Count(p => p.Filled));
        // One polygon is left by now, so a request for ten must stop there and complete once.
        _rig.Cheats.SkipPolygons(10);
        Assert.Equal(1, _completions);
        Assert.Equal([0, 1, 2, 3], _rig.PolyRecorder.Records.Order());
    }

    [Theory]
    [InlineData(0, 51)]
    [InlineData(5, 50)]
    [InlineData(10, 50)]
    [InlineData(130, 27)]
    [InlineData(250, 5)]
    [InlineData(300, 5)]
    public void The_replay_step_shrinks_with_the_polygon_count(int polygons, int milliseconds) =>
        Assert.Equal(milliseconds, PolygonStepHandler.ReplayStepMilliseconds(polygons));

    [Fact]
    public void Replay_waits_between_fills_and_cancellation_shows_the_rest_at_once()
    {
        Build(Triangles(10), "QVGROUPS:1&piece_A(1,2,3,4,5,6,7,8,9,10)");
        _handler.SetRecords([.. Enumerable.Range(0, 10)]);
        _handler.Skip();
        var start = _rig.Host.Engine.Time.GameTime;

        // Ten polygons give a 50 ms step, so ten waits make 0.5 s; the bound of 0.55 s asks for
        // one step more.
        _rig.Host.RunUntil(_handler.PlayStepRecord(null));
        Assert.True(_rig.Host.Engine.Time.GameTime - start >= 0.55 - 1e-3);

        using var cancel = new CancellationTokenSource();
        var replay = _handler.PlayStepRecord(cancel);
        // A count of one can be reached only if the second replay first empties the polygons that
        // the first one left filled.
        _rig.Host.RunUntil(() => _handler.Items.Values.Count(p => p.Filled) == 1);
        cancel.Cancel();
        _rig.Host.Step(2);
        Assert.True(replay.IsCompletedSuccessfully);
        Assert.All(_handler.Items.Values, p => Assert.True(p.Filled));
    }

    [Fact]
    public void Replay_fills_the_polygons_in_the_order_they_were_recorded()
    {
        Build(Triangles(5), "QVGROUPS:1&piece_A(1,2,3,4,5)");
        int[] recorded = [3, 0, 4, 2, 1];
        _handler.SetRecords([.. recorded]);
        _handler.Skip();

        var filledInTurn = new List<int>();
        var replay = _handler.PlayStepRecord(null);
        _rig.Host.RunUntil(() =>
        {
            // Adds the keys filled since the previous poll. Two fills between polls would be
            // listed in Items order, so the check depends on the replay step being longer than the
            // time between polls.
            filledInTurn.AddRange(_handler.Items.Where(p => p.Value.Filled && !filledInTurn.Contains(p.Key)).Select(p => p.Key));
            return replay.IsCompleted;
        });

        Assert.Equal(recorded, filledInTurn);
    }

    [Fact]
    public void The_screen_stock_holds_a_piece_view_for_every_group_of_the_largest_shipped_level()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "../../../../../assets/levels");
        var most = Directory.GetFiles(root, "level_*.json")
            .Select(f => LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(f))!)
            .Max(l => LevelGroupsParser.Parse(l, _rig.Log.For<PolygonStepHandlerTests>()).Count);

        // Without this floor, a folder holding only small levels would let the stock check below
        // pass while proving little.
        Assert.True(most >= 50, $"the shipped levels were not found or are smaller than expected ({most} groups)");
        Assert.True(CoreGameScreenTemplate.PieceStock >= most);
        var screen = new CoreGameScreenTemplate().Instantiate(_rig.Canvas.RectTransform);
        Assert.Equal(CoreGameScreenTemplate.PieceStock, screen.Find("PuzzleFactory")!.RectTransform.ChildCount);
    }
}
