using Microsoft.Extensions.Logging;
using Quorvel.Engine.Async;

namespace Quorvel.Platform.Mediation;

/// <summary>
/// Desktop stand-in of the ad-mediation SDK. It becomes ready a short while after <see cref="InitializeSdk"/>
/// (never, when so configured), fills loads at <see cref="FillRate"/> unless <see cref="FailLoads"/> is set or there is no network,
/// and shows its adverts as overlays in the window. Callbacks are posted to the main thread; revenue-paid
/// callbacks run on the thread pool, as the real SDK may deliver them.
/// </summary>
public sealed class StandInMediationSdk : IMediationSdk
{
    private readonly ILogger _logger;
    private readonly Random _random;
    private readonly object _randomGate = new();
    private readonly Func<bool> _isNetworkReachable;
    private SynchronizationContext? _mainThread;
    private bool _initializing;

    /// <param name="isNetworkReachable">Whether the device has a network; loads fail while it has none. Always, when not given.</param>
    public StandInMediationSdk(MediationStandInOptions options, ILogger<StandInMediationSdk> logger, Func<bool>? isNetworkReachable = null)
    {
        Options = options;
        _logger = logger;
        _isNetworkReachable = isNetworkReachable ?? (() => true);
        FillRate = options.FillRate;
        _random = options.Seed is { } seed ? new Random(seed) : new Random();
        Interstitial = new FullscreenAdStandIn(this, rewarded: false);
        Rewarded = new FullscreenAdStandIn(this, rewarded: true);
        Banner = new BannerStandIn(this);
    }

    public event Action SdkInitialized = delegate { };

    public MediationStandInOptions Options { get; }

    public bool IsInitialized { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public string? SdkKey { get; private set; }

    public string? UserId { get; private set; }

    public bool? IsAgeRestrictedUser { get; private set; }

    /// <summary>The share of loads that are filled, 0 to 1; starts at the configured rate.</summary>
    public double FillRate { get; set; }

    /// <summary>While set, every load fails with no fill.</summary>
    public bool FailLoads { get; set; }

    /// <summary>The custom data of the last advert shown, as given to <c>Show</c>.</summary>
    public string? LastCustomData { get; private set; }

    public FullscreenAdStandIn Interstitial { get; }

    public FullscreenAdStandIn Rewarded { get; }

    public BannerStandIn Banner { get; }

    IFullscreenAdChannel IMediationSdk.Interstitial => Interstitial;

    IFullscreenAdChannel IMediationSdk.Rewarded => Rewarded;

    IBannerAdChannel IMediationSdk.Banner => Banner;

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void SetUserId(string userId) => UserId = userId;

    public void SetIsAgeRestrictedUser(bool isAgeRestricted) => IsAgeRestrictedUser = isAgeRestricted;

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;

    public void InitializeSdk()
    {
        if (IsInitialized || _initializing) return;
        _initializing = true;
        _mainThread = SynchronizationContext.Current;
        if (string.IsNullOrEmpty(SdkKey))
            _logger.LogWarning("[MediationStandIn] Initialising without an SDK key");
        InitializeAsync().Forget();
    }

    private async Task InitializeAsync()
    {
        await GameTasks.Delay(Options.InitDelaySeconds);
        if (Options.FailInitialization)
        {
            _logger.LogWarning("[MediationStandIn] Initialisation fails, as configured; no advert will load");
            return;
        }
        IsInitialized = true;
        _logger.LogInformation("[MediationStandIn] Initialised (consent {0})", HasUserConsent?.ToString() ?? "not given");
        SdkInitialized();
    }

    /// <summary>Decides whether a load of <paramref name="format"/> is filled, and logs the outcome.</summary>
    internal bool DrawFill(string format, string adUnitId)
    {
        string? failure;
        if (FailLoads) failure = "loads fail, as switched";
        else if (!_isNetworkReachable()) failure = "no network";
        else
            lock (_randomGate)
                failure = _random.NextDouble() < FillRate ? null : "no fill";
        if (failure is null) _logger.LogInformation("[MediationStandIn] {0} {1} loaded", format, adUnitId);
        else _logger.LogInformation("[MediationStandIn] {0} {1} failed to load: {2}", format, adUnitId, failure);
        return failure is null;
    }

    internal void RecordShow(string format, MediationAdInfo info, string? customData)
    {
        LastCustomData = customData;
        _logger.LogInformation("[MediationStandIn] Showing {0} at {1} with {2}", format, info.Placement, customData ?? "no custom data");
    }

    internal void Post(Action callback) => CallbackDispatch.Post(_mainThread ?? SynchronizationContext.Current, callback);

    internal void PayRevenue(Action callback) => _ = Task.Run(callback);
}
