using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Engine;

namespace Quorvel.Core.Game.Handlers.Abstraction;

/// <summary>One layer of a picture's items (dots or polygons): built into a holder, replayable, completed once.</summary>
public interface IGameStepHandler<TItem, TData>
{
    IReadOnlyDictionary<int, TItem> Items { get; }

    event Func<TData, Task> OnStepCompleate;

    void Setup(RectTransform itemsHolder, IScaleBroadcaster? scaleBroadcaster, Camera? camera);

    /// <summary>Replays the recorded steps; once cancellation is requested the rest appears at once.</summary>
    Task PlayStepRecord(CancellationTokenSource? cancellationTokenSource);

    void Skip();
}
