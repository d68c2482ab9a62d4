using com.quorvel.modules.applovin_ads_system;
using com.quorvel.modules.backend_service;
using com.quorvel.modules.custom_web_request;
using com.quorvel.modules.login_service.Internal;
using Quorvel.Analytics.Appsflyer;
using Quorvel.Analytics.Core;
using Quorvel.Analytics.Firebase;
using Quorvel.Core.Bootstrap;
using Quorvel.Gdpr.Settings;
using Quorvel.Service.HTTP.Authorized.Internal.Service;
using Quorvel.Service.HTTP.Internal.Settings;
using Quorvel.Service.Remote.Segmentation.Internal;
using Quorvel.Service.User.Internal;
using Quorvel.Core.Bootstrap.Sequence;

namespace Quorvel.Core.Installers.Project;

/// <summary>
/// The installers that carry settings, listed beside the project installer in the start scene's context:
/// the SDK stand-ins, analytics, the module installers by their order, then the HTTP, user, authorised
/// HTTP, login and remote segmentation settings, and the bridges between the backend and the rest.
/// </summary>
public static class SettingsAssetInstallers
{
    public static IReadOnlyList<IInstaller> For(GameSettings settings, string dataFolder)
    {
        ModuleInstaller[] modules =
        [
            new AppsflyerServiceInstaller(settings.AppsflyerModule),
            new AppsflyerAnalyticsInstaller(),
            new FirebaseAnalyticsInstaller(),
            new BackendServiceInstaller(settings.Backend),
        ];
        var installers = new List<IInstaller>
        {
            new SdkStandInsInstaller(dataFolder),
            new AdvertStandInsInstaller(settings.MediationStandIn, settings.ConsentStandIn),
            new AnalyticsCoreInstaller(settings.AnalyticsCore),
        };
        installers.AddRange(modules.Where(m => m.IsInstallOnProjectContext).OrderBy(m => m.Order));
        installers.AddRange(
        [
            new HttpServiceInstaller(settings.Http),
            new CustomWebRequestInstaller(),
            new UserServiceInstaller(),
            new AuthorizedHttpServiceInstaller(settings.AuthorizedRequestBuilder),
            new QuorvelLoginServiceInstaller(settings.Login),
            new RemoteSegmentationSettingsInstaller(settings.RemoteSegmentation),
            new ApplovinAdsServiceInstaller(settings.ApplovinAds),
            new ConsentServiceInstaller(settings.Consent),
            new ServiceBridgesInstaller(),
        ]);
        return installers;
    }
}
