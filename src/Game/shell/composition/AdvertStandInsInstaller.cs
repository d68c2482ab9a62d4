using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvel.Core.Root.Flow;
using Quorvel.Engine;
using Quorvel.Engine.Prefs;
using Quorvel.Platform.Consent;
using Quorvel.Platform.Mediation;

namespace Quorvel.Core.Installers.Project;

/// <summary>The desktop stand-ins of the ad-mediation and consent SDKs, one instance each, reachable by their classes too (the developer panel's switches).</summary>
public sealed class AdvertStandInsInstaller(MediationStandInOptions mediation, ConsentStandInOptions consent) : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton(mediation);
        services.AddSingleton(consent);
        // Reachability is passed as a delegate, so the SDK gets the current network state whenever
        // it calls it, not the state at construction.
        services.AddSingleton(sp => new StandInMediationSdk(sp.GetRequiredService<MediationStandInOptions>(),
            sp.GetRequiredService<ILogger<StandInMediationSdk>>(), () => Application.InternetReachability != NetworkReachability.NotReachable));
        // Sharing the object makes a fill rate set on the developer panel apply to the SDK the
        // game uses.
        services.AddSingleton<IMediationSdk>(sp => sp.GetRequiredService<StandInMediationSdk>());
        services.AddSingleton(sp => new StandInConsentSdk(sp.GetRequiredService<PreferenceStore>(), sp.GetRequiredService<ConsentStandInOptions>()));
        services.AddSingleton<IConsentSdk>(sp => sp.GetRequiredService<StandInConsentSdk>());
        services.BindInterfacesTo<BannerLayoutInset>();
    }
}
