/*
 * Drives one banner through the SDK's banner channel and keeps two separate facts: whether a
 * banner is loaded and whether the game wants it visible. Init attaches the SDK callbacks,
 * InternalLoad creates the banner, and OnLoaded or OnLoadFailedEvent records the outcome. Because
 * the wish to show outlives loads, failures and reloads, a request made too early is honoured by
 * the next successful load.
 */
using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.analytics;
using com.quorvel.modules.ads_service.command;
using Microsoft.Extensions.Logging;
using Quorvel.Engine.Async;
using Quorvel.Platform.Mediation;
using Quorvel.Service.Device;

namespace com.quorvel.modules.applovin_ads_system.elements;

/// <summary>The banner: created once per load and refreshed by the SDK; shown as soon as it loads when it was asked for before.</summary>
public sealed class ApplovinBanner : BaseAdElement
{
    public const string AdaptiveBannerKey = "adaptive_banner";

    private readonly ApplovinBannerAdSettings _adSettings;
    private readonly IMediationSdk _sdk;
    private readonly IDeviceInfo _device;
    /// <summary>
    /// True from a successful load until a load failure or Reload; Show and Hide leave it alone.
    /// </summary>
    private bool _isBannerReady;
    /// <summary>
    /// Records the request, not actual visibility: it can be true while no banner is loaded.
    /// InternalShow sets it and Hide clears it.
    /// </summary>
    private bool _isShowed;
    private bool _subscribed;

    public ApplovinBanner(ApplovinAdElementSettingsProvider settings, IMediationSdk sdk, IDependedNetworkArbiter arbiter, IAdsLogger adsLogger,
        IAdsAdditionalInfoExecutor adsAdditionalInfo, AnalyticsEventIdProvider eventIdProvider, IDeviceInfo device)
        : base(arbiter, adsLogger, adsAdditionalInfo, eventIdProvider, device)
    {
        _adSettings = settings.BannerSettings;
        _sdk = sdk;
        _device = device;
    }

    public override bool IsReady => _isBannerReady;

    public override AdElementType AdElementType => AdElementType.Banner;

    public override AdElementInfo AdElementInfo { get; protected set; } = AdElementInfo.Empty;

    /// <summary>
    /// Chosen by device platform: "IPhonePlayer" gives the iOS id, any other value the Android id.
    /// </summary>
    protected override string UnitId => _adSettings.ElementId.GetId(_device);

    public override void Init()
    {
        // Repeated calls must not attach the handlers twice, or each load would be handled twice.
        if (_subscribed) return;
        _subscribed = true;
        _sdk.Banner.Loaded += OnLoaded;
        _sdk.Banner.LoadFailed += OnLoadFailedEvent;
        _sdk.Banner.Clicked += OnClicked;
        _sdk.Banner.Expanded += OnExpandedOrCollapsed;
        _sdk.Banner.Collapsed += OnExpandedOrCollapsed;
    }

    public override void Dispose()
    {
        if (_subscribed)
        {
            // Clearing the flag makes a second Dispose skip this block and lets a later Init
            // attach the handlers again.
            _subscribed = false;
            _sdk.Banner.Loaded -= OnLoaded;
            _sdk.Banner.LoadFailed -= OnLoadFailedEvent;
            _sdk.Banner.Clicked -= OnClicked;
            _sdk.Banner.Expanded -= OnExpandedOrCollapsed;
            _sdk.Banner.Collapsed -= OnExpandedOrCollapsed;
        }
        base.Dispose();
    }

    protected override void InternalLoad()
    {
        // Any configured position other than Top ends up at the bottom centre.
        var position = _adSettings.BannerPosition == BannerPosition.Top ? MediationBannerPosition.TopCenter : MediationBannerPosition.BottomCenter;
        _sdk.Banner.Create(UnitId, position);
        _sdk.Banner.SetExtraParameter(UnitId, AdaptiveBannerKey, "true");
    }

    /// <summary>Takes the banner down and loads a new one; it shows again once loaded if it was asked for.</summary>
    public override void Reload()
    {
        // Readiness is dropped before the old banner is destroyed, while _isShowed is kept so that
        // OnLoaded can show the replacement.
        _isBannerReady = false;
        _sdk.Banner.Destroy(UnitId);
        Load().Forget();
    }

    /// <summary>
    /// Reads the current event id without increasing it, and describes the last loaded banner, or
    /// AdElementInfo.Empty before the first load.
    /// </summary>
    public override Dictionary<string, object?> GetAdNeededAnalyticsParams(string placement) =>
        AdElementEventParamsConstructor.ConstructAddNeeded(placement, AdElementInfo, AnalyticsEventIdProvider.EventId);

    protected override void InternalShow()
    {
        // Set even when nothing has loaded yet, since OnLoaded reads it to repeat the Show call.
        _isShowed = true;
        _sdk.Banner.Show(UnitId);
    }

    /// <summary>
    /// The method is not async, so the exception reaches the caller at the call itself rather than
    /// through a returned task.
    /// </summary>
    protected override Task<bool> InternalShowAsync(CancellationToken cancellationToken) =>
        throw new NotImplementedException("A banner is shown with Show, not awaited");

    public override void Hide()
    {
        // Without this, the next load would bring a hidden banner back on screen.
        _isShowed = false;
        _sdk.Banner.Hide(UnitId);
    }

    private void OnLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        // Replaced on every load, so revenue and network follow the latest banner.
        AdElementInfo = new AdElementInfo(adInfo.Revenue, adInfo.NetworkName, adInfo.Placement, adInfo.AdFormat, ApplovinAnalyticsConst.ADPlatform,
            adUnitId, ApplovinAnalyticsConst.UsdCurrencyId);
        AdsLogger.LogDebug(">>>>Banner ad loaded");
        _isBannerReady = true;
        if (_isShowed) _sdk.Banner.Show(UnitId);
    }

    private void OnLoadFailedEvent(string adUnitId, MediationErrorInfo error)
    {
        AdsLogger.LogDebug(">>>>Banner ad failed to load with error code: {0}", error.Code);
        // _isShowed is not touched, so a later successful load still shows the banner if it was
        // wanted.
        _isBannerReady = false;
        OnLoadFailed().Forget();
    }

    private void OnClicked(string adUnitId, MediationAdInfo adInfo) => AdsLogger.LogDebug(">>>>Banner ad clicked");

    private static void OnExpandedOrCollapsed(string adUnitId, MediationAdInfo adInfo)
    {
    }
}
