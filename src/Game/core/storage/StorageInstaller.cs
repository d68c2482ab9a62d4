/*
 * Registers PrefsStorage through BindInterfacesTo, for use as IStorage and IPreferencesWipe.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Storage;

public sealed class StorageInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services) => services.BindInterfacesTo<PrefsStorage>();
}
