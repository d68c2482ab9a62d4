using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvel.Core.Installers;
using Quorvel.Platform.Attribution;
using Quorvel.Platform.Firebase;
using Quorvel.Platform.Social;

namespace Quorvel.Core.Bootstrap.Sequence;

/// <summary>
/// Binds the desktop stand-ins of the analytics, attribution, Firebase and social SDKs, one instance
/// each. Their event files and the installation id live in <paramref name="dataFolder"/>.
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
    }
}
