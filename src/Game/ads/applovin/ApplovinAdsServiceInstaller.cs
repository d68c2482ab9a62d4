/*
 * Registers the ads service, its elements and the analytics around them in the container. It only
 * declares bindings and hands over the settings objects; it calls no Init itself. The container
 * must also be able to supply what the constructors ask for, such as IMediationSdk,
 * IConsentService and IAttributionSdk.
 */
using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.analytics;
using com.quorvel.modules.ads_service.command;
using com.quorvel.modules.ads_service.initializing;
using com.quorvel.modules.applovin_ads_system.elements;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace com.quorvel.modules.applovin_ads_system;

/// <summary>The ads service over the mediation SDK, its three elements, and the advert events and revenue.</summary>
public sealed class ApplovinAdsServiceInstaller(ApplovinAdsModuleSettings settings) : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        // Transient, so each class that asks for a logger gets its own instance.
        services.AddTransient<IAdsLogger, AdsLogger>();
        services.AddSingleton(settings.AdsSettings);
        services.AddSingleton(new ApplovinAdElementSettingsProvider(settings.Interstitial, settings.Rewarded, settings.Banner));
        // Registered under its own type because ApplovinAdsService takes it as a separate
        // constructor argument beside AdsSettings.
        services.AddSingleton(settings.ServiceSettings);
        services.DeclareCollection<IAdsElement>();
        // Bound as itself too, since the ads service and the marketing events both ask for the
        // concrete class and must share its session state.
        services.BindInterfacesAndSelfTo<AdsSessionTracker>();
        services.BindInterfacesAndSelfTo<AdsEventsSystem>();
        services.BindInterfacesTo<DependedNetworkProvider>();
        services.BindInterfacesTo<AdsAdditionalInfoCommand>();
        services.BindInterfacesTo<ApplovinMarketingEventsSystem>();
        services.BindInterfacesTo<ApplovinAdsService>();
        services.BindInterfacesTo<ApplovinInterstitial>();
        services.BindInterfacesTo<ApplovinRewarded>();
        services.BindInterfacesTo<ApplovinBanner>();
        services.AddSingleton<AnalyticsEventIdProvider>();
        services.AddSingleton<AdsAnalyticsTracker>();
        services.AddSingleton<AdsInitializingService>();
    }
}
