using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Common.AdvertisingIdentifier.Interim;

/// <summary>Binds the interim identifier provider, until the device's provider is installed in its place.</summary>
public sealed class InterimAdsIdentifierInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services) => services.BindInterfacesTo<InterimAdsIdentifierProvider>();
}
