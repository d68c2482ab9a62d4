using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Assets;

/// <summary>Every consumer owns its own provider and disposes it.</summary>
public sealed class AssetProviderInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services) => services.AddTransient<IAssetProvider, KeyedAssetProvider>();
}
