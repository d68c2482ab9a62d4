using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Menu.Pictures;

/// <summary>Adding the player's drawings: the controller that takes drops and the start-up request.</summary>
public sealed class PictureImportInstaller(string? startupImport) : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton(new PictureImportRequest(startupImport));
        services.BindInterfacesAndSelfTo<PictureImportController>();
    }
}
