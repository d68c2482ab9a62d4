using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvel.Core.Installers;
using Quorvel.Engine;
using Quorvel.Platform.AdvertisingId;
using Quorvel.Platform.Attribution;
using Quorvel.Platform.Firebase;
using Quorvel.Platform.Social;

namespace Quorvel.Core.Bootstrap.Sequence;

/// <summary>
/// Binds the desktop stand-ins of the analytics, attribution, Firebase and social SDKs and of the
/// advertising-id bridge, one instance each. Their event files and the installation id live in
/// <paramref name="dataFolder"/>; the stored advertising id beside the preferences.
/// </summary>
public sealed class SdkStandInsInstaller(string dataFolder) : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        services.AddSingleton<IFirebaseApp>(_ => new FirebaseApp());
        services.AddSingleton<IFirebaseAnalytics>(sp =>
            new FirebaseAnalytics(dataFolder, sp.GetRequiredService<ILogger<FirebaseAnalytics>>()));
        services.AddSingleton<IAttributionSdk>(sp =>
            new AttributionSdk(new AttributionSdkOptions(dataFolder), sp.GetRequiredService<ILogger<AttributionSdk>>()));
        services.AddSingleton<ISocialSdk>(_ => new SocialSdk());
        services.AddSingleton<IAdvertisingIdClient>(_ => new AdvertisingIdClient(Application.ConfigPath));
    }
}
