/*
 * Places the dots of a picture as pooled items and replays the joins made between them. Setup
 * stores the holder and scale source that BuildDots then needs. BuildDots restarts the recorder
 * and the id map, then sets up the items together and hands them the shared recorder. An item's
 * completion event leads to a scan of the map, which raises the step event once no item is active.
 */
using System.Numerics;
using Quorvel.Core.Game.Controllers;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Handlers.Abstraction;
using Quorvel.Core.Game.Handlers.Data;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Engine;
using Quorvel.Tools.Pool;
using Quorvel.Core.Game.Pool;
using Quorvel.User.Data;

namespace Quorvel.Core.Game.Handlers.Implementations;

/// <summary>The dot layer of a picture: one dot item per dot, placed by the level frame, and the replay of recorded joins.</summary>
public sealed class DotStepHandler : IDotStepHandler
{
    /// <summary>
    /// Side of the square that dot coordinates are given in; SetupDot scales from it to the
    /// holder's size.
    /// </summary>
    public const float AreaSize = 2048;
    public const int ReplayConnectionDuration = 50;

    private readonly IDotProgressRecorder _progressRecorder;
    private readonly IViewPool<DotItem, DotRepresentation> _dotsPool;
    private Dictionary<int, DotItem> _dots = new();
    private bool _returnedToPool;
    private RectTransform? _dotsHolder;
    private IScaleBroadcaster? _scaleBroadcaster;

    public DotStepHandler(IDotProgressRecorder progressRecorder, IViewPool<DotItem, DotRepresentation> dotsPool)
    {
        _progressRecorder = progressRecorder;
        _dotsPool = dotsPool;
    }

    public event Func<CompleateDotStepData, Task>? OnStepCompleate;

    public IReadOnlyDictionary<int, DotItem> Items => _dots;

    public void Setup(RectTransform itemsHolder, IScaleBroadcaster? scaleBroadcaster, Camera? camera)
    {
        _dotsHolder = itemsHolder;
        _scaleBroadcaster = scaleBroadcaster;
    }

    public async Task BuildDots(IReadOnlyList<DotRepresentation> dots)
    {
        // A join is counted at both of its dots, so the sum is halved: three dots in a triangle
        // give 2 + 2 + 2 = 6, hence 3 joins.
        _progressRecorder.Init(dots.Sum(d => d.ConnectionCount) / 2);
        _dots = new Dictionary<int, DotItem>();
        _returnedToPool = false;
        var setUps = new Task[dots.Count];
        for (var i = 0; i < dots.Count; i++) setUps[i] = SetupDot(dots[i]);
        await Task.WhenAll(setUps);
    }

    public void SetRecords(List<IntPair> records) => _progressRecorder.Init(records);

    public List<IntPair> GetRecords() => _progressRecorder.Records;

    public async Task PlayStepRecord(CancellationTokenSource? cancellationTokenSource)
    {
        var token = cancellationTokenSource?.Token ?? CancellationToken.None;
        foreach (var item in _dots.Values)
        {
            item.DisableLines();
            item.SetViewActivity(false);
        }
        // The copy keeps the loop valid if the recorder's list changes during the waits.
        foreach (var record in _progressRecorder.Records.ToArray())
        {
            var source = DotAt(record.x);
            var target = DotAt(record.y);
            source.BuildLine(target.RectTransform.AnchoredPosition);
            // After cancellation the remaining lines are still drawn, only without pauses, so the
            // replay ends with the whole picture.
            if (!token.IsCancellationRequested)
                await StepEvents.WaitUnlessCancelled(ReplayConnectionDuration, token);
        }
    }

    /// <summary>Nothing in the game skips the dot layer; skipping leaves it as it is.</summary>
    public void Skip()
    {
    }

    /// <summary>
    /// Returns every item of the map to the pool; the map itself stays. A second call before the next
    /// <see cref="BuildDots"/> returns nothing, so no item is in the pool twice.
    /// </summary>
    public void Dispose()
    {
        if (_returnedToPool) return;
        _returnedToPool = true;
        foreach (var item in _dots.Values) _dotsPool.Enqueue(item);
    }

    private async Task SetupDot(DotRepresentation dot)
    {
        var item = await _dotsPool.Dequeue(dot);
        item.Setup(dot);
        var holder = _dotsHolder ?? throw new InvalidOperationException("The dot layer has no holder; call Setup first");
        item.RectTransform.SetParent(holder, false);
        item.RectTransform.LocalScale = Vector3.One;
        var size = holder.Rect.Size;
        // Data y grows downwards and the anchored y upwards, so y comes out as minus the scaled
        // coordinate. In a 1024 by 1024 holder, dot (512, 512) gets x = 256 and y = 768 - 1024 =
        // -256.
        item.RectTransform.AnchoredPosition = new Vector2(
            dot.Coords.X * size.X / AreaSize,
            (AreaSize - dot.Coords.Y) * size.Y / AreaSize - size.Y);
        item.SetupScaler(_scaleBroadcaster);
        item.SetupRecorder(_progressRecorder);
        item.SceneObject.SetActive(true);
        item.OnDotCompleate += OnDotCompleate;
        // Add throws on a repeated id, so two dots sharing one make the build fail.
        _dots.Add(item.Id, item);
    }

    private DotItem DotAt(int id) => _dots.TryGetValue(id, out var dot)
        ? dot
        : throw new KeyNotFoundException($"The replay names dot {id}, which is not in the layer");

    /// <summary>
    /// One active item is enough to keep the step open.
    /// </summary>
    private void OnDotCompleate(DotItem dot)
    {
        foreach (var item in _dots.Values)
            if (item.Active) return;
        StepEvents.RaiseAndForget(OnStepCompleate, new CompleateDotStepData(false));
    }
}
