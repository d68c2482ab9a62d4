using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.analytics;
using com.quorvel.modules.ads_service.command;
using com.quorvel.modules.ads_service.initializing;
using com.quorvel.modules.applovin_ads_system;
using com.quorvel.modules.applovin_ads_system.elements;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Analytics.Core;
using Quorvel.Core.ApplicationEvents;
using Quorvel.Engine;
using Quorvel.Engine.Prefs;
using Quorvel.Engine.Testing;
using Quorvel.Gdpr.Abstractions;
using Quorvel.Platform.Attribution;
using Quorvel.Platform.Mediation;
using Quorvel.Service.Device;
using Quorvel.Tests.Support;
using PlatformID = com.quorvel.modules.applovin_ads_system.PlatformID;

namespace Quorvel.Tests.Ads.Support;

/// <summary>The ads service, its elements and its events over the real mediation stand-in, in the headless host with a scripted clock.</summary>
public sealed class AdsRig : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Property initialisers run before this body, so the fakes such as Device, Info and Consent
    /// already exist when they are passed on here.
    /// </summary>
    public AdsRig(MediationStandInOptions? options = null, AdsSettings? settings = null)
    {
        Host = new TestHost();
        // The engine is made current before anything else is built, because code such as
        // FakeDevice reads GameEngine.Current to get the game time.
        Host.Engine.MakeCurrent();
        Preferences = new PreferenceStore(_folder.File("config"));
        // By default the SDK takes 0.5 seconds to initialise and 1 second per load, with a fixed
        // seed so that runs repeat. Tests that pass their own options replace all three values.
        Options = options ?? new MediationStandInOptions { InitDelaySeconds = 0.5f, LoadLatencySeconds = 1f, Seed = 1 };
        Sdk = new StandInMediationSdk(Options, NullLogger<StandInMediationSdk>.Instance);
        var adsSettings = settings ?? new AdsSettings(selectActiveAds: true, selectProfitable: false, showSelectAnalytics: true);
        var logger = new AdsLogger(NullLogger<AdsLogger>.Instance, adsSettings);
        var units = new ApplovinAdElementSettingsProvider(
            new ApplovinAdElementSettings(new PlatformID("and-inter", "ios-inter")),
            new ApplovinAdElementSettings(new PlatformID("and-rewarded", "ios-rewarded")),
            new ApplovinBannerAdSettings(new PlatformID("and-banner", "ios-banner"), BannerPosition.Bottom));
        // One arbiter is shared by the three elements and the service; separate instances would
        // not see each other's state.
        var arbiter = new DependedNetworkProvider();
        EventIds = new AnalyticsEventIdProvider(Preferences);
        Interstitial = new ApplovinInterstitial(units, Sdk, arbiter, logger, Info, EventIds, Device);
        Rewarded = new ApplovinRewarded(units, Sdk, arbiter, logger, Info, EventIds, Device);
        Banner = new ApplovinBanner(units, Sdk, arbiter, logger, Info, EventIds, Device);
        // The tracker is shared by the service, the marketing events and the general events, so
        // everything they track ends in the same Analytics recording.
        var tracker = new AdsAnalyticsTracker(Analytics);
        SessionTracker = new AdsSessionTracker(Sessions, Clock);
        Service = new ApplovinAdsService([Banner, Interstitial, Rewarded], tracker, arbiter, Info, SessionTracker, Listeners, Analytics,
            adsSettings, new ApplovinAdsService.Settings("key"), Consent, Sdk,
            new AttributionSdk(new AttributionSdkOptions(_folder.File("data")), NullLogger<AttributionSdk>.Instance));
        Marketing = new ApplovinMarketingEventsSystem(tracker, SessionTracker, logger, Sdk);
        Events = new AdsEventsSystem(tracker, Info, AdsRemoved);
        Initializing = new AdsInitializingService(Service, Marketing, Events, EventIds);
    }

    public TestHost Host { get; }
    public PreferenceStore Preferences { get; }
    public MediationStandInOptions Options { get; }
    public StandInMediationSdk Sdk { get; }
    public FakeDevice Device { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public AdsAdditionalInfoCommand Info { get; } = new();
    public AnalyticsEventIdProvider EventIds { get; }
    public ApplovinInterstitial Interstitial { get; }
    public ApplovinRewarded Rewarded { get; }
    public ApplovinBanner Banner { get; }
    public AdsSessionTracker SessionTracker { get; }
    public FakeSessions Sessions { get; } = new();
    public FakeListeners Listeners { get; } = new();
    public FakeConsent Consent { get; } = new();
    public FakeAdsRemoved AdsRemoved { get; } = new();
    public ManualClock Clock { get; } = new();
    public ApplovinAdsService Service { get; }
    public ApplovinMarketingEventsSystem Marketing { get; }
    public AdsEventsSystem Events { get; }
    public AdsInitializingService Initializing { get; }

    public double GameTime => Host.Engine.Time.GameTime;

    /// <summary>Starts everything and steps until the three elements are loaded.</summary>
    public AdsRig StartLoaded()
    {
        Initializing.Init();
        // With the default delays the adverts are ready well within the limit of 10. Init has to
        // come first, as it is what starts the loading.
        Host.RunUntil(() => Service.InterReady && Service.RewardedReady && Service.BannerReady, 10);
        return this;
    }

    public void Dispose()
    {
        // Subscribers and the preference store are released before the folder, since the store
        // keeps its file there and must be done with it before deletion.
        Marketing.Dispose();
        Preferences.Dispose();
        Host.Dispose();
        _folder.Dispose();
    }

    public sealed class FakeDevice : IDeviceInfo
    {
        public bool Reachable { get; set; } = true;
        public List<double> Checks { get; } = new();
        public string PersistentDataPath => "";
        /// <summary>
        /// Reading this property has a side effect: it notes the current game time in Checks. Tests
        /// can thus see when an element looked for a network, but a read from a test adds an entry
        /// too.
        /// </summary>
        public bool IsNetworkReachable { get { Checks.Add(GameEngine.Current!.Time.GameTime); return Reachable; } }
        public string DeviceUniqueIdentifier => "device";
        public string ApplicationIdentifier => "app";
        public string ApplicationVersion => "1";
        public string SystemLanguage => "English";
        public string Platform { get; set; } = "LinuxPlayer";
        public bool IsDevelopmentBuild => false;
    }

    public sealed class RecordingAnalytics : IAnalyticsService
    {
        private readonly object _gate = new();
        public List<(string Name, Dictionary<string, object?> Parameters, AnalyticsType Type)> Sent { get; } = new();

        public void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? customParams, AnalyticsType analyticsType)
        {
            // The lock is needed because events can arrive from a pool thread. The parameters are
            // copied, so later changes by the sender do not alter the record, and missing
            // parameters become an empty dictionary.
            lock (_gate) Sent.Add((eventName, customParams?.ToDictionary() ?? new(), analyticsType));
        }

        public List<(string Name, Dictionary<string, object?> Parameters, AnalyticsType Type)> Named(string name)
        {
            // ToList runs inside the lock and gives a separate list, which a test can walk through
            // while further events arrive.
            lock (_gate) return Sent.Where(e => e.Name == name).ToList();
        }
    }

    public sealed class FakeSessions : ISessionService
    {
        public int SessionNumber { get; set; } = 4;
        /// <summary>
        /// This equals the initial value of ManualClock, so the session is zero seconds old until a
        /// test moves the clock; adding 90 seconds makes it 90 seconds old.
        /// </summary>
        public DateTime SessionStartTime { get; set; } = new(2025, 3, 1, 10, 0, 0, DateTimeKind.Utc);
        public void Initialize() { }
    }

    public sealed class FakeListeners : IApplicationEventsListenerCollector
    {
        public List<IApplicationEventsListener> Listeners { get; } = new();
        /// <summary>
        /// The priority is dropped, so listeners are kept in the order they were added.
        /// </summary>
        public void AddListener(IApplicationEventsListener listener, ListenerPriorityLevel priorityLevel) => Listeners.Add(listener);
        public void RemoveListener(IApplicationEventsListener listener) => Listeners.Remove(listener);
    }

    public sealed class FakeConsent : IConsentService
    {
        public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.NotInitialized;
        /// <summary>
        /// Derived from the status, so the two cannot disagree; before any answer the status is
        /// NotInitialized and this is false.
        /// </summary>
        public bool PersonalisedAdvertsAccepted => ConsentStatus == ConsentStatus.GatheredRequestAdsAllowed;
        public event Action<ConsentStatus> ConsentGathered = delegate { };
        /// <summary>
        /// Returns the present status at once and raises no event; only Answer raises
        /// ConsentGathered.
        /// </summary>
        public Task<ConsentStatus> TryShow(bool isUserUnderAgeOfConsent, CancellationToken cancellationToken) => Task.FromResult(ConsentStatus);
        public Task<ConsentStatus> ShowPrivacyOptions(CancellationToken cancellationToken) => Task.FromResult(ConsentStatus);
        public void Reset() { }

        /// <summary>As a form answered now: the status, then the event.</summary>
        public void Answer(bool accepted)
        {
            // The status is set first, so a handler that reads ConsentStatus or
            // PersonalisedAdvertsAccepted during the event already sees the new answer.
            ConsentStatus = accepted ? ConsentStatus.GatheredRequestAdsAllowed : ConsentStatus.GatheredRequestAdsForbidden;
            ConsentGathered(ConsentStatus);
        }
    }

    public sealed class FakeAdsRemoved : IAdsEventsProvider
    {
        public bool IsAdsRemoved { get; set; }
    }

    public sealed class ManualClock : TimeProvider
    {
        /// <summary>
        /// Time stands still between assignments, so a test measures an exact interval by adding to
        /// Now.
        /// </summary>
        public DateTimeOffset Now { get; set; } = new(2025, 3, 1, 10, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }
}
