/*
 * Keeps one view per polygon and a record of the order in which they are filled. Setup must come
 * first, then BuildPolygons takes views from the pool and stores them under their list positions;
 * fills can then arrive by group, by polygon id, by count or from stored records. Some paths
 * record a fill themselves, others call OnFilled on the view and rely on its event to reach
 * OnCompleatePolygon. CheckFinish raises the completion event when no view is empty. Dispose gives
 * the views back to the pool.
 */
using System.Numerics;
using Quorvel.Core.Audio;
using Quorvel.Core.Cheats;
using Quorvel.Core.Game.Controllers;
using Quorvel.Core.Game.Handlers.Abstraction;
using Quorvel.Core.Game.Handlers.Data;
using Quorvel.Core.Game.Pool;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Palette;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Core.Level.Data;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Core.Game.Handlers.Implementations;

/// <summary>
/// The polygons of a picture: one view per polygon, keyed by its position in the level's list, filled group
/// by group as pieces are placed, each fill recorded; completes when none is left empty. Also replays fills.
/// </summary>
public sealed class PolygonStepHandler : IPolygonStepHandler
{
    public const float AreaSize = 2048;

    private static readonly Vector2 ReferenceSize = new(AreaSize, AreaSize);

    private readonly IViewPool<UIPolygon, PolygonData> _polygonPool;
    private readonly IPolyProgressRecorder _polyRecorder;
    private readonly ICheatRedirector _cheatRedirector;
    private readonly IAudio _audio;
    /// <summary>
    /// Keyed by list position, not by polygon id; its own order is the order in which views
    /// finished their setup.
    /// </summary>
    private Dictionary<int, UIPolygon> _polygons = new();
    private RectTransform? _polygonHolder;
    private IScaleBroadcaster? _scaleBroadcaster;
    private Camera? _camera;
    private ColorPanelController? _colorPanelController;
    /// <summary>
    /// Kept between builds: a build given null groups uses the ones from the build before.
    /// </summary>
    private IReadOnlyDictionary<string, IReadOnlyList<int>>? _groupPuzzles;
    /// <summary>
    /// True while FillPolygons is attached to the cheat event, so it is never attached twice.
    /// </summary>
    private bool _fillCommandArmed;

    public PolygonStepHandler(IViewPool<UIPolygon, PolygonData> polygonPool, IPolyProgressRecorder polyRecorder, ICheatRedirector cheatRedirector,
        IAudio audio)
    {
        _audio = audio;
        _polygonPool = polygonPool;
        _polyRecorder = polyRecorder;
        _cheatRedirector = cheatRedirector;
    }

    public event Func<VoidCompleatingStepData, Task>? OnStepCompleate;

    public IViewPool<UIPolygon, PolygonData> PolygonPool => _polygonPool;

    public IScaleBroadcaster? ScaleBroadcaster => _scaleBroadcaster;

    public IReadOnlyDictionary<int, UIPolygon> Items => _polygons;

    public void Setup(RectTransform itemsHolder, IScaleBroadcaster? scaleBroadcaster, Camera? camera)
    {
        _polygonHolder = itemsHolder;
        _scaleBroadcaster = scaleBroadcaster;
        _camera = camera;
    }

    public void SetupColorPanel(ColorPanelController? colorPanel) => _colorPanelController = colorPanel;

    /// <summary>
    /// Starts with empty records, dropping whatever SetRecords or an earlier build left there.
    /// Completes once all views are set up; only then may code rely on every position having a
    /// view.
    /// </summary>
    public async Task BuildPolygons(IReadOnlyList<PolygonData> polygons, IReadOnlyDictionary<string, IReadOnlyList<int>>? puzzles, bool withPoints)
    {
        _polyRecorder.Init(polygons.Count);
        _polygons = new Dictionary<int, UIPolygon>(polygons.Count);
        if (puzzles != null) _groupPuzzles = puzzles;

        var groupOf = FirstGroupByPolygon(_groupPuzzles);
        var shared = SharedEdges.Of(polygons);
        var setUps = new Task[polygons.Count];
        for (var i = 0; i < polygons.Count; i++)
        {
            var data = polygons[i];
            // The views are set up side by side, and the index i is passed along as the key, so a
            // slow one cannot take another's position.
            setUps[i] = SetupPolygon(data, i, groupOf.GetValueOrDefault(data.Id, ""), withPoints, shared?[i]);
        }
        await Task.WhenAll(setUps);
    }

    public void SetRecords(List<int> polyRecords) => _polyRecorder.Init(polyRecords);

    public List<int> GetRecords() => _polyRecorder.Records;

    /// <summary>
    /// Fills and records each known position directly instead of calling OnFilled, then checks for
    /// completion once at the end.
    /// </summary>
    public void SetProgress(IEnumerable<int> polyRecords)
    {
        foreach (var key in polyRecords)
        {
            // A stored key the picture does not have (an older version of the level) is passed over.
            if (!_polygons.TryGetValue(key, out var polygon)) continue;
            polygon.SetFill(true, true);
            _polyRecorder.Record(key);
            _colorPanelController?.DecrementColorUsage(polygon.Color);
        }
        CheckFinish();
    }

    public void Start()
    {
        if (_fillCommandArmed) return;
        _cheatRedirector.PolygonSkip += FillPolygons;
        _fillCommandArmed = true;
    }

    /// <summary>
    /// Each view's OnFilled leads to the recording and the completion check, so neither is done
    /// here.
    /// </summary>
    public void FillPolygonsInGroup(string groupId)
    {
        // Loops over a copy, so a handler run by a fill may change the dictionary.
        foreach (var polygon in _polygons.Values.ToArray())
        {
            if (polygon.GroupId != groupId) continue;
            polygon.SetFill(true, true);
            polygon.OnFilled();
        }
    }

    public void HidePoints(string groupId)
    {
        foreach (var polygon in _polygons.Values)
            if (polygon.GroupId == groupId) polygon.HidePoint();
    }

    /// <summary>
    /// Takes polygon ids, as the groups list them, not positions; an id without a view is passed
    /// over.
    /// </summary>
    public void FillPolygons(IEnumerable<int> ids)
    {
        foreach (var id in ids)
        {
            var polygon = _polygons.Values.FirstOrDefault(p => p.Id == id);
            if (polygon == null) continue;
            polygon.SetFill(true, true);
            polygon.OnFilled();
        }
    }

    /// <summary>
    /// Empties all polygons, then fills them in recorded order without recording them again or
    /// checking for completion. After cancellation the loop goes on without sound or pause, so the
    /// picture still ends up complete.
    /// </summary>
    public async Task PlayStepRecord(CancellationTokenSource? cancellationTokenSource)
    {
        var token = cancellationTokenSource?.Token ?? CancellationToken.None;
        var n = _polygons.Count;
        // For 130 polygons this is half of 45 plus 5, 27.5, cut to 27 ms; below 10 polygons it
        // goes slightly over 50, such as 51 ms for 2.
        var delay = ReplayStepMilliseconds(n);
        for (var key = 0; key < n; key++) _polygons[key].SetFill(false, false);
        await Engine.Async.GameTasks.Delay(delay);
        foreach (var key in _polyRecorder.Records.ToArray())
        {
            // Unlike SetProgress, a replay does not pass over an unknown position but stops with
            // an exception.
            if (!_polygons.TryGetValue(key, out var polygon))
                throw new KeyNotFoundException($"The replay names polygon {key}, which is not in the picture");
            polygon.SetFill(true, true);
            if (token.IsCancellationRequested) continue;
            _audio.PlayEffect(GameSounds.Tick);
            await StepEvents.WaitUnlessCancelled(delay, token);
        }
    }

    /// <summary>The pause between replayed fills: 50 ms for 10 polygons down to 5 ms from 250 on.</summary>
    public static int ReplayStepMilliseconds(int polygonCount) =>
        (int)((1f - Math.Min(polygonCount - 10, 240) / 240f) * 45f + 5f);

    /// <summary>
    /// Fills everything without adding to the records, then reports completion.
    /// </summary>
    public void Skip()
    {
        foreach (var polygon in _polygons.Values) polygon.SetFill(true, true);
        CheckFinish();
    }

    public void Dispose()
    {
        foreach (var polygon in _polygons.Values) _polygonPool.Enqueue(polygon);
        // The fresh dictionary keeps a second call from giving the same views to the pool twice.
        _polygons = new Dictionary<int, UIPolygon>();
        DisarmFillCommand();
    }

    private async Task SetupPolygon(PolygonData data, int key, string groupId, bool withPoints, HashSet<int>? hiddenEdges)
    {
        var view = await _polygonPool.Dequeue(data);
        var holder = _polygonHolder ?? throw new InvalidOperationException("The polygon layer has no holder; call Setup first");
        var rt = view.RectTransform;
        rt.SetParent(holder, false);
        // A pooled view may carry values from earlier use, so its scale, size and position are set
        // anew under the holder.
        rt.LocalScale = Vector3.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        view.Setup(false, groupId, data.Id, _camera, data.Dots, ReferenceSize, data.PolygonColor.ToEngineColor(), data.ColorId, false);
        view.HideEdges(hiddenEdges);
        view.SetupScaleBroadcaster(_scaleBroadcaster);
        view.SceneObject.SetActive(true);
        // Captures the list position, since the records hold positions and the view itself is
        // given only the polygon's id.
        view.OnPolygonFilled += () => OnCompleatePolygon(key);
        if (!withPoints) view.HidePoint();
        // Added last, so the dictionary holds only views whose setup is done.
        _polygons.Add(key, view);
    }

    private void OnCompleatePolygon(int key)
    {
        _polyRecorder.Record(key);
        CheckFinish();
    }

    /// <summary>
    /// Answers the cheat event by filling up to count empty polygons in dictionary order. With 3
    /// empty and a count of 10 it fills 3; with 0 it fills none, but still checks for completion.
    /// </summary>
    private void FillPolygons(int count)
    {
        var left = _polygons.Values.Count(p => !p.Filled);
        var limit = Math.Min(left, count);
        var filled = 0;
        foreach (var (key, polygon) in _polygons)
        {
            if (filled >= limit) break;
            if (polygon.Filled) continue;
            polygon.SetFill(true, true);
            _polyRecorder.Record(key);
            _colorPanelController?.DecrementColorUsage(polygon.Color);
            filled++;
        }
        CheckFinish();
    }

    /// <summary>
    /// Raises completion on every call that finds nothing empty, including for a picture without
    /// polygons, so listeners must expect repeats. The cheat is detached first, so it cannot fill
    /// anything after the end.
    /// </summary>
    private void CheckFinish()
    {
        foreach (var polygon in _polygons.Values)
            if (!polygon.Filled) return;
        DisarmFillCommand();
        StepEvents.RaiseAndForget(OnStepCompleate, new VoidCompleatingStepData());
    }

    /// <summary>
    /// Called both on completion and from Dispose; the flag makes the second call do nothing.
    /// </summary>
    private void DisarmFillCommand()
    {
        if (!_fillCommandArmed) return;
        _cheatRedirector.PolygonSkip -= FillPolygons;
        _fillCommandArmed = false;
    }

    /// <summary>For each polygon id, the first group in group order that lists it.</summary>
    private static Dictionary<int, string> FirstGroupByPolygon(IReadOnlyDictionary<string, IReadOnlyList<int>>? groups)
    {
        // With group a listing 1 and 2 and group b listing 2 and 3, polygon 2 goes to a, because
        // TryAdd keeps the first entry. Without groups the map is empty.
        var map = new Dictionary<int, string>();
        if (groups == null) return map;
        foreach (var (groupId, ids) in groups)
            foreach (var id in ids)
                map.TryAdd(id, groupId);
        return map;
    }
}
