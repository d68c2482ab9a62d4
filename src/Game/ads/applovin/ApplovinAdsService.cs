/*
 * Starts the mediation SDK and, once it reports that it is ready, initialises the interstitial,
 * the rewarded video and the banner. InternalInit passes on consent, the key and the attribution
 * device id, then starts the SDK; the rest continues in OnSdkInitialized. Consent answers that
 * arrive later go through OnConsentGathered, which updates the SDK flag and may reload the banner.
 * Dispose detaches both event handlers before the base class cleans up.
 */
using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.analytics;
using com.quorvel.modules.ads_service.command;
using Newtonsoft.Json;
using Quorvel.Analytics.Core;
using Quorvel.Core.ApplicationEvents;
using Quorvel.Gdpr.Abstractions;
using Quorvel.Platform.Attribution;
using Quorvel.Platform.Mediation;

namespace com.quorvel.modules.applovin_ads_system;

/// <summary>The ads service over the mediation SDK: starts it with the key, the attribution id and the consent flag.</summary>
public sealed class ApplovinAdsService : BaseAdsService
{
    private readonly Settings _settings;
    private readonly IConsentService _consentService;
    private readonly IMediationSdk _sdk;
    private readonly IAttributionSdk _attribution;
    private bool _initStarted;

    public ApplovinAdsService(IEnumerable<IAdsElement> elements, AdsAnalyticsTracker adsAnalyticsTracker, IDependedNetworkArbiter dependedNetworksArbiter,
        IAdsAdditionalInfoExecutor adsAdditionalInfo, AdsSessionTracker adsSessionTracker, IApplicationEventsListenerCollector eventsListenerCollector,
        IAnalyticsService analyticsService, AdsSettings adsSettings, Settings settings, IConsentService consentService, IMediationSdk sdk,
        IAttributionSdk attribution)
        : base(elements, adsAnalyticsTracker, dependedNetworksArbiter, adsAdditionalInfo, adsSessionTracker, eventsListenerCollector,
            analyticsService, adsSettings)
    {
        _settings = settings;
        _consentService = consentService;
        _sdk = sdk;
        _attribution = attribution;
    }

    protected override void InternalInit()
    {
        // A second call would attach both handlers again and start the SDK twice.
        if (_initStarted) return;
        _initStarted = true;
        var status = _consentService.ConsentStatus;
        // The flag is sent here just for a settled answer: allowed sends true, forbidden sends
        // false. With another status nothing is sent, and OnConsentGathered supplies the flag
        // later.
        if (status is ConsentStatus.GatheredRequestAdsAllowed or ConsentStatus.GatheredRequestAdsForbidden)
            _sdk.SetHasUserConsent(status == ConsentStatus.GatheredRequestAdsAllowed);
        _consentService.ConsentGathered += OnConsentGathered;
        _dependedNetworksArbiter.InitializeNetworks();
        // Attached before InitializeSdk, so a completion raised during that call is not missed.
        _sdk.SdkInitialized += OnSdkInitialized;
        _sdk.SetSdkKey(_settings.SDKKey);
        _sdk.SetUserId(_attribution.GetDeviceId());
        _sdk.SetIsAgeRestrictedUser(false);
        _sdk.InitializeSdk();
    }

    public override void Dispose()
    {
        _sdk.SdkInitialized -= OnSdkInitialized;
        _consentService.ConsentGathered -= OnConsentGathered;
        base.Dispose();
    }

    /// <summary>A new answer takes effect at once: the flag for every later request, and a banner loaded with it.</summary>
    private void OnConsentGathered(ConsentStatus status)
    {
        _sdk.SetHasUserConsent(status == ConsentStatus.GatheredRequestAdsAllowed);
        // Before the SDK is initialised there is no banner to replace, so setting the flag is
        // enough.
        if (_sdk.IsInitialized) ReloadBanner();
    }

    private void OnSdkInitialized()
    {
        // The elements attach their SDK handlers in Init, so this comes before OnInitComplete
        // announces that the service is ready.
        _interstitial.Init();
        _rewarded.Init();
        _banner.Init();
        OnInitComplete();
    }

    [JsonObject(MemberSerialization.OptIn)]
    public sealed class Settings
    {
        /// <summary>
        /// Serialized under the field's own name, so renaming the field changes the key expected in
        /// the settings JSON.
        /// </summary>
        [JsonProperty] private string sdkKey = "";

        public Settings()
        {
        }

        public Settings(string sdkKey) => this.sdkKey = sdkKey;

        public string SDKKey => sdkKey;
    }
}
