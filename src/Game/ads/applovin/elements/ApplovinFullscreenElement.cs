/*
 * Carries the load and show path common to the interstitial and rewarded elements. A subclass
 * picks the Channel, and readiness, loading and showing all go to that channel with UnitId. The
 * base class stores the Payload before it calls InternalShow or InternalShowAsync, and ShowOnSdk
 * reads it from there. Subclasses call TakeInfo when an advert loads, which supplies the revenue
 * and network used by analytics and by AdsElementsComparer.
 */
using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.analytics;
using com.quorvel.modules.ads_service.command;
using Quorvel.Platform.Mediation;
using Quorvel.Service.Device;

namespace com.quorvel.modules.applovin_ads_system.elements;

/// <summary>What the interstitial and the rewarded element share: the unit, the advert info, the "needed" parameters and the show call.</summary>
public abstract class ApplovinFullscreenElement : BaseAdElement
{
    private readonly ApplovinAdElementSettings _elementSettings;
    private readonly IDeviceInfo _device;

    protected ApplovinFullscreenElement(ApplovinAdElementSettings elementSettings, IMediationSdk sdk, IDependedNetworkArbiter arbiter,
        IAdsLogger adsLogger, IAdsAdditionalInfoExecutor adsAdditionalInfo, AnalyticsEventIdProvider eventIdProvider, IDeviceInfo device)
        : base(arbiter, adsLogger, adsAdditionalInfo, eventIdProvider, device)
    {
        _elementSettings = elementSettings;
        _device = device;
        Sdk = sdk;
    }

    protected IMediationSdk Sdk { get; }

    /// <summary>
    /// Subclasses subscribe and unsubscribe through this, so it must keep returning the same
    /// channel.
    /// </summary>
    protected abstract IFullscreenAdChannel Channel { get; }

    public override AdElementInfo AdElementInfo { get; protected set; } = AdElementInfo.Empty;

    public override bool IsReady => Channel.IsReady(UnitId);

    protected override string UnitId => _elementSettings.ElementId.GetId(_device);

    protected override void InternalLoad() => Channel.Load(UnitId);

    protected override void InternalShow() => ShowOnSdk();

    public override Dictionary<string, object?> GetAdNeededAnalyticsParams(string placement)
    {
        // Built before IncreaseId, so the event carries the id that was current on entry. Calling
        // this method is therefore not a plain read.
        var parameters = AdElementEventParamsConstructor.ConstructAddNeeded(placement, AdElementInfo, AnalyticsEventIdProvider.EventId);
        AnalyticsEventIdProvider.IncreaseId();
        return parameters;
    }

    /// <summary>
    /// The placement goes both as an argument and inside the custom data.
    /// </summary>
    protected void ShowOnSdk() => Channel.Show(UnitId, Payload.Placement, Payload.CreateCustomData(AnalyticsEventIdProvider.EventId));

    protected void TakeInfo(string adUnitId, MediationAdInfo adInfo) =>
        AdElementInfo = new AdElementInfo(adInfo.Revenue, adInfo.NetworkName, adInfo.Placement, adInfo.AdFormat, ApplovinAnalyticsConst.ADPlatform,
            adUnitId, ApplovinAnalyticsConst.UsdCurrencyId);
}
