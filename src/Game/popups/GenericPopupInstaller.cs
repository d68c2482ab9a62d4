using Microsoft.Extensions.DependencyInjection;
using Quorvel.Common.Popups.Abstractions;
using Quorvel.Core.Installers;

namespace Quorvel.Common.Popups;

/// <summary>Every request of a popup controller gets a new one.</summary>
public sealed class GenericPopupInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services) =>
        services.BindFactory<IGenericPopupController, GenericPopupController>();
}
