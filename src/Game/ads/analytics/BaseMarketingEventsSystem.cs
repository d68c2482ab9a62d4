/*
 * Collects paid impressions from the SDK's threads and drains them on a timed loop, adding up the
 * session's revenue as it reports them. A derived class feeds it through AddNewPaidInfo and may
 * override OnSessionEndInternal to report the total. Init starts the loop and the session-end
 * subscription; Dispose stops both.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Engine.Async;

namespace com.quorvel.modules.ads_service.analytics;

/// <summary>
/// Queues the revenue of paid impressions, which may arrive on any thread, and reports the queue once a
/// second (game time) on the main thread; the queue is guarded by one lock taken by both sides.
/// </summary>
public abstract class BaseMarketingEventsSystem : IBaseMarketingEventsSystem, IDisposable
{
    public const float FlushIntervalSeconds = 1f;

    private readonly Queue<RevenueInfo> _revenuePaidInfo = new();
    private readonly object _revenueLock = new();
    /// <summary>
    /// Written only under the lock, but read without it by the loop, so an idle tick takes no lock.
    /// </summary>
    private bool _hasNewInfo;
    private readonly CancellationTokenSource _cancellationTokenSource = new();
    private bool _started;

    protected BaseMarketingEventsSystem(AdsAnalyticsTracker adsAnalyticsTracker, AdsSessionTracker adsSessionTracker, IAdsLogger adsLogger)
    {
        AdsAnalyticsTracker = adsAnalyticsTracker;
        AdsSessionTracker = adsSessionTracker;
        AdsLogger = adsLogger;
    }

    /// <summary>
    /// Grows when the queue is drained, not when an impression is queued, and returns to 0 after
    /// each session end.
    /// </summary>
    public double SessionRevenue { get; protected set; }

    protected AdsAnalyticsTracker AdsAnalyticsTracker { get; }

    protected AdsSessionTracker AdsSessionTracker { get; }

    protected IAdsLogger AdsLogger { get; }

    public virtual void Init()
    {
        if (_started) return;
        _started = true;
        AdsSessionTracker.SessionEnd += OnSessionEnd;
        // The task is not awaited, so Init returns at once while the loop runs until Dispose
        // cancels the token.
        WaitBeforeProcessNewAdInfo(_cancellationTokenSource.Token).Forget();
    }

    public virtual void Dispose()
    {
        AdsSessionTracker.SessionEnd -= OnSessionEnd;
        _cancellationTokenSource.Cancel();
    }

    /// <summary>Queues a paid impression unless it repeats one still queued; safe from any thread.</summary>
    protected void AddNewPaidInfo(RevenueInfo info)
    {
        lock (_revenueLock)
        {
            // The check and the enqueue share one lock, so two threads cannot both pass the check
            // with the same impression. Items already drained are no longer compared.
            if (_revenuePaidInfo.Any(queued => queued.IsRepeatedBy(info))) return;
            _revenuePaidInfo.Enqueue(info);
            _hasNewInfo = true;
        }
    }

    protected virtual void OnSessionEndInternal()
    {
    }

    private void OnSessionEnd()
    {
        // The hook must run before the reset, or it would read a revenue of 0.
        OnSessionEndInternal();
        SessionRevenue = 0;
    }

    private async Task WaitBeforeProcessNewAdInfo(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                await GameTasks.Delay(FlushIntervalSeconds, token);
                if (Volatile.Read(ref _hasNewInfo)) ProcessNewAdInfo();
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            AdsLogger.LogInformation("Operation ProcessNewAdInfo was canceled");
        }
    }

    private void ProcessNewAdInfo()
    {
        lock (_revenueLock)
        {
            while (_revenuePaidInfo.TryDequeue(out var info))
            {
                // With a session total of 0.02, draining impressions of 0.01 and 0.03 leaves 0.06
                // and sends two events for each impression.
                SessionRevenue += info.Revenue;
                AdsAnalyticsTracker.TrackAdRevenue(info.ADRevenuePaidParams);
                AdsAnalyticsTracker.TrackAdImpression(info.ADImpressionParams);
            }
            // Cleared under the same lock as the drain, so an impression added by another thread
            // waits and then sets the flag again for the next tick.
            _hasNewInfo = false;
        }
    }
}
