using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Common.AdvertisingIdentifier;

/// <summary>The Android provider of the advertising identifier, one shared instance; it is also a start-up initializer.</summary>
public sealed class AdsIdentifierInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.BindInterfacesTo<AndroidAdsIdentifierProvider>();
    }
}
