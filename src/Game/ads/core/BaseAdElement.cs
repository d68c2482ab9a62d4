/*
 * Drives the load, retry and show cycle shared by the advert elements, while subclasses make the
 * SDK calls. Load waits for a connection, lets the depended network go first and then calls
 * InternalLoad; the subclass reports the outcome through OnLoadComplete or OnLoadFailed, and a
 * failure leads back into Load after a delay. The connection and retry counters and the current
 * cancellation source are shared along that path. Showing stores the payload first and then hands
 * over to the subclass.
 */
using com.quorvel.modules.ads_service.analytics;
using com.quorvel.modules.ads_service.command;
using Microsoft.Extensions.Logging;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Service.Device;

namespace com.quorvel.modules.ads_service;

/// <summary>
/// One advert element of the mediation: keeps itself loaded, waiting for a network first and retrying
/// failed loads with growing delays (game time), and shows on request.
/// </summary>
public abstract class BaseAdElement : IAdsElement, IDisposable
{
    private readonly IDeviceInfo _deviceInfo;
    /// <summary>
    /// Seconds to wait before each new look at the network, 33 in total when it stays unreachable.
    /// </summary>
    private readonly List<int> _reconnectionTryTimeDiffs = [3, 10, 20];
    /// <summary>
    /// Index into the delay list. It outlives a single call, so the waits used up in OnLoadFailed
    /// also count in the Load that follows, which sets it back to 0 just before InternalLoad.
    /// </summary>
    private int _checkConnectionTries;
    private int _reconnectionTries;
    /// <summary>
    /// Taken just before InternalLoad, so the latency reported in OnLoadComplete leaves out the
    /// waits for the network.
    /// </summary>
    private float _startLoadTime;
    private TaskCompletionSource<bool>? _loading;
    private CancellationTokenSource _cancellationTokenSource = new();
    protected readonly IDependedNetworkArbiter _dependedNetworksArbiter;

    protected BaseAdElement(IDependedNetworkArbiter dependedNetworksArbiter, IAdsLogger adsLogger,
        IAdsAdditionalInfoExecutor adsAdditionalInfo, AnalyticsEventIdProvider analyticsEventIdProvider, IDeviceInfo deviceInfo)
    {
        _dependedNetworksArbiter = dependedNetworksArbiter;
        AdsLogger = adsLogger;
        AdsAdditionalInfo = adsAdditionalInfo;
        AnalyticsEventIdProvider = analyticsEventIdProvider;
        _deviceInfo = deviceInfo;
    }

    public Action<bool>? OnShowCallback { get; set; }

    /// <summary>
    /// Holds empty strings until the first show, so subclasses need no null check.
    /// </summary>
    public AdsShowPayload Payload { get; protected set; } = new("", "", "", 0);

    protected IAdsLogger AdsLogger { get; }

    protected IAdsAdditionalInfoExecutor AdsAdditionalInfo { get; }

    protected AnalyticsEventIdProvider AnalyticsEventIdProvider { get; }

    public abstract bool IsReady { get; }

    public virtual bool IsShowing => false;

    public abstract AdElementType AdElementType { get; }

    public abstract AdElementInfo AdElementInfo { get; protected set; }

    /// <summary>The mediation's ad-unit identifier.</summary>
    protected abstract string UnitId { get; }

    /// <summary>Consecutive failed loads.</summary>
    public int ReconnectionTries => _reconnectionTries;

    public abstract void Init();

    protected abstract void InternalLoad();

    public abstract Dictionary<string, object?> GetAdNeededAnalyticsParams(string placement);

    protected abstract void InternalShow();

    protected abstract Task<bool> InternalShowAsync(CancellationToken cancellationToken);

    public virtual void Hide()
    {
    }

    /// <summary>
    /// Cancels the token of the latest load, which the waits in Load and OnLoadFailed are given.
    /// </summary>
    public virtual void Dispose() => _cancellationTokenSource.Cancel();

    /// <summary>A loaded fullscreen advert is shown once and then loaded anew, so by default the next load follows.</summary>
    public virtual void Reload() => Load().Forget();

    public async Task Load()
    {
        // A call made while another is under way returns at once without waiting for it. A load
        // counts as under way until InternalLoad returns, not until the advert arrives.
        if (_loading is { Task.IsCompleted: false }) return;
        _loading = new TaskCompletionSource<bool>();
        _cancellationTokenSource.Dispose();
        // Each load has its own source; OnLoadFailed later reads the token of the load that failed
        // from this field.
        _cancellationTokenSource = new CancellationTokenSource();
        var token = _cancellationTokenSource.Token;
        try
        {
            await CheckAndWaitConnections(token);
            await _dependedNetworksArbiter.LoadAdsElements(AdElementType, UnitId, token);
            // Stops here if the element was cancelled while the depended network was working, even
            // when that call returned normally.
            token.ThrowIfCancellationRequested();
            _checkConnectionTries = 0;
            _startLoadTime = (float)Application.RealtimeSinceStartup;
            InternalLoad();
            _loading.TrySetResult(true);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            AdsLogger.LogWarning("Ads element initializing with type {0} was canceled by canceled operation", AdElementType.ToString());
            _loading.TrySetResult(false);
        }
    }

    public async Task<bool> ShowAsync(AdsShowPayload payload, CancellationToken cancellationToken)
    {
        Payload = payload;
        return await InternalShowAsync(cancellationToken);
    }

    public void Show(AdsShowPayload payload)
    {
        Payload = payload;
        InternalShow();
    }

    /// <summary>
    /// The callback is stored before the show starts, so a result reported during InternalShow
    /// already finds it.
    /// </summary>
    public void Show(AdsShowPayload payload, Action<bool> onShowCallback)
    {
        OnShowCallback = onShowCallback;
        Show(payload);
    }

    /// <summary>Called by the adapter when the SDK reports a loaded advert.</summary>
    protected void OnLoadComplete()
    {
        _reconnectionTries = 0;
        AdsAdditionalInfo.AdElementLatencySetup(AdElementType, (float)Application.RealtimeSinceStartup - _startLoadTime);
    }

    /// <summary>Called by the adapter when a load failed: waits for a network, backs off 2, 4 ... 64 s, and loads again.</summary>
    protected async Task OnLoadFailed()
    {
        var token = _cancellationTokenSource.Token;
        await CheckAndWaitConnections(token);
        // The count is read before it is raised: the first failure passes 0 and waits 2 s, the
        // third passes 2 and waits 8 s, and from the sixth on the wait stays at 64 s.
        var n = _reconnectionTries;
        _reconnectionTries++;
        await GameTasks.Delay(RetryDelaySeconds(n), token);
        Load().Forget();
    }

    /// <summary>The wait before the load after <paramref name="failuresBefore"/> earlier consecutive failures: 2^min(6, n + 1).</summary>
    public static float RetryDelaySeconds(int failuresBefore) => MathF.Pow(2, Math.Min(6, failuresBefore + 1));

    private async Task<bool> CheckAndWaitConnections(CancellationToken token)
    {
        var reachable = _deviceInfo.IsNetworkReachable;
        // Ends when the network is back or the delays are used up, and the load goes ahead in both
        // cases. If the network returns during the second wait, the method ends after 3 + 10 s
        // with the counter at 2.
        while (!reachable && _checkConnectionTries < _reconnectionTryTimeDiffs.Count)
        {
            await GameTasks.Delay((float)_reconnectionTryTimeDiffs[_checkConnectionTries], token);
            reachable = _deviceInfo.IsNetworkReachable;
            _checkConnectionTries++;
        }
        return true;
    }
}
